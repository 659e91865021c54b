using System.Numerics;
using System.Runtime.CompilerServices;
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
    [SkipLocalsInit]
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
        // A pixel over 1e30 texels across covers nothing, and the brush coordinates of a smaller stamp overflow.
        if (!(toTexel.X < 1e30f && toTexel.Y < 1e30f))
            return default;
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
        // Rows in batches: where each row starts and how long it is first, a vector of rows at a time, then their
        // pixels, so that setting up a row costs a few lanes and never holds up the pixels.
        var geometry = new RowGeometry(centre, x0, width, du, dv, perStep, bw, bh);
        Span<float> startX = stackalloc float[RowsPerBatch];
        Span<float> startY = stackalloc float[RowsPerBatch];
        Span<int> firsts = stackalloc int[RowsPerBatch];
        Span<int> counts = stackalloc int[RowsPerBatch];
        for (var from = y0; from < y1; from += RowsPerBatch)
        {
            var n = Math.Min(RowsPerBatch, y1 - from);
            var vectors = (n + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
            geometry.SetUp(from, startX[..vectors], startY[..vectors], firsts[..vectors], counts[..vectors]);
            for (var r = 0; r < n; r++)
            {
                var count = counts[r];
                if (count <= 0)
                    continue;
                var x = x0 + firsts[r];
                var y = from + r;
                changedFrom = Math.Min(changedFrom, x);
                changedTo = Math.Max(changedTo, x + count);
                var start = new Vector2(startX[r], startY[r]);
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

    // A whole number of vectors of rows.
    private const int RowsPerBatch = 32;

    /// <summary>
    /// Where the rows of a stamp lie in its brush: row y's pixel x0 + i has the texel (texel centres at whole numbers)
    /// texel(y) + du·i, and only the steps i whose texel lies within one texel of the brush, in (−1, size) on both
    /// axes, can be covered.
    /// </summary>
    private readonly struct RowGeometry
    {
        private const float Margin = 1e-3f;

        private readonly float centreY;
        private readonly Vector2 across;
        private readonly Vector2 du;
        private readonly Vector2 dv;
        private readonly Vector2 perStep;
        private readonly Vector2 middle;
        private readonly Vector2 size;
        private readonly int width;

        public RowGeometry(Vector2 centre, int x0, int width, Vector2 du, Vector2 dv, Vector2 perStep, int bw, int bh)
        {
            centreY = centre.Y;
            var offsetX = x0 + 0.5f - centre.X;
            across = new Vector2(offsetX * du.X, offsetX * du.Y);
            (this.du, this.dv, this.perStep, this.width) = (du, dv, perStep, width);
            middle = new Vector2(bw, bh) / 2;
            size = new Vector2(bw, bh);
        }

        /// <summary>
        /// For each row from <paramref name="from"/> on (as many as <paramref name="counts"/> holds): the first step
        /// that can be covered, how many can, and that step's texel.
        /// </summary>
        public void SetUp(int from, Span<float> startX, Span<float> startY, Span<int> firsts, Span<int> counts)
        {
            for (var i = 0; i < counts.Length; i += Vector<float>.Count)
            {
                var y = Vector.ConvertToSingle(new Vector<int>(from + i) + Vector<int>.Indices) + new Vector<float>(0.5f) - new Vector<float>(centreY);
                var texelX = new Vector<float>(across.X) + y * dv.X + new Vector<float>(middle.X) - new Vector<float>(0.5f);
                var texelY = new Vector<float>(across.Y) + y * dv.Y + new Vector<float>(middle.Y) - new Vector<float>(0.5f);
                var first = Vector<float>.Zero;
                var last = new Vector<float>(width - 1);
                var outside = Vector<int>.Zero;
                Limit(texelX, du.X, perStep.X, size.X, ref first, ref last, ref outside);
                Limit(texelY, du.Y, perStep.Y, size.Y, ref first, ref last, ref outside);
                // Held within [−1, width] on their way to whole steps, which leaves every row that has steps as it is.
                var firstStep = Vector.ConvertToInt32(Vector.Ceiling(Vector.Min(first, new Vector<float>(width))));
                var lastStep = Vector.ConvertToInt32(Vector.Floor(Vector.Max(last, new Vector<float>(-1))));
                Vector.AndNot(lastStep - firstStep + Vector<int>.One, outside).CopyTo(counts[i..]);
                firstStep.CopyTo(firsts[i..]);
                var steps = Vector.ConvertToSingle(firstStep);
                (texelX + steps * du.X).CopyTo(startX[i..]);
                (texelY + steps * du.Y).CopyTo(startY[i..]);
            }
        }

        /// <summary>Narrows [first, last] to the steps whose texel on one axis, start + step·i, lies in (−1, size).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void Limit(Vector<float> start, float step, float perStep, float size, ref Vector<float> first, ref Vector<float> last,
            ref Vector<int> outside)
        {
            if (MathF.Abs(step) < 1e-9f)
            {
                // The same texel all along the row.
                outside |= Vector.LessThanOrEqual(start, new Vector<float>(-1)) | Vector.GreaterThanOrEqual(start, new Vector<float>(size - Margin));
                return;
            }

            var a = (new Vector<float>(-1 + Margin) - start) * perStep;
            var b = (new Vector<float>(size - Margin) - start) * perStep;
            first = Vector.Max(first, Vector.Min(a, b));
            last = Vector.Min(last, Vector.Max(a, b));
        }
    }
}
