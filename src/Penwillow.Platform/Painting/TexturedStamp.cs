using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Painting;

/// <summary>
/// Draws one textured stamp into a software render target: a rectangle of the given size, rotated about its centre,
/// whose coverage is the brush texture's alpha sampled bilinearly, tinted with one colour (and that colour's
/// alpha), blended source over destination, optionally clipped to a region or taking its colours from a picture of
/// the target's size (an eraser). Main thread only: the row buffers are shared.
/// </summary>
public static class TexturedStamp
{
    private static float[] coverage = new float[256];
    private static uint[] colours = new uint[256];

    /// <summary>Draws the stamp and returns the rectangle of pixels it may have changed.</summary>
    public static RectInt Draw(Texture2D target, Texture2D brush, Vector2 centre, Vector2 size, float rotationDegrees, Color32 tint,
        RegionClip clip = default, Texture2D? source = null)
    {
        if (size.X <= 0 || size.Y <= 0 || tint.A == 0 || !brush.IsAlive() || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
            return default;
        var angle = rotationDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        var half = size / 2;
        var extentX = MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y;
        var extentY = MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y;
        var x0 = Math.Max(0, (int)MathF.Floor(centre.X - extentX));
        var x1 = Math.Min(target.Width, (int)MathF.Ceiling(centre.X + extentX));
        var y0 = Math.Max(0, (int)MathF.Floor(centre.Y - extentY));
        var y1 = Math.Min(target.Height, (int)MathF.Ceiling(centre.Y + extentY));
        if (x0 >= x1 || y0 >= y1)
            return default;
        var width = x1 - x0;
        if (coverage.Length < width)
        {
            coverage = new float[width * 2];
            colours = new uint[width * 2];
        }

        // Texel coordinates (in brush pixels, centres at +0.5) change linearly along a row and down the rows.
        int bw = brush.Width, bh = brush.Height;
        var toTexel = new Vector2(bw / size.X, bh / size.Y);
        var du = new Vector2(cos * toTexel.X, -sin * toTexel.Y);
        var dv = new Vector2(sin * toTexel.X, cos * toTexel.Y);
        var alpha = Raster.Words(brush);
        var words = Raster.Words(target);
        var rgb = Raster.Pack(tint);
        var strength = tint.A / (255f * 255f);
        var row = colours.AsSpan(0, width);
        var cover = coverage.AsSpan(0, width);
        for (var y = y0; y < y1; y++)
        {
            var offset = new Vector2(x0 + 0.5f, y + 0.5f) - centre;
            var texel = new Vector2(offset.X * du.X + offset.Y * dv.X, offset.X * du.Y + offset.Y * dv.Y) + new Vector2(bw, bh) / 2 - new Vector2(0.5f);
            var any = false;
            for (var i = 0; i < width; i++, texel += du)
            {
                var a = Sample(alpha, bw, bh, texel);
                cover[i] = a * strength;
                any |= a > 0;
            }

            if (!any)
                continue;
            if (source is not null && source.Width == target.Width && source.Height == target.Height)
                PixelBlend.PictureWithCoverage(row, cover, Raster.Words(source).Slice(y * target.Width + x0, width));
            else
                PixelBlend.ColourWithCoverage(row, cover, rgb);
            if (clip.IsActive && y < clip.Map!.Height)
                RegionMap.Clip(row, clip.Map.Index.AsSpan(y * clip.Map.Width + x0, Math.Min(width, clip.Map.Width - x0)), (ushort)clip.Region);
            PixelBlend.Over(words.Slice(y * target.Width + x0, width), row);
        }

        return new RectInt(x0, y0, width, y1 - y0);
    }

    // Bilinear alpha (0..255) at a texel position; outside the texture it is 0.
    private static float Sample(ReadOnlySpan<uint> texels, int width, int height, Vector2 at)
    {
        if (at.X <= -1 || at.Y <= -1 || at.X >= width || at.Y >= height)
            return 0;
        var fx = MathF.Floor(at.X);
        var fy = MathF.Floor(at.Y);
        int x = (int)fx, y = (int)fy;
        float tx = at.X - fx, ty = at.Y - fy;
        float a00 = Alpha(texels, width, height, x, y), a10 = Alpha(texels, width, height, x + 1, y);
        float a01 = Alpha(texels, width, height, x, y + 1), a11 = Alpha(texels, width, height, x + 1, y + 1);
        var bottom = a00 + (a10 - a00) * tx;
        var top = a01 + (a11 - a01) * tx;
        return bottom + (top - bottom) * ty;
    }

    private static float Alpha(ReadOnlySpan<uint> texels, int width, int height, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height ? texels[y * width + x] >> 24 : 0;
}
