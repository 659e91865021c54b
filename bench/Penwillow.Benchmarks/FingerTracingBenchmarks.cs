using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;

namespace Penwillow.Benchmarks;

/// <summary>
/// A frame step of the real "Game" scene (no drawing) with a finger on the first stroke of "A" in a 1280 × 800
/// window: resting, and moving about 50 pixels a frame, which the tracing loop follows in steps of a tenth of a
/// world unit (eight pixels here). The reference is the same frame with the finger resting.
/// </summary>
[MemoryDiagnoser]
public class FingerTracingBenchmarks
{
    private const float FrameSeconds = 1f / 60f;

    private HeadlessWorld world = null!;
    private Vector2 near;
    private Vector2 far;
    private bool forward;

    [GlobalSetup]
    public void Setup()
    {
        world = new HeadlessWorld();
        Screen.SetSize(1280, 800);
        SceneRegistry.RegisterAll();
        LaunchOptions.StartScene = SceneNames.Game;
        world.Load(SceneNames.Game);
        world.Advance(1f, FrameSeconds);

        var camera = Camera.Main!;
        var path = GameManager.instance!.shape!.tracingPaths[0];
        Vector2 OnScreen(Transform t)
        {
            var s = camera.WorldToScreenPoint(t.Position);
            return new Vector2(s.X, s.Y);
        }

        var start = OnScreen(path.curve!.points[0]);
        var along = Vector2.Normalize(OnScreen(path.curve.points[^1]) - start);
        near = start + along * 60;
        far = near + along * 50;
        world.Press(start);
        world.Step(1, FrameSeconds);
        world.Move(near);
        world.Step(1, FrameSeconds);
        if (GameManager.instance.selectedTracingPath != path)
            throw new InvalidOperationException("the finger did not select the first stroke");
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void FingerResting() => world.Step(1, FrameSeconds);

    /// <summary>Back and forth along the stroke, so it stays selected.</summary>
    [Benchmark]
    public void FingerMoving50PixelsAFrame()
    {
        forward = !forward;
        world.Move(forward ? far : near);
        world.Step(1, FrameSeconds);
    }
}
