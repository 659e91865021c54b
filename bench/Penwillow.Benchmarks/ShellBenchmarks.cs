using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Brindlewick.Penwillow.Game;
using Brindlewick.Penwillow.Utility;
using Penwillow.Content;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Testing;
using StarsNumber = Brindlewick.Penwillow.Game.ShapesManager.Shape.StarsNumber;

namespace Penwillow.Benchmarks;

/// <summary>
/// The app shell against the 16.7 ms of a 60 Hz frame: the frame in which the album builds its table of the 26 capitals
/// (every letter traced, its strokes shown in their colours), and a scene switch's own cost (tearing the old screen
/// down, building the new one and its first frame), apart from the loader's 0.6 s of fades.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FrameShareConfig))]
public class ShellBenchmarks
{
    private HeadlessWorld world = null!;
    private bool onSettings;

    [Params(ShapesManager.TracingMode.FILL, ShapesManager.TracingMode.LINE)]
    public ShapesManager.TracingMode Mode { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new HeadlessWorld();
        SceneRegistry.RegisterAll();
        DataManager.SaveTracingModeValue((int)Mode);
        LaunchOptions.StartScene = SceneNames.Album;
        world.Load(SceneNames.Album);
        world.Advance(1f);
        var capitals = ShapesManager.GetCurrentShapesManager()!;
        foreach (var entry in capitals.shapes)
        {
            var glyph = entry.shapeTemplate!.GetComponent<Shape>()!;
            foreach (var path in glyph.tracingPaths)
            {
                TracingPath.TryParseName(path.Name, out var from, out var to);
                DataManager.SaveShapePathColor(entry.ID, -1, from, to, Color.FromHex("#2979FF"), capitals);
            }

            DataManager.SaveShapeStars(entry.ID, StarsNumber.THREE, capitals);
            entry.starsNumber = StarsNumber.THREE;
            entry.isLocked = false;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>The album scene is built and has run its first frame; the next frame builds the table.</summary>
    [IterationSetup(Target = nameof(AlbumTableFrame))]
    public void OpenAlbum()
    {
        Scenes.LoadNow(SceneNames.Album);
        Engine.Frame(Time.FixedStepSeconds);
    }

    [Benchmark]
    public int AlbumTableFrame()
    {
        Engine.Frame(Time.FixedStepSeconds);
        return ScrollSlider.instance!.groups.Length;
    }

    /// <summary>Main menu and settings in turn: the old screen goes, the new one is built and runs its first frame.</summary>
    [Benchmark]
    public void SceneSwitch()
    {
        onSettings = !onSettings;
        Scenes.LoadNow(onSettings ? SceneNames.Settings : SceneNames.Main);
        Engine.Frame(Time.FixedStepSeconds);
    }

    private sealed class FrameShareConfig : ManualConfig
    {
        public FrameShareConfig() => AddColumn(new ShareOfTimeColumn("Of60HzFrame", 1.0 / 60, "Mean time as a share of one 60 Hz frame (16.7 ms)"));
    }
}
