/*
 * Opens the registered scenes one by one in a headless world and checks that each survives two
 * seconds, yields something to draw and logs no error. The list of scenes is written by hand, and
 * a separate test compares it with Scenes.Names, so a newly registered scene fails the suite until
 * it gets a row. Tests set LaunchOptions.StartScene before world.Load, the same order the
 * ShellDriver uses.
 */
using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Content.Glyphs;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;

namespace Penwillow.Tests.Content;

/// <summary>Every registered scene builds, runs a few seconds and draws without logging an error.</summary>
public sealed class SceneRegistryTests : EngineTest
{
    /// <summary>Every scene <see cref="SceneRegistry"/> registers.</summary>
    public static TheoryData<string> AllScenes => new(
        SceneNames.Logo,
        SceneNames.Main,
        SceneNames.Alphabets,
        SceneNames.Album,
        SceneNames.Game,
        SceneNames.UserInput,
        SceneNames.Settings,
        SceneNames.Rewards,
        SceneNames.RewardsMore,
        SceneNames.UIGallery,
        SceneNames.PuzzleSelection,
        SceneNames.PuzzlesLevel,
        SceneNames.PuzzlesLevel2,
        SceneNames.ColoringBook,
        SceneNames.ColoringPageSelection,
        SceneNames.WhoIsPlaying,
        SceneNames.ParentArea,
        SceneNames.Goodbye,
        SceneNames.SpellingSelection,
        SceneNames.SpellingGame);

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Scene_builds_runs_and_draws(string name)
    {
        SceneRegistry.RegisterAll();
        LaunchOptions.StartScene = name;
        world.Load(name);
        // Must stay shorter than the logo's own running time, because the test expects the loaded
        // scene to be still active afterwards.
        world.Advance(2f);
        var list = new DrawList();
        FrameRenderer.Build(list);

        Assert.Equal(name, Scenes.ActiveScene!.Name);
        Assert.NotEmpty(list.Batches);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_registered_scene_is_opened_above()
    {
        SceneRegistry.RegisterAll();
        // Both sides are sorted, so order is ignored while a missing, surplus or repeated name
        // fails.
        Assert.Equal(Scenes.Names.Order(), AllScenes.Cast<object[]>().Select(row => (string)row[0]).Order());
    }

    [Fact]
    public void The_gallery_stays_out_of_the_scene_order_and_only_the_album_and_tracing_screens_are_given_a_catalogue()
    {
        SceneRegistry.RegisterAll();
        Assert.Equal([SceneNames.Logo, SceneNames.Main], Scenes.BuildOrder.Take(2));
        Assert.DoesNotContain(SceneNames.UIGallery, Scenes.BuildOrder);
        // Still registered by name, so it can be opened directly although it has no place in the
        // order.
        Assert.Contains(SceneNames.UIGallery, Scenes.Names);

        LaunchOptions.StartScene = SceneNames.UIGallery;
        world.Load(SceneNames.UIGallery);
        Assert.Equal("", ShapesManager.shapesManagerReference);

        LaunchOptions.StartScene = SceneNames.Main;
        world.Load(SceneNames.Main);
        Assert.Equal("", ShapesManager.shapesManagerReference);

        // Loaded last because the catalogue reference is static: the two screens that must leave
        // it empty are checked before the album fills it.
        LaunchOptions.StartScene = SceneNames.Album;
        world.Load(SceneNames.Album);
        Assert.Equal(GlyphCatalogues.Capitals.CatalogueName, ShapesManager.shapesManagerReference);
    }

    [Fact]
    public void Launch_options_go_back_to_their_defaults_with_the_engine()
    {
        // Both options are moved off their defaults first, otherwise the reset would have nothing
        // to show.
        LaunchOptions.StartScene = SceneNames.Game;
        LaunchOptions.TracingMode = "line";

        Engine.Reset();

        Assert.Equal(SceneNames.Logo, LaunchOptions.StartScene);
        Assert.Null(LaunchOptions.TracingMode);
    }
}
