using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Testing;

namespace Penwillow.Tests.Content;

/// <summary>Every registered scene builds, runs a few seconds and draws without logging an error.</summary>
[Collection("Engine")]
public sealed class SceneRegistryTests : IDisposable
{
    private readonly HeadlessWorld world = new();

    public void Dispose()
    {
        LaunchOptions.StartScene = LaunchOptions.DefaultStartScene;
        world.Dispose();
    }

    [Theory]
    [InlineData(LogoScene.Name)]
    [InlineData(GameScene.Name)]
    [InlineData(UIGalleryScene.Name)]
    public void SceneBuildsRunsAndDraws(string name)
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
}
