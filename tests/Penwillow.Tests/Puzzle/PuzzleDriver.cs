using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;

namespace Penwillow.Tests.Puzzle;

/// <summary>
/// A child's hand on a puzzle board: presses, drags and taps in window pixels through the main camera, with the
/// mouse (pointer 0) or a finger (<paramref name="pointer"/> 1 and up).
/// </summary>
internal sealed class PuzzleDriver(HeadlessWorld world, Func<PuzzleController> board, int pointer = 0)
{
    /// <summary>Pointer moves while dragging a piece across the table.</summary>
    private const int DragSteps = 8;

    private static Camera Camera => Camera.Main ?? throw new InvalidOperationException("no main camera");

    public PuzzleController Board => board();

    public static Vector2 Screen(Vector3 worldPoint)
    {
        var s = Camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Quarter turns a loose piece (and its group) until it is upright, one tap each.</summary>
    public void TurnUpright(int id)
    {
        for (var tap = 0; tap < 4 && Quarters(id) != 0; tap++)
        {
            var at = Screen(Board.pieces[id].DrawingBounds.Center);
            world.Advance(0.3f);
            world.Press(at, pointer);
            world.Step();
            world.Release(at, pointer);
            world.Step(2);
        }
    }

    /// <summary>Drags piece <paramref name="id"/> (with its group) by the middle of its drawing until its origin is over <paramref name="target"/>.</summary>
    public void DragTo(int id, Vector3 target)
    {
        var piece = Board.pieces[id];
        var grab = piece.DrawingBounds.Center;
        // Taken by the middle, a piece (and its group) keeps its place under the pointer and then follows it one to one.
        var start = Screen(grab);
        // A finger holds the piece a little above itself, so as not to hide it.
        if (pointer != 0)
            target.Y -= piece.DrawingBounds.Size.Y * Board.mobileDragOffsetY;
        var end = start + Screen(target) - Screen(piece.transform.Position);
        world.Drag(HeadlessWorld.Subdivide([start, end], DragSteps), pointer);
    }

    /// <summary>Drags piece <paramref name="id"/> by the middle of its drawing to the window point <paramref name="end"/>; gives where it was taken.</summary>
    public Vector2 DragToScreen(int id, Vector2 end)
    {
        var start = Screen(Board.pieces[id].DrawingBounds.Center);
        world.Drag(HeadlessWorld.Subdivide([start, end], DragSteps), pointer);
        return start;
    }

    /// <summary>Turns and drags the topmost loose piece home, then waits <paramref name="settle"/> seconds; false when nothing is loose.</summary>
    public bool PlaceNext(float settle = 0.5f)
    {
        var loose = Board.movedPieces;
        if (loose.Count == 0)
            return false;
        var id = loose[^1];
        TurnUpright(id);
        DragTo(id, Board.Transform.TransformPoint(Board.pieces[id].startPosition));
        world.Advance(settle);
        return true;
    }

    /// <summary>Places every loose piece home but the last, which wins the puzzle when it goes home.</summary>
    public void PlaceAllButLast()
    {
        for (var moves = 0; Board.movedPieces.Count > 1; moves++)
        {
            Assert.True(moves < 12, "the pieces do not go home");
            PlaceNext();
        }
    }

    private int Quarters(int id) => (int)MathF.Round(Board.pieces[id].transform.EulerZ / 90f) % 4;
}
