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
        LogoScene.Name,
        MainScene.Name,
        AlphabetsScene.Name,
        AlbumScene.Name,
        GameScene.Name,
        SettingsScene.Name,
        RewardsScene.Name,
        RewardsScene.MoreName,
        UIGalleryScene.Name,
        PuzzlesLevelScene.Name,
        ColoringBookScene.Name,
        ColoringPageSelectionScene.Name);

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void Scene_builds_runs_and_draws(string name)
    {
        SceneRegistry.RegisterAll();
        LaunchOptions.StartScene = name;
        world.Load(name);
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
        Assert.Equal(Scenes.Names.Order(), AllScenes.Cast<object[]>().Select(row => (string)row[0]).Order());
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
