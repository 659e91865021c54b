using System.Numerics;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;

namespace Penwillow.Platform.Painting;

/// <summary>Limits a stamp to one region of a <see cref="RegionMap"/>; the default limits nothing.</summary>
public readonly record struct RegionClip(RegionMap? Map, int Region)
{
    public bool IsActive => Map is not null && Region >= 0;
}

/// <summary>
/// Draws filled discs into a software render target: the plain round brush. Each disc has a one-pixel soft edge
/// and is blended source over destination, optionally only inside one region and textured from the canvas
/// (<see cref="StampTexturing"/>: a pattern, paper grain, or the start picture for an eraser). Positions are pixel
/// coordinates with y up (row 0 is the bottom row); a pixel's centre is at (x + 0.5, y + 0.5). Main thread only:
/// the row buffers are shared.
/// </summary>
public static class RoundStamp
{
    private static float[] coverage = new float[256];
    private static uint[] colours = new uint[256];

    /// <summary>
    /// Draws one disc and returns the rectangle of pixels it may have changed (empty when off the target). With
    /// <paramref name="rows"/> its rows go there instead of over the target (a see-through line, its preview).
    /// </summary>
    public static RectInt Draw(Texture2D target, Vector2 centre, float radius, Color32 colour, RegionClip clip = default,
        in StampTexturing texturing = default, IStampRows? rows = null)
    {
        if (radius <= 0f || colour.A == 0 || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
            return default;
        var x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius - 0.5f));
        var x1 = Math.Min(target.Width, (int)MathF.Ceiling(centre.X + radius + 0.5f));
        var y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius - 0.5f));
        var y1 = Math.Min(target.Height, (int)MathF.Ceiling(centre.Y + radius + 0.5f));
        if (x0 >= x1 || y0 >= y1)
            return default;

        var width = x1 - x0;
        var padded = (width + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
        if (coverage.Length < padded)
        {
            coverage = new float[padded * 2];
            colours = new uint[padded * 2];
        }

        var words = Raster.Words(target);
        var rgb = Raster.Pack(colour);
        var opacity = colour.A / 255f;
        var edge = new Vector<float>(radius + 0.5f);
        var strength = new Vector<float>(opacity);
        var lanes = LaneOffsets(x0 + 0.5f - centre.X);
        var step = new Vector<float>(Vector<float>.Count);
        var cover = coverage.AsSpan(0, padded);
        var vectors = System.Runtime.InteropServices.MemoryMarshal.Cast<float, Vector<float>>(cover);
        for (var y = y0; y < y1; y++)
        {
            var dy = y + 0.5f - centre.Y;
            var dy2 = new Vector<float>(dy * dy);
            var dx = lanes;
            for (var v = 0; v < vectors.Length; v++)
            {
                var distance = Vector.SquareRoot(dx * dx + dy2);
                vectors[v] = Vector.Min(Vector.Max(edge - distance, Vector<float>.Zero), Vector<float>.One) * strength;
                dx += step;
            }

            StampRow.Blend(words.Slice(y * target.Width + x0, width), colours.AsSpan(0, width), cover[..width], rgb, clip, texturing, rows, x0, y);
        }

        return new RectInt(x0, y0, width, y1 - y0);
    }

    private static Vector<float> LaneOffsets(float first)
    {
        Span<float> lanes = stackalloc float[Vector<float>.Count];
        for (var i = 0; i < lanes.Length; i++)
            lanes[i] = first + i;
        return new Vector<float>(lanes);
    }
}
