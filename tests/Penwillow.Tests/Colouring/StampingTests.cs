/*
 * Places single stamps and checks what they leave behind, from the pixels on the page down to the
 * pooled mesh and the cached material. OpenPlainWith prepares a page and its line, and Tap lays
 * one dot at page coordinates. The preview tests begin a line and look at it before it ends, when
 * the stamp is in a preview buffer and not yet in the paint. The pool and cache tests call those
 * classes directly with a BrushContext of their own.
 */
using System.Numerics;
using Huebarrow.Controllers;
using Huebarrow.Tools;
using Huebarrow.Tools.Filters;
using Huebarrow.Tools.Filters.Interpolators;
using Huebarrow.Tools.Filters.MaterialFilter;
using Huebarrow.Tools.Filters.PropertyBinders;
using Huebarrow.Utils;
using Penwillow.Content;
using Penwillow.Platform;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Painting;

namespace Penwillow.Tests.Colouring;

/// <summary>How stamps reach the paint: canvas-fixed tiles and clipping masks, the minimum size, previews, the mesh pool and the material cache.</summary>
public sealed class StampingTests : ColouringTest
{
    private static readonly Color32 Red = ColoringBookScene.Palette[0].Color;

    /// <summary>
    /// Sets the scale to 1, so a stamp's size comes from the brush alone unless the test changes it
    /// afterwards.
    /// </summary>
    private LineConfig OpenPlainWith(Brush brush)
    {
        pages.Open(pages.WritePage("plain"));
        var line = pages.ScreenCamera.LineConfig!;
        line.Brush = brush;
        line.Scale = 1;
        return line;
    }

    /// <summary>
    /// Converts page pixels to the world position that the controller expects.
    /// </summary>
    private void Tap(LineConfig line, float x, float y) => pages.ScreenCamera.MakeSingleDot(line, 0, pages.WorldOf(new Vector2(x, y)), false);

    [Fact]
    public void Pattern_stamps_lay_their_tile_fixed_to_the_page_not_to_the_stamp()
    {
        var line = OpenPlainWith(ColouringBrushes.Pattern());
        line.Texture = BrushTextures.Patterns.Single(p => p.Name == "Checks").Texture;
        // Two lines with the same pattern offset, 100 px apart: not a whole number of 32 px tiles.
        foreach (var x in new[] { 80, 180 })
        {
            // Seeding again before each tap gives both lines the same random numbers, and so the
            // same pattern offset.
            RandomSource.Seed(5);
            Tap(line, x, 120);
        }

        // Three tiles (96 px) along, the second stamp shows what the first shows; a pattern tied to the stamps would repeat at 100 px.
        var colours = new HashSet<Color32>();
        for (var dy = -18; dy <= 18; dy++)
        {
            for (var dx = -18; dx <= 18; dx++)
            {
                if (dx * dx + dy * dy > 18 * 18)
                    continue;
                // The second disc is centred 4 px left of its stamp at 180, so with a radius of 18
                // it stays within 22 px of that stamp's centre.
                var first = pages.PixelAt(80 + dx, 120 + dy);
                Assert.Equal(first, pages.PixelAt(176 + dx, 120 + dy));
                colours.Add(first);
            }
        }

        // Both colours of the tile must turn up; a single flat colour would match at any shift.
        Assert.Equal(2, colours.Count);
        Assert.Contains(Red, colours);
    }

    [Fact]
    public void The_clipping_mask_keeps_paint_off_where_the_mask_is_empty()
    {
        // Four columns across the page, two texels each: empty, full, empty, full.
        var mask = new Texture2D(8, 1);
        // Only alpha varies: texels 0 and 1 give 0, texels 2 and 3 give 255, and then the pair
        // repeats.
        for (var x = 0; x < 8; x++)
            mask.SetPixel(x, 0, new Color32(255, 255, 255, (byte)(x / 2 % 2 * 255)));
        var brush = Brush.Chain("masked", new SplineInterpolator(), new BindColorToLineConfig(),
            new RenderSwatch { NormalMaterial = new Material { ClippingMask = mask } });
        // A stamp 300 wide at x = 160 reaches from 10 to 310, so it covers all four sampled
        // points, and white there can only come from the mask.
        brush.BaseSize = new Vector2(300);
        var line = OpenPlainWith(brush);

        Tap(line, 160, 120);

        Assert.Equal([Color32.White, Red, Color32.White, Red], new[] { 40, 120, 200, 280 }.Select(x => pages.PixelAt(x, 120)));
    }

    [Fact]
    public void A_stamp_smaller_than_the_brush_minimum_is_drawn_at_the_minimum()
    {
        var brush = ColouringBrushes.Round();
        brush.MinSize = new Vector2(12);
        var line = OpenPlainWith(brush);
        // At a hundredth of its size the stamp would nearly vanish, so the width measured below
        // has to come from MinSize.
        line.Scale = 0.01f;

        Tap(line, 160, 120);

        // Counts painted pixels in the row through the stamp's centre, from x = 140 to 179. The
        // range of 11 to 14 leaves room for the edge pixels of a 12 px stamp.
        var across = Enumerable.Range(140, 40).Count(x => pages.PixelAt(x, 120) != Color32.White);
        Assert.InRange(across, 11, 14);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_preview_stamp_shows_in_its_frame_only_and_leaves_the_paint_alone(bool throughScreenCamera)
    {
        var line = OpenPlainWith(Brush.Chain("preview", new SplineInterpolator(), new BindColorToLineConfig(),
            throughScreenCamera ? new RenderSwatchCB() : new RenderSwatch()));
        // The two render filters draw into different buffers: RenderSwatchCB into the screen
        // camera's, RenderSwatch into the canvas's preview.
        var preview = throughScreenCamera ? pages.ScreenCamera.CommandBuffer! : pages.Canvas.Preview!;
        var before = pages.PaintBytes();

        // The line is left unfinished, so its only stamp stays a preview. One frame later the
        // buffer must be empty again.
        pages.ScreenCamera.BeginLine(line, 0, pages.WorldOf(new Vector2(100, 120)), false);

        Assert.Equal(1, preview.Count);
        Assert.Equal(before, pages.PaintBytes());
        world.Step();
        Assert.Equal(0, preview.Count);
    }

    // The pattern pen, and the chalk's grain held still (the chalk lets it drift a little as the line goes on).
    public static TheoryData<string> PaperTexturedBrushes => ["Pattern", "Grain"];

    [Theory]
    [MemberData(nameof(PaperTexturedBrushes))]
    public void A_stamp_in_progress_is_previewed_with_the_pattern_or_grain_it_is_laid_with(string name)
    {
        var grain = Brush.Chain("grain", new SplineInterpolator(), new BindColorToLineConfig(),
            new RenderSwatch { NormalMaterial = new Material { ClippingMask = BrushTextures.PaperGrain, ClippingMaskOffset = new Vector2(0.3f, 0.7f) } });
        grain.BaseSize = new Vector2(40);
        var line = OpenPlainWith(name == "Pattern" ? ColouringBrushes.Pattern() : grain);
        line.Texture = BrushTextures.Patterns.Single(p => p.Name == "Checks").Texture;
        var controller = pages.ScreenCamera;
        var at = pages.WorldOf(new Vector2(150, 120));
        // Fixes the random numbers, so the pattern's offset is the same on every run.
        RandomSource.Seed(5);

        controller.BeginLine(line, 0, at, false);
        var overlay = pages.Canvas.Preview!.Overlay;
        Assert.NotNull(overlay);
        // Paint and overlay are copied before EndLine, since ending the line changes the paint
        // they are compared with.
        var before = pages.Paint.GetPixelSpan().ToArray();
        var coat = overlay.GetPixelSpan().ToArray();
        controller.EndLine(0, at);

        var laid = pages.Paint.GetPixelSpan();
        var previewed = new HashSet<Color32>();
        for (var i = 0; i < before.Length; i++)
        {
            var shown = Raster.Unpack(PixelBlend.Over(Raster.Pack(before[i]), Raster.Pack(coat[i])));
            // Exact equality, with no tolerance: the picture must not change at all when the
            // preview turns into laid paint.
            Assert.True(shown == laid[i], $"({i % ColouringFixture.Width}, {i / ColouringFixture.Width}): previewed {shown}, laid {laid[i]}");
            previewed.Add(shown);
        }

        // Checks in the paint colour, or grain: far more than a plain disc's edge shades.
        Assert.True(previewed.Count > 20, $"{previewed.Count} colours previewed");
    }

    [Fact]
    public void The_mesh_pool_grows_for_a_busy_frame_and_takes_every_mesh_back_a_frame_later()
    {
        pages.Open(pages.WritePage("plain"));
        var pool = MeshPool.Instance!;
        Assert.Same(pool, SceneObject.Find("MeshPool")!.GetComponent<MeshPool>());
        Assert.Equal(MeshPool.InitPoolSize, pool.FreeCount);
        var context = new BrushContext(pages.Canvas, pages.ScreenCamera.LineConfig!, null);
        var point = new Point { Position = pages.Canvas.Position, Size = new Vector2(10, 4), Scale = 2, Rotation = 90 };
        point.PointColor.Color = new Color(1, 0, 0, 1);

        // ToList runs the query once. Left lazy, each later pass over it would take another 150
        // meshes from the pool.
        var meshes = Enumerable.Range(0, 150).Select(_ => pool.GetMesh(context, point, new Vector2(0.25f, 0.75f))).ToList();

        Assert.Equal(150, meshes.Distinct().Count());
        Assert.Equal(0, pool.FreeCount);
        var mesh = meshes[0];
        // Size times Scale is 20 by 8, so a corner lies at (10, 4) from the centre. The quarter
        // turn does not show in the vertices, only in the page coordinates in Uv1.
        Assert.Equal(new Vector3(10, 4, 0), mesh.Vertices[2]);
        Assert.All(mesh.Colors, c => Assert.Equal(new Color32(255, 0, 0, 255), c));
        Assert.All(mesh.Uv3, uv => Assert.Equal(new Vector2(0.25f, 0.75f), uv));
        // The corner (-10, -4) turned a quarter left lies at (4, -10) from the page's centre.
        Assert.True(Vector2.Distance(new Vector2(0.5f + 4f / ColouringFixture.Width, 0.5f - 10f / ColouringFixture.Height), mesh.Uv1[0]) < 1e-5f,
            $"corner at {mesh.Uv1[0]}");
        // The meshes are never handed back by the test; one frame is enough for the pool to
        // reclaim them, including those it had to add.
        world.Step();
        Assert.Equal(150, pool.FreeCount);
    }

    [Fact]
    public void Once_the_application_quits_the_mesh_pool_is_not_made_again()
    {
        pages.Open(pages.WritePage("plain"));
        // Reading Instance here makes sure the pool exists before the application quits.
        Assert.NotNull(MeshPool.Instance);
        Application.NotifyQuitting();

        // This read also writes the warning checked next, so it has to come first.
        Assert.Null(MeshPool.Instance);
        Assert.True(world.Logged(LogLevel.Warning,
            "[Singleton] MeshPool Instance '' already destroyed on application quit. Won't create again - returning null."));
    }

    [Fact]
    public void A_sixth_line_configuration_evicts_the_oldest_cached_material()
    {
        pages.Open(pages.WritePage("plain"));
        var parent = new Material { Name = "parent" };
        var contexts = Enumerable.Range(0, 6)
            .Select(i => new BrushContext(pages.Canvas, new SceneObject("config " + i).AddComponent<LineConfig>(), null)).ToArray();
        // Asking twice for the same configuration and parent must return the same material, which
        // shows that the cache is in use.
        var oldest = MaterialCache.GetMaterial(contexts[0], parent, null);
        Assert.Same(oldest, MaterialCache.GetMaterial(contexts[0], parent, null));

        // ToArray makes all five requests in order. Together with the first configuration that is
        // six, one more than the cache keeps, so the first one's material is dropped.
        var newest = contexts[1..].Select(c => MaterialCache.GetMaterial(c, parent, null)).ToArray()[^1];

        // This request makes a new material and takes a place in the cache again, yet the one for
        // the sixth configuration must still be there afterwards.
        Assert.NotSame(oldest, MaterialCache.GetMaterial(contexts[0], parent, null));
        Assert.Same(newest, MaterialCache.GetMaterial(contexts[5], parent, null));
    }
}
