/*
 * Checks how anchors, pivot, offsets and canvas scale turn into world corners and screen points,
 * and back again. Tests of plain rectangles use Parent and Child and read the results at once,
 * while tests with a canvas step the world first so that scale and size are up to date. Expected
 * values are worked out by hand from a parent at (100, 50) or a 1280 × 800 reference resolution.
 * The Round helpers remove float noise before exact comparisons.
 */
using System.Numerics;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tests.UI;

public sealed class RectTransformTests : EngineTest
{
    /// <summary>A 400 × 200 parent whose lower-left corner is at world (100, 50).</summary>
    private static RectTransform Parent()
    {
        var parent = (RectTransform)SceneObject.Create<RectTransform>("Parent").Transform;
        // With the pivot at the lower left, the local position is that corner itself. Having no
        // parent, the rectangle's size is simply its SizeDelta.
        parent.Pivot = Vector2.Zero;
        parent.SizeDelta = new Vector2(400, 200);
        parent.LocalPosition = new Vector3(100, 50, 0);
        return parent;
    }

    private static RectTransform Child(RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        var child = (RectTransform)SceneObject.Create<RectTransform>("Child").Transform;
        // Joins the parent first, because anchors are fractions of the parent's rectangle.
        child.SetParent(parent, worldPositionStays: false);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = anchored;
        child.SizeDelta = sizeDelta;
        return child;
    }

    [Theory]
    // centred 50 x 20, nudged right
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 0f, 50f, 20f, 285f, 140f, 335f, 160f)]
    // pinned to the top-right corner by its own top-right corner, 10 in
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 50f, 20f, 440f, 220f, 490f, 240f)]
    // stretched over the whole parent with 5 in on each side
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -10f, -10f, 105f, 55f, 495f, 245f)]
    // stretched along the bottom edge, 30 high, pivot at its bottom
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 30f, 100f, 50f, 500f, 80f)]
    public void AnchorsPivotAndSizePlaceTheWorldCorners(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float x, float y, float width, float height, float left, float bottom, float right, float top)
    {
        var child = Child(Parent(), new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(x, y), new(width, height));
        // Corners run from lower left to upper left, upper right and lower right. In the first row
        // the anchor is at the parent's centre (300, 150); moved 10 right, the 50 × 20 box spans
        // 285 to 335 and 140 to 160. When the anchors are apart, SizeDelta is added to the span
        // between them: 400 - 10 gives the 390 width of the third row.
        var corners = child.GetWorldCorners();
        Assert.Equal(new Vector3(left, bottom, 0), Round(corners[0]));
        Assert.Equal(new Vector3(left, top, 0), Round(corners[1]));
        Assert.Equal(new Vector3(right, top, 0), Round(corners[2]));
        Assert.Equal(new Vector3(right, bottom, 0), Round(corners[3]));
    }

    [Fact]
    public void Offsets_move_the_edges_and_follow_the_parent_size()
    {
        var parent = Parent();
        var child = Child(parent, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        child.OffsetMin = new Vector2(20, 10);
        child.OffsetMax = new Vector2(-40, -30);
        // The size is 400 - 20 - 40 = 340 by 200 - 10 - 30 = 160. Rect is relative to the pivot,
        // here the centre, hence (-170, -80).
        Assert.Equal(new Rect(-170, -80, 340, 160), child.Rect);
        Assert.Equal(new Vector2(20, 10), child.OffsetMin);
        Assert.Equal(new Vector2(-40, -30), child.OffsetMax);

        // The offsets stay fixed while the anchors stretch with the parent: 600 - 60 = 540 and 300
        // - 40 = 260. The lower-left corner stays 20 and 10 inside the parent.
        parent.SizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(540, 260), child.Size);
        Assert.Equal(new Vector3(120, 60, 0), Round(child.GetWorldCorners()[0]));
    }

    [Fact]
    public void World_positions_keep_their_place_when_reparented()
    {
        var parent = Parent();
        var loose = (RectTransform)SceneObject.Create<RectTransform>("Loose").Transform;
        loose.LocalPosition = new Vector3(300, 100, 0);
        loose.SetParent(parent, worldPositionStays: true);
        Assert.Equal(new Vector3(300, 100, 0), Round(loose.Position));
        // The parent's centre is at (300, 150) and the new child is anchored there by default, so
        // keeping its world position means sitting 50 below the anchor.
        Assert.Equal(new Vector2(0, -50), Round(loose.AnchoredPosition));
    }

    [Theory]
    [InlineData(1280, 800, 0f, 1f)]
    [InlineData(2560, 1600, 0.5f, 2f)]
    [InlineData(640, 800, 0f, 0.5f)]
    [InlineData(640, 800, 1f, 1f)]
    [InlineData(2560, 400, 0.5f, 1f)]
    public void The_scaler_fits_the_reference_resolution_to_the_window(int width, int height, float match, float scale)
    {
        // The window size is set before the canvas is created and stepped, so the scale is worked
        // out from it.
        Screen.SetSize(width, height);
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800), match);
        var corner = UIFactory.CreateRect("TopRight", canvas.Transform, new Vector2(-10, -10), new Vector2(100, 50));
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        world.Step();

        // A match of 0 follows the width ratio and 1 the height ratio. At 0.5 the blend is
        // geometric: for 2560 × 400 the ratios 2 and 0.5 give 1, where a plain average would give
        // 1.25.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(width, height) / scale, Round(canvas.RectTransform.Size));
        var topRight = corner.GetWorldCorners()[2];
        // The inset of 10 is in canvas units, so it covers 10 × scale window pixels.
        Assert.Equal(new Vector3(width - 10 * scale, height - 10 * scale, 0), Round(topRight));
    }

    [Fact]
    public void The_canvas_follows_the_window_when_it_is_resized()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800), 0f);
        var box = UIFactory.CreateRect("Box", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        world.Step();
        Assert.Equal(new Vector3(640, 400, 0), Round(box.Position));
        // 1920 / 1280 is 1.5. The canvas must pick this up on the next step, without being created
        // again, and the box stays at the new centre.
        Screen.SetSize(1920, 1200);
        world.Step();
        Assert.Equal(1.5f, canvas.ScaleFactor, 4);
        Assert.Equal(new Vector3(960, 600, 0), Round(box.Position));
    }

    [Fact]
    public void Screen_points_convert_to_local_points_through_rotation_and_scale()
    {
        var canvas = UIFactory.CreateCanvas("Canvas", new Vector2(1280, 800), 0f);
        var box = UIFactory.CreateRect("Box", canvas.Transform, new Vector2(100, 0), new Vector2(200, 100));
        box.LocalEulerZ = 90f;
        box.LocalScale = new Vector3(2, 2, 1);
        world.Step();

        // The box's centre is at (740, 400). Turned by 90°, its local x axis points up the screen,
        // and the scale of 2 makes 50 pixels up equal to 25 local units.
        Assert.True(box.ScreenToLocalPoint(new Vector2(740, 450), out var local));
        Assert.Equal(new Vector2(25, 0), Round(local));
        Assert.Equal(new Vector2(740, 450), Round(box.LocalToScreenPoint(local)));
        // Rotated and scaled, the box covers x from 640 to 840 and y from 200 to 600. Without the
        // rotation it would end at y = 500, so (740, 590) shows that the turn is applied.
        Assert.True(box.ContainsScreenPoint(new Vector2(740, 590)));
        Assert.False(box.ContainsScreenPoint(new Vector2(960, 400)));
    }

    [Fact]
    public void A_world_space_canvas_converts_through_its_camera()
    {
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        // An orthographic size of 4 is half the visible height, so 8 units fill the 800 pixels.
        camera.OrthographicSize = 4f;
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var canvasObject = SceneObject.Create<RectTransform>("WorldCanvas");
        var root = (RectTransform)canvasObject.Transform;
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        root.SizeDelta = new Vector2(4, 2);
        root.LocalPosition = new Vector3(1, 1, 0);
        world.Step();

        // 100 window pixels per world unit: world (1, 1) is pixel (740, 500)
        Assert.True(root.ScreenToLocalPoint(new Vector2(840, 550), out var local));
        Assert.Equal(new Vector2(1, 0.5f), Round(local));
        // The 4 × 2 canvas around (1, 1) covers x from 540 to 940 and y from 400 to 600 in pixels,
        // so 900 is inside and 1000 is outside.
        Assert.True(root.ContainsScreenPoint(new Vector2(900, 550)));
        Assert.False(root.ContainsScreenPoint(new Vector2(1000, 550)));
        // The test assigns no camera to the canvas; the one tagged as the main camera is what it
        // reports.
        Assert.Same(camera, canvas.EventCamera);
    }

    [Fact]
    public void Clones_keep_their_rectangles()
    {
        var parent = Parent();
        var child = Child(parent, new(0, 1), new(0, 1), new(0, 1), new(12, -7), new(30, 40));
        // The cast gives null if the clone had a plain transform, which the next assertion
        // catches. The clone goes under the same parent, so equal anchors, pivot and position must
        // give equal world corners.
        var copy = EngineObject.Instantiate(child.SceneObject, parent).Transform as RectTransform;
        Assert.NotNull(copy);
        Assert.Equal(child.AnchorMin, copy.AnchorMin);
        Assert.Equal(child.Pivot, copy.Pivot);
        Assert.Equal(child.AnchoredPosition, copy.AnchoredPosition);
        Assert.Equal(child.GetWorldCorners(), copy.GetWorldCorners());
    }

    /// <summary>
    /// Three decimals hide float error from rotation and scaling, since comparing vectors for
    /// equality allows no tolerance.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
