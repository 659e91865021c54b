using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Painting;

/// <summary>
/// A texture's alpha with a border of one texel, so bilinear sampling needs no bounds checks: a transparent border for
/// a brush (sampled anywhere within one texel of it), or, for a texture that repeats, its last column and row before
/// the first and its first after the last (each coordinate wrapped once). Each texel holds the four alphas a bilinear
/// sample there blends. Made once per texture version and kept while the texture lives. Coordinates are in texels of
/// the texture, texel centres at whole numbers.
/// </summary>
internal sealed class AlphaPlane
{
    private static readonly ConditionalWeakTable<Texture2D, AlphaPlane> padded = new();
    private static readonly ConditionalWeakTable<Texture2D, AlphaPlane> repeated = new();
    // The colours of a row for BlendRow (main thread only, as the stamps are).
    private static uint[] sources = new uint[1024];

    // Per texel of the padded plane its bilinear square: itself, the texel after it, the one above and the one above
    // after it, low byte first, so one 32-bit load fetches all four.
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
        // One spare row and texel: the squares of the last row and column read past them.
        var alpha = new byte[stride * (height + 3) + 1];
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
            squares[i] = alpha[i] | ((uint)alpha[i + 1] << 8) | ((uint)alpha[i + stride] << 16) | ((uint)alpha[i + stride + 1] << 24);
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
        fixed (uint* texels = squares)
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

    /// <summary>Whether <see cref="BlendRow"/> can run here.</summary>
    public static bool BlendsRows => Avx512BW.IsSupported && Avx512F.IsSupported && Fma.IsSupported;

    /// <summary>
    /// Blends <paramref name="rgb"/> over <paramref name="row"/> with alpha = round(coverage · 255), the coverage being
    /// what <see cref="SampleRow"/> gives for the same arguments: the pixels of sampling the row,
    /// <see cref="PixelBlend.ColourWithCoverage"/> and <see cref="PixelBlend.Over(Span{uint}, ReadOnlySpan{uint})"/>
    /// one after the other, sixteen pixels a step. Each half of a step is positioned as SampleRow's eight-pixel steps
    /// are (the one before plus eight steps), so every pixel's coverage is the same float as there.
    /// </summary>
    public unsafe void BlendRow(Vector2 start, Vector2 step, float strength, uint rgb, Span<uint> row)
    {
        var count = row.Length;
        if (sources.Length < count)
            sources = new uint[count * 2];
        fixed (uint* texels = squares)
        fixed (uint* pixels = row)
        fixed (uint* source = sources)
        {
            var (x8, y8, advanceX8, advanceY8) = Lanes(start, step);
            var x = Vector512.Create(x8, Avx.Add(x8, advanceX8));
            var y = Vector512.Create(y8, Avx.Add(y8, advanceY8));
            var advanceX = Vector512.Create(advanceX8, advanceX8);
            var advanceY = Vector512.Create(advanceY8, advanceY8);
            var scale = Vector512.Create(strength);
            var colour = Vector512.Create(rgb & 0x00FFFFFF);
            // Sampling first and blending after: the gathers run ahead of the stores into the row.
            for (var i = 0; i < count; i += 16)
            {
                Colours(texels, x, y, Used(count - i), scale, colour).Store(source + i);
                x = Avx512F.Add(Avx512F.Add(x, advanceX), advanceX);
                y = Avx512F.Add(Avx512F.Add(y, advanceY), advanceY);
            }

            var j = 0;
            for (; j + 16 <= count; j += 16)
                PixelBlend.Over(Vector512.Load(pixels + j), Vector512.Load(source + j)).Store(pixels + j);
            if (j < count)
            {
                var used = Used(count - j);
                Avx512F.MaskStore(pixels + j, used, PixelBlend.Over(Avx512F.MaskLoad(pixels + j, used, Vector512<uint>.Zero), Vector512.Load(source + j)));
            }
        }
    }

    /// <summary>The lanes of a step with <paramref name="left"/> pixels left in the row (all when 16 or more).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector512<uint> Used(int left) =>
        Vector512.LessThan(Vector512.Create(0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15), Vector512.Create(left)).AsUInt32();

    /// <summary>
    /// The colours of sixteen pixels at the texels (x, y): <paramref name="colour"/> with alpha = round(coverage · 255)
    /// as <see cref="PixelBlend.ColourWithCoverage"/> makes it; unused lanes sample the texel at 0 (always inside).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe Vector512<uint> Colours(uint* texels, Vector512<float> x, Vector512<float> y, Vector512<uint> used, Vector512<float> scale,
        Vector512<uint> colour)
    {
        var sample = Sample(texels, x & used.AsSingle(), y & used.AsSingle());
        var alpha = Avx512F.ConvertToVector512Int32WithTruncation(Avx512F.Add(Avx512F.Multiply(Avx512F.Multiply(sample, scale), Vector512.Create(255f)),
            Vector512.Create(0.5f))).AsUInt32();
        return colour | Vector512.ShiftLeft(alpha, 24);
    }

    /// <summary>coverage[i] ×= the repeating texture's bilinear alpha (0..1) at <paramref name="start"/> + <paramref name="step"/>·i.</summary>
    public unsafe void MultiplyRow(Vector2 start, Vector2 step, Span<float> coverage)
    {
        var i = 0;
        fixed (uint* texels = squares)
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
    private unsafe Vector256<float> Sample(uint* texels, Vector256<float> atX, Vector256<float> atY)
    {
        var one = Vector256.Create(1f);
        var x = Avx.Add(atX, one);
        var y = Avx.Add(atY, one);
        var fx = Avx.Floor(x);
        var fy = Avx.Floor(y);
        var tx = Avx.Subtract(x, fx);
        var ty = Avx.Subtract(y, fy);
        var index = Avx2.Add(Avx2.MultiplyLow(Avx.ConvertToVector256Int32(fy), Vector256.Create(stride)), Avx.ConvertToVector256Int32(fx));
        var (a00, a10, a01, a11) = Corners(Avx2.GatherVector256((int*)texels, index, 4));
        var lower = Fma.MultiplyAdd(Avx.Subtract(a10, a00), tx, a00);
        var upper = Fma.MultiplyAdd(Avx.Subtract(a11, a01), tx, a01);
        return Fma.MultiplyAdd(Avx.Subtract(upper, lower), ty, lower);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private unsafe Vector512<float> Sample(uint* texels, Vector512<float> atX, Vector512<float> atY)
    {
        var one = Vector512.Create(1f);
        var x = Avx512F.Add(atX, one);
        var y = Avx512F.Add(atY, one);
        var fx = Vector512.Floor(x);
        var fy = Vector512.Floor(y);
        var tx = Avx512F.Subtract(x, fx);
        var ty = Avx512F.Subtract(y, fy);
        var index = Avx512F.MultiplyLow(Avx512F.ConvertToVector512Int32(fy), Vector512.Create(stride)) + Avx512F.ConvertToVector512Int32(fx);
        // Two halves into one vector without a temporary (which would chain each step's gathers to the last's).
        var squares = Avx512F.InsertVector256(Avx2.GatherVector256((int*)texels, index.GetLower(), 4).ToVector512Unsafe(),
            Avx2.GatherVector256((int*)texels, index.GetUpper(), 4), 1);
        var byteMask = Vector512.Create(0xFF);
        var a00 = Avx512F.ConvertToVector512Single(squares & byteMask);
        var a10 = Avx512F.ConvertToVector512Single(Vector512.ShiftRightLogical(squares, 8) & byteMask);
        var a01 = Avx512F.ConvertToVector512Single(Vector512.ShiftRightLogical(squares, 16) & byteMask);
        var a11 = Avx512F.ConvertToVector512Single(Vector512.ShiftRightLogical(squares.AsUInt32(), 24).AsInt32());
        var lower = Avx512F.FusedMultiplyAdd(Avx512F.Subtract(a10, a00), tx, a00);
        var upper = Avx512F.FusedMultiplyAdd(Avx512F.Subtract(a11, a01), tx, a01);
        return Avx512F.FusedMultiplyAdd(Avx512F.Subtract(upper, lower), ty, lower);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float> A00, Vector256<float> A10, Vector256<float> A01, Vector256<float> A11) Corners(Vector256<int> squares)
    {
        var byteMask = Vector256.Create(0xFF);
        return (Avx.ConvertToVector256Single(Avx2.And(squares, byteMask)),
            Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(squares, 8), byteMask)),
            Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(squares, 16), byteMask)),
            Avx.ConvertToVector256Single(Avx2.ShiftRightLogical(squares, 24)));
    }

    private unsafe float Sample(uint* texels, Vector2 at)
    {
        var px = at.X + 1;
        var py = at.Y + 1;
        var fx = MathF.Floor(px);
        var fy = MathF.Floor(py);
        float tx = px - fx, ty = py - fy;
        var square = texels[(int)fy * stride + (int)fx];
        float a00 = square & 0xFF, a10 = (square >> 8) & 0xFF, a01 = (square >> 16) & 0xFF, a11 = square >> 24;
        var lower = a00 + (a10 - a00) * tx;
        var upper = a01 + (a11 - a01) * tx;
        return lower + (upper - lower) * ty;
    }
}
