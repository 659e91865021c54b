using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

namespace Penwillow.Benchmarks;

/// <summary>
/// Cutting a 2048 × 2048 picture into 35 × 35 and 4 × 4 pieces (time, bytes allocated, and the process's peak
/// working set printed by the setup), and one whole frame of a scattered 35 × 35 board (step and draw list) while
/// a piece is dragged over the others, against the 16.7 ms budget of a 60 Hz frame.
/// </summary>
[MemoryDiagnoser]
public class PuzzleBenchmarks
{
    private const int PictureSide = 2048;

    private HeadlessWorld world = null!;
    private Texture2D picture = null!;
    private Texture2D knob = null!;
    private readonly DrawList list = new();
    private Vector2 pointer;
    private float direction = 1f;

    [Params(4, 35)]
    public int Cells { get; set; } = 35;

    [GlobalSetup(Target = nameof(Cut))]
    public void SetupCut()
    {
        Prepare();
        var before = Process.GetCurrentProcess().PeakWorkingSet64;
        Cut();
        GC.Collect();
        var process = Process.GetCurrentProcess();
        Console.WriteLine($"// Peak working set: {before >> 20} MB before the first {Cells}x{Cells} cut, " +
            $"{process.PeakWorkingSet64 >> 20} MB after it; {GC.GetTotalMemory(true) >> 20} MB live after it");
    }

    /// <summary>The whole cut: masks, piece pictures, piece objects and the prepared board.</summary>
    [Benchmark]
    public PuzzleController? Cut()
    {
        var generator = new SceneObject("Generator").AddComponent<PuzzleGenerator_Runtime>();
        generator.subElement = knob;
        generator.cols = generator.rows = Cells;
        generator.useShadows = true;
        generator.shading = 0.45f;
        var board = generator.CreatePuzzleFromImage(picture);
        EngineObject.DestroyImmediate(generator.SceneObject);
        if (board is not null)
            EngineObject.DestroyImmediate(board.SceneObject);
        return board;
    }

    [GlobalSetup(Target = nameof(FrameWhileDragging))]
    public void SetupFrame()
    {
        Prepare();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = 20f;
        var controller = cameraObject.AddComponent<GameController>();
        controller.Enabled = false;
        var generator = new SceneObject("Generator").AddComponent<PuzzleGenerator_Runtime>();
        generator.subElement = knob;
        generator.cols = generator.rows = Cells;
        generator.anchoring = PuzzleAnchor.Center;
        generator.useShadows = true;
        generator.horizontalAreasSize = new Vector3(10, 20, 5);
        var board = generator.CreatePuzzleFromImage(picture)!;
        controller.puzzle = board;
        controller.background = board.GenerateBackground(picture, true, true);
        controller.Enabled = true;
        world.Advance(1f);

        // Hold the piece on top of the pile and keep it moving over the others.
        var top = board.pieces[board.movedPieces[^1]];
        var at = camera.WorldToScreenPoint(top.DrawingBounds.Center);
        pointer = new Vector2(at.X, at.Y);
        world.Press(pointer);
        world.Step();
    }

    /// <summary>One frame with a piece held and moving: the engine's step and the draw list for the host.</summary>
    [Benchmark]
    public void FrameWhileDragging()
    {
        pointer.X += direction * 3f;
        if (pointer.X is < 100 or > 1180)
            direction = -direction;
        Input.ReportPointerMove(0, pointer);
        Engine.Frame(Time.FixedStepSeconds);
        list.Clear();
        FrameRenderer.Build(list);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    private void Prepare()
    {
        world = new HeadlessWorld();
        knob = ImageCodec.DecodeFile(Path.Combine(DataFolders.AssetsRoot, "puzzle", "knob.png"))!;
        picture = new Texture2D(PictureSide, PictureSide, "bench");
        var pixels = picture.Pixels;
        for (var i = 0; i < PictureSide * PictureSide; i++)
        {
            pixels[i * 4] = (byte)(i % PictureSide / 8);
            pixels[i * 4 + 1] = (byte)(i / PictureSide / 8);
            pixels[i * 4 + 2] = (byte)(i * 7);
            pixels[i * 4 + 3] = 255;
        }
    }
}
