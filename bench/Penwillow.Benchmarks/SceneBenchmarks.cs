using BenchmarkDotNet.Attributes;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;

namespace Penwillow.Benchmarks;

/// <summary>
/// A whole frame of each real scene without drawing, the draw list it hands the host, and opening the scene (its
/// build and first two frames, while the loader's cover hides it), against the 16.7 ms budget of a 60 Hz frame.
/// </summary>
[MemoryDiagnoser]
public class SceneBenchmarks
{
    private HeadlessWorld world = null!;
    private readonly DrawList list = new();

    [Params(SceneNames.Logo, SceneNames.Game, SceneNames.UIGallery, SceneNames.SpellingSelection, SceneNames.SpellingGame)]
    public string Scene { get; set; } = SceneNames.Logo;

    [GlobalSetup]
    public void Setup()
    {
        world = RealScene.Open(Scene);
        world.Advance(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One frame step of the scene (input, updates, routines, layout), no drawing.</summary>
    [Benchmark]
    public void FrameStep() => Engine.Frame(Time.FixedStepSeconds);

    /// <summary>The scene built again and its first two frames run (the spelling game builds a letter object for every letter of both alphabets).</summary>
    [Benchmark]
    public void Open()
    {
        Scenes.LoadNow(Scene);
        Engine.Frame(Time.FixedStepSeconds);
        Engine.Frame(Time.FixedStepSeconds);
    }

    /// <summary>The draw list of one frame.</summary>
    [Benchmark]
    public void BuildDrawList()
    {
        list.Clear();
        FrameRenderer.Build(list);
    }
}
