/*
 * Checks that FirstSceneBuild.Start builds a registered scene, Awake calls included, on a thread
 * other than the caller's. Wait then returns null on success or the exception the builder threw.
 */
using Penwillow.Desktop;
using Penwillow.Platform;

namespace Penwillow.Tests.Desktop;

public sealed class FirstSceneBuildTests : EngineTest
{
    private sealed class Waker : Behaviour
    {
        public int AwokeOnThread;

        protected internal override void Awake() => AwokeOnThread = Environment.CurrentManagedThreadId;
    }

    [Fact]
    public void The_scene_built_on_its_own_thread_is_the_active_scene_and_awake_once_the_wait_returns()
    {
        world.Register("First", _ => new SceneObject("Waker").AddComponent<Waker>());

        var failure = FirstSceneBuild.Start("First").Wait();

        Assert.Null(failure);
        Assert.Equal("First", Scenes.ActiveScene?.Name);
        var waker = EngineObject.FindObjectOfType<Waker>();
        Assert.NotNull(waker);
        // Zero is the field's starting value and would mean that Awake never ran. Without this
        // check the next assert would pass in that case too.
        Assert.NotEqual(0, waker.AwokeOnThread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, waker.AwokeOnThread);
    }

    [Fact]
    public void A_builder_that_throws_is_handed_back_by_the_wait()
    {
        world.Register("Broken", _ => throw new InvalidOperationException("no background"));

        // The exception comes back as a return value and is not thrown again at the waiting
        // caller.
        var failure = FirstSceneBuild.Start("Broken").Wait();

        Assert.Equal("no background", Assert.IsType<InvalidOperationException>(failure).Message);
    }
}
