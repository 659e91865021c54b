using System.Numerics;
using BenchmarkDotNet.Attributes;
using Huebarrow.Canvas.Configs.PathInfo;
using Huebarrow.Controllers;
using Huebarrow.Engine.Scripts.Canvas.Configs;
using Huebarrow.Engine.Scripts.Canvas.History.Commands;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Storage;
using Penwillow.Platform.Testing;

namespace Penwillow.Benchmarks;

/// <summary>
/// The colouring screen on a blank 1024 × 768 page: a 20-second stroke of the round pen sampled at 60 Hz, one
/// history snapshot with one undo, and saving the raw paint file and the icon to disk.
/// </summary>
[MemoryDiagnoser]
public class ColouringBenchmarks
{
    private const int Samples = 20 * 60;

    private readonly Vector2[] path = new Vector2[Samples];
    private HeadlessWorld world = null!;
    private CanvasController canvas = null!;
    private ScreenCameraController controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new HeadlessWorld();
        var page = new BlankPageConfig(new PagePath("bench", 0), 1024, 768);
        world.Register(SceneNames.ColoringBook, scene => ColoringBookScene.Build(scene, page));
        world.Load(SceneNames.ColoringBook);
        world.Step(3);
        canvas = EngineObject.FindObjectOfType<CanvasController>()!;
        controller = EngineObject.FindObjectOfType<ScreenCameraController>()!;
        // A looping scribble over the whole page, about 500 pixels a second.
        for (var i = 0; i < Samples; i++)
        {
            var t = i / 60f;
            path[i] = new Vector2(430 * MathF.Sin(t * 0.9f), 320 * MathF.Sin(t * 1.7f + 0.4f));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>
    /// Every sample of the stroke through the line pipeline into the paint layer (the history is left out), then one
    /// frame so the stamps' meshes go back to their pool as they do in the app.
    /// </summary>
    [Benchmark]
    public void StampTwentySecondStroke()
    {
        var history = canvas.UndoManager;
        canvas.UndoManager = null;
        var line = controller.LineConfig!;
        controller.BeginLine(line, 0, path[0], false);
        for (var i = 1; i < Samples - 1; i++)
            controller.ContinueLine(0, path[i], false);
        controller.EndLine(0, path[^1]);
        canvas.UndoManager = history;
        world.Step();
    }

    /// <summary>The paint layer copied into a history copy, and an undo copying it back.</summary>
    [Benchmark]
    public void SnapshotAndUndo()
    {
        var snapshot = new SnapshotCommand(canvas.UndoManager!, canvas.BackLayerController!);
        snapshot.Record();
        snapshot.Apply();
        snapshot.Release();
    }

    /// <summary>
    /// A whole frame of the screen while a finger paints with the glitter brush: input, the brush, the controls,
    /// the end of the frame and the draw list the host receives (the upload of the changed area is the host's).
    /// </summary>
    [Benchmark]
    public void FrameWhilePaintingGlitter()
    {
        if (!fingerDown)
        {
            controller.LineConfig!.Brush = ColouringBrushes.Glitter();
            world.Press(ScreenAt(0));
            fingerDown = true;
        }

        world.Move(ScreenAt(++frame));
        Engine.Step(Time.FixedStepSeconds);
        drawList.Clear();
        FrameRenderer.Build(drawList);
        Engine.EndFrame();
    }

    private readonly DrawList drawList = new();

    private bool fingerDown;
    private int frame;

    // A circle around the middle of the page, about 500 pixels a second at 60 frames a second.
    private System.Numerics.Vector2 ScreenAt(int step)
    {
        var t = step / 60f;
        var worldPoint = new System.Numerics.Vector3(250 * MathF.Cos(t * 2), 250 * MathF.Sin(t * 2), 0);
        var screen = controller.Camera!.WorldToScreenPoint(worldPoint);
        return new System.Numerics.Vector2(screen.X, screen.Y);
    }

    /// <summary>The save after a change: raw paint file and PNG icon, until both are durably on disk.</summary>
    [Benchmark]
    public void SaveRawFileAndIcon()
    {
        canvas.SaveChangesToDiskOnNextFrame();
        Engine.EndFrame();
        QueuedFileWriter.Shared.WaitForPending();
    }
}
