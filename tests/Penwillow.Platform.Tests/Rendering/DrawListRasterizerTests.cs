/*
 * Checks the painter that turns a draw list into pixels, so that other tests can compare rendered
 * frames. Each list is built by hand through a DrawEmitter: a pass is begun, squares are added,
 * the pass is ended, and the rasterizer then paints the list into a frame. Squares, clips and
 * frame pixels count rows from the bottom, whereas pass viewports and the stored clip count them
 * from the top.
 */
using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using static Penwillow.Platform.Tests.Rendering.RenderFixture;

namespace Penwillow.Platform.Tests.Rendering;

/// <summary>The test painter itself, on draw lists made by hand in window pixels (origin bottom left).</summary>
public sealed class DrawListRasterizerTests : EngineTest
{
    /// <summary>
    /// Corners run counter-clockwise from the bottom left, and each has the matching texture
    /// corner, so the texture's row 0 lands on the lower edge. Without a texture the square is
    /// plain colour.
    /// </summary>
    private static void Square(DrawEmitter e, Rect r, Color32 color, Texture2D? texture = null)
    {
        var a = e.AddScreenVertex(r.Min, new Vector2(0, 0), color);
        var b = e.AddScreenVertex(new Vector2(r.XMax, r.Y), new Vector2(1, 0), color);
        var c = e.AddScreenVertex(r.Max, new Vector2(1, 1), color);
        var d = e.AddScreenVertex(new Vector2(r.X, r.YMax), new Vector2(0, 1), color);
        e.AddQuad(a, b, c, d, texture);
    }

    [Fact]
    public void Clip_rectangle_cuts_what_is_drawn_inside_it()
    {
        Screen.SetSize(40, 30);
        var list = new DrawList();
        var e = new DrawEmitter(list);
        e.BeginPass(null, new RectInt(0, 0, 40, 30), Color.Black);
        // The clip keeps columns 10 to 29 and rows 5 to 14; the probes sit on both sides of those
        // limits.
        e.PushClip(new Rect(10, 5, 20, 10));
        Square(e, new Rect(0, 0, 40, 30), Red);
        e.PopClip();
        // This square lies wholly outside the clip, so it appears only if PopClip has lifted it.
        Square(e, new Rect(0, 25, 5, 5), Blue);
        e.EndPass();

        var frame = DrawListRasterizer.Rasterize(list, 40, 30);

        Assert.Equal(Red, frame.GetPixel(10, 5));
        Assert.Equal(Red, frame.GetPixel(29, 14));
        Assert.Equal(Black, frame.GetPixel(9, 5));
        Assert.Equal(Black, frame.GetPixel(30, 14));
        Assert.Equal(Black, frame.GetPixel(10, 4));
        Assert.Equal(Black, frame.GetPixel(29, 15));
        Assert.Equal(Blue, frame.GetPixel(2, 28));
    }

    /// <summary>
    /// Edges are widened outwards to whole pixels and then flipped. In the second case rows 5.5 to
    /// 15.5 become 5 to 16, so the top is 30 - 16 = 14 and the height 11.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, 20f, 10f, 10, 15, 20, 10)]
    [InlineData(10.5f, 5.5f, 10f, 10f, 10, 14, 11, 11)]
    [InlineData(0.25f, 0.75f, 0.5f, 0.5f, 0, 28, 1, 2)]
    public void Clip_rectangle_holds_every_pixel_the_rectangle_touches(float x, float y, float w, float h, int cx, int cy, int cw, int ch)
    {
        // The flip needs the window height, so the size is set before the clip is pushed.
        Screen.SetSize(40, 30);
        var e = new DrawEmitter(new DrawList());

        e.PushClip(new Rect(x, y, w, h));

        Assert.Equal(new RectInt(cx, cy, cw, ch), e.Clip);
    }

    [Fact]
    public void Passes_clear_and_draw_only_their_viewport_and_translucent_colours_blend()
    {
        Screen.SetSize(40, 30);
        var list = new DrawList();
        var e = new DrawEmitter(list);
        e.BeginPass(null, new RectInt(0, 0, 40, 30), Color.White);
        e.EndPass();
        // Left half of the window, as the draw list counts rows: from the top.
        e.BeginPass(null, new RectInt(0, 0, 20, 30), Color.Black);
        // The square spans the whole window, so the untouched right half shows that the viewport
        // limits drawing as well as clearing.
        Square(e, new Rect(0, 0, 40, 30), new Color32(255, 0, 0, 128));
        e.EndPass();

        var frame = DrawListRasterizer.Rasterize(list, 40, 30);

        // Red at alpha 128 over black gives 255 * 128 / 255 = 128, and the frame stays opaque.
        Assert.Equal(new Color32(128, 0, 0, 255), frame.GetPixel(5, 5));
        Assert.Equal(White, frame.GetPixel(25, 5));
    }

    [Fact]
    public void Textures_are_sampled_at_the_nearest_texel_with_row_zero_at_the_bottom()
    {
        Screen.SetSize(20, 20);
        var list = new DrawList();
        var e = new DrawEmitter(list);
        e.BeginPass(null, new RectInt(0, 0, 20, 20), Color.Black);
        Square(e, new Rect(0, 0, 20, 20), White, Cells(1, 1, 2, [Green, Blue]));
        e.EndPass();

        var frame = DrawListRasterizer.Rasterize(list, 20, 20);

        // Two texture rows stretched over 20 pixels meet between rows 9 and 10. Pure colours on
        // both sides of that line show that nothing is interpolated.
        Assert.Equal(Green, frame.GetPixel(3, 9));
        Assert.Equal(Blue, frame.GetPixel(3, 10));
    }
}
