/*
 * Loads scenes by name in the test world and checks what they leave in static state: the active
 * scene, the build order, the shapes manager reference and the log. Both scene tests call
 * RegisterAll first, then point LaunchOptions.StartScene at the scene they load next. Launch
 * options are static too and outlive a scene load, so the last test checks that Engine.Reset
 * restores them.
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
    /// <summary>
    /// The rows are kept by hand: a newly registered scene is tested only once its name is added.
    /// </summary>
    [Theory]
    [InlineData(LogoScene.Name)]
    [InlineData(MainScene.Name)]
    [InlineData(AlphabetsScene.Name)]
    [InlineData(AlbumScene.Name)]
    [InlineData(GameScene.Name)]
    [InlineData(SettingsScene.Name)]
    [InlineData(RewardsScene.Name)]
    [InlineData(RewardsScene.MoreName)]
    [InlineData(UIGalleryScene.Name)]
    [InlineData(PuzzlesLevelScene.Name)]
    [InlineData(ColoringBookScene.Name)]
    [InlineData(ColoringPageSelectionScene.Name)]
    public void Scene_builds_runs_and_draws(string name)
    {
        SceneRegistry.RegisterAll();
        LaunchOptions.StartScene = name;
        world.Load(name);
        // Two seconds stay well short of the logo's five-second move to the menu, so the loaded
        // scene must still be active below.
        world.Advance(2f);
        var list = new DrawList();
        FrameRenderer.Build(list);

        Assert.Equal(name, Scenes.ActiveScene!.Name);
        Assert.NotEmpty(list.Batches);
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_gallery_stays_out_of_the_scene_order_and_only_the_album_and_tracing_screens_are_given_a_catalogue()
    {
        SceneRegistry.RegisterAll();
        Assert.Equal([LogoScene.Name, MainScene.Name], Scenes.BuildOrder.Take(2));
        Assert.DoesNotContain(UIGalleryScene.Name, Scenes.BuildOrder);
        Assert.Contains(UIGalleryScene.Name, Scenes.Names);

        LaunchOptions.StartScene = UIGalleryScene.Name;
        world.Load(UIGalleryScene.Name);
        Assert.Equal("", ShapesManager.shapesManagerReference);

        LaunchOptions.StartScene = MainScene.Name;
        world.Load(MainScene.Name);
        Assert.Equal("", ShapesManager.shapesManagerReference);

        // The album comes last because loading it fills the static reference that the two checks
        // above need unset.
        LaunchOptions.StartScene = AlbumScene.Name;
        world.Load(AlbumScene.Name);
        Assert.Equal(GlyphCatalogues.Capitals.CatalogueName, ShapesManager.shapesManagerReference);
    }

    [Fact]
    public void Launch_options_go_back_to_their_defaults_with_the_engine()
    {
        LaunchOptions.StartScene = GameScene.Name;
        LaunchOptions.TracingMode = "line";

        Engine.Reset();

        Assert.Equal(LogoScene.Name, LaunchOptions.StartScene);
        Assert.Null(LaunchOptions.TracingMode);
    }
}
