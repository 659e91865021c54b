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

    /// <summary>
    /// Draws the stamp and returns the rectangle of pixels it may have changed. With <paramref name="rows"/> its
    /// rows go there instead of over the target (a see-through line, its preview).
    /// </summary>
    public static RectInt Draw(Texture2D target, Texture2D brush, Vector2 centre, Vector2 size, float rotationDegrees, Color32 tint,
        RegionClip clip = default, in StampTexturing texturing = default, IStampRows? rows = null)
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
        // Room for one vector step past the widest row: a row's last pixels go through one more step.
        if (coverage.Length < width + Vector<float>.Count)
        {
            coverage = new float[(width + Vector<float>.Count) * 2];
            colours = new uint[coverage.Length];
        }

        // Texel coordinates (in brush pixels, centres at +0.5) change linearly along a row and down the rows.
        int bw = brush.Width, bh = brush.Height;
        var toTexel = new Vector2(bw / size.X, bh / size.Y);
        var du = new Vector2(cos * toTexel.X, -sin * toTexel.Y);
        var dv = new Vector2(sin * toTexel.X, cos * toTexel.Y);
        // Divisions per row cost a small stamp more than its pixels: the steps' inverses are worked out once.
        var perStep = new Vector2(1f / du.X, 1f / du.Y);
        var mask = AlphaPlane.Of(brush);
        var words = Raster.Words(target);
        var rgb = Raster.Pack(tint);
        var strength = tint.A / (255f * 255f);
        // A plain stamp over the target samples, colours and blends each row in one call, without the row buffers.
        var plain = rows is null && !clip.IsActive && !texturing.IsActive && AlphaPlane.BlendsRows;
        var changedFrom = int.MaxValue;
        var changedTo = int.MinValue;
        // Rows in batches: where each row starts and how long it is first, then their pixels, so that the set-up of
        // the rows runs ahead instead of each row's pixels waiting on its own.
        Span<RowSpan> spans = stackalloc RowSpan[RowsPerBatch];
        for (var from = y0; from < y1; from += RowsPerBatch)
        {
            var n = 0;
            for (var y = from; y < Math.Min(y1, from + RowsPerBatch); y++)
            {
                var offset = new Vector2(x0 + 0.5f, y + 0.5f) - centre;
                var texel = new Vector2(offset.X * du.X + offset.Y * dv.X, offset.X * du.Y + offset.Y * dv.Y) + new Vector2(bw, bh) / 2 - new Vector2(0.5f);
                // Only the pixels whose texel lies within one texel of the brush can be covered.
                var (first, last) = Inside(texel, du, perStep, bw, bh, width);
                if (first > last)
                    continue;
                var x = x0 + first;
                var count = last - first + 1;
                spans[n++] = new RowSpan(texel + du * first, x, y, count);
                changedFrom = Math.Min(changedFrom, x);
                changedTo = Math.Max(changedTo, x + count);
            }

            foreach (var (start, x, y, count) in spans[..n])
            {
                var destination = words.Slice(y * target.Width + x, count);
                if (plain)
                {
                    mask.BlendRow(start, du, strength, rgb, destination);
                    continue;
                }

                var whole = (count + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
                var cover = coverage.AsSpan(0, whole);
                mask.SampleRow(start, du, strength, cover, count);
                StampRow.Blend(destination, colours.AsSpan(0, whole), cover, rgb, clip, texturing, rows, x, y);
            }
        }

        if (changedFrom > changedTo)
            return default;
        return new RectInt(changedFrom, y0, changedTo - changedFrom, y1 - y0);
    }

    private const int RowsPerBatch = 32;

    /// <summary>The pixels of a row a stamp covers: <see cref="Count"/> from (<see cref="X"/>, <see cref="Y"/>), the first at <see cref="Start"/> in the brush.</summary>
    private readonly record struct RowSpan(Vector2 Start, int X, int Y, int Count);

    /// <summary>The steps i in [0, count) at which texel + du·i lies in (−1, size) on both axes.</summary>
    private static (int First, int Last) Inside(Vector2 texel, Vector2 du, Vector2 perStep, int bw, int bh, int count)
    {
        float first = 0, last = count - 1;
        Limit(texel.X, du.X, perStep.X, bw, ref first, ref last);
        Limit(texel.Y, du.Y, perStep.Y, bh, ref first, ref last);
        return ((int)MathF.Ceiling(first), (int)MathF.Floor(last));
    }

    private static void Limit(float start, float step, float perStep, int size, ref float first, ref float last)
    {
        const float margin = 1e-3f;
        if (MathF.Abs(step) < 1e-9f)
        {
            if (start <= -1 || start >= size - margin)
                (first, last) = (1, 0);
            return;
        }

        var a = (-1 + margin - start) * perStep;
        var b = (size - margin - start) * perStep;
        if (a > b)
            (a, b) = (b, a);
        first = MathF.Max(first, a);
        last = MathF.Min(last, b);
    }
}
