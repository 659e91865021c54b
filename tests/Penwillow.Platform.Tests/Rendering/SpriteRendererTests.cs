/*
 * Checks where a sprite's corners land, which texture pixels appear there, how sliced sprites
 * stretch, and how bad sprite input is corrected. Geometry tests build a draw list and turn its
 * vertices back into world positions; pixel tests rasterize the frame and sample it. Test textures
 * are made of flat coloured cells, so a sampled colour tells which cell was drawn. Sprites measure
 * their rectangle in texture pixels, and dividing by the pixels per unit gives world units, while
 * the fixture camera independently shows 10 window pixels per unit.
 */
using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Rendering;
using static Penwillow.Platform.Tests.Rendering.RenderFixture;

namespace Penwillow.Platform.Tests.Rendering;

public sealed class SpriteRendererTests : EngineTest
{
    /// <summary>
    /// Pivot is a fraction of the sprite's size, with (0, 0) at the lower left. Min and Max are the
    /// expected world corners of the box around the drawn quad.
    /// </summary>
    public sealed record QuadCase(string Because, Vector2 Pivot, Vector2 Position, float Degrees, float ScaleX, bool FlipX, Vector2 Min, Vector2 Max);

    /// <summary>
    /// For the quarter turn about a corner pivot, the unturned quad spans (0, 0) to (2, 1). Turning
    /// by 90 degrees sends (x, y) to (-y, x), which gives (-1, 0) to (0, 2). Flipping mirrors about
    /// the pivot instead of the middle, so 0..2 becomes -2..0.
    /// </summary>
    public static TheoryData<QuadCase> Quads => new()
    {
        new("centred", new(0.5f, 0.5f), Vector2.Zero, 0f, 1f, false, new(-1f, -0.5f), new(1f, 0.5f)),
        new("pivot at lower left, moved", Vector2.Zero, new(2f, 1f), 0f, 1f, false, new(2f, 1f), new(4f, 2f)),
        new("pivot at top right", Vector2.One, Vector2.Zero, 0f, 1f, false, new(-2f, -1f), Vector2.Zero),
        new("quarter turn", new(0.5f, 0.5f), Vector2.Zero, 90f, 1f, false, new(-0.5f, -1f), new(0.5f, 1f)),
        new("quarter turn about a corner pivot", Vector2.Zero, Vector2.Zero, 90f, 1f, false, new(-1f, 0f), new(0f, 2f)),
        new("scaled", new(0.5f, 0.5f), new(1f, 0f), 0f, 2f, false, new(-1f, -0.5f), new(3f, 0.5f)),
        new("flipped about the pivot", Vector2.Zero, Vector2.Zero, 0f, 1f, true, new(-2f, 0f), new(0f, 1f)),
    };

    [Theory]
    [MemberData(nameof(Quads))]
    public void Quad_corners_follow_pivot_and_transform(QuadCase c)
    {
        var camera = Camera();
        var sprite = Add<SpriteRenderer>("s", new Vector3(c.Position, 0));
        sprite.Transform.EulerZ = c.Degrees;
        sprite.Transform.LocalScale = new Vector3(c.ScaleX, 1, 1);
        sprite.FlipX = c.FlipX;
        // 20 × 10 pixels at 10 pixels per unit: 2 × 1 units.
        sprite.Sprite = Sprite.Create(Solid(20, 10, Red), new Rect(0, 0, 20, 10), c.Pivot, 10f);

        var list = Build();

        var corners = WorldVertices(list, camera);
        Assert.Equal(4, corners.Count);
        // The turns here are 0 or 90 degrees, so the quad fills the box between its least and
        // greatest corners. WorldBounds is compared with the drawn corners, which ties the
        // reported bounds to the real geometry.
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        Assert.True(Near(min, c.Min) && Near(max, c.Max), $"{c.Because}: {min} .. {max}");
        var bounds = sprite.WorldBounds!.Value;
        Assert.True(Near(bounds.Min, min) && Near(bounds.Max, max), $"{c.Because}: bounds {bounds}");
    }

    /// <summary>
    /// Vertices go from world to window and back in floats, so exact equality would be too strict.
    /// The tolerance of 0.001 units is a hundredth of a window pixel.
    /// </summary>
    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Texture_pixels_land_where_they_belong(bool flipX, bool flipY)
    {
        var camera = Camera();
        // Bottom row of cells: red, green; top row: blue, white (row 0 of a texture is its bottom).
        var texture = Cells(10, 2, 2, [Red, Green, Blue, White]);
        var sprite = Add<SpriteRenderer>("s");
        sprite.Sprite = Sprite.Create(texture, new Rect(0, 0, 20, 20), new Vector2(0.5f, 0.5f), 5f);
        sprite.FlipX = flipX;
        sprite.FlipY = flipY;

        var frame = Frame();

        // The sprite spans -2..2 units each way; sample the middle of each quarter.
        Color32 Expected(int column, int row) => new[] { Red, Green, Blue, White }[row * 2 + column];
        // A flip swaps which column or row appears at the lower left. With flipX, the sample at
        // (-1, -1) reads column 1 of row 0, which is green. The pivot is central, so the covered
        // area does not move.
        var left = flipX ? 1 : 0;
        var bottom = flipY ? 1 : 0;
        Assert.Equal(Expected(left, bottom), frame.At(camera, -1, -1));
        Assert.Equal(Expected(1 - left, bottom), frame.At(camera, 1, -1));
        Assert.Equal(Expected(left, 1 - bottom), frame.At(camera, -1, 1));
        Assert.Equal(Expected(1 - left, 1 - bottom), frame.At(camera, 1, 1));
        Assert.Equal(Black, frame.At(camera, 2.5f, 0));
    }

    [Fact]
    public void Sprite_of_part_of_a_texture_shows_only_that_part_tinted_by_the_colour()
    {
        var camera = Camera();
        // The rectangle starts at x = 10 and takes the white cell, which the tint turns green. If
        // the red cell leaked in, red times green would show as black. The sprite is 1 unit wide,
        // so 0.6 is already outside.
        var texture = Cells(10, 2, 1, [Red, White]);
        var sprite = Add<SpriteRenderer>("s");
        sprite.Sprite = Sprite.Create(texture, new Rect(10, 0, 10, 10), new Vector2(0.5f, 0.5f), 10f);
        sprite.Color = new Color(0, 1, 0, 1);

        var frame = Frame();

        Assert.Equal(Green, frame.At(camera, -0.4f, 0));
        Assert.Equal(Green, frame.At(camera, 0.4f, 0));
        Assert.Equal(Black, frame.At(camera, 0.6f, 0));
    }

    /// <summary>A 30 × 30 sprite of nine 10-pixel cells with 10-pixel borders, 10 pixels per unit, drawn 6 × 4 units (60 × 40 pixels).</summary>
    [Fact]
    public void Sliced_sprite_keeps_its_corners_unscaled_and_stretches_edges_and_middle()
    {
        Camera();
        // Colours run row by row from the bottom: 0 to 2 are the bottom row, 4 is the middle, 6 to
        // 8 the top row.
        Color32[] colors = [Red, Green, Blue, White, new(255, 255, 0, 255), new(0, 255, 255, 255), new(255, 0, 255, 255), new(128, 128, 128, 255), new(64, 0, 0, 255)];
        var texture = Cells(10, 3, 3, colors);
        var sprite = Add<SpriteRenderer>("s");
        sprite.Sprite = Sprite.Create(texture, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 10f, new Vector4(10, 10, 10, 10));
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = new Vector2(6, 4);

        var frame = Frame();

        // Window pixels: the sprite covers x 20..79, y 30..69; corners are 10 pixels.
        Assert.Equal(colors[0], frame.GetPixel(20, 30));
        Assert.Equal(colors[0], frame.GetPixel(29, 39));
        Assert.Equal(colors[1], frame.GetPixel(30, 30));
        Assert.Equal(colors[1], frame.GetPixel(69, 39));
        Assert.Equal(colors[2], frame.GetPixel(70, 39));
        Assert.Equal(colors[2], frame.GetPixel(79, 30));
        Assert.Equal(colors[3], frame.GetPixel(20, 40));
        Assert.Equal(colors[4], frame.GetPixel(50, 50));
        Assert.Equal(colors[4], frame.GetPixel(69, 59));
        Assert.Equal(colors[6], frame.GetPixel(29, 60));
        Assert.Equal(colors[8], frame.GetPixel(79, 69));
        Assert.Equal(Black, frame.GetPixel(80, 69));
        Assert.Equal(Black, frame.GetPixel(79, 70));
    }

    [Fact]
    public void Sliced_sprite_smaller_than_its_borders_shrinks_the_corners_together()
    {
        var camera = Camera();
        var sprite = Add<SpriteRenderer>("s");
        sprite.Sprite = Sprite.Create(Solid(30, 30, Red), new Rect(0, 0, 30, 30), Vector2.Zero, 10f, new Vector4(10, 10, 10, 10));
        sprite.DrawMode = SpriteDrawMode.Sliced;
        // The left and right borders are 1 unit each and need 2 units, but the width is 1. Both
        // are halved and meet at 0.5, leaving the middle column without width.
        sprite.Size = new Vector2(1, 4);

        // Rounding keeps float noise from splitting one column edge into several distinct values.
        var xs = WorldVertices(Build(), camera).Select(v => MathF.Round(v.X, 3)).Distinct().Order().ToArray();

        Assert.Equal([0f, 0.5f, 1f], xs);
    }

    [Fact]
    public void Sliced_size_defaults_to_the_sprites_own_size()
    {
        var sprite = Add<SpriteRenderer>("s");
        // The mode is set while there is no sprite yet, so the default size has to follow the
        // sprite assigned afterwards: 30 × 20 pixels at 10 per unit is 3 × 2.
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Sprite = Sprite.Create(Solid(30, 20, Red), new Rect(0, 0, 30, 20), Vector2.Zero, 10f);

        Assert.Equal(new Vector2(3, 2), sprite.Size);
    }

    /// <summary>
    /// The inputs apply to a 32 × 32 texture. A rectangle from 10 to 40 is cut at 32, leaving 22.
    /// For the borders, -2 is raised to 0, and 30 + 34 = 64 is scaled by 32 / 64 to 15 + 17, which
    /// keeps their proportion.
    /// </summary>
    public static TheoryData<string, Rect, float, Vector4, Rect, float, Vector4, string> BadSprites => new()
    {
        { "rectangle past the edge is cut", new Rect(10, 10, 30, 30), 10f, Vector4.Zero, new Rect(10, 10, 22, 22), 10f, Vector4.Zero, "reaches outside" },
        { "rectangle outside the texture takes it whole", new Rect(40, 0, 5, 5), 10f, Vector4.Zero, new Rect(0, 0, 32, 32), 10f, Vector4.Zero, "is outside" },
        { "zero pixels per unit", new Rect(0, 0, 32, 32), 0f, Vector4.Zero, new Rect(0, 0, 32, 32), 100f, Vector4.Zero, "pixels per unit" },
        { "borders wider than the sprite", new Rect(0, 0, 32, 32), 10f, new Vector4(30, 0, 34, -2), new Rect(0, 0, 32, 32), 10f, new Vector4(15, 0, 17, 0), "border" },
    };

    [Theory]
    [MemberData(nameof(BadSprites))]
    public void Bad_sprite_input_is_corrected_and_logged(string because, Rect rect, float ppu, Vector4 border, Rect expectedRect, float expectedPpu,
        Vector4 expectedBorder, string logged)
    {
        // Bad values do not throw: the sprite is still created with usable ones, and the error
        // names the texture.
        var sprite = Sprite.Create(new Texture2D(32, 32, "pic"), rect, Vector2.Zero, ppu, border);

        Assert.True(expectedRect == sprite.Rect, $"{because}: {sprite.Rect}");
        Assert.Equal(expectedPpu, sprite.PixelsPerUnit);
        Assert.Equal(expectedBorder, sprite.Border);
        Assert.Contains(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("'pic'") && e.Text.Contains(logged));
    }

    [Fact]
    public void Cloned_sprite_renderer_shares_the_sprite_and_is_drawn_too()
    {
        var camera = Camera();
        var original = Add<SpriteRenderer>("s", new Vector3(-2, 0, 0));
        original.Sprite = Sprite.Create(Solid(10, 10, White), new Rect(0, 0, 10, 10), new Vector2(0.5f, 0.5f), 10f);

        // The clone refers to the same Sprite object but has its own position and colour, so
        // tinting it blue must leave the original white.
        var clone = EngineObject.Instantiate(original);
        clone.Transform.Position = new Vector3(2, 0, 0);
        clone.Color = new Color(0, 0, 1, 1);
        var frame = Frame();

        Assert.Same(original.Sprite, clone.Sprite);
        Assert.Equal(White, frame.At(camera, -2, 0));
        Assert.Equal(Blue, frame.At(camera, 2, 0));
    }
}
