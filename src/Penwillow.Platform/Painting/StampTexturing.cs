using System.Numerics;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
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
        var size = new Vector2(mask.Width, mask.Height);
        // Texel coordinates with texel centres at whole numbers.
        var at = (ToCanvas.At(x, y) + MaskOffset) * size - new Vector2(0.5f);
        AlphaPlane.Repeating(mask).MultiplyRow(at, ToCanvas.PerPixelX * size, coverage);
    }

    /// <summary>
    /// Writes tint × tile with alpha = coverage × tile alpha into <paramref name="row"/> for the pixels (x, y) …,
    /// the tile sampled at the nearest texel (so a tile of the page's size at scale 1 comes back exactly).
    /// </summary>
    internal unsafe void TintedTile(Span<uint> row, ReadOnlySpan<float> coverage, uint tint, int x, int y)
    {
        var tile = Tile!;
        int w = tile.Width, h = tile.Height;
        var size = new Vector2(w, h);
        var at = (ToCanvas.At(x, y) * TileScale + TileOffset) * size;
        var step = ToCanvas.PerPixelX * TileScale * size;
        var count = Math.Min(row.Length, coverage.Length);
        var i = 0;
        fixed (byte* texels = tile.Pixels)
        fixed (float* cover = coverage)
        fixed (uint* output = row)
        {
            if (Avx2.IsSupported)
                i = TintedTileAvx2((int*)texels, w, h, at, step, cover, tint, output, count);
            uint tr = tint & 0xFF, tg = (tint >> 8) & 0xFF, tb = (tint >> 16) & 0xFF;
            var words = (uint*)texels;
            for (at += step * i; i < count; i++, at += step)
            {
                var texel = words[Wrap(at.Y, h) * w + Wrap(at.X, w)];
                var r = Mul255(tr, texel & 0xFF);
                var g = Mul255(tg, (texel >> 8) & 0xFF);
                var b = Mul255(tb, (texel >> 16) & 0xFF);
                var a = (uint)(cover[i] * (texel >> 24) + 0.5f);
                output[i] = r | (g << 8) | (b << 16) | (a << 24);
            }
        }
    }

    private static unsafe int TintedTileAvx2(int* texels, int w, int h, Vector2 at, Vector2 step, float* cover, uint tint, uint* output, int count)
    {
        var lanes = Vector256.Create(0f, 1, 2, 3, 4, 5, 6, 7);
        var tx = Avx.Add(Vector256.Create(at.X), Avx.Multiply(lanes, Vector256.Create(step.X)));
        var ty = Avx.Add(Vector256.Create(at.Y), Avx.Multiply(lanes, Vector256.Create(step.Y)));
        var advanceX = Vector256.Create(step.X * 8);
        var advanceY = Vector256.Create(step.Y * 8);
        var width = Vector256.Create((float)w);
        var height = Vector256.Create((float)h);
        var stride = Vector256.Create(w);
        var byteMask = Vector256.Create(0xFF);
        var round = Vector256.Create(128);
        var tr = Vector256.Create((int)(tint & 0xFF));
        var tg = Vector256.Create((int)((tint >> 8) & 0xFF));
        var tb = Vector256.Create((int)((tint >> 16) & 0xFF));
        var i = 0;
        for (; i + 8 <= count; i += 8)
        {
            var index = Avx2.Add(Avx2.MultiplyLow(WrapIndex(ty, height, h), stride), WrapIndex(tx, width, w));
            var texel = Avx2.GatherVector256(texels, index, 4);
            var r = Mul255(tr, Avx2.And(texel, byteMask), round);
            var g = Mul255(tg, Avx2.And(Avx2.ShiftRightLogical(texel, 8), byteMask), round);
            var b = Mul255(tb, Avx2.And(Avx2.ShiftRightLogical(texel, 16), byteMask), round);
            var alpha = Avx.ConvertToVector256Int32WithTruncation(Fma.IsSupported
                ? Fma.MultiplyAdd(Avx.LoadVector256(cover + i), Avx.ConvertToVector256Single(Avx2.ShiftRightLogical(texel, 24)), Vector256.Create(0.5f))
                : Avx.Add(Avx.Multiply(Avx.LoadVector256(cover + i), Avx.ConvertToVector256Single(Avx2.ShiftRightLogical(texel, 24))), Vector256.Create(0.5f)));
            var pixel = Avx2.Or(Avx2.Or(r, Avx2.ShiftLeftLogical(g, 8)), Avx2.Or(Avx2.ShiftLeftLogical(b, 16), Avx2.ShiftLeftLogical(alpha, 24)));
            Avx.Store((int*)output + i, pixel);
            tx = Avx.Add(tx, advanceX);
            ty = Avx.Add(ty, advanceY);
        }

        return i;
    }

    // The texel column (or row) of each lane, wrapped into [0, size).
    private static Vector256<int> WrapIndex(Vector256<float> at, Vector256<float> size, int count)
    {
        var wrapped = Avx.Subtract(at, Avx.Multiply(Avx.Floor(Avx.Divide(at, size)), size));
        var index = Avx.ConvertToVector256Int32WithTruncation(wrapped);
        return Avx2.Min(Avx2.Max(index, Vector256<int>.Zero), Vector256.Create(count - 1));
    }

    private static Vector256<int> Mul255(Vector256<int> a, Vector256<int> b, Vector256<int> round)
    {
        var t = Avx2.Add(Avx2.MultiplyLow(a, b), round);
        return Avx2.ShiftRightLogical(Avx2.Add(t, Avx2.ShiftRightLogical(t, 8)), 8);
    }

    private static int Wrap(float at, int size) => Math.Clamp((int)(at - MathF.Floor(at / size) * size), 0, size - 1);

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
    /// <summary>
    /// Colours and blends one row of a stamp over <paramref name="destination"/>. <paramref name="row"/> and
    /// <paramref name="cover"/> may be longer than the destination (to whole vectors): a plain stamp colours them whole,
    /// the rest only the destination's length.
    /// </summary>
    public static void Blend(Span<uint> destination, Span<uint> row, Span<float> cover, uint rgb, RegionClip clip,
        in StampTexturing texturing, IStampRows? rows, int x, int y)
    {
        var count = destination.Length;
        if (texturing.IsActive)
        {
            row = row[..count];
            cover = cover[..count];
            texturing.ApplyMask(cover, x, y);
            if (texturing.Tile is not null)
                texturing.TintedTile(row, cover, rgb, x, y);
            else
                PixelBlend.ColourWithCoverage(row, cover, rgb);
        }
        else
        {
            PixelBlend.ColourWithCoverage(row, cover, rgb);
            row = row[..count];
        }

        if (clip.IsActive && y < clip.Map!.Height)
            RegionMap.Clip(row, clip.Map.Index.AsSpan(y * clip.Map.Width + x, Math.Min(row.Length, clip.Map.Width - x)), (ushort)clip.Region);
        if (rows is null)
            PixelBlend.Over(destination, row);
        else
            rows.Blend(x, y, row);
    }
}
