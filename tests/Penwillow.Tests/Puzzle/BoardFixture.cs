using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Images;

namespace Penwillow.Tests.Puzzle;

/// <summary>
/// Small cuts for tests: an 8 × 6 knob template (a disc on a neck), cells of 16 template pixels cut from a picture
/// of exactly 16 pixels per cell (so one template pixel is one picture pixel) at 16 pixels per world unit: every
/// cell is one world unit, every knob sticks out 6/16 of a unit.
/// </summary>
internal static class BoardFixture
{
    public const int KnobWidth = 8;
    public const int KnobHeight = 6;
    public const int Cell = 16;

    public static Texture2D Knob()
    {
        var knob = new Texture2D(KnobWidth, KnobHeight, "knob");
        for (var y = 0; y < KnobHeight; y++)
        {
            for (var x = 0; x < KnobWidth; x++)
            {
                var disc = Math.Clamp(2.6f - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(4f, 3.3f)), 0f, 1f);
                var neck = x is >= 3 and <= 4 && y < 2 ? 1f : 0f;
                knob.SetPixel(x, y, new Color32(0, 0, 0, (byte)(255 * Math.Max(disc, neck))));
            }
        }

        return knob;
    }

    /// <summary>An opaque picture whose every pixel differs from its neighbours.</summary>
    public static Texture2D Picture(int width, int height, string name = "fixture")
    {
        var picture = new Texture2D(width, height, name);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                picture.SetPixel(x, y, new Color32((byte)(x * 7), (byte)(y * 11), (byte)((x + y) * 3), 255));
        }

        return picture;
    }

    public static PuzzleGenerator_Runtime Generator(int cols, int rows)
    {
        var generator = new SceneObject("Generator").AddComponent<PuzzleGenerator_Runtime>();
        generator.subElement = Knob();
        generator.cols = cols;
        generator.rows = rows;
        generator.elementBaseSize = Cell;
        generator.pixelsPerUnit = Cell;
        generator.allowedDistance = 0.5f;
        return generator;
    }

    /// <summary>A prepared board of <paramref name="cols"/> × <paramref name="rows"/> unit cells, every piece in place.</summary>
    public static PuzzleController Board(int cols, int rows, int seedMillisecond = 7, Action<PuzzleGenerator_Runtime>? setUp = null)
    {
        RandomSource.PinClockMillisecond(seedMillisecond);
        var generator = Generator(cols, rows);
        setUp?.Invoke(generator);
        return generator.CreatePuzzleFromImage(Picture(cols * Cell, rows * Cell))!;
    }

    /// <summary>Lays every piece loose, one per spot on a row well below the picture, unturned and apart.</summary>
    public static void Loosen(PuzzleController board)
    {
        for (var id = 0; id < board.pieces.Length; id++)
            board.MovePiece(id, new Vector3(3f * id, -20f, -0.001f * (id + 1)), false, 0);
        board.CreateUngroupedPiecesList();
    }

    /// <summary>Where piece <paramref name="id"/> belongs, in world space.</summary>
    public static Vector3 Home(PuzzleController board, int id) => board.Transform.TransformPoint(board.pieces[id].startPosition);

    /// <summary>Picks piece <paramref name="id"/> up by the middle of its drawing and lets go when its origin is at <paramref name="origin"/>.</summary>
    public static PuzzleState DragTo(PuzzleController board, int id, Vector3 origin, int turns = 0)
    {
        var piece = board.pieces[id];
        var grab = piece.DrawingBounds.Center;
        Assert.Equal(PuzzleState.DragPiece, board.ProcessPuzzle(grab, true, 0));
        Assert.Equal(id, board.currentPiece);
        var pointer = grab + (origin - piece.transform.Position);
        board.ProcessPuzzle(pointer, true, 0);
        return board.ProcessPuzzle(pointer, false, 0);
    }
}
