/*
 * Checks the order and timing of behaviour callbacks across creation, activation, frame steps and
 * destruction. Recorders append their label and the callback's name to one shared list, which the
 * tests compare with the expected sequence, sometimes clearing it first to look at a single frame.
 * A hook in Recorder's Update lets a test create, destroy or throw in the middle of a frame. The
 * last test uses weak references to check that destroyed objects can be collected.
 */
using System.Runtime.CompilerServices;

namespace Penwillow.Platform.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    private static readonly List<string> calls = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so this empties the shared list before each one.
    /// </summary>
    public LifecycleTests() => calls.Clear();

    private sealed class Recorder : Behaviour
    {
        public string Label = "";
        public Action? OnUpdate;

        protected internal override void Awake() => calls.Add(Label + ".Awake");
        protected internal override void OnEnable() => calls.Add(Label + ".OnEnable");
        protected internal override void Start() => calls.Add(Label + ".Start");
        protected internal override void Update()
        {
            calls.Add(Label + ".Update");
            // Runs after the call is recorded, so an Update that throws still appears in the list.
            OnUpdate?.Invoke();
        }

        protected internal override void LateUpdate() => calls.Add(Label + ".LateUpdate");
        protected internal override void OnDisable() => calls.Add(Label + ".OnDisable");
        protected internal override void OnDestroy() => calls.Add(Label + ".OnDestroy");
    }

    private static Recorder Add(SceneObject o, string label)
    {
        // Batched so the label is set before Awake, as a scene builder would.
        Lifecycle.BeginBatch();
        var r = o.AddComponent<Recorder>();
        r.Label = label;
        // On an active object, Awake and OnEnable have run by the time this returns; the tests
        // read the list right after.
        Lifecycle.EndBatch();
        return r;
    }

    [Fact]
    public void Awake_and_enable_at_creation_start_before_first_update_late_update_after()
    {
        Add(new SceneObject("a"), "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], calls);
        world.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], calls);
    }

    [Fact]
    public void Inactive_object_defers_awake_until_first_activation()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        Add(o, "a");
        world.Step();
        Assert.Empty(calls);
        o.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], calls);
        // The second activation repeats OnEnable but not Awake, which runs once per behaviour.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], calls);
    }

    [Fact]
    public void Child_of_inactive_parent_wakes_with_the_parent()
    {
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        Add(child, "c");
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(calls);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
        Assert.Equal(["c.Awake", "c.OnEnable"], calls);
    }

    private sealed class HidesItself : Behaviour
    {
        protected internal override void Awake() => SceneObject.SetActive(false);
    }

    [Fact]
    public void Object_hidden_by_an_awake_while_activating_stays_hidden_with_its_children()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        // Added before the Recorder so that its Awake hides the object before the Recorder's turn
        // comes.
        o.AddComponent<HidesItself>();
        Add(o, "o");
        var child = new SceneObject("c");
        child.Transform.SetParent(o.Transform);
        Add(child, "c");

        o.SetActive(true);

        Assert.False(o.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        // Neither Recorder has awoken: once the object is hidden, activation stops for its
        // remaining behaviours and for its children.
        Assert.Empty(calls);
        world.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void Created_during_update_starts_next_frame()
    {
        var spawner = Add(new SceneObject("s"), "s");
        spawner.OnUpdate = () =>
        {
            // Limits the spawning to a single frame; without it the second step would add another
            // object.
            if (Time.FrameCount == 1)
                Add(new SceneObject("n"), "n");
        };
        world.Step();
        Assert.DoesNotContain("n.Start", calls);
        Assert.DoesNotContain("n.Update", calls);
        calls.Clear();
        world.Step();
        // The new behaviour starts ahead of the frame's updates, and the updates of both objects
        // finish before the first LateUpdate.
        Assert.Equal(["n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate"], calls);
    }

    [Fact]
    public void Destroy_during_step_happens_at_end_of_frame_children_too()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var p = Add(parent, "p");
        Add(child, "c");
        world.Step();
        calls.Clear();
        // The child updates after its parent asked for destruction, so c.Update below shows that
        // the frame's updates are finished first.
        p.OnUpdate = () => EngineObject.Destroy(parent);
        world.Step();
        Assert.Contains("c.Update", calls);
        // The filter keeps OnDisable and OnDestroy and drops the update calls; each object is
        // taken down completely, parent before child.
        Assert.Equal(["p.OnDisable", "p.OnDestroy", "c.OnDisable", "c.OnDestroy"], calls.Where(c => c.Contains("On")).ToList());
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Null(SceneObject.Find("p"));
        calls.Clear();
        world.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void Disabled_behaviour_skips_update_and_starts_when_enabled()
    {
        var r = Add(new SceneObject("a"), "a");
        // Disabling before the first step postpones Start, though Awake and OnEnable have already
        // run.
        r.Enabled = false;
        world.Step(2);
        Assert.DoesNotContain("a.Start", calls);
        r.Enabled = true;
        world.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], calls);
    }

    [Fact]
    public void Destroyed_object_is_gone_for_finds_and_components()
    {
        var o = new SceneObject("x") { Tag = "Point" };
        var r = Add(o, "x");
        EngineObject.DestroyImmediate(o);
        Assert.False(o.IsAlive());
        Assert.False(r.IsAlive());
        Assert.False(EngineObject.Alive(r));
        Assert.Null(SceneObject.FindWithTag("Point"));
        Assert.Null(EngineObject.FindObjectOfType<Recorder>());
    }

    [Fact]
    public void Failing_update_is_logged_and_the_rest_of_the_frame_runs()
    {
        var failing = Add(new SceneObject("bad"), "bad");
        failing.OnUpdate = () => throw new InvalidOperationException("boom");
        Add(new SceneObject("good"), "good");
        world.Step(2);
        Assert.Equal(2, calls.Count(c => c == "good.Update"));
        Assert.Equal(2, calls.Count(c => c == "good.LateUpdate"));
        // One entry for each of the two frames: a behaviour that throws is called again in the
        // next frame.
        Assert.Equal(2, world.LogSink.Entries.Count(e => e.Level == Logging.LogLevel.Error && e.Text.Contains("boom")));
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        protected internal override void Update() => Ticks++;
    }

    /// <summary>
    /// Inlining could leave the object referenced from the caller's stack frame and keep it alive
    /// through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference CreateAndDestroy()
    {
        var o = new SceneObject("short-lived");
        o.AddComponent<Ticker>();
        EngineObject.DestroyImmediate(o);
        return new WeakReference(o);
    }

    [Fact]
    public void Objects_made_and_destroyed_with_no_frame_between_are_not_kept_by_the_engine()
    {
        var first = CreateAndDestroy();
        // Many objects come and go without a step, so the engine cannot rely on a frame to drop
        // its references to them.
        for (var i = 0; i < 5000; i++)
            CreateAndDestroy();
        var survivor = new SceneObject("survivor").AddComponent<Ticker>();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(first.IsAlive);
        world.Step(2);
        // The survivor gets both updates, so dropping the dead entries did not lose a live one.
        Assert.Equal(2, survivor.Ticks);
    }
}
