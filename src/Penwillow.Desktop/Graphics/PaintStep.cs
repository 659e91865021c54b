using System.Numerics;
using System.Runtime.InteropServices;
using Penwillow.Platform.Images;
using Penwillow.Platform.Rendering;
using EngineTexture = Penwillow.Platform.Images.Texture2D;

namespace Penwillow.Desktop.Graphics;

/// <summary>
/// One thing the painter does to the window, in order: clear <see cref="Area"/> to <see cref="Clear"/>, or draw
/// <see cref="Count"/> vertices of the frame's stream from <see cref="First"/> with GPU texture <see cref="Texture"/>
/// (the engine's <see cref="Source"/> at <see cref="SourceVersion"/>, sampled as <see cref="Sampling"/> says), limited
/// to <see cref="Area"/>. <see cref="Bounds"/> holds every pixel the step can change.
/// </summary>
internal readonly record struct PaintStep(
    RectInt Area, Color32? Clear, int First, int Count, uint Texture, bool Blend, EngineTexture? Source, int SourceVersion,
    (FilterMode, WrapMode) Sampling, RectInt Bounds)
{
    public static PaintStep ClearTo(RectInt area, Color32 colour) => new(area, colour, 0, 0, 0, false, null, 0, default, area);

    /// <param name="bounds">The pixels the vertices reach; limited here to <paramref name="area"/>.</param>
    public static PaintStep Draw(RectInt area, int first, int count, uint texture, bool blend, EngineTexture? source, RectInt bounds) =>
        new(area, null, first, count, texture, blend, source, source?.Version ?? 0,
            source is null ? default : (source.FilterMode, source.WrapMode), bounds.Intersect(area));

    /// <summary>
    /// Whether this step sets every pixel of <paramref name="screen"/> without reading it: a clear of the whole screen,
    /// or a draw without blending of one axis-aligned rectangle (two triangles) that contains the screen.
    /// </summary>
    public bool Covers(RectInt screen, ReadOnlySpan<DrawVertex> stream)
    {
        if (Area != screen)
            return false;
        if (Clear is not null)
            return true;
        if (Blend || Count != 6)
            return false;

        var corners = stream.Slice(First, Count);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in corners)
        {
            x0 = MathF.Min(x0, v.Position.X);
            y0 = MathF.Min(y0, v.Position.Y);
            x1 = MathF.Max(x1, v.Position.X);
            y1 = MathF.Max(y1, v.Position.Y);
        }

        if (x0 > screen.X || y0 > screen.Y || x1 < screen.X + screen.Width || y1 < screen.Y + screen.Height)
            return false;
        // Two triangles of half the box each, their corners on the box's and all four of them used, fill the box.
        var box = (x1 - x0) * (y1 - y0);
        var used = 0;
        for (var t = 0; t < 6; t += 3)
        {
            foreach (var v in corners.Slice(t, 3))
            {
                if ((v.Position.X != x0 && v.Position.X != x1) || (v.Position.Y != y0 && v.Position.Y != y1))
                    return false;
                used |= 1 << ((v.Position.X == x0 ? 0 : 1) + (v.Position.Y == y0 ? 0 : 2));
            }

            if (MathF.Abs(TwiceArea(corners[t], corners[t + 1], corners[t + 2]) - box) > box * 1e-5f)
                return false;
        }

        return used == 0b1111;
    }

    /// <summary>The same work on the same pixels: equal fields, the source not changed since, equal vertices.</summary>
    public bool SameAs(in PaintStep other, ReadOnlySpan<DrawVertex> stream, ReadOnlySpan<DrawVertex> otherStream) =>
        SourceVersion == other.SourceVersion && SameDraw(other, stream, otherStream);

    /// <summary>The same draw of a source whose pixels changed since: all but the source's version equal.</summary>
    public bool SameButSource(in PaintStep other, ReadOnlySpan<DrawVertex> stream, ReadOnlySpan<DrawVertex> otherStream) =>
        Source is not null && SourceVersion != other.SourceVersion && SameDraw(other, stream, otherStream);

    private bool SameDraw(in PaintStep other, ReadOnlySpan<DrawVertex> stream, ReadOnlySpan<DrawVertex> otherStream) =>
        Area == other.Area && Clear == other.Clear && Count == other.Count && Texture == other.Texture && Blend == other.Blend
        && ReferenceEquals(Source, other.Source) && Sampling == other.Sampling
        && MemoryMarshal.AsBytes(stream.Slice(First, Count)).SequenceEqual(MemoryMarshal.AsBytes(otherStream.Slice(other.First, other.Count)));

    /// <summary>The pixels from <paramref name="min"/> to <paramref name="max"/>, widened by <paramref name="margin"/>.</summary>
    public static RectInt PixelsBetween(Vector2 min, Vector2 max, int margin)
    {
        var x0 = (int)MathF.Floor(Math.Clamp(min.X, -1e6f, 1e6f)) - margin;
        var y0 = (int)MathF.Floor(Math.Clamp(min.Y, -1e6f, 1e6f)) - margin;
        var x1 = (int)MathF.Ceiling(Math.Clamp(max.X, -1e6f, 1e6f)) + margin;
        var y1 = (int)MathF.Ceiling(Math.Clamp(max.Y, -1e6f, 1e6f)) + margin;
        return new RectInt(x0, y0, x1 - x0, y1 - y0);
    }

    private static float TwiceArea(in DrawVertex a, in DrawVertex b, in DrawVertex c) =>
        MathF.Abs((b.Position.X - a.Position.X) * (c.Position.Y - a.Position.Y) - (c.Position.X - a.Position.X) * (b.Position.Y - a.Position.Y));
}
