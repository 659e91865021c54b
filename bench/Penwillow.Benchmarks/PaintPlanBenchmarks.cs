using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using Penwillow.Desktop.Graphics;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;

namespace Penwillow.Benchmarks;

/// <summary>
/// What the host adds on the CPU to find the frame's hidden steps and the rectangles that changed: a 60 Hz frame of the
/// "Game" scene while the guiding hand glides along the first stroke, the draw list built (the baseline) against the draw
/// list built, turned into paint steps and compared with the frame before. Needs no window: the GPU textures are stand-ins.
/// </summary>
[MemoryDiagnoser]
public class PaintPlanBenchmarks
{
    private const float FrameSeconds = 1f / 60f;

    private static readonly GpuImage Stand = new(1, Vector2.One, Vector2.Zero, true);

    private readonly DrawList list = new();
    private readonly FrameSteps steps = new();
    private readonly DamagePlanner planner = new();
    private readonly NoChanges changes = new();
    private readonly Func<Platform.Images.Texture2D, bool, GpuImage> use = (_, _) => Stand;
    private HeadlessWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = TracingScreen.Open(FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Baseline = true)]
    public void DrawList()
    {
        Engine.Frame(FrameSeconds);
        list.Clear();
        FrameRenderer.Build(list);
    }

    [Benchmark]
    public int DrawListAndPlan()
    {
        DrawList();
        var screen = new RectInt(0, 0, Screen.Width, Screen.Height);
        var length = steps.Build(list, screen, Stand, use);
        return planner.Next(CollectionsMarshal.AsSpan(steps.Steps), steps.Stream.AsSpan(0, length), screen, changes).Cover
            + planner.Areas.Count;
    }

    private sealed class NoChanges : ITextureChanges
    {
        public UvArea? Changed(in PaintStep step, in PaintStep before) => null;
    }
}
