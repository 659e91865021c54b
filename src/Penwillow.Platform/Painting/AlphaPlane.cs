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
    // Per texel of the padded plane its bilinear square: itself, the texel after it, the one above and the one above
    // after it, low byte first, so the vector path fetches all four with one gather.
    private readonly uint[] squares;
    private readonly int width;
    private readonly int height;
    private readonly int stride;
    private readonly int version;

    private AlphaPlane(Texture2D texture, bool repeats)
    {
        width = texture.Width;
        height = texture.Height;
        stride = width + 2;
        // A spare byte: the last texel's square reads the one after it.
        alpha = new byte[stride * (height + 2) + 1];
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

        squares = new uint[stride * (height + 2)];
        for (var i = 0; i < squares.Length; i++)
        {
            var above = i + stride < squares.Length ? alpha[i + stride] | ((uint)alpha[i + stride + 1] << 8) : 0;
            squares[i] = alpha[i] | ((uint)alpha[i + 1] << 8) | (above << 16);
        }

        version = texture.Version;
    }

    /// <summary>The plane of a brush: transparent all round.</summary>
    public static AlphaPlane Of(Texture2D brush) => Of(brush, padded, repeats: false);

    /// <summary>The plane of a texture that repeats endlessly.</summary>
    public static AlphaPlane Repeating(Texture2D texture) => Of(texture, repeated, repeats: true);

    /// <summary>
    /// coverage[i] = bilinear alpha at <paramref name="start"/> + <paramref name="step"/>·i (each within one texel of
    /// the brush) times <paramref name="strength"/>.
    /// </summary>
    public unsafe void SampleRow(Vector2 start, Vector2 step, float strength, Span<float> coverage)
    {
        var i = 0;
        fixed (byte* texels = alpha)
        fixed (uint* square = squares)
        fixed (float* output = coverage)
        {
            if (Avx2.IsSupported && Fma.IsSupported)
            {
                var (x, y, advanceX, advanceY) = Lanes(start, step);
                var scale = Vector256.Create(strength);
                for (; i + 8 <= coverage.Length; i += 8)
                {
                    Avx.Store(output + i, Avx.Multiply(Sample(square, x, y), scale));
                    x = Avx.Add(x, advanceX);
                    y = Avx.Add(y, advanceY);
                }

                if (i < coverage.Length)
                {
                    var rest = Rest(coverage.Length - i);
                    Avx.MaskStore(output + i, rest.AsSingle(), Avx.Multiply(SampleRest(square, start, step, i, rest), scale));
                    i = coverage.Length;
                }
            }

            for (; i < coverage.Length; i++)
                output[i] = Sample(texels, start + step * i) * strength;
        }
    }

    /// <summary>
    /// Blends <paramref name="rgb"/> over <paramref name="row"/> at the coverage <see cref="SampleRow"/> gives, in one pass:
    /// the same pixels as sampling the row, <see cref="PixelBlend.ColourWithCoverage"/> and
    /// <see cref="PixelBlend.Over(Span{uint}, ReadOnlySpan{uint})"/> one after the other, without their row buffers.
    /// </summary>
    public unsafe void BlendRowOver(Vector2 start, Vector2 step, float strength, uint rgb, Span<uint> row)
    {
        var i = 0;
        var colour = rgb & 0x00FFFFFF;
        fixed (byte* texels = alpha)
        fixed (uint* square = squares)
        fixed (uint* pixels = row)
        {
            if (Avx2.IsSupported && Fma.IsSupported)
            {
                var (x, y, advanceX, advanceY) = Lanes(start, step);
                var scale = Vector256.Create(strength);
                var toByte = Vector256.Create(255f);
                var half = Vector256.Create(0.5f);
                var colours = Vector256.Create(colour);
                for (; i + 8 <= row.Length; i += 8)
                {
                    var cover = Avx.Multiply(Sample(square, x, y), scale);
                    var a = Avx.ConvertToVector256Int32WithTruncation(Avx.Add(Avx.Multiply(cover, toByte), half)).AsUInt32();
                    if (!Avx.TestZ(a, a))
                    {
                        var source = Avx2.Or(colours, Avx2.ShiftLeftLogical(a, 24)).AsByte();
                        Avx.Store((byte*)(pixels + i), PixelBlend.Over(Avx.LoadVector256((byte*)(pixels + i)), source));
                    }

                    x = Avx.Add(x, advanceX);
                    y = Avx.Add(y, advanceY);
                }

                if (i < row.Length)
                {
                    var rest = Rest(row.Length - i);
                    var cover = Avx.Multiply(SampleRest(square, start, step, i, rest), scale);
                    var a = Avx2.And(Avx.ConvertToVector256Int32WithTruncation(Avx.Add(Avx.Multiply(cover, toByte), half)), rest).AsUInt32();
                    var source = Avx2.Or(colours, Avx2.ShiftLeftLogical(a, 24)).AsByte();
                    var under = Avx2.MaskLoad(pixels + i, rest.AsUInt32());
                    Avx2.MaskStore(pixels + i, rest.AsUInt32(), PixelBlend.Over(under.AsByte(), source).AsUInt32());

                    i = row.Length;
                }
            }

            for (; i < row.Length; i++)
            {
                var cover = Sample(texels, start + step * i) * strength;
                pixels[i] = PixelBlend.Over(pixels[i], colour | ((uint)(cover * 255f + 0.5f) << 24));
            }
        }
    }

    /// <summary>coverage[i] ×= the repeating texture's bilinear alpha (0..1) at <paramref name="start"/> + <paramref name="step"/>·i.</summary>
    public unsafe void MultiplyRow(Vector2 start, Vector2 step, Span<float> coverage)
    {
        var i = 0;
        fixed (byte* texels = alpha)
        fixed (uint* square = squares)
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
                    var value = Sample(square, Wrap(x, w), Wrap(y, h));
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
    private unsafe Vector256<float> Sample(uint* square, Vector256<float> atX, Vector256<float> atY)
    {
        var one = Vector256.Create(1f);
        var x = Avx.Add(atX, one);
        var y = Avx.Add(atY, one);
        var fx = Avx.Floor(x);
        var fy = Avx.Floor(y);
        var tx = Avx.Subtract(x, fx);
        var ty = Avx.Subtract(y, fy);
        var index = Avx2.Add(Avx2.MultiplyLow(Avx.ConvertToVector256Int32(fy), Vector256.Create(stride)), Avx.ConvertToVector256Int32(fx));
        var texels = Avx2.GatherVector256((int*)square, index, 4);
        var byteMask = Vector256.Create(0xFF);
        var a00 = Avx.ConvertToVector256Single(Avx2.And(texels, byteMask));
        var a10 = Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(texels, 8), byteMask));
        var a01 = Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(texels, 16), byteMask));
        var a11 = Avx.ConvertToVector256Single(Avx2.ShiftRightLogical(texels, 24));
        var lower = Fma.MultiplyAdd(Avx.Subtract(a10, a00), tx, a00);
        var upper = Fma.MultiplyAdd(Avx.Subtract(a11, a01), tx, a01);
        return Fma.MultiplyAdd(Avx.Subtract(upper, lower), ty, lower);
    }

    // All bits set in the first count lanes (1 to 7).
    private static Vector256<int> Rest(int count) => Avx2.CompareGreaterThan(Vector256.Create(count), Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7));

    /// <summary>
    /// The samples at start + step·(i + lane) of the lanes in <paramref name="rest"/> (0 in the others), each worked out
    /// as the one-texel <see cref="Sample(byte*, Vector2)"/> works it out, operation for operation, so they agree exactly.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe Vector256<float> SampleRest(uint* square, Vector2 start, Vector2 step, int i, Vector256<int> rest)
    {
        var steps = Avx.Add(Vector256.Create((float)i), Vector256.Create(0f, 1, 2, 3, 4, 5, 6, 7));
        var one = Vector256.Create(1f);
        var x = Avx.Add(Avx.Add(Vector256.Create(start.X), Avx.Multiply(Vector256.Create(step.X), steps)), one);
        var y = Avx.Add(Avx.Add(Vector256.Create(start.Y), Avx.Multiply(Vector256.Create(step.Y), steps)), one);
        var fx = Avx.Floor(x);
        var fy = Avx.Floor(y);
        var tx = Avx.Subtract(x, fx);
        var ty = Avx.Subtract(y, fy);
        var index = Avx2.Add(Avx2.MultiplyLow(Avx.ConvertToVector256Int32(fy), Vector256.Create(stride)), Avx.ConvertToVector256Int32(fx));
        var texels = Avx2.GatherVector256((int*)square, Avx2.And(index, rest), 4);
        var byteMask = Vector256.Create(0xFF);
        var a00 = Avx.ConvertToVector256Single(Avx2.And(texels, byteMask));
        var a10 = Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(texels, 8), byteMask));
        var a01 = Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(texels, 16), byteMask));
        var a11 = Avx.ConvertToVector256Single(Avx2.ShiftRightLogical(texels, 24));
        var lower = Avx.Add(a00, Avx.Multiply(Avx.Subtract(a10, a00), tx));
        var upper = Avx.Add(a01, Avx.Multiply(Avx.Subtract(a11, a01), tx));
        return Avx.And(Avx.Add(lower, Avx.Multiply(Avx.Subtract(upper, lower), ty)), rest.AsSingle());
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
