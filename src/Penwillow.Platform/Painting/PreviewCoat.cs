using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Painting;

/// <summary>
/// The stamps a see-through line has not laid yet, drawn into a transparent overlay of the layer's size so that the
/// overlay shown over the layer looks as the line will once they are laid: each pixel's overlay alpha is just what
/// raises it from the line's coverage to the stamp's, and overlapping stamps keep the strongest. Main thread only.
/// </summary>
public sealed class PreviewCoat : IStampRows
{
    private StrokeOpacity? line;

    public PreviewCoat(Texture2D overlay) => Overlay = overlay;

    public Texture2D Overlay { get; }

    /// <summary>This coat as the rows of a stamp of <paramref name="line"/> drawn into <see cref="Overlay"/>.</summary>
    public IStampRows For(StrokeOpacity line)
    {
        this.line = line;
        return this;
    }

    /// <summary>Makes <paramref name="area"/> of the overlay transparent again.</summary>
    public void Clear(RectInt area)
    {
        area = area.Intersect(Overlay.Bounds);
        var words = Raster.Words(Overlay);
        for (var y = area.Y; y < area.Y + area.Height; y++)
            words.Slice(y * Overlay.Width + area.X, area.Width).Clear();
    }

    public void Blend(int x, int y, ReadOnlySpan<uint> stamp)
    {
        if (line is null || line.Target.Width != Overlay.Width || line.Target.Height != Overlay.Height)
            return;
        var count = Math.Min(stamp.Length, Overlay.Width - x);
        if (count <= 0 || (uint)y >= (uint)Overlay.Height || x < 0)
            return;
        var start = y * Overlay.Width + x;
        var pixels = Raster.Words(Overlay).Slice(start, count);
        var held = line.Strength.Slice(start, count);
        for (var i = 0; i < count; i++)
        {
            uint wanted = stamp[i] >> 24, h = held[i];
            if (wanted <= h)
                continue;
            // Over paint at coverage h, alpha q gives 1 − (1 − h)(1 − q) = wanted.
            var q = ((wanted - h) * 255 + (255 - h) / 2) / (255 - h);
            if (q > pixels[i] >> 24)
                pixels[i] = (stamp[i] & 0x00FFFFFF) | (q << 24);
        }
    }
}
