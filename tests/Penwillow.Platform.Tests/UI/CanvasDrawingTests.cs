/*
 * Builds small canvases in a headless window, emits them into a draw list and checks the vertices,
 * colours, batches and clips that come out. Tests place graphics through the shared scene or the
 * two local factories, then call Draw, which steps the world before emitting. Scene rectangles
 * count y upwards from the bottom of the 800-pixel window, while emitted vertices count it
 * downwards from the top, so expected heights are flipped. The text tests mostly read the resolved
 * size or string from the text component instead of the draw list.
 */
using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using Penwillow.Platform.Text.Arabic;
using Penwillow.Platform.Text.Fonts;
using Penwillow.Platform.UI;
using UIText = Penwillow.Platform.UI.Text;

namespace Penwillow.Platform.Tests.UI;

public sealed class CanvasDrawingTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so graphics from one case are not in the
    /// canvas of the next.
    /// </summary>
    private readonly UITestScene scene;

    public CanvasDrawingTests() => scene = new UITestScene();

    /// <summary>
    /// Steps one frame, then emits the canvas into a new list over the full window with no starting
    /// clip. Since the list is new on each call, vertex counts from two calls can be compared
    /// directly.
    /// </summary>
    private DrawList Draw()
    {
        world.Step();
        var list = new DrawList();
        var emitter = new DrawEmitter(list);
        emitter.BeginPass(null, new RectInt(0, 0, Screen.Width, Screen.Height), null);
        scene.Canvas.Emit(emitter);
        emitter.EndPass();
        return list;
    }

    [Fact]
    public void Graphics_are_drawn_in_hierarchy_order_at_their_window_pixels()
    {
        var back = scene.Box("Back", new Rect(100, 100, 200, 100));
        back.Color = Color.Red;
        UITestScene.Box("Front", back.Transform, new Rect(150, 120, 20, 20)).Color = Color.Blue;
        var list = Draw();

        // Two boxes of four vertices each; vertices 0 to 3 belong to the parent, 4 to 7 to the
        // child, which must come later to appear on top.
        Assert.Equal(8, list.Vertices.Count);
        // window pixels with the origin at the top left: the box's bottom-left corner (100, 100) is (100, 700)
        Assert.Equal(new Vector2(100, 700), list.Vertices[0].Position);
        // The opposite corner: x = 100 + 200, and the top edge at 200 from the bottom becomes 800
        // - 200 = 600.
        Assert.Equal(new Vector2(300, 600), list.Vertices[2].Position);
        Assert.Equal(new Color32(255, 0, 0, 255), list.Vertices[0].Color);
        Assert.Equal(new Color32(0, 0, 255, 255), list.Vertices[4].Color);
    }

    /// <summary>
    /// These names must match the cases in Edit exactly. An unknown name edits neither set, so the
    /// comparison would pass without testing a change.
    /// </summary>
    public static TheoryData<string> GraphicEdits => new()
    {
        "fill amount", "sprite", "image type", "preserve aspect", "size", "pivot", "texture resized",
        "raw uv", "raw texture", "text", "font size", "alignment",
    };

    /// <summary>An image, a raw image and a text at the same place, as a designer would make them.</summary>
    private (Image Image, RawImage Raw, UIText Text) Graphics(string name, Texture2D picture)
    {
        var image = UIFactory.CreateImage(name + "Image", scene.Root, Sprite.FromTexture(picture), Color.White, Vector2.Zero, new Vector2(300, 200));
        // A partly filled image gives the fill amount and image type edits a shape to change.
        image.Type = ImageType.Filled;
        image.FillAmount = 0.6f;
        var raw = UIFactory.CreateRect(name + "Raw", scene.Root, Vector2.Zero, new Vector2(300, 200)).SceneObject.AddComponent<RawImage>();
        raw.Texture = picture;
        var text = UIFactory.CreateText(name + "Text", scene.Root, "Abc", 40, Color.Black, Vector2.Zero, new Vector2(300, 200));
        return (image, raw, text);
    }

    /// <summary>
    /// Makes one named change to one graphic of the set. It runs once on the drawn set and once on
    /// the fresh set, so both end with the same settings.
    /// </summary>
    private static void Edit(string edit, (Image Image, RawImage Raw, UIText Text) g, Texture2D other)
    {
        switch (edit)
        {
            case "fill amount": g.Image.FillAmount = 0.2f; break;
            case "sprite": g.Image.Sprite = Sprite.FromTexture(other); break;
            case "image type": g.Image.Type = ImageType.Simple; break;
            case "preserve aspect": g.Image.PreserveAspect = true; break;
            case "size": g.Image.RectTransform.SizeDelta = new Vector2(120, 260); break;
            case "pivot": g.Text.RectTransform.Pivot = new Vector2(0, 1); break;
            // Resizes the texture in place, so the image keeps the same sprite object and no
            // property of the image is assigned.
            case "texture resized": g.Image.Sprite!.Texture.Resize(64, 128); break;
            case "raw uv": g.Raw.UvRect = new Rect(0.25f, 0, 0.5f, 1); break;
            case "raw texture": g.Raw.Texture = other; break;
            case "text": g.Text.Value = "Abcdef"; break;
            case "font size": g.Text.FontSize = 24; break;
            case "alignment": g.Text.Alignment = TextAnchor.LowerRight; break;
        }
    }

    [Theory]
    [MemberData(nameof(GraphicEdits))]
    public void A_graphic_changed_after_it_was_drawn_draws_like_one_made_with_the_change(string edit)
    {
        var other = new Texture2D(32, 32, "other");
        var drawnFirst = Graphics("First", new Texture2D(64, 64, "first"));
        // The result is dropped; the call is there so that the first set has been drawn once
        // before it is edited.
        Draw();
        Edit(edit, drawnFirst, other);
        // The fresh set gets its own 64 x 64 texture, because the resize edit alters the texture
        // itself and must not reach the other set.
        var fresh = Graphics("Fresh", new Texture2D(64, 64, "fresh"));
        Edit(edit, fresh, other);
        var list = Draw();

        // The first set was created earlier, so it fills the first half of the list. Both sets lie
        // at the same place, so positions and texture coordinates must match one by one.
        var half = list.Vertices.Count / 2;
        Assert.Equal(list.Vertices.Take(half).Select(v => (v.Position, v.Uv)), list.Vertices.Skip(half).Select(v => (v.Position, v.Uv)));
        // The two sets use different texture objects, so batches are compared only by whether they
        // show the replacement texture.
        var showsOther = list.Batches.Select(b => b.Texture == other).ToList();
        Assert.Equal(showsOther.Take(showsOther.Count / 2), showsOther.Skip(showsOther.Count / 2));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_and_a_mask_clips_its_children()
    {
        var panel = scene.Box("Panel", new Rect(0, 0, 400, 400));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.SceneObject.AddComponent<Mask>();
        UITestScene.Box("Inside", panel.Transform, new Rect(300, 300, 300, 300)).Color = new Color(1, 1, 1, 0.5f);
        // Alpha 0 leaves this box out altogether: the count below is 8 vertices, not 12.
        var hidden = scene.Box("Hidden", new Rect(500, 500, 10, 10));
        hidden.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var list = Draw();

        Assert.Equal(8, list.Vertices.Count);
        // Half of 255 rounds to 128. The inner box has its own alpha of 0.5 under the group's 0.5,
        // so 0.25 x 255 = 63.75 gives 64.
        Assert.Equal(128, list.Vertices[0].Color.A);
        Assert.Equal(64, list.Vertices[4].Color.A);
        // The mask clips the children but not the panel that carries it. The panel's clip starts
        // at y = 800 - 400 = 400 from the top.
        Assert.Null(list.Batches[0].Clip);
        Assert.Equal(new RectInt(0, 400, 400, 400), list.Batches[^1].Clip);
    }

    [Theory]
    // A picture under a 400 x 400 mask at the origin: inside, across its edge, touching it from outside, beyond it.
    [InlineData(100, 100, true)]
    [InlineData(380, 100, true)]
    [InlineData(100, -30, true)]
    [InlineData(400, 100, false)]
    [InlineData(-50, 100, false)]
    [InlineData(100, 400, false)]
    [InlineData(600, 600, false)]
    public void A_large_picture_wholly_outside_its_mask_is_left_out_of_the_draw_list(int x, int y, bool drawn)
    {
        var panel = scene.Box("Panel", new Rect(0, 0, 400, 400));
        panel.SceneObject.AddComponent<Mask>();
        var picture = new Texture2D(640, 640, "scrolled");
        var small = new Texture2D(64, 64, "small");
        // Same rectangle as the large picture but with a 64 x 64 texture: it stays in the list
        // even when it lies outside the mask.
        UITestScene.Box("Small", panel.Transform, new Rect(x, y, 50, 50)).Sprite = Sprite.FromTexture(small);
        UITestScene.Box("Picture", panel.Transform, new Rect(x, y, 50, 50)).Sprite = Sprite.FromTexture(picture);
        UITestScene.Box("After", panel.Transform, new Rect(10, 10, 20, 20));
        var list = Draw();

        Assert.Equal(drawn, list.Batches.Any(b => b.Texture == picture));
        Assert.Contains(list.Batches, b => b.Texture == small);
        // Panel, small, picture and last box make 4 x 4 = 16 vertices; without the picture 12
        // remain.
        Assert.Equal(drawn ? 16 : 12, list.Vertices.Count);
        // The box after the picture would show an index offset that still counted the vertices
        // left out.
        Assert.All(list.Indices, i => Assert.InRange(i, 0, list.Vertices.Count - 1));
    }

    [Fact]
    public void A_filled_image_draws_only_the_revealed_wedge_with_matching_texture_coordinates()
    {
        var texture = new Texture2D(64, 64, "fill");
        var image = scene.Box("Fill", new Rect(0, 0, 100, 100));
        image.Sprite = Sprite.FromTexture(texture);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = (int)Origin360.Bottom;
        image.FillAmount = 0.25f;
        var list = Draw();

        var positions = list.Vertices.Select(v => new Vector2(MathF.Round(v.Position.X), MathF.Round(v.Position.Y))).ToList();
        // A quarter turn from the bottom towards the left: centre, bottom middle, bottom-left
        // corner, left middle. Positions are rounded to whole pixels before the comparison.
        Assert.Equal([new(50, 750), new(50, 800), new(0, 800), new(0, 750)], positions);
        Assert.All(list.Vertices, v => Assert.Equal(v.Position.X / 100f, v.Uv.X, 3));
        // Texture v runs upwards while window y runs downwards, so y = 750 must give v = 0.5.
        Assert.All(list.Vertices, v => Assert.Equal((800 - v.Position.Y) / 100f, v.Uv.Y, 3));
        Assert.Same(texture, list.Batches[0].Texture);
        Assert.Equal(6, list.Indices.Count);

        image.FillAmount = 0f;
        Assert.Empty(Draw().Vertices);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_their_size()
    {
        var texture = new Texture2D(96, 96, "panel");
        var image = scene.Box("Panel", new Rect(0, 0, 400, 100));
        // A border of 32 on a 96-pixel texture cuts it into thirds, which gives the texture
        // coordinates 1/3 and 2/3 below.
        image.Sprite = Sprite.Create(texture, new Rect(0, 0, 96, 96), new Vector2(0.5f, 0.5f), border: new Vector4(32));
        image.Type = ImageType.Sliced;
        var list = Draw();

        // Nine patches with four vertices each. Across the 400-pixel width the cuts lie at 32 and
        // 400 - 32 = 368; only the middle stretches.
        Assert.Equal(36, list.Vertices.Count);
        var xs = list.Vertices.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([0f, 32f, 368f, 400f], xs);
        var us = list.Vertices.Select(v => MathF.Round(v.Uv.X, 4)).Distinct().Order().ToArray();
        Assert.Equal([0f, MathF.Round(1f / 3f, 4), MathF.Round(2f / 3f, 4), 1f], us);
    }

    private UIText Label(string value, Vector2 size, int fontSize = 40)
    {
        var text = UIFactory.CreateText("Label", scene.Root, value, fontSize, Color.Black, Vector2.Zero, size, TextAnchor.UpperLeft);
        return text;
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits_within_its_range()
    {
        var text = Label("Tracing Coloring Puzzles", new Vector2(300, 60));
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 80;
        // Without wrapping, the text must fit the 300-pixel width on one line, so width limits the
        // size.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var size = text.ResolvedFontSize;
        // Strictly between 10 and 80, so the size comes from fitting and not from an end of the
        // range.
        Assert.InRange(size, 11, 79);
        var font = text.ResolvedFont;
        Assert.True(TextLayout.Measure(font, text.Value, size).X <= 300);
        // One size larger must break the width or the height, which proves that the chosen size is
        // the largest.
        Assert.True(TextLayout.Measure(font, text.Value, size + 1).X > 300
            || TextLayout.Measure(font, text.Value, size + 1).Y > 60);

        // The range wins over the box: the minimum of 50 holds in the small box, and the maximum
        // of 80 in the huge one.
        text.ResizeTextMinSize = 50;
        Assert.Equal(50, text.ResolvedFontSize);
        text.RectTransform.SizeDelta = new Vector2(3000, 300);
        Assert.Equal(80, text.ResolvedFontSize);
    }

    [Fact]
    public void Right_to_left_text_is_shaped_and_broken_into_lines_in_logical_order()
    {
        const string words = "لوحة ألاحرف";
        var text = Label(words, new Vector2(2000, 100));
        text.RightToLeft = true;
        Assert.Equal(ArabicShaper.Shape(words), text.DisplayText);

        // Ten pixels less than the measured single line forces a break at the space. The expected
        // text has the first word on the first line, so breaking follows reading order.
        text.RectTransform.SizeDelta = new Vector2(text.TextSize.X - 10, 300);
        Assert.Equal(ArabicShaper.Shape("لوحة\nألاحرف"), text.DisplayText);
        Assert.NotEmpty(Draw().Vertices);
    }

    [Fact]
    public void Truncated_text_drops_the_lines_below_its_rectangle_but_keeps_the_first()
    {
        // The box is 10 high for text of size 40, so not even one line fits, yet the first must be
        // drawn.
        var text = Label("one two three four five six seven", new Vector2(120, 10));
        var tight = Draw().Vertices.Count;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        var all = Draw().Vertices.Count;
        // At least one quad is drawn, and at least one fewer than with overflow allowed.
        Assert.InRange(tight, 4, all - 4);
    }
}
