using Penwillow.Content;
using Penwillow.Platform.Testing;

namespace Penwillow.Benchmarks;

/// <summary>A fresh engine with every real scene registered and <paramref name="name"/> opened as the start scene.</summary>
internal static class RealScene
{
    public static HeadlessWorld Open(string name)
    {
        var world = new HeadlessWorld();
        SceneRegistry.RegisterAll();
        LaunchOptions.StartScene = name;
        world.Load(name);
        return world;
    }
}
