using System.Numerics;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Content.Puzzle;

/// <summary>
/// Lays the table out around a board: scatter areas beside the picture on the left and the right, wide enough for
/// the pieces to lie side by side where the window leaves room, and a camera that shows the picture and both areas at any window shape (refitted when the
/// window changes), with the table's picture under all of it as far as the view can pan and zoom out.
/// </summary>
public sealed class PuzzleTableLayout : Behaviour
{
    /// <summary>Gap between the picture and a scatter area, world units.</summary>
    public float gap = 0.3f;

    /// <summary>Room left around everything, world units (more at the top, under the buttons).</summary>
    public float margin = 0.35f;
    public float topRoom = 1f;

    /// <summary>The share of the window's height the buttons take at the top (their row is 120 of 800 canvas units).</summary>
    public float buttonShare = 0.15f;

    public Camera? gameCamera;
    public CameraController? cameraScript;

    /// <summary>The world-space canvas of the table's picture.</summary>
    public RectTransform? table;

    [NonSerialized] private PuzzleController? board;
    [NonSerialized] private Vector2 fittedScreen;
    [NonSerialized] private float knob;
    [NonSerialized] private Vector3 pieceSize;

    public void Arrange(PuzzleController puzzle)
    {
        board = puzzle;
        var largest = Vector3.Zero;
        foreach (var piece in puzzle.pieces)
            largest = Vector3.Max(largest, piece.size);
        var picture = puzzle.puzzleBounds.Size;
        var rows = MathF.Max(1, MathF.Round(MathF.Sqrt(puzzle.pieces.Length * picture.Y / MathF.Max(picture.X, 0.001f))));
        knob = MathF.Max(0, (largest.Y - picture.Y / rows) / 2);
        pieceSize = largest;
        puzzle.autoHorizontalAreaOffset = false;
        puzzle.horizontalAreaOffset = new Vector3(gap, -knob, 1);
        var height = MathF.Max(0.2f, picture.Y - largest.Y - knob);
        // The fewest columns beside the picture that lay every piece side by side, the view being as tall as their
        // width makes it; the areas then take the view's height under the buttons. A short, wide window may need
        // more columns than the picture is wide: half the pieces on each side in one row always fit.
        var place = MathF.Max(largest.X, largest.Y);
        var most = Math.Max(1, (puzzle.pieces.Length + 1) / 2);
        for (var columns = 1; columns <= most; columns++)
        {
            puzzle.horizontalAreasSize = new Vector3(columns * (place + 0.1f) + 0.3f, height, 5);
            Fit();
            if (2 * columns * ScatterSlots.Fit(ViewHeight(height), place) >= puzzle.pieces.Length)
                break;
        }

        if ((gameCamera ?? Camera.Main) is not { } camera)
            return;
        puzzle.horizontalAreasSize = puzzle.horizontalAreasSize with { Y = ViewHeight(height) };
        puzzle.horizontalAreaOffset = puzzle.horizontalAreaOffset with { Y = camera.Transform.Position.Y - ButtonRoom(camera) / 2 - puzzle.puzzleBounds.Center.Y };
    }

    /// <summary>The span of piece middles the fitted view leaves between its margins and the buttons' room at the top (at least <paramref name="least"/>).</summary>
    private float ViewHeight(float least)
    {
        var camera = gameCamera ?? Camera.Main;
        return camera is null ? least : MathF.Max(least, 2 * camera.OrthographicSize - ButtonRoom(camera) - 2 * margin - MathF.Max(pieceSize.X, pieceSize.Y));
    }

    /// <summary>The top of the view the buttons cover: a share of the window's height, however far the view is zoomed out.</summary>
    private float ButtonRoom(Camera camera) => MathF.Max(topRoom, 2 * camera.OrthographicSize * buttonShare);

    protected override void Update()
    {
        if (board is not null && new Vector2(Screen.Width, Screen.Height) != fittedScreen)
            Fit();
    }

    private void Fit()
    {
        var camera = gameCamera ?? Camera.Main;
        if (board is null || camera is null)
            return;
        fittedScreen = new Vector2(Screen.Width, Screen.Height);
        // Piece origins are their cells' top-left corners: the left area reaches a knob further out, the right
        // area half a piece further (see the scatter ranges).
        var b = board.puzzleBounds;
        var area = board.horizontalAreaOffset.X + board.horizontalAreasSize.X;
        var left = b.Min.X - area - knob - margin;
        var right = b.Max.X + area + pieceSize.X / 2 + margin;
        var bottom = b.Min.Y - margin;
        var top = b.Max.Y + margin + topRoom;
        camera.OrthographicSize = MathF.Max((right - left) / (2 * camera.Aspect), (top - bottom) / 2);
        camera.Transform.Position = new Vector3((left + right) / 2, (top + bottom) / 2, camera.Transform.Position.Z);
        cameraScript?.ReInit();
        if (table is null)
            return;
        var reach = camera.OrthographicSize + MathF.Max(0, cameraScript?.zoomLimits.X ?? 0);
        var pan = cameraScript?.panLimits ?? Vector2.Zero;
        table.SizeDelta = new Vector2(2 * (reach * camera.Aspect + pan.X), 2 * (reach + pan.Y));
        table.Position = new Vector3(camera.Transform.Position.X, camera.Transform.Position.Y, 5);
    }
}
