/*
 * Supplies the plane tests behind the colliders' exact overlap checks. A WorldShape is a circle
 * when its Outlines is null and a set of closed paths otherwise, and its methods branch on that
 * before reading the other fields. Overlaps combines the Geometry2D tests: containment catches one
 * shape lying inside another, while segment crossings or distances catch boundaries that meet.
 * Touching circles and touching edges count as overlapping.
 */
using System.Numerics;

namespace Penwillow.Platform.Physics;

/// <summary>Plane geometry used by the colliders.</summary>
public static class Geometry2D
{
    /// <summary>Even-odd test; works for concave outlines.</summary>
    public static bool PointInPolygon(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // An edge counts only when exactly one end lies above p, so a vertex level with p is
            // not counted twice and horizontal edges never reach the division. For the edge (0,0)
            // to (4,2) and p = (1,1), the crossing is at x = 2, right of p, so inside flips.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }

        return inside;
    }

    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        static float Cross(Vector2 o, Vector2 p, Vector2 q) => (p.X - o.X) * (q.Y - o.Y) - (p.Y - o.Y) * (q.X - o.X);
        var d1 = Cross(c, d, a);
        var d2 = Cross(c, d, b);
        var d3 = Cross(a, b, c);
        var d4 = Cross(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
            return true;
        // A zero cross product only puts the point on the infinite line, so OnSegment must also
        // find it within the segment's extent. This catches shared endpoints and collinear
        // overlaps, such as (0,0)-(2,0) with (1,0)-(3,0).
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b)) ||
               (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: for (0,0)-(4,0) and p = (6,1), 24 / 16
        // = 1.5 becomes 1, the end (4,0). A zero-length segment uses a, avoiding 0 / 0.
        var t = lengthSquared == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        MathF.Min(a.X, b.X) <= p.X && p.X <= MathF.Max(a.X, b.X) && MathF.Min(a.Y, b.Y) <= p.Y && p.Y <= MathF.Max(a.Y, b.Y);
}

/// <summary>A collider's shape in world space: a circle or a set of outlines.</summary>
internal readonly struct WorldShape
{
    private WorldShape(Vector2 center, float radius, Vector2[][]? outlines)
    {
        Center = center;
        Radius = radius;
        Outlines = outlines;
    }

    public Vector2 Center { get; }
    public float Radius { get; }
    public Vector2[][]? Outlines { get; }

    public static WorldShape Circle(Vector2 center, float radius) => new(center, radius, null);

    /// <summary>
    /// Keeps the caller's arrays without copying, so a collider that refills them on rebuild also
    /// changes shapes handed out earlier.
    /// </summary>
    public static WorldShape Polygons(Vector2[][] outlines) => new(default, 0, outlines);

    public Rect Bounds
    {
        get
        {
            if (Outlines is null)
                return new Rect(Center.X - Radius, Center.Y - Radius, Radius * 2, Radius * 2);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var outline in Outlines)
            {
                foreach (var p in outline)
                {
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }

            return Rect.FromMinMax(min, max);
        }
    }

    public bool Contains(Vector2 p)
    {
        if (Outlines is null)
            return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        foreach (var outline in Outlines)
        {
            if (Geometry2D.PointInPolygon(p, outline))
                return true;
        }

        return false;
    }

    public bool Overlaps(WorldShape other)
    {
        if (Outlines is null && other.Outlines is null)
            return Vector2.Distance(Center, other.Center) <= Radius + other.Radius;
        // Swapping puts the outlines on the left; the call recurses only once, since other has
        // outlines here.
        if (Outlines is null)
            return other.Overlaps(this);
        if (other.Outlines is null)
        {
            if (Contains(other.Center))
                return true;
            foreach (var outline in Outlines)
            {
                for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
                {
                    if (Geometry2D.DistanceToSegment(other.Center, outline[j], outline[i]) <= other.Radius)
                        return true;
                }
            }

            return false;
        }

        foreach (var a in Outlines)
        {
            foreach (var b in other.Outlines)
            {
                // With no edges crossing, a path lies wholly inside or outside another, so one
                // vertex of each is enough to detect nesting.
                if (a.Length > 0 && other.Contains(a[0]) || b.Length > 0 && Contains(b[0]))
                    return true;
                for (int i = 0, j = a.Length - 1; i < a.Length; j = i++)
                {
                    for (int k = 0, l = b.Length - 1; k < b.Length; l = k++)
                    {
                        if (Geometry2D.SegmentsIntersect(a[j], a[i], b[l], b[k]))
                            return true;
                    }
                }
            }
        }

        return false;
    }
}
