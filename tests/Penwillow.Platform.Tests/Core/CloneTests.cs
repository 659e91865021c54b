/*
 * Checks that instantiating a tree copies its components and redirects references within the tree
 * to the copies, while references to outside objects stay as they are. The tests share one
 * template: a root with children A and B, each with a Holder, kept under an inactive object so
 * that no Awake runs on it. Holder carries references in several forms, from plain fields to
 * lists, nested objects and delegates, and counts its clicks and awakes so that the tests can tell
 * which instance was called.
 */
using System.Numerics;

namespace Penwillow.Platform.Tests.Core;

public sealed class CloneTests : EngineTest
{
    [Serializable]
    public sealed class Entry
    {
        public string Label = "";
        public SceneObject? Target;
    }

    private sealed class Holder : Behaviour
    {
        public Holder? Sibling;
        public SceneObject? Outside;
        public List<Transform> Children = new();
        public Transform[] ChildArray = [];
        public List<Entry> Entries = new();
        public Action? Callback;
        public Events.Callback Clicked = new();
        public int Clicks;
        public int Awakes;
        /// <summary>
        /// Left out of the copy: the template sets 7 and the clone must show the default 0.
        /// </summary>
        [NonSerialized] public int CacheNotCopied;

        public void Click() => Clicks++;

        protected internal override void Awake() => Awakes++;
    }

    private static SceneObject Template(out SceneObject outside)
    {
        outside = new SceneObject("Outside");
        var holderRoot = new SceneObject("Templates");
        // Done before the tree is attached and gets its components, or the Holders would awake on
        // the template.
        holderRoot.SetActive(false);
        var root = new SceneObject("Glyph");
        root.Transform.SetParent(holderRoot.Transform);
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = new SceneObject("A");
        a.Transform.SetParent(root.Transform);
        var b = new SceneObject("B");
        b.Transform.SetParent(root.Transform);
        var ha = a.AddComponent<Holder>();
        var hb = b.AddComponent<Holder>();
        ha.Sibling = hb;
        ha.Outside = outside;
        ha.Children = [a.Transform, b.Transform];
        ha.ChildArray = [b.Transform];
        ha.Entries = [new Entry { Label = "x", Target = b }];
        // Bound to B's Holder, so cloning must swap the delegate's target as well as plain fields.
        ha.Callback = hb.Click;
        ha.Clicked.AddListener(hb.Click);
        ha.CacheNotCopied = 7;
        return root;
    }

    [Fact]
    public void References_inside_the_tree_point_to_the_clone_outside_stay()
    {
        var template = Template(out var outside);
        var clone = EngineObject.Instantiate(template);
        var ha = clone.Transform.Find("A")!.SceneObject.GetComponent<Holder>()!;
        var hb = clone.Transform.Find("B")!.SceneObject.GetComponent<Holder>()!;
        var original = template.Transform.Find("A")!.SceneObject.GetComponent<Holder>()!;

        Assert.NotSame(original, ha);
        Assert.Same(hb, ha.Sibling);
        Assert.Same(outside, ha.Outside);
        Assert.Equal([ha.Transform, hb.Transform], ha.Children);
        // The list itself must be new; sharing it would let changes to the clone reach the
        // template.
        Assert.NotSame(original.Children, ha.Children);
        Assert.Same(hb.Transform, ha.ChildArray[0]);
        Assert.Same(hb.SceneObject, ha.Entries[0].Target);
        Assert.NotSame(original.Entries[0], ha.Entries[0]);
        Assert.Equal("x", ha.Entries[0].Label);
        Assert.Equal(0, ha.CacheNotCopied);

        ha.Callback!();
        ha.Clicked.Invoke();
        // One click through Callback and one through Clicked, both landing on the cloned B.
        Assert.Equal(2, hb.Clicks);
        Assert.Equal(0, original.Sibling!.Clicks);
    }

    [Fact]
    public void Clone_of_template_under_inactive_holder_is_active_and_awakes_once_with_fields_set()
    {
        var template = Template(out _);
        Assert.Equal(0, template.Transform.Find("A")!.SceneObject.GetComponent<Holder>()!.Awakes);
        var parent = new SceneObject("Parent");
        var clone = EngineObject.Instantiate(template, parent.Transform);
        // The template root is active itself; only its holder was inactive, and the clone hangs
        // under an active parent instead.
        Assert.True(clone.ActiveInHierarchy);
        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), clone.Transform.LocalPosition);
        var ha = clone.Transform.Find("A")!.SceneObject.GetComponent<Holder>()!;
        // Awake has run by the time Instantiate returns, without a frame step.
        Assert.Equal(1, ha.Awakes);
        Assert.NotNull(ha.Sibling);
        world.Step();
        Assert.True(ha.IsActiveAndEnabled);
    }

    [Fact]
    public void Disabled_behaviour_stays_disabled_in_the_clone()
    {
        var template = Template(out _);
        template.Transform.Find("B")!.SceneObject.GetComponent<Holder>()!.Enabled = false;
        var clone = EngineObject.Instantiate(template);
        var ha = clone.Transform.Find("A")!.SceneObject.GetComponent<Holder>()!;
        var hb = clone.Transform.Find("B")!.SceneObject.GetComponent<Holder>()!;
        Assert.True(ha.Enabled);
        Assert.False(hb.Enabled);
        Assert.False(hb.IsActiveAndEnabled);
        // Being disabled holds back enabling, not Awake, because the object itself is active.
        Assert.Equal(1, hb.Awakes);
    }

    [Fact]
    public void Instantiate_component_returns_the_cloned_component_at_position()
    {
        var template = Template(out _);
        var holder = template.Transform.Find("A")!.SceneObject.GetComponent<Holder>()!;
        // Passing a component clones the object it sits on, here A rather than the template root,
        // hence the name checked below.
        var cloned = EngineObject.Instantiate(holder, new Vector3(5, 6, 0), Quaternion.Identity);
        Assert.NotSame(holder, cloned);
        Assert.Equal("A(Clone)", cloned.Name);
        Assert.Equal(new Vector3(5, 6, 0), cloned.Transform.Position);
    }

    [Fact]
    public void Lambda_capturing_an_object_of_the_tree_calls_the_clones_object()
    {
        var template = Template(out _);
        var a = template.Transform.Find("A")!.SceneObject.GetComponent<Holder>()!;
        var b = template.Transform.Find("B")!.SceneObject.GetComponent<Holder>()!;
        // The lambda captures this local, so the reference to B sits in a closure object that
        // cloning must copy and redirect too.
        var target = b;
        a.Clicked.AddListener(() => target.Click());

        var clone = EngineObject.Instantiate(template);
        var clonedA = clone.Transform.Find("A")!.SceneObject.GetComponent<Holder>()!;
        var clonedB = clone.Transform.Find("B")!.SceneObject.GetComponent<Holder>()!;
        clonedA.Clicked.Invoke();

        // The template already registered B's Click as a listener, so the lambda's call is the
        // second.
        Assert.Equal(2, clonedB.Clicks);
        Assert.Equal(0, b.Clicks);
    }
}
