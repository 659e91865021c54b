using Brindlewick.Penwillow.Game;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Testing;

namespace Penwillow.Benchmarks;

/// <summary>The "Game" scene a second after it opens, frames of <paramref name="frameSeconds"/>, the guiding hand gliding along the first stroke.</summary>
internal static class TracingScreen
{
    public static HeadlessWorld Open(float frameSeconds)
    {
        var world = RealScene.Open(SceneNames.Game);
        world.Advance(1f, frameSeconds);
        if (SceneObject.Find("TracingHand")?.GetComponent<PathObjectMove>() is not { isRunning: true })
            throw new InvalidOperationException("the guiding hand is not moving");
        return world;
    }
}
