using System.Runtime.InteropServices;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Painting;

/// <summary>
/// Whole-target operations of the software render targets: a <see cref="Texture2D"/> whose pixels the app draws
/// into directly. Callers publish the changed area with <see cref="Publish(Texture2D, RectInt)"/> so the host uploads it.
/// </summary>
public static class Raster
{
    /// <summary>The pixels as RGBA8 words (see <see cref="PixelBlend"/>).</summary>
    public static Span<uint> Words(Texture2D target) => MemoryMarshal.Cast<byte, uint>(target.Pixels.AsSpan());

    public static uint Pack(Color32 c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    public static Color32 Unpack(uint word) => new((byte)word, (byte)(word >> 8), (byte)(word >> 16), (byte)(word >> 24));

    public static void Fill(Texture2D target, Color32 colour) => Words(target).Fill(Pack(colour));

    /// <summary>
    /// Copies <paramref name="source"/> over the whole of <paramref name="target"/>: a plain copy when the sizes
    /// match, otherwise scaled, each target pixel the average of the source pixels it covers.
    /// </summary>
    public static void Copy(Texture2D source, Texture2D target)
    {
        if (source.Width == target.Width && source.Height == target.Height)
        {
            source.Pixels.AsSpan().CopyTo(target.Pixels);
            return;
        }

        CopyScaled(source, target);
    }

    /// <summary>Fills <paramref name="area"/> (clipped to the target) with <paramref name="colour"/>, blended when not opaque.</summary>
    public static RectInt FillArea(Texture2D target, RectInt area, Color32 colour)
    {
        area = area.Intersect(target.Bounds);
        var words = Words(target);
        var packed = Pack(colour);
        for (var y = area.Y; y < area.Y + area.Height; y++)
        {
            var row = words.Slice(y * target.Width + area.X, area.Width);
            if (colour.A == 255)
            {
                row.Fill(packed);
                continue;
            }

            for (var i = 0; i < row.Length; i++)
                row[i] = PixelBlend.Over(row[i], packed);
        }

        return area;
    }

    /// <summary>Draws <paramref name="overlay"/> (same size) over <paramref name="target"/>, source over destination.</summary>
    public static void CompositeOver(Texture2D target, Texture2D overlay)
    {
        if (overlay.Width != target.Width || overlay.Height != target.Height)
            throw new ArgumentException($"overlay {overlay.Width}x{overlay.Height} does not match target {target.Width}x{target.Height}");
        PixelBlend.Over(Words(target), Words(overlay));
    }

    /// <summary>Tells the host that the pixels inside <paramref name="changed"/> moved (only they are uploaded).</summary>
    public static void Publish(Texture2D target, RectInt changed) => target.MarkChanged(changed);

    /// <summary>Tells the host that every pixel may have moved.</summary>
    public static void Publish(Texture2D target) => target.MarkChanged();

    /// <summary>The bounding rectangle of both; an empty one counts as nothing.</summary>
    public static RectInt Grow(RectInt area, RectInt added) =>
        added.IsEmpty ? area : area.IsEmpty ? added : area.Union(added);

    private static void CopyScaled(Texture2D source, Texture2D target)
    {
        int sw = source.Width, sh = source.Height, tw = target.Width, th = target.Height;
        Span<int> xStart = tw <= 4096 ? stackalloc int[tw + 1] : new int[tw + 1];
        for (var x = 0; x <= tw; x++)
            xStart[x] = (int)((long)x * sw / tw);
        var src = Words(source);
        var dst = Words(target);
        for (var y = 0; y < th; y++)
        {
            var y0 = (int)((long)y * sh / th);
            var y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * sh / th));
            for (var x = 0; x < tw; x++)
            {
                var x0 = xStart[x];
                var x1 = Math.Max(x0 + 1, xStart[x + 1]);
                uint r = 0, g = 0, b = 0, a = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var row = src.Slice(sy * sw, sw);
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var p = row[sx];
                        r += p & 0xFF;
                        g += (p >> 8) & 0xFF;
                        b += (p >> 16) & 0xFF;
                        a += p >> 24;
                    }
                }

                var n = (uint)((y1 - y0) * (x1 - x0));
                var half = n / 2;
                dst[y * tw + x] = ((r + half) / n) | (((g + half) / n) << 8) | (((b + half) / n) << 16) | (((a + half) / n) << 24);
            }
        }
    }
}
