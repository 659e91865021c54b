using System.Numerics;
using Penwillow.Platform.Images;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// Draws the pictures of a glyph from its strokes' centre lines: the letter as a thick, pale path with a soft
/// outline, and each stroke's fill as a white mask of the stroke (tinted by the fill image's colour).
/// </summary>
public static class GlyphPainter
{
    private static readonly Color32 Inside = new(255, 255, 255, 235);
    private static readonly Color32 Outline = new(104, 118, 158, 255);
    private static readonly Color32 Shadow = new(40, 48, 80, 255);
    /// <summary>Width of the faint shadow beyond the outline.</summary>
    private const float ShadowWidth = 0.02f;
    private const float ShadowAlpha = 0.22f;

    /// <summary>The rectangle of the letter picture: the strokes with their outline and shadow, plus a texel of margin.</summary>
    public static BoxRect LetterRect(IReadOnlyList<StrokeLayout> strokes)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var stroke in strokes)
        {
            var reach = stroke.HalfWidth + GlyphMetrics.OutlineWidth + ShadowWidth + 1f / GlyphMetrics.TexelsPerUnit;
            foreach (var p in stroke.Stroke.Line.Polyline)
            {
                min = Vector2.Min(min, p - new Vector2(reach));
                max = Vector2.Max(max, p + new Vector2(reach));
            }
        }

        return new BoxRect((min + max) / 2, max - min, 0);
    }

    /// <summary>
    /// The letter picture in two layers for the rectangle: the pale inside with its faint shadow (reaching under the
    /// outline), drawn beneath the strokes' lines, and the outline alone, drawn above them.
    /// </summary>
    public static (Texture2D Inside, Texture2D Outline) PaintLetter(string letter, IReadOnlyList<StrokeLayout> strokes, BoxRect rect)
    {
        var (width, height) = TextureSize(rect);
        var (inside, outline) = PaintLetterLayers(strokes, rect);
        // Painted again when the host let the pixels go and they are needed once more.
        return (Texture2D.Remakeable(width, height, inside, () => PaintLetterLayers(strokes, rect).Inside, $"Glyph {letter} inside"),
            Texture2D.Remakeable(width, height, outline, () => PaintLetterLayers(strokes, rect).Outline, $"Glyph {letter} outline"));
    }

    private static (byte[] Inside, byte[] Outline) PaintLetterLayers(IReadOnlyList<StrokeLayout> strokes, BoxRect rect)
    {
        var scale = (float)GlyphMetrics.TexelsPerUnit;
        var outline = GlyphMetrics.OutlineWidth * scale;
        var shadow = ShadowWidth * scale;
        var (width, height) = TextureSize(rect);
        var insidePixels = Blank(width, height, Inside);
        var outlinePixels = Blank(width, height, Outline);

        // Dots are wider than strokes: measure them apart and compare each against its own half width.
        var lines = new DistanceRaster(width, height, GlyphMetrics.StrokeWidth / 2 * scale + outline + shadow + 1);
        var dots = new DistanceRaster(width, height, GlyphMetrics.StrokeWidth * GlyphMetrics.DotScale / 2 * scale + outline + shadow + 1);
        foreach (var stroke in strokes)
            (stroke.Stroke.Fill == StrokeFill.Point ? dots : lines).Add(ToTexels(stroke.PaintedLine, rect));

        var lineHalf = GlyphMetrics.StrokeWidth / 2 * scale;
        var dotHalf = lineHalf * GlyphMetrics.DotScale;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Distance beyond the edge of the pale inside (negative inside).
                var d = MathF.Min(lines[x, y] - lineHalf, dots[x, y] - dotHalf);
                if (d > outline + shadow + 1)
                    continue;
                var i = (y * width + x) * Texture2D.BytesPerPixel;
                var fade = 1 - Math.Clamp((d - outline) / shadow, 0f, 1f);
                var below = Over(new Vector4(0), Shadow, Coverage(outline + shadow - d) * fade * ShadowAlpha);
                Store(insidePixels, i, Over(below, Inside, Coverage(outline - d)));
                Store(outlinePixels, i, Over(new Vector4(0), Outline, Coverage(outline - d) * (1 - Coverage(-d))));
            }
        }

        return (insidePixels, outlinePixels);
    }

    /// <summary>The stroke's shape in white, for its fill image's rectangle.</summary>
    public static Texture2D PaintFill(string name, StrokeLayout stroke)
    {
        var (width, height) = TextureSize(stroke.FillRect);
        return Texture2D.Remakeable(width, height, PaintFillMask(stroke), () => PaintFillMask(stroke), $"Fill {name}");
    }

    private static byte[] PaintFillMask(StrokeLayout stroke)
    {
        var rect = stroke.FillRect;
        var scale = (float)GlyphMetrics.TexelsPerUnit;
        var (width, height) = TextureSize(rect);
        var half = stroke.HalfWidth * scale;
        var raster = new DistanceRaster(width, height, half + 1);
        raster.Add(ToTexels(stroke.PaintedLine, rect));
        var pixels = Blank(width, height, Color32.White);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
                pixels[(y * width + x) * Texture2D.BytesPerPixel + 3] = ToByte(Coverage(half - raster[x, y]));
        }

        return pixels;
    }

    private static (int Width, int Height) TextureSize(BoxRect rect) =>
        (Math.Max(1, (int)MathF.Ceiling(rect.Size.X * GlyphMetrics.TexelsPerUnit)),
         Math.Max(1, (int)MathF.Ceiling(rect.Size.Y * GlyphMetrics.TexelsPerUnit)));

    private static Vector2[] ToTexels(IReadOnlyList<Vector2> points, BoxRect rect)
    {
        var (width, height) = TextureSize(rect);
        // The texture is a whole number of texels; stretch the rectangle onto it exactly.
        var scale = new Vector2(width / rect.Size.X, height / rect.Size.Y);
        return points.Select(p => rect.FromBox(p) * scale).ToArray();
    }

    /// <summary>Anti-aliased coverage of a texel whose centre is <paramref name="inside"/> texels within an edge.</summary>
    private static float Coverage(float inside) => Math.Clamp(inside + 0.5f, 0f, 1f);

    /// <summary>
    /// Transparent pixels of the colour: filtering between a covered texel and an empty one then fades the
    /// colour out instead of darkening it.
    /// </summary>
    private static byte[] Blank(int width, int height, Color32 colour)
    {
        var pixels = new byte[width * height * Texture2D.BytesPerPixel];
        for (var i = 0; i < pixels.Length; i += Texture2D.BytesPerPixel)
        {
            pixels[i] = colour.R;
            pixels[i + 1] = colour.G;
            pixels[i + 2] = colour.B;
        }

        return pixels;
    }

    /// <summary>Lays a colour with the given coverage over a premultiplied pixel.</summary>
    private static Vector4 Over(Vector4 below, Color32 colour, float coverage)
    {
        var alpha = coverage * colour.A / 255f;
        var top = new Vector4(colour.R / 255f * alpha, colour.G / 255f * alpha, colour.B / 255f * alpha, alpha);
        return top + below * (1 - alpha);
    }

    /// <summary>Writes a premultiplied pixel as straight RGBA bytes.</summary>
    private static void Store(byte[] pixels, int i, Vector4 pixel)
    {
        if (pixel.W <= 0)
            return;
        pixels[i] = ToByte(pixel.X / pixel.W);
        pixels[i + 1] = ToByte(pixel.Y / pixel.W);
        pixels[i + 2] = ToByte(pixel.Z / pixel.W);
        pixels[i + 3] = ToByte(pixel.W);
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
