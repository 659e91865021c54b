/*
 * Tests how transforms are linked, replaced and cached. An object can swap its plain Transform for
 * a RectTransform, and the parent, children and components that used the old one must follow. The
 * last test covers the world matrix and the version number that tells when it changed. Except for
 * the animator case, the checks read the transforms directly without stepping the world.
 */
using System.Numerics;
using Penwillow.Platform.Animation;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.Core;

public sealed class TransformTests : EngineTest
{
    [Fact]
    public void A_change_of_kind_moves_the_links_and_destroys_the_old_transform()
    {
        var parent = new SceneObject("Parent");
        // Siblings are placed on both sides, so a replacement appended at the end of the child
        // list would be noticed.
        new SceneObject("Before").Transform.SetParent(parent.Transform);
        var obj = new SceneObject("Changed");
        obj.Transform.SetParent(parent.Transform);
        new SceneObject("After").Transform.SetParent(parent.Transform);
        var child = new SceneObject("Child");
        child.Transform.SetParent(obj.Transform);
        obj.Transform.LocalPosition = new Vector3(5, 6, 0);
        var old = obj.Transform;

        // From here on the object has a new transform. The old one is dead and has neither parent
        // nor children, so references to it held elsewhere are of no more use.
        var rect = obj.UseTransform<RectTransform>();

        Assert.False(old.IsAlive());
        Assert.Null(old.Parent);
        Assert.Equal(0, old.ChildCount);
        Assert.Same(rect, obj.Transform);
        Assert.Equal(["Before", "Changed", "After"], parent.Transform.Children.Select(c => c.Name));
        Assert.Same(parent.Transform.GetChild(1), rect);
        Assert.Same(rect, child.Transform.Parent);
        // The child has no offset of its own, so its world position of (5, 6, 0) shows that the
        // local position was carried over to the new transform.
        Assert.Equal(new Vector3(5, 6, 0), child.Transform.Position);
    }

    [Fact]
    public void An_object_made_with_a_rectangle_keeps_it_and_reading_ui_properties_changes_nothing()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800));
        var obj = SceneObject.Create<RectTransform>("Box");
        var rect = obj.Transform;
        var image = obj.AddComponent<Image>();
        // Values are thrown away on purpose: only a side effect of the getters, such as swapping
        // the transform, would matter here.
        _ = image.RectTransform;
        _ = image.Canvas;
        _ = canvas.RectTransform;

        Assert.Same(rect, obj.Transform);
        Assert.True(rect.IsAlive());
        Assert.Same(rect, image.RectTransform);
    }

    [Fact]
    public void An_animator_added_before_the_image_moves_the_image_that_is_drawn()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800), 0f);
        var obj = new SceneObject("Slider");
        obj.Transform.SetParent(canvas.Transform, false);
        // The animator joins while the object still has a plain Transform, and the image added
        // later needs a RectTransform. An animator that held on to the first one would move a
        // transform nobody draws.
        var animator = obj.AddComponent<Animator>();
        var slide = new AnimationClip("Slide").Curve(AnimatedProperty.PositionX, AnimationCurve.Linear((0f, 0f), (1f, 18f)));
        var controller = new AnimatorController("Slider");
        controller.State("Slide", slide);
        animator.Controller = controller;
        // Toggling before the image exists lets the animator run its enabling work against the old
        // transform.
        animator.Enabled = false;
        animator.Enabled = true;
        var image = obj.AddComponent<Image>();
        image.RectTransform.SizeDelta = new Vector2(10, 10);

        // Runs half a second past the end of the one-second curve, so the position should rest at
        // its last key, 18.
        world.Advance(1.5f);

        Assert.Equal(18f, image.RectTransform.AnchoredPosition.X, 3);
        // The canvas is centred on the 1280 × 800 window: the 10-wide box is drawn 18 to the right of the middle.
        Assert.Equal(640f + 18f - 5f, image.RectTransform.GetWorldCorners()[0].X, 3);
    }

    /// <summary>
    /// An action gets the root, the parent and the leaf and makes one change that must show in the
    /// leaf's world matrix, whether it is made on the leaf or above it.
    /// </summary>
    public static TheoryData<string, Action<Transform, Transform, Transform>> Changes => new()
    {
        { "parent moved", (root, parent, _) => parent.LocalPosition = new Vector3(3, 0, 0) },
        { "root rotated", (root, _, _) => root.LocalEulerZ = 90f },
        { "own scale", (_, _, leaf) => leaf.LocalScale = new Vector3(2, 2, 1) },
        { "moved to the root", (root, _, leaf) => leaf.SetParent(root, worldPositionStays: false) },
        { "parent rectangle resized", (_, parent, _) => ((RectTransform)parent).SizeDelta = new Vector2(40, 40) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_above_or_at_a_transform_gives_it_a_new_world_version_and_matrix(string change, Action<Transform, Transform, Transform> apply)
    {
        var root = new SceneObject("Root").Transform;
        root.LocalPosition = new Vector3(1, 1, 0);
        var parent = SceneObject.Create<RectTransform>("Parent").Transform;
        parent.SetParent(root, false);
        var leaf = SceneObject.Create<RectTransform>("Leaf").Transform;
        leaf.SetParent(parent, false);
        var rectLeaf = (RectTransform)leaf;
        // Pins the leaf to the parent's top-right corner, so that resizing the parent moves it.
        // Without this the resize case might leave the matrix as it was.
        rectLeaf.AnchorMin = rectLeaf.AnchorMax = Vector2.One;
        var sibling = new SceneObject("Sibling").Transform;
        sibling.SetParent(root, false);
        // Reading both values now fills any cache, so a stale result would show after the change.
        var before = leaf.LocalToWorld;
        var version = leaf.WorldVersion;

        // Neither a sibling's move nor writing back an equal value affects the leaf, so its
        // version must stay; otherwise users of the version would redo work for nothing.
        sibling.LocalPosition = new Vector3(9, 9, 0);
        parent.LocalPosition = parent.LocalPosition;
        Assert.Equal(version, leaf.WorldVersion);

        apply(root, parent, leaf);

        Assert.NotEqual(version, leaf.WorldVersion);
        Assert.NotEqual(before, leaf.LocalToWorld);
        // Works the matrix out afresh from its parts. System.Numerics multiplies row vectors, so
        // the local matrix comes first and the parent's second.
        var expected = leaf.LocalMatrix * (leaf.Parent?.LocalToWorld ?? Matrix4x4.Identity);
        Assert.True(expected == leaf.LocalToWorld, change);
    }
}
