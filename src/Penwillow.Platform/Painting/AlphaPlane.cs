using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Painting;

/// <summary>
/// A texture's alpha as bytes with a border of one texel, so bilinear sampling needs no bounds checks: a transparent
/// border for a brush (sampled anywhere within one texel of it), or, for a texture that repeats, its last column and
/// row before the first and its first after the last (each coordinate wrapped once). Made once per texture version
/// and kept while the texture lives. Coordinates are in texels of the texture, texel centres at whole numbers.
/// </summary>
internal sealed class AlphaPlane
{
    private static readonly ConditionalWeakTable<Texture2D, AlphaPlane> padded = new();
    private static readonly ConditionalWeakTable<Texture2D, AlphaPlane> repeated = new();

    private readonly byte[] alpha;
    private readonly int width;
    private readonly int height;
    private readonly int stride;
    private readonly int version;

    private AlphaPlane(Texture2D texture, bool repeats)
    {
        width = texture.Width;
        height = texture.Height;
        stride = width + 2;
        // Four spare bytes: the vector path reads whole 32-bit words at byte offsets.
        alpha = new byte[stride * (height + 2) + 4];
        var words = Raster.Words(texture);
        for (var y = -1; y <= height; y++)
        {
            if (!repeats && (y < 0 || y == height))
                continue;
            var from = (y + height) % height * width;
            for (var x = -1; x <= width; x++)
            {
                if (repeats || (x >= 0 && x < width))
                    alpha[(y + 1) * stride + x + 1] = (byte)(words[from + (x + width) % width] >> 24);
            }
        }

        version = texture.Version;
    }

    /// <summary>The plane of a brush: transparent all round.</summary>
    public static AlphaPlane Of(Texture2D brush) => Of(brush, padded, repeats: false);

    /// <summary>The plane of a texture that repeats endlessly.</summary>
    public static AlphaPlane Repeating(Texture2D texture) => Of(texture, repeated, repeats: true);

    /// <summary>
    /// coverage[i] = bilinear alpha at <paramref name="start"/> + <paramref name="step"/>·i (each within one texel of
    /// the brush) times <paramref name="strength"/>, for i below <paramref name="count"/>. What lies in
    /// <paramref name="coverage"/> after that is scratch: with room for a whole vector step past the count, the last
    /// pixels take one vector step instead of one step each.
    /// </summary>
    public unsafe void SampleRow(Vector2 start, Vector2 step, float strength, Span<float> coverage, int count)
    {
        var i = 0;
        fixed (byte* texels = alpha)
        fixed (float* output = coverage)
        {
            if (Avx2.IsSupported && Fma.IsSupported)
            {
                var (x, y, advanceX, advanceY) = Lanes(start, step);
                var scale = Vector256.Create(strength);
                for (; i + 8 <= count; i += 8)
                {
                    Avx.Store(output + i, Avx.Multiply(Sample(texels, x, y), scale));
                    x = Avx.Add(x, advanceX);
                    y = Avx.Add(y, advanceY);
                }

                // The last pixels in one more step, its unused lanes sampling the texel at 0 (always inside).
                if (i < count && i + 8 <= coverage.Length)
                {
                    var used = Avx.CompareLessThan(Vector256.Create(0f, 1, 2, 3, 4, 5, 6, 7), Vector256.Create((float)(count - i)));
                    Avx.Store(output + i, Avx.Multiply(Sample(texels, Avx.BlendVariable(Vector256<float>.Zero, x, used),
                        Avx.BlendVariable(Vector256<float>.Zero, y, used)), scale));
                    return;
                }
            }

            for (; i < count; i++)
                output[i] = Sample(texels, start + step * i) * strength;
        }
    }

    /// <summary>coverage[i] ×= the repeating texture's bilinear alpha (0..1) at <paramref name="start"/> + <paramref name="step"/>·i.</summary>
    public unsafe void MultiplyRow(Vector2 start, Vector2 step, Span<float> coverage)
    {
        var i = 0;
        fixed (byte* texels = alpha)
        fixed (float* output = coverage)
        {
            if (Avx2.IsSupported && Fma.IsSupported)
            {
                var (x, y, advanceX, advanceY) = Lanes(start, step);
                var w = Vector256.Create((float)width);
                var h = Vector256.Create((float)height);
                var toUnit = Vector256.Create(1f / 255f);
                for (; i + 8 <= coverage.Length; i += 8)
                {
                    var value = Sample(texels, Wrap(x, w), Wrap(y, h));
                    Avx.Store(output + i, Avx.Multiply(Avx.LoadVector256(output + i), Avx.Multiply(value, toUnit)));
                    x = Avx.Add(x, advanceX);
                    y = Avx.Add(y, advanceY);
                }
            }

            for (var at = start + step * i; i < coverage.Length; i++, at += step)
                output[i] *= Sample(texels, new Vector2(Wrap(at.X, width), Wrap(at.Y, height))) * (1f / 255f);
        }
    }

    private static AlphaPlane Of(Texture2D texture, ConditionalWeakTable<Texture2D, AlphaPlane> made, bool repeats)
    {
        if (made.TryGetValue(texture, out var plane) && plane.version == texture.Version)
            return plane;
        plane = new AlphaPlane(texture, repeats);
        made.AddOrUpdate(texture, plane);
        return plane;
    }

    private static (Vector256<float> X, Vector256<float> Y, Vector256<float> AdvanceX, Vector256<float> AdvanceY) Lanes(Vector2 start, Vector2 step)
    {
        var lanes = Vector256.Create(0f, 1, 2, 3, 4, 5, 6, 7);
        return (Avx.Add(Vector256.Create(start.X), Avx.Multiply(lanes, Vector256.Create(step.X))),
            Avx.Add(Vector256.Create(start.Y), Avx.Multiply(lanes, Vector256.Create(step.Y))),
            Vector256.Create(step.X * 8), Vector256.Create(step.Y * 8));
    }

    // Into [0, size): the border holds the texel after the last. Rounding can give size itself, which stays inside.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<float> Wrap(Vector256<float> at, Vector256<float> size) =>
        Avx.Min(Avx.Subtract(at, Avx.Multiply(Avx.Floor(Avx.Divide(at, size)), size)), Avx.Subtract(size, Vector256.Create(1e-3f)));

    private static float Wrap(float at, int size) => MathF.Min(at - MathF.Floor(at / size) * size, size - 1e-3f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe Vector256<float> Sample(byte* texels, Vector256<float> atX, Vector256<float> atY)
    {
        var one = Vector256.Create(1f);
        var x = Avx.Add(atX, one);
        var y = Avx.Add(atY, one);
        var fx = Avx.Floor(x);
        var fy = Avx.Floor(y);
        var tx = Avx.Subtract(x, fx);
        var ty = Avx.Subtract(y, fy);
        var rowStride = Vector256.Create(stride);
        var index = Avx2.Add(Avx2.MultiplyLow(Avx.ConvertToVector256Int32(fy), rowStride), Avx.ConvertToVector256Int32(fx));
        var bottom = Avx2.GatherVector256((int*)texels, index, 1);
        var top = Avx2.GatherVector256((int*)texels, Avx2.Add(index, rowStride), 1);
        var byteMask = Vector256.Create(0xFF);
        var a00 = Avx.ConvertToVector256Single(Avx2.And(bottom, byteMask));
        var a10 = Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(bottom, 8), byteMask));
        var a01 = Avx.ConvertToVector256Single(Avx2.And(top, byteMask));
        var a11 = Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(top, 8), byteMask));
        var lower = Fma.MultiplyAdd(Avx.Subtract(a10, a00), tx, a00);
        var upper = Fma.MultiplyAdd(Avx.Subtract(a11, a01), tx, a01);
        return Fma.MultiplyAdd(Avx.Subtract(upper, lower), ty, lower);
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
