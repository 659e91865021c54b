using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Penwillow.Platform.Painting;

/// <summary>
/// Row kernels over RGBA8 pixels held as little-endian <see cref="uint"/>s (R in the low byte, A in the high
/// byte), the layout of <see cref="Images.Texture2D.Pixels"/>. Every kernel is vectorised and allocates nothing.
/// </summary>
public static class PixelBlend
{
    /// <summary>
    /// Source over destination with straight alpha, weighted by each source pixel's alpha a:
    /// colour = (src · a + dst · (255 − a)) / 255 and alpha = a + dstAlpha · (255 − a) / 255, rounded.
    /// The colour rule is exact over an opaque destination, which is what the paint layer holds.
    /// </summary>
    public static void Over(Span<uint> destination, ReadOnlySpan<uint> source)
    {
        var count = Math.Min(destination.Length, source.Length);
        if (Avx2.IsSupported && count >= 8)
        {
            OverAvx2(destination[..count], source[..count]);
            return;
        }

        var d = MemoryMarshal.AsBytes(destination[..count]);
        var s = MemoryMarshal.AsBytes(source[..count]);
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            ref var sRef = ref MemoryMarshal.GetReference(s);
            ref var dRef = ref MemoryMarshal.GetReference(d);
            for (; i + 16 <= d.Length; i += 16)
            {
                var src = Vector128.LoadUnsafe(ref sRef, (nuint)i);
                if ((src.AsUInt32() & Vector128.Create(0xFF000000u)) == Vector128<uint>.Zero)
                    continue;
                Over(Vector128.LoadUnsafe(ref dRef, (nuint)i), src).StoreUnsafe(ref dRef, (nuint)i);
            }

            // The last one to three pixels: the four ending the row, those already blended given no alpha, which
            // leaves a pixel exactly as it is.
            var left = count - i / 4;
            if (left > 0 && count >= 4)
            {
                var end = (nuint)(count - 4) * 4;
                var done = Vector128.LessThan(Vector128.Create(0u, 1, 2, 3), Vector128.Create((uint)(4 - left)));
                var src = Vector128.AndNot(Vector128.LoadUnsafe(ref sRef, end).AsUInt32(), done).AsByte();
                Over(Vector128.LoadUnsafe(ref dRef, end), src).StoreUnsafe(ref dRef, end);
                return;
            }
        }

        for (var p = i / 4; p < count; p++)
            destination[p] = Over(destination[p], source[p]);
    }

    /// <summary>
    /// Eight pixels a step, the last step ending at the row's end with the pixels already blended given no alpha
    /// (which leaves a pixel exactly as it is).
    /// </summary>
    private static void OverAvx2(Span<uint> destination, ReadOnlySpan<uint> source)
    {
        var count = destination.Length;
        ref var dRef = ref MemoryMarshal.GetReference(destination);
        ref var sRef = ref MemoryMarshal.GetReference(source);
        for (var i = 0; ; i += 8)
        {
            var done = Vector256<uint>.Zero;
            if (i + 8 > count)
            {
                if (i == count)
                    return;
                done = Vector256.LessThan(Vector256.Create(0u, 1, 2, 3, 4, 5, 6, 7), Vector256.Create((uint)(i + 8 - count)));
                i = count - 8;
            }

            var src = Vector256.AndNot(Vector256.LoadUnsafe(ref sRef, (nuint)i), done);
            if (Vector256.ShiftRightLogical(src, 24) == Vector256<uint>.Zero)
                continue;
            Over(Vector256.LoadUnsafe(ref dRef, (nuint)i), src).StoreUnsafe(ref dRef, (nuint)i);
            if (i + 8 == count)
                return;
        }
    }

    /// <summary>
    /// Eight pixels of <see cref="Over(Span{uint}, ReadOnlySpan{uint})"/> at once (AVX2). In 16-bit lanes a pixel is
    /// (red, blue) in the low bytes and (green, alpha) in the high bytes: each pair blends in place,
    /// (s·a + d·(255 − a) + 128) · 257 >> 16, which is Div255.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector256<uint> Over(Vector256<uint> dst, Vector256<uint> src)
    {
        var alpha = Vector256.ShiftRightLogical(src, 24);
        var a = (alpha | Vector256.ShiftLeft(alpha, 16)).AsUInt16();
        var inverse = Vector256.Create((ushort)255) - a;
        var lowBytes = Vector256.Create(0x00FF00FFu);
        var round = Vector256.Create((ushort)128);
        var divide = Vector256.Create((ushort)257);
        var low = Avx2.MultiplyHigh((src & lowBytes).AsUInt16() * a + (dst & lowBytes).AsUInt16() * inverse + round, divide);
        var sourceHigh = (Vector256.ShiftRightLogical(src, 8) & lowBytes) | Vector256.Create(0x00FF0000u);
        var high = Avx2.MultiplyHigh(sourceHigh.AsUInt16() * a + (Vector256.ShiftRightLogical(dst, 8) & lowBytes).AsUInt16() * inverse + round,
            divide);
        return low.AsUInt32() | Vector256.ShiftLeft(high.AsUInt32(), 8);
    }

    /// <summary>Sixteen pixels of <see cref="Over(Span{uint}, ReadOnlySpan{uint})"/> at once (AVX-512), as <see cref="Over(Vector256{uint}, Vector256{uint})"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector512<uint> Over(Vector512<uint> dst, Vector512<uint> src)
    {
        var alpha = Vector512.ShiftRightLogical(src, 24);
        var a = (alpha | Vector512.ShiftLeft(alpha, 16)).AsUInt16();
        var inverse = Vector512.Create((ushort)255) - a;
        var lowBytes = Vector512.Create(0x00FF00FFu);
        var round = Vector512.Create((ushort)128);
        var divide = Vector512.Create((ushort)257);
        var low = Avx512BW.MultiplyHigh((src & lowBytes).AsUInt16() * a + (dst & lowBytes).AsUInt16() * inverse + round, divide);
        var sourceHigh = (Vector512.ShiftRightLogical(src, 8) & lowBytes) | Vector512.Create(0x00FF0000u);
        var high = Avx512BW.MultiplyHigh(sourceHigh.AsUInt16() * a + (Vector512.ShiftRightLogical(dst, 8) & lowBytes).AsUInt16() * inverse + round,
            divide);
        return low.AsUInt32() | Vector512.ShiftLeft(high.AsUInt32(), 8);
    }

    /// <summary>
    /// <paramref name="source"/> over every pixel of <paramref name="destination"/>, by the rule of
    /// <see cref="Over(uint, uint)"/>: the source's share of each channel is worked out once for the whole span.
    /// </summary>
    public static void Over(Span<uint> destination, uint source)
    {
        var a = source >> 24;
        if (a == 0)
            return;
        var i = 0;
        // In 16-bit lanes a pixel is (red, blue) in the low bytes and (green, alpha) in the high bytes: each pair
        // blends in place, no widening. Per channel: (s·a + 128 + d·(255 − a)) · 257 >> 16, which is Div255.
        var opaque = source | 0xFF000000u;
        var lowPair = ((opaque & 0x00FF00FFu) * a) + 0x00800080u;
        var highPair = (((opaque >> 8) & 0x00FF00FFu) * a) + 0x00800080u;
        ref var start = ref MemoryMarshal.GetReference(destination);
        if (Avx512BW.IsSupported)
        {
            var lowShare = Vector512.Create(lowPair).AsUInt16();
            var highShare = Vector512.Create(highPair).AsUInt16();
            var inverse = Vector512.Create((ushort)(255 - a));
            var lowBytes = Vector512.Create((ushort)0x00FF);
            var divide = Vector512.Create((ushort)257);
            for (; i + 16 <= destination.Length; i += 16)
            {
                var pixels = Vector512.LoadUnsafe(ref start, (nuint)i).AsUInt16();
                var low = Avx512BW.MultiplyHigh((pixels & lowBytes) * inverse + lowShare, divide);
                var high = Avx512BW.MultiplyHigh(Vector512.ShiftRightLogical(pixels, 8) * inverse + highShare, divide);
                (low | Vector512.ShiftLeft(high, 8)).AsUInt32().StoreUnsafe(ref start, (nuint)i);
            }
        }

        if (Avx2.IsSupported)
        {
            var lowShare = Vector256.Create(lowPair).AsUInt16();
            var highShare = Vector256.Create(highPair).AsUInt16();
            var inverse = Vector256.Create((ushort)(255 - a));
            var lowBytes = Vector256.Create((ushort)0x00FF);
            var divide = Vector256.Create((ushort)257);
            for (; i + 8 <= destination.Length; i += 8)
            {
                var pixels = Vector256.LoadUnsafe(ref start, (nuint)i).AsUInt16();
                var low = Avx2.MultiplyHigh((pixels & lowBytes) * inverse + lowShare, divide);
                var high = Avx2.MultiplyHigh(Vector256.ShiftRightLogical(pixels, 8) * inverse + highShare, divide);
                (low | Vector256.ShiftLeft(high, 8)).AsUInt32().StoreUnsafe(ref start, (nuint)i);
            }
        }

        for (; i < destination.Length; i++)
            destination[i] = Over(destination[i], source);
    }

    /// <summary>Four pixels of <see cref="Over(Span{uint}, ReadOnlySpan{uint})"/> at once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector128<byte> Over(Vector128<byte> destination, Vector128<byte> source)
    {
        var alpha = Vector128.Shuffle(source, Vector128.Create((byte)3, 3, 3, 3, 7, 7, 7, 7, 11, 11, 11, 11, 15, 15, 15, 15));
        var (sLo, sHi) = Vector128.Widen(source | Vector128.Create(0xFF000000u).AsByte());
        var (dLo, dHi) = Vector128.Widen(destination);
        var (aLo, aHi) = Vector128.Widen(alpha);
        return Vector128.Narrow(Mix(sLo, dLo, aLo), Mix(sHi, dHi, aHi));
    }

    /// <summary>One pixel of <see cref="Over(Span{uint}, ReadOnlySpan{uint})"/>.</summary>
    public static uint Over(uint destination, uint source)
    {
        var a = source >> 24;
        if (a == 0)
            return destination;
        var inverse = 255 - a;
        var r = Div255((source & 0xFF) * a + (destination & 0xFF) * inverse);
        var g = Div255(((source >> 8) & 0xFF) * a + ((destination >> 8) & 0xFF) * inverse);
        var b = Div255(((source >> 16) & 0xFF) * a + ((destination >> 16) & 0xFF) * inverse);
        var outA = Div255(255 * a + (destination >> 24) * inverse);
        return r | (g << 8) | (b << 16) | (outA << 24);
    }

    /// <summary>
    /// Writes <paramref name="rgb"/> with alpha = round(coverage · 255) into each pixel of <paramref name="row"/>,
    /// coverage given per pixel in 0..1.
    /// </summary>
    public static void ColourWithCoverage(Span<uint> row, ReadOnlySpan<float> coverage, uint rgb)
    {
        var count = Math.Min(row.Length, coverage.Length);
        var i = 0;
        var colour = new Vector<uint>(rgb & 0x00FFFFFF);
        var scale = new Vector<float>(255f);
        var half = new Vector<float>(0.5f);
        var rows = MemoryMarshal.Cast<uint, Vector<uint>>(row[..count]);
        var covers = MemoryMarshal.Cast<float, Vector<float>>(coverage[..count]);
        for (var v = 0; v < rows.Length; v++, i += Vector<uint>.Count)
        {
            var alpha = Vector.ConvertToUInt32(covers[v] * scale + half);
            rows[v] = colour | Vector.ShiftLeft(alpha, 24);
        }

        for (; i < count; i++)
            row[i] = (rgb & 0x00FFFFFF) | ((uint)(coverage[i] * 255f + 0.5f) << 24);
    }

    /// <summary>RGBA (texture layout) to the ARGB byte order of raw pixel files, in place.</summary>
    public static void RgbaToArgb(Span<uint> pixels)
    {
        var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(pixels);
        for (var v = 0; v < vectors.Length; v++)
            vectors[v] = Vector.ShiftLeft(vectors[v], 8) | Vector.ShiftRightLogical(vectors[v], 24);
        for (var i = vectors.Length * Vector<uint>.Count; i < pixels.Length; i++)
            pixels[i] = BitOperations.RotateLeft(pixels[i], 8);
    }

    /// <summary>ARGB bytes of a raw pixel file to the RGBA texture layout, in place.</summary>
    public static void ArgbToRgba(Span<uint> pixels)
    {
        var vectors = MemoryMarshal.Cast<uint, Vector<uint>>(pixels);
        for (var v = 0; v < vectors.Length; v++)
            vectors[v] = Vector.ShiftRightLogical(vectors[v], 8) | Vector.ShiftLeft(vectors[v], 24);
        for (var i = vectors.Length * Vector<uint>.Count; i < pixels.Length; i++)
            pixels[i] = BitOperations.RotateRight(pixels[i], 8);
    }

    // (s·a + d·(255 − a) + 128) / 255 per 16-bit lane, exact for every byte input.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<ushort> Mix(Vector128<ushort> s, Vector128<ushort> d, Vector128<ushort> a)
    {
        var t = s * a + d * (Vector128.Create((ushort)255) - a) + Vector128.Create((ushort)128);
        return Vector128.ShiftRightLogical(t + Vector128.ShiftRightLogical(t, 8), 8);
    }

    private static uint Div255(uint x)
    {
        var t = x + 128;
        return (t + (t >> 8)) >> 8;
    }
}
