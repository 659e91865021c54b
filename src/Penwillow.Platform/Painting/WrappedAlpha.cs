/*
 * Scales a row of brush coverage by the alpha of a texture tiled endlessly in both directions. Of
 * finds or builds the padded alpha plane for a texture, then MultiplyRow walks the row over it:
 * MultiplyAvx2 takes whole groups of eight and Sample the rest. Both paths wrap, clamp and
 * interpolate alike, so a change to one must be made in the other or the row's tail will differ
 * from its start.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Penwillow.Platform.Images;

namespace Penwillow.Platform.Painting;

/// <summary>
/// A repeating texture's alpha as bytes with its first column and row repeated after the last, so bilinear sampling
/// of the endless tiling needs each coordinate wrapped only once. Made once per texture version.
/// </summary>
internal sealed class WrappedAlpha
{
    /// <summary>
    /// Keys are held weakly, so a plane kept here does not keep its texture alive.
    /// </summary>
    private static readonly ConditionalWeakTable<Texture2D, WrappedAlpha> made = new();

    private readonly byte[] alpha;
    private readonly int width;
    private readonly int height;
    private readonly int stride;
    private readonly int version;

    private WrappedAlpha(Texture2D texture)
    {
        width = texture.Width;
        height = texture.Height;
        stride = width + 1;
        // Four spare bytes: the vector path reads whole 32-bit words at byte offsets.
        alpha = new byte[stride * (height + 1) + 4];
        var words = Raster.Words(texture);
        // Both loops run one past the end, where the modulo leads back to 0: with width 64, column
        // 64 holds a copy of column 0.
        for (var y = 0; y <= height; y++)
        {
            for (var x = 0; x <= width; x++)
                alpha[y * stride + x] = (byte)(words[y % height * width + x % width] >> 24);
        }

        version = texture.Version;
    }

    /// <summary>
    /// A plane is reused only while its version equals the texture's. After a change a new one is
    /// built and replaces the stale entry, so callers should ask again rather than hold on to a
    /// plane.
    /// </summary>
    public static WrappedAlpha Of(Texture2D texture)
    {
        if (made.TryGetValue(texture, out var wrapped) && wrapped.version == texture.Version)
            return wrapped;
        wrapped = new WrappedAlpha(texture);
        made.AddOrUpdate(texture, wrapped);
        return wrapped;
    }

    /// <summary>coverage[i] ×= bilinear alpha (0..1) at <paramref name="start"/> + <paramref name="step"/>·i, in texels with centres at whole numbers.</summary>
    public unsafe void MultiplyRow(Vector2 start, Vector2 step, Span<float> coverage)
    {
        // Counts the values already multiplied. For 19 values the vector path does 16 and the
        // scalar loop resumes at start + step * 16; without AVX2 it starts at 0.
        var i = 0;
        fixed (byte* texels = alpha)
        fixed (float* output = coverage)
        {
            if (Avx2.IsSupported)
                i = MultiplyAvx2(texels, start, step, output, coverage.Length);
            for (var at = start + step * i; i < coverage.Length; i++, at += step)
                output[i] *= Sample(texels, at);
        }
    }

    /// <summary>
    /// Returns how many values it multiplied, a multiple of eight, and leaves the remainder to the
    /// caller.
    /// </summary>
    private unsafe int MultiplyAvx2(byte* texels, Vector2 start, Vector2 step, float* output, int count)
    {
        var lanes = Vector256.Create(0f, 1, 2, 3, 4, 5, 6, 7);
        var x = Avx.Add(Vector256.Create(start.X), Avx.Multiply(lanes, Vector256.Create(step.X)));
        var y = Avx.Add(Vector256.Create(start.Y), Avx.Multiply(lanes, Vector256.Create(step.Y)));
        var advanceX = Vector256.Create(step.X * 8);
        var advanceY = Vector256.Create(step.Y * 8);
        var w = Vector256.Create((float)width);
        var h = Vector256.Create((float)height);
        var rowStride = Vector256.Create(stride);
        var byteMask = Vector256.Create(0xFF);
        var toUnit = Vector256.Create(1f / 255f);
        var i = 0;
        for (; i + 8 <= count; i += 8)
        {
            // Wrapped into [0, size): the repeated column and row give the texel after the last.
            var wx = Avx.Subtract(x, Avx.Multiply(Avx.Floor(Avx.Divide(x, w)), w));
            // Floor rather than truncation makes negative coordinates wrap too: -0.25 in a height
            // of 64 becomes 63.75, which blends row 63 with the repeated row 0 at weight 0.75.
            var wy = Avx.Subtract(y, Avx.Multiply(Avx.Floor(Avx.Divide(y, h)), h));
            var fx = Avx.Floor(wx);
            var fy = Avx.Floor(wy);
            var tx = Avx.Subtract(wx, fx);
            var ty = Avx.Subtract(wy, fy);
            // Rounding can turn a tiny negative coordinate into exactly the width. The clamp then
            // keeps the index on the last real column, so its right neighbour is still within the
            // row.
            var column = Avx2.Min(Avx.ConvertToVector256Int32WithTruncation(fx), Vector256.Create(width - 1));
            var row = Avx2.Min(Avx.ConvertToVector256Int32WithTruncation(fy), Vector256.Create(height - 1));
            var index = Avx2.Add(Avx2.MultiplyLow(row, rowStride), column);
            // The scale of 1 makes the indices byte offsets. Each 32-bit word holds the texel in
            // its low byte and the right neighbour in the next, so one gather per row fetches
            // both.
            var bottom = Avx2.GatherVector256((int*)texels, index, 1);
            var top = Avx2.GatherVector256((int*)texels, Avx2.Add(index, rowStride), 1);
            var a00 = Avx.ConvertToVector256Single(Avx2.And(bottom, byteMask));
            var a10 = Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(bottom, 8), byteMask));
            var a01 = Avx.ConvertToVector256Single(Avx2.And(top, byteMask));
            var a11 = Avx.ConvertToVector256Single(Avx2.And(Avx2.ShiftRightLogical(top, 8), byteMask));
            var lower = Avx.Add(a00, Avx.Multiply(Avx.Subtract(a10, a00), tx));
            var upper = Avx.Add(a01, Avx.Multiply(Avx.Subtract(a11, a01), tx));
            var value = Avx.Add(lower, Avx.Multiply(Avx.Subtract(upper, lower), ty));
            Avx.Store(output + i, Avx.Multiply(Avx.LoadVector256(output + i), Avx.Multiply(value, toUnit)));
            x = Avx.Add(x, advanceX);
            y = Avx.Add(y, advanceY);
        }

        return i;
    }

    /// <summary>
    /// Takes one coordinate through the same steps as a vector lane and returns the alpha as 0..1.
    /// </summary>
    private unsafe float Sample(byte* texels, Vector2 at)
    {
        var wx = at.X - MathF.Floor(at.X / width) * width;
        var wy = at.Y - MathF.Floor(at.Y / height) * height;
        var fx = MathF.Floor(wx);
        var fy = MathF.Floor(wy);
        var index = Math.Min((int)fy, height - 1) * stride + Math.Min((int)fx, width - 1);
        float tx = wx - fx, ty = wy - fy;
        float a00 = texels[index], a10 = texels[index + 1], a01 = texels[index + stride], a11 = texels[index + stride + 1];
        var lower = a00 + (a10 - a00) * tx;
        var upper = a01 + (a11 - a01) * tx;
        return (lower + (upper - lower) * ty) * (1f / 255f);
    }
}
