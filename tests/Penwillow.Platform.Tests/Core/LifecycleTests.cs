using Penwillow.Platform.Testing;

namespace Penwillow.Platform.Tests.Core;

[Collection("Engine")]
public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessWorld world = new();
    private static readonly List<string> calls = new();

    public LifecycleTests() => calls.Clear();

    public void Dispose() => world.Dispose();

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
        Lifecycle.EndBatch();
        return r;
    }

    [Fact]
    public void AwakeAndEnableAtCreation_StartBeforeFirstUpdate_LateUpdateAfter()
    {
        Add(new SceneObject("a"), "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], calls);
        world.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], calls);
    }

    [Fact]
    public void InactiveObject_DefersAwakeUntilFirstActivation()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        Add(o, "a");
        world.Step();
        Assert.Empty(calls);
        o.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], calls);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], calls);
    }

    [Fact]
    public void ChildOfInactiveParent_WakesWithTheParent()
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
    public void ObjectHiddenByAnAwakeWhileActivating_StaysHiddenWithItsChildren()
    {
        var o = new SceneObject("o");
        o.SetActive(false);
        o.AddComponent<HidesItself>();
        Add(o, "o");
        var child = new SceneObject("c");
        child.Transform.SetParent(o.Transform);
        Add(child, "c");

        o.SetActive(true);

        Assert.False(o.ActiveInHierarchy);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(calls);
        world.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void CreatedDuringUpdate_StartsNextFrame()
    {
        var spawner = Add(new SceneObject("s"), "s");
        spawner.OnUpdate = () =>
        {
            if (Time.FrameCount == 1)
                Add(new SceneObject("n"), "n");
        };
        world.Step();
        Assert.DoesNotContain("n.Start", calls);
        Assert.DoesNotContain("n.Update", calls);
        calls.Clear();
        world.Step();
        Assert.Equal(["n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate"], calls);
    }

    [Fact]
    public void DestroyDuringStep_HappensAtEndOfFrame_ChildrenToo()
    {
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform);
        var p = Add(parent, "p");
        Add(child, "c");
        world.Step();
        calls.Clear();
        p.OnUpdate = () => EngineObject.Destroy(parent);
        world.Step();
        Assert.Contains("c.Update", calls);
        Assert.Equal(["p.OnDisable", "p.OnDestroy", "c.OnDisable", "c.OnDestroy"], calls.Where(c => c.Contains("On")).ToList());
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Null(SceneObject.Find("p"));
        calls.Clear();
        world.Step();
        Assert.Empty(calls);
    }

    [Fact]
    public void DisabledBehaviour_SkipsUpdateAndStartsWhenEnabled()
    {
        var r = Add(new SceneObject("a"), "a");
        r.Enabled = false;
        world.Step(2);
        Assert.DoesNotContain("a.Start", calls);
        r.Enabled = true;
        world.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], calls);
    }

    [Fact]
    public void DestroyedObjectIsGone_ForFindsAndComponents()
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
    public void FailingUpdate_IsLoggedAndTheRestOfTheFrameRuns()
    {
        var failing = Add(new SceneObject("bad"), "bad");
        failing.OnUpdate = () => throw new InvalidOperationException("boom");
        Add(new SceneObject("good"), "good");
        world.Step(2);
        Assert.Equal(2, calls.Count(c => c == "good.Update"));
        Assert.Equal(2, calls.Count(c => c == "good.LateUpdate"));
        Assert.Equal(2, world.LogSink.Entries.Count(e => e.Level == Logging.LogLevel.Error && e.Text.Contains("boom")));
    }
}
