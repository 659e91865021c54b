/*
 * Covers lookups by name, path, tag and type, and the transform tree they walk: world pose,
 * reparenting, sibling order and the list of roots. Each test builds a small scene and checks the
 * identity, order or pose of the results, so the traversal order, parent before children and
 * siblings in sequence, is part of what is tested.
 */
using System.Numerics;

namespace Penwillow.Platform.Tests.Core;

public sealed class FindTests : EngineTest
{
    private sealed class Marker : Behaviour;

    private static SceneObject Child(SceneObject parent, string name, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject(name) { Tag = tag };
        // Passing false keeps the local pose rather than the world pose, so the child moves with
        // its new parent.
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void Finds_by_name_path_tag_and_type_skipping_inactive_unless_asked()
    {
        var root = new SceneObject("Root");
        var a = Child(root, "A", "Point");
        var b = Child(a, "B", "Point");
        var hidden = Child(root, "Hidden", "Point");
        // This Marker sits on an object about to be deactivated, which separates the default
        // searches from those that include inactive ones.
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        b.AddComponent<Marker>();

        Assert.Same(b, SceneObject.Find("B"));
        Assert.Same(b, SceneObject.Find("Root/A/B"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Same(a, SceneObject.FindWithTag("Point"));
        Assert.Equal([a, b], SceneObject.FindAllWithTag("Point"));
        // Unlike the scene-wide tag search above, this one also returns the inactive object.
        Assert.Equal([a, b, hidden], root.FindDescendantsWithTag("Point"));
        Assert.Single(EngineObject.FindObjectsOfType<Marker>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Marker>(includeInactive: true).Count);
        Assert.Same(b.GetComponent<Marker>(), root.GetComponentInChildren<Marker>());
        // The search upwards starts with the object itself.
        Assert.Same(b.GetComponent<Marker>(), b.GetComponentInParent<Marker>());
        Assert.Same(a.Transform, root.Transform.Find("A"));
    }

    [Fact]
    public void Find_object_of_type_skips_a_disabled_component_for_an_enabled_one_on_the_same_object()
    {
        var o = new SceneObject("Two");
        o.AddComponent<Marker>().Enabled = false;
        var enabled = o.AddComponent<Marker>();
        Assert.Same(enabled, EngineObject.FindObjectOfType<Marker>());
        Assert.Equal([enabled], EngineObject.FindObjectsOfType<Marker>());
    }

    [Fact]
    public void World_pose_follows_parent_and_survives_reparenting()
    {
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerZ = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = Child(parent, "C");
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // The local (1, 0, 0) is doubled to (2, 0, 0), turned by 90 degrees to (0, 2, 0) and
        // shifted by the parent's (10, 0, 0).
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.EulerZ, 3);

        // With no parent left, the local values must take over the world ones: rotation 90 and
        // scale 2.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
        Assert.Equal(90, child.Transform.LocalEulerZ, 3);
        Assert.Equal(2, child.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Sibling_order_move_to_last()
    {
        var p = new SceneObject("P");
        var a = Child(p, "a");
        Child(p, "b");
        a.Transform.SetAsLastSibling();
        Assert.Equal(["b", "a"], p.Transform.Children.Select(c => c.Name));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
    }

    private sealed class WideTransform : Transform;

    [Fact]
    public void Root_with_a_swapped_transform_keeps_its_place_among_roots()
    {
        var first = new SceneObject("First");
        var swapped = new SceneObject("Swapped");
        // Replacing the transform must not move the object to the end of the roots, so its index
        // stays 1.
        swapped.UseTransform<WideTransform>();
        var last = new SceneObject("Last");

        Assert.Equal(1, swapped.Transform.GetSiblingIndex());
        swapped.Transform.SetAsLastSibling();
        Assert.Equal(["First", "Last", "Swapped"], World.Roots().Select(r => r.Name));

        swapped.Transform.SetParent(first.Transform);
        // Depth first: Swapped now follows its parent First and comes before Last.
        Assert.Equal(["First", "Swapped", "Last"], World.AllObjects().Select(o => o.Name));

        swapped.Transform.SetParent(null);
        EngineObject.DestroyImmediate(swapped);
        Assert.Null(SceneObject.Find("Swapped"));
        Assert.Equal([first, last], World.Roots());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Rotation leaves rounding errors, so exact equality would be too strict.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
