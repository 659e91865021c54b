using Penwillow.Platform;

/// <summary>The puzzle scenes' data holder; it does nothing of its own.</summary>
public sealed class Puzzle_DataManager : Behaviour
{
}
