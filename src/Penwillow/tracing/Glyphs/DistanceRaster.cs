using System.Numerics;

namespace Penwillow.Content.Glyphs;

/// <summary>
/// The distance, in texels, from every texel centre to the nearest of the polylines added, up to a band around
/// them (farther texels keep <see cref="float.PositiveInfinity"/>). Row 0 is the bottom row.
/// </summary>
internal sealed class DistanceRaster
{
    /// <summary>Segments are measured in pieces of at most this many texels, so each piece scans a small box.</summary>
    private const float PieceLength = 8f;

    private readonly float[] distances;

    public DistanceRaster(int width, int height, float band)
    {
        Width = width;
        Height = height;
        Band = band;
        distances = new float[width * height];
        Array.Fill(distances, float.PositiveInfinity);
    }

    public int Width { get; }

    public int Height { get; }

    public float Band { get; }

    public float this[int x, int y] => distances[y * Width + x];

    /// <summary>Adds a polyline in texel coordinates; a single point adds a dot.</summary>
    public void Add(IReadOnlyList<Vector2> points)
    {
        if (points.Count == 1)
        {
            AddSegment(points[0], points[0]);
            return;
        }

        for (var i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            var pieces = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b) / PieceLength));
            for (var k = 0; k < pieces; k++)
                AddSegment(Vector2.Lerp(a, b, k / (float)pieces), Vector2.Lerp(a, b, (k + 1) / (float)pieces));
        }
    }

    private void AddSegment(Vector2 a, Vector2 b)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, b.X) - Band));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, b.X) + Band));
        var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, b.Y) - Band));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, b.Y) + Band));
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var inverse = lengthSquared > 0 ? 1f / lengthSquared : 0f;
        for (var y = y0; y <= y1; y++)
        {
            var row = y * Width;
            var py = y + 0.5f - a.Y;
            for (var x = x0; x <= x1; x++)
            {
                var px = x + 0.5f - a.X;
                var t = Math.Clamp((px * ab.X + py * ab.Y) * inverse, 0f, 1f);
                var dx = px - t * ab.X;
                var dy = py - t * ab.Y;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                if (d < distances[row + x])
                    distances[row + x] = d;
            }
        }
    }
}
