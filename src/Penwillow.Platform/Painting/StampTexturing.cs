using System.Numerics;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Painting;

/// <summary>
/// Textures a stamp takes from the canvas rather than from its own shape, both sampled at each pixel's canvas
/// texture coordinate (0..1 across the page) and wrapping, so they stay fixed to the paper wherever the stamp lands:
/// a tile that colours the stamp (tint × tile, the tile's alpha thinning the coverage; uv · scale + offset) and a
/// clipping mask whose alpha multiplies the coverage (uv + offset). <see cref="ToCanvas"/> maps target pixels to
/// canvas texture coordinates. The default textures nothing.
/// </summary>
public readonly record struct StampTexturing(Texture2D? Tile, Vector2 TileOffset, Vector2 TileScale, Texture2D? Mask, Vector2 MaskOffset,
    CanvasMapping ToCanvas)
{
    public bool IsActive => Tile is not null || Mask is not null;

    /// <summary>Multiplies the coverage of the pixels (x, y) … (x + count − 1, y) by the mask's bilinear alpha there.</summary>
    internal void ApplyMask(Span<float> coverage, int x, int y)
    {
        if (Mask is not { } mask)
            return;
        int w = mask.Width, h = mask.Height;
        var words = Raster.Words(mask);
        // Texel coordinates with texel centres at whole numbers.
        var at = (ToCanvas.At(x, y) + MaskOffset) * new Vector2(w, h) - new Vector2(0.5f);
        var step = ToCanvas.PerPixelX * new Vector2(w, h);
        for (var i = 0; i < coverage.Length; i++, at += step)
        {
            if (coverage[i] == 0)
                continue;
            var fx = MathF.Floor(at.X);
            var fy = MathF.Floor(at.Y);
            float tx = at.X - fx, ty = at.Y - fy;
            var x0 = Wrap((int)fx, w);
            var y0 = Wrap((int)fy, h);
            var x1 = x0 + 1 == w ? 0 : x0 + 1;
            var low = y0 * w;
            var high = (y0 + 1 == h ? 0 : y0 + 1) * w;
            float a00 = words[low + x0] >> 24, a10 = words[low + x1] >> 24, a01 = words[high + x0] >> 24, a11 = words[high + x1] >> 24;
            var lower = a00 + (a10 - a00) * tx;
            var upper = a01 + (a11 - a01) * tx;
            coverage[i] *= (lower + (upper - lower) * ty) * (1f / 255f);
        }
    }

    /// <summary>
    /// Writes tint × tile with alpha = coverage × tile alpha into <paramref name="row"/> for the pixels (x, y) …,
    /// the tile sampled at the nearest texel (so a tile of the page's size at scale 1 comes back exactly).
    /// </summary>
    internal void TintedTile(Span<uint> row, ReadOnlySpan<float> coverage, uint tint, int x, int y)
    {
        var tile = Tile!;
        int w = tile.Width, h = tile.Height;
        var words = Raster.Words(tile);
        var size = new Vector2(w, h);
        var at = (ToCanvas.At(x, y) * TileScale + TileOffset) * size;
        var step = ToCanvas.PerPixelX * TileScale * size;
        uint tr = tint & 0xFF, tg = (tint >> 8) & 0xFF, tb = (tint >> 16) & 0xFF;
        var count = Math.Min(row.Length, coverage.Length);
        for (var i = 0; i < count; i++, at += step)
        {
            if (coverage[i] == 0)
            {
                row[i] = 0;
                continue;
            }

            var texel = words[Wrap((int)MathF.Floor(at.Y), h) * w + Wrap((int)MathF.Floor(at.X), w)];
            var r = Mul255(tr, texel & 0xFF);
            var g = Mul255(tg, (texel >> 8) & 0xFF);
            var b = Mul255(tb, (texel >> 16) & 0xFF);
            var a = (uint)(coverage[i] * (texel >> 24) + 0.5f);
            row[i] = r | (g << 8) | (b << 16) | (a << 24);
        }
    }

    private static int Wrap(int value, int size)
    {
        var m = value % size;
        return m < 0 ? m + size : m;
    }

    private static uint Mul255(uint a, uint b)
    {
        var t = a * b + 128;
        return (t + (t >> 8)) >> 8;
    }
}

/// <summary>
/// Canvas texture coordinates of the target's pixel centres: <see cref="Origin"/> at the corner (0, 0) of the
/// target, changing by <see cref="PerPixelX"/> along a row and <see cref="PerPixelY"/> up the rows.
/// </summary>
public readonly record struct CanvasMapping(Vector2 Origin, Vector2 PerPixelX, Vector2 PerPixelY)
{
    /// <summary>The mapping fixed by three corners of a parallelogram in target pixels and their canvas coordinates.</summary>
    public static CanvasMapping FromCorners(Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2)
    {
        Vector2 e1 = p1 - p0, e2 = p2 - p0, f1 = uv1 - uv0, f2 = uv2 - uv0;
        var det = e1.X * e2.Y - e1.Y * e2.X;
        if (MathF.Abs(det) < 1e-12f)
            return default;
        var perX = (f1 * e2.Y - f2 * e1.Y) / det;
        var perY = (f2 * e1.X - f1 * e2.X) / det;
        return new CanvasMapping(uv0 - perX * p0.X - perY * p0.Y, perX, perY);
    }

    public Vector2 At(int x, int y) => Origin + PerPixelX * (x + 0.5f) + PerPixelY * (y + 0.5f);
}

/// <summary>The row stage shared by the stamp rasterisers: texturing, colour, region clip and blending.</summary>
internal static class StampRow
{
    public static void Blend(Span<uint> destination, Span<uint> row, Span<float> cover, uint rgb, RegionClip clip,
        in StampTexturing texturing, IStampRows? rows, int x, int y)
    {
        if (texturing.IsActive)
        {
            texturing.ApplyMask(cover, x, y);
            if (texturing.Tile is not null)
                texturing.TintedTile(row, cover, rgb, x, y);
            else
                PixelBlend.ColourWithCoverage(row, cover, rgb);
        }
        else
        {
            PixelBlend.ColourWithCoverage(row, cover, rgb);
        }

        if (clip.IsActive && y < clip.Map!.Height)
            RegionMap.Clip(row, clip.Map.Index.AsSpan(y * clip.Map.Width + x, Math.Min(row.Length, clip.Map.Width - x)), (ushort)clip.Region);
        if (rows is null)
            PixelBlend.Over(destination, row);
        else
            rows.Blend(x, y, row);
    }
}
