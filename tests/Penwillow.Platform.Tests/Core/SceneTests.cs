/*
 * Tests scene registration, loading and the build order. Scenes are registered as factories that
 * create their objects. world.Load finishes before it returns, while Scenes.Load only files a
 * request that the next world.Step carries out, so the tests step before they look at the active
 * scene.
 */
namespace Penwillow.Platform.Tests.Core;

public sealed class SceneTests : EngineTest
{
    private sealed class Loader : Behaviour
    {
        public string Next = "";

        protected internal override void Update()
        {
            // The name is cleared after the request, so one setting asks for one load and later
            // frames do nothing.
            if (Next != "")
                Scenes.Load(Next);
            Next = "";
        }
    }

    [Fact]
    public void Load_replaces_scene_at_end_of_frame_keeps_survivors_notifies_each_load()
    {
        var loaded = new List<string>();
        Scenes.SceneLoaded += s => loaded.Add(s.Name);
        world.Register("First", _ =>
        {
            var keep = new SceneObject("Keeper");
            // Marked while First is being built, so the object outlives the change to Second.
            EngineObject.DontDestroyOnLoad(keep);
            new SceneObject("Local").AddComponent<Loader>().Next = "Second";
        });
        world.Register("Second", _ => new SceneObject("Other"));

        world.Load("First");
        Assert.Equal(["First"], loaded);
        // Keeps the reference from before the change, since an object of the old scene can no
        // longer be looked up by name afterwards.
        var local = SceneObject.Find("Local")!;
        // Loader asks for Second in its Update during this step, and the scenes are swapped before
        // the step returns.
        world.Step();
        Assert.False(local.IsAlive());
        Assert.Equal("Second", Scenes.ActiveScene!.Name);
        Assert.Equal(1, Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(SceneObject.Find("Keeper"));
        Assert.NotNull(SceneObject.Find("Other"));
        Assert.Equal(["First", "Second"], loaded);

        Scenes.Load(0);
        world.Step();
        Assert.Equal("First", Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        world.Register("Only", _ => new SceneObject("X"));
        world.Load("Only");
        Scenes.Load("Missing");
        // Stepping gives a wrongly queued load the chance to take effect before the active scene
        // is checked.
        world.Step();
        Assert.Equal("Only", Scenes.ActiveScene!.Name);
        Assert.Contains(world.LogSink.Entries, e => e.Text.Contains("Missing"));
    }

    [Fact]
    public void A_scene_outside_the_build_order_loads_by_name_only()
    {
        world.Register("First", _ => new SceneObject("A"));
        // Registered between the other two, so it would push Second to index 2 if it took a place
        // in the order. It reports -1 instead and Second stays at 1.
        Scenes.Register("Tools", _ => new SceneObject("T"), inBuildOrder: false);
        world.Register("Second", _ => new SceneObject("B"));

        Assert.Equal(["First", "Second"], Scenes.BuildOrder);
        world.Load("Tools");
        Assert.Equal(-1, Scenes.ActiveScene!.BuildIndex);
        Assert.NotNull(SceneObject.Find("T"));

        Scenes.Load(1);
        world.Step();
        Assert.Equal("Second", Scenes.ActiveScene!.Name);
        Assert.Equal(1, Scenes.ActiveScene.BuildIndex);
    }
}
