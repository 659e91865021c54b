using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Painting;

/// <summary>
/// The stamps a line has not laid yet, drawn into a transparent overlay of the layer's size so that the overlay shown
/// over the layer looks as the line will once they are laid: each pixel's overlay alpha is just what takes it from
/// the coverage a see-through line has built there to the coverage these stamps add (an opaque line has built none
/// that the layer does not already show). Main thread only.
/// </summary>
public sealed class PreviewCoat : IStampRows
{
    private StrokeOpacity? line;

    public PreviewCoat(Texture2D overlay) => Overlay = overlay;

    public Texture2D Overlay { get; }

    /// <summary>This coat as the rows of a stamp of <paramref name="line"/> (null: an opaque line) drawn into <see cref="Overlay"/>.</summary>
    public IStampRows For(StrokeOpacity? line)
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
        if (line is not null && (line.Target.Width != Overlay.Width || line.Target.Height != Overlay.Height))
            return;
        var count = Math.Min(stamp.Length, Overlay.Width - x);
        if (count <= 0 || (uint)y >= (uint)Overlay.Height || x < 0)
            return;
        var start = y * Overlay.Width + x;
        var pixels = Raster.Words(Overlay).Slice(start, count);
        var built = line is null ? default : line.Coverage.Slice(start, count);
        var alpha = line is null ? 1f : line.Alpha / 255f;
        for (var i = 0; i < count; i++)
        {
            var added = MathF.Min((stamp[i] >> 24) / 255f / alpha, 1);
            var laid = built.IsEmpty ? 0 : built[i] / 255f;
            // Shown over the layer, overlay alpha q gives 1 − (1 − laid·alpha)(1 − q) = coverage·alpha.
            var under = 1 - laid * alpha;
            if (added <= 0 || under <= 0)
                continue;
            var was = MathF.Min(laid + (pixels[i] >> 24) / 255f * under / alpha, 1);
            var now = was + added * (1 - was);
            var q = (uint)MathF.Min((now - laid) * alpha / under * 255 + 0.5f, 255);
            if (q > pixels[i] >> 24)
                pixels[i] = (stamp[i] & 0x00FFFFFF) | (q << 24);
        }
    }
}
