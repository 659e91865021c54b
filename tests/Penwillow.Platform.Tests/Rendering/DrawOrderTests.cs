/*
 * Checks in which order renderers are drawn, which ones are left out, and how their triangles are
 * grouped into passes and batches. Most tests place Marker renderers in a scene, build a frame
 * through RenderFixture, and compare the names that the markers wrote to a shared list while being
 * emitted. The batching tests use real sprites and meshes instead and read the finished draw list.
 * The shared list grows with each build, so it has to be emptied before a new sequence is checked.
 */
using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Tests.Rendering;

public sealed class DrawOrderTests : EngineTest
{
    /// <summary>
    /// Static so that the nested markers can reach it. Tests within one xUnit class run one after
    /// another, so they do not mix their entries.
    /// </summary>
    private static readonly List<string> emitted = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with an empty list.
    /// </summary>
    public DrawOrderTests() => emitted.Clear();

    /// <summary>Records which camera drew it and when.</summary>
    private sealed class Marker : Renderer
    {
        /// <summary>
        /// The tests set this and Box after the marker has been added to the scene, so the build
        /// has to read them afresh rather than rely on values from registration.
        /// </summary>
        public bool Overlay;
        public Rect? Box;

        public override bool IsOverlay => Overlay;

        public override Rect? WorldBounds => Box;

        /// <summary>
        /// An overlay is emitted without a camera and logs its bare name; a world renderer logs
        /// "camera:name", once for each camera that draws it. No geometry is added.
        /// </summary>
        protected internal override void Emit(DrawEmitter emitter) =>
            emitted.Add(emitter.Camera is null ? Name : $"{emitter.Camera.Name}:{Name}");
    }

    /// <summary>
    /// Returns the marker so that a test can go on to change it. Calls made one after another also
    /// fix the registration order, which decides ties.
    /// </summary>
    private static Marker Place(string name, int sortingLayer = 0, int sortingOrder = 0, float z = 0f, int layer = 0)
    {
        var marker = RenderFixture.Add<Marker>(name, new Vector3(0, 0, z));
        marker.SortingLayer = sortingLayer;
        marker.SortingOrder = sortingOrder;
        marker.SceneObject.Layer = layer;
        return marker;
    }

    public sealed record Placement(string Name, int SortingLayer, int SortingOrder, float Z);

    /// <summary>
    /// Each row changes one sort key while a weaker key pulls the other way. In the last row c
    /// comes first because layer -1 outweighs its order of 5, then b with order -3, then a.
    /// </summary>
    public static TheoryData<string, Placement[], string> Orders => new()
    {
        { "sorting order beats z", [new("a", 0, 1, 5f), new("b", 0, 0, -5f)], "b a" },
        { "sorting layer beats sorting order", [new("a", 1, 0, 0f), new("b", 0, 9, 0f)], "b a" },
        { "further (larger z) first", [new("a", 0, 0, -1f), new("b", 0, 0, 2f)], "b a" },
        { "z beats registration order", [new("a", 0, 0, 0f), new("b", 0, 0, 0.5f), new("c", 0, 0, -0.5f)], "b a c" },
        { "registration order last", [new("a", 0, 0, 0f), new("b", 0, 0, 0f), new("c", 0, 0, 0f)], "a b c" },
        { "negative orders first", [new("a", 0, 0, 0f), new("b", 0, -3, 0f), new("c", -1, 5, 0f)], "c b a" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void World_renderers_are_drawn_in_sorting_order(string because, Placement[] placements, string expected)
    {
        RenderFixture.Camera(name: "cam");
        foreach (var p in placements)
            Place(p.Name, p.SortingLayer, p.SortingOrder, p.Z);

        RenderFixture.Build();

        // A plain truth check is used so that a failure shows the rule being tested together with
        // the actual order.
        Assert.True(expected.Split(' ').Select(n => "cam:" + n).SequenceEqual(emitted), $"{because}: {string.Join(" ", emitted)}");
    }

    [Fact]
    public void Cameras_draw_by_depth_then_the_overlay_once_over_the_whole_window()
    {
        // The front camera is created first but has the greater depth, so creation order alone
        // would give the wrong result.
        var front = RenderFixture.Camera(200, 100, "front");
        front.Depth = 1;
        front.ClearBackground = false;
        var back = RenderFixture.Camera(200, 100, "back");
        back.Depth = -1;
        Place("w");
        // o2 is placed before o1, which shows that sorting order applies within the overlay too.
        Place("o2", sortingOrder: 2).Overlay = true;
        Place("o1", sortingOrder: 1).Overlay = true;

        var list = RenderFixture.Build();

        Assert.Equal(["back:w", "front:w", "o1", "o2"], emitted);
        Assert.Equal(3, list.Passes.Count);
        Assert.Equal(Color.Black, list.Passes[0].Clear);
        // A camera that does not clear its background leaves the pass without a clear colour, so
        // the earlier camera's picture stays visible beneath it.
        Assert.Null(list.Passes[1].Clear);
        // The batch numbers are copied from the pass itself, so the comparison really tests the
        // viewport, which is the whole window, and the missing clear colour.
        Assert.Equal(new DrawPass(new RectInt(0, 0, 200, 100), null, list.Passes[2].FirstBatch, list.Passes[2].BatchCount), list.Passes[2]);
    }

    [Fact]
    public void Culling_mask_leaves_out_renderers_on_other_layers()
    {
        RenderFixture.Camera(name: "all");
        var uiOnly = RenderFixture.Camera(name: "ui");
        uiOnly.Depth = 1;
        // The mask has one bit for each layer, so 1 << 5 lets through layer 5 alone and hides the
        // marker on layer 0.
        uiOnly.CullingMask = 1 << 5;
        Place("default");
        Place("ui", layer: 5);

        RenderFixture.Build();

        Assert.Equal(["all:default", "all:ui", "ui:ui"], emitted);
    }

    [Fact]
    public void Inactive_disabled_and_destroyed_renderers_are_not_drawn_nor_disabled_cameras()
    {
        RenderFixture.Camera(name: "cam");
        // Were this camera still used, the list would also hold "off:shown".
        RenderFixture.Camera(name: "off").Enabled = false;
        Place("shown");
        Place("disabled").Enabled = false;
        Place("inactive").SceneObject.SetActive(false);
        EngineObject.DestroyImmediate(Place("destroyed").SceneObject);

        RenderFixture.Build();

        Assert.Equal(["cam:shown"], emitted);
    }

    [Fact]
    public void Renderers_whose_bounds_the_camera_cannot_see_are_skipped()
    {
        var camera = RenderFixture.Camera(name: "cam");
        // The view's right edge lies between 4 and 5.5, so this box is at least partly seen while
        // the next one starts beyond it.
        Place("inside").Box = new Rect(4f, 4f, 2f, 2f);
        Place("outside").Box = new Rect(5.5f, 0f, 1f, 1f);
        // Without bounds there is nothing to test against the view, so the renderer is drawn
        // wherever the camera stands.
        Place("unknown").Box = null;

        RenderFixture.Build();
        Assert.Equal(["cam:inside", "cam:unknown"], emitted);

        // The second build would otherwise append to the names of the first.
        emitted.Clear();
        // Moving the camera 5 to the right brings the outside box into view, so visibility has to
        // be worked out again for each build.
        camera.Transform.Position = new Vector3(5f, 0f, -10f);
        RenderFixture.Build();
        Assert.Equal(["cam:inside", "cam:outside", "cam:unknown"], emitted);
    }

    [Fact]
    public void Without_cameras_only_the_overlay_is_built()
    {
        Place("w");
        Place("o").Overlay = true;

        var list = RenderFixture.Build();

        // World renderers are emitted through a camera, so w is absent, while the overlay still
        // gets a pass of its own.
        Assert.Equal(["o"], emitted);
        Assert.Single(list.Passes);
    }

    /// <summary>
    /// Only neighbours in drawing order may merge. In 1, 2, 1 joining the two outer sprites would
    /// move one of them past the middle one, so three batches remain.
    /// </summary>
    public static TheoryData<string, int[], int> Batches => new()
    {
        // textures of consecutive sprites (0: no texture, plain colour) → batches
        { "same texture merges", [1, 1, 1], 1 },
        { "another texture between splits", [1, 2, 1], 3 },
        { "runs merge", [1, 1, 2, 2], 2 },
        { "plain colour is its own texture", [0, 0, 1], 2 },
    };

    [Theory]
    [MemberData(nameof(Batches))]
    public void Consecutive_triangles_of_one_texture_share_a_batch(string because, int[] textures, int expectedBatches)
    {
        RenderFixture.Camera();
        // Entry n of a row refers to pool[n - 1], as 0 is kept for an untextured mesh. Sprites
        // with the same number are separate objects sharing one texture, so merging must go by
        // texture.
        Texture2D[] pool = [RenderFixture.Solid(2, 2, RenderFixture.Red), RenderFixture.Solid(2, 2, RenderFixture.Blue)];
        for (var i = 0; i < textures.Length; i++)
        {
            if (textures[i] == 0)
            {
                var mesh = RenderFixture.Add<MeshRenderer>("plain" + i);
                mesh.Mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
                // The sorting order follows the array index, which keeps the drawing order equal
                // to the row in the table.
                mesh.SortingOrder = i;
                continue;
            }

            var sprite = RenderFixture.Add<SpriteRenderer>("s" + i);
            sprite.Sprite = Sprite.FromTexture(pool[textures[i] - 1]);
            sprite.SortingOrder = i;
        }

        var list = RenderFixture.Build();

        var camera = list.Passes[0];
        Assert.True(expectedBatches == camera.BatchCount, because);
        // The batch counts must add up to the whole index list, so no triangle is dropped or
        // counted twice when batches merge.
        Assert.Equal(list.Indices.Count, list.Batches.Sum(b => b.IndexCount));
    }

    [Fact]
    public void Batches_do_not_reach_across_passes()
    {
        RenderFixture.Camera(name: "one");
        RenderFixture.Camera(name: "two").Depth = 1;
        RenderFixture.Add<SpriteRenderer>("s").Sprite = Sprite.FromTexture(RenderFixture.Solid(2, 2, RenderFixture.Red));

        var list = RenderFixture.Build();

        // Both cameras draw the same sprite one after the other, so the texture alone would allow
        // a merge; the change of pass must still start a new batch.
        Assert.Equal(1, list.Passes[0].BatchCount);
        Assert.Equal(1, list.Passes[1].BatchCount);
        Assert.Equal(2, list.Batches.Count);
    }
}
