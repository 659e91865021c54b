/*
 * Samples a brush's alpha along a straight line of positions, one row of coverage at a time. Of
 * hands out the padded copy for a texture, rebuilding it when the texture's version has moved on,
 * and SampleRow then reads only that copy. SampleRow gives whole groups of eight pixels to the
 * AVX2 path where the processor has it, and Sample does the rest with the same bilinear formula.
 * Both add 1 to each coordinate to step over the border, and neither checks bounds, so callers
 * must keep positions in range.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Painting;

/// <summary>
/// A brush texture's alpha as bytes with a transparent border of one texel, so bilinear sampling anywhere within one
/// texel of the brush needs no bounds checks. Made once per texture version and kept while the texture lives.
/// </summary>
internal sealed class PaddedAlpha
{
    /// <summary>
    /// Keys are held weakly and the value keeps no reference to its texture, so an entry does not
    /// keep a brush alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Texture2D, PaddedAlpha> made = new();

    private readonly byte[] alpha;
    private readonly int stride;
    private readonly int version;

    private PaddedAlpha(Texture2D brush)
    {
        stride = brush.Width + 2;
        // Four spare bytes: the vector path reads whole 32-bit words at byte offsets.
        alpha = new byte[stride * (brush.Height + 2) + 4];
        var words = Raster.Words(brush);
        for (var y = 0; y < brush.Height; y++)
        {
            // Row and column 0 stay zero, as do the last ones, which makes the alpha fade to
            // nothing across the brush's edge.
            for (var x = 0; x < brush.Width; x++)
                alpha[(y + 1) * stride + x + 1] = (byte)(words[y * brush.Width + x] >> 24);
        }

        version = brush.Version;
    }

    public static PaddedAlpha Of(Texture2D brush)
    {
        // A changed version means the copied alpha is stale, so the entry is replaced rather than
        // reused.
        if (made.TryGetValue(brush, out var padded) && padded.version == brush.Version)
            return padded;
        padded = new PaddedAlpha(brush);
        made.AddOrUpdate(brush, padded);
        return padded;
    }

    /// <summary>
    /// coverage[i] = bilinear alpha at <paramref name="start"/> + <paramref name="step"/>·i (texel coordinates of the
    /// unpadded brush, each within one texel of it) times <paramref name="strength"/>.
    /// </summary>
    public unsafe void SampleRow(Vector2 start, Vector2 step, float strength, Span<float> coverage)
    {
        var i = 0;
        fixed (byte* texels = alpha)
        fixed (float* output = coverage)
        {
            // Returns how many pixels it wrote, a multiple of eight: of 20 it does 16 and the loop
            // below does 4.
            if (Avx2.IsSupported && Fma.IsSupported)
                i = SampleAvx2(texels, start, step, strength, output, coverage.Length);
            for (; i < coverage.Length; i++)
                output[i] = Sample(texels, start + step * i) * strength;
        }
    }

    private unsafe int SampleAvx2(byte* texels, Vector2 start, Vector2 step, float strength, float* output, int count)
    {
        var lanes = Vector256.Create(0f, 1, 2, 3, 4, 5, 6, 7);
        var stepX = Vector256.Create(step.X);
        var stepY = Vector256.Create(step.Y);
        var x = Avx.Add(Vector256.Create(start.X + 1), Avx.Multiply(lanes, stepX));
        var y = Avx.Add(Vector256.Create(start.Y + 1), Avx.Multiply(lanes, stepY));
        var advanceX = Vector256.Create(step.X * 8);
        var advanceY = Vector256.Create(step.Y * 8);
        var rowStride = Vector256.Create(stride);
        var byteMask = Vector256.Create(0xFF);
        var scale = Vector256.Create(strength);
        var i = 0;
        for (; i + 8 <= count; i += 8)
        {
            var fx = Avx.Floor(x);
            var fy = Avx.Floor(y);
            var tx = Avx.Subtract(x, fx);
            var ty = Avx.Subtract(y, fy);
            // For a brush 4 wide the stride is 6, so position (1.25, 0.5) becomes (2.25, 1.5) and
            // gives index 1 * 6 + 2 = 8, with weights 0.25 and 0.5.
            var index = Avx2.Add(Avx2.MultiplyLow(Avx.ConvertToVector256Int32(fy), rowStride), Avx.ConvertToVector256Int32(fx));
            // Each gathered word holds the texel in its low byte and its right-hand neighbour in
            // the next, so two gathers supply all four corners.
            var bottom = Avx2.GatherVector256((int*)texels, index, 1);
            var top = Avx2.GatherVector256((int*)texels, Avx2.Add(index, rowStride), 1);
            var a00 = Avx.ConvertToVector256Single(Avx2.And(bottom, byteMask));
            var a10 = Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(bottom, 8), byteMask));
            var a01 = Avx.ConvertToVector256Single(Avx2.And(top, byteMask));
            var a11 = Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(top, 8), byteMask));
            var lower = Fma.MultiplyAdd(Avx.Subtract(a10, a00), tx, a00);
            var upper = Fma.MultiplyAdd(Avx.Subtract(a11, a01), tx, a01);
            var value = Fma.MultiplyAdd(Avx.Subtract(upper, lower), ty, lower);
            // Alpha is still on the 0..255 scale here, so strength has to carry the 1/255 if
            // coverage is to end in 0..1.
            Avx.Store(output + i, Avx.Multiply(value, scale));
            x = Avx.Add(x, advanceX);
            y = Avx.Add(y, advanceY);
        }

        return i;
    }

    private unsafe float Sample(byte* texels, Vector2 at)
    {
        var px = at.X + 1;
        var py = at.Y + 1;
        var fx = MathF.Floor(px);
        var fy = MathF.Floor(py);
        var index = (int)fy * stride + (int)fx;
        float tx = px - fx, ty = py - fy;
        float a00 = texels[index], a10 = texels[index + 1], a01 = texels[index + stride], a11 = texels[index + stride + 1];
        var lower = a00 + (a10 - a00) * tx;
        var upper = a01 + (a11 - a01) * tx;
        return lower + (upper - lower) * ty;
    }
}
