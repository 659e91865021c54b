namespace Brindlewick.Penwillow.Game;

/// <summary>Direction of a move between the shapes of a catalogue.</summary>
public enum ShapeDir
{
    Next = 0,
    Previous = 1,
}
