using BenchmarkDotNet.Attributes;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;

namespace Penwillow.Benchmarks;

/// <summary>
/// A frame of every screen left alone once it has settled: the frame step and its draw list. The allocated column
/// is the figure to watch: a screen at rest allocates nothing, so an afternoon on it never wakes the collector.
/// </summary>
[MemoryDiagnoser]
public class IdleFrameBenchmarks
{
    private HeadlessWorld world = null!;
    private readonly DrawList list = new();

    [ParamsSource(nameof(Screens))]
    public string Screen { get; set; } = SceneNames.Logo;

    public static IEnumerable<string> Screens()
    {
        SceneRegistry.RegisterAll();
        return Scenes.Names;
    }

    [GlobalSetup]
    public void Setup()
    {
        world = RealScene.Open(Screen);
        // Past the opening animations, and a first draw list that sizes the buffers.
        world.Advance(8f);
        FrameRenderer.Build(list);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void FrameAtRest()
    {
        Engine.Frame(Time.FixedStepSeconds);
        FrameRenderer.Build(list);
    }
}
