using System.Numerics;

namespace Penwillow.Platform.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial90,
    Radial180,
    Radial360,
}

/// <summary>Origins of <see cref="FillMethod.Horizontal"/>.</summary>
public enum OriginHorizontal
{
    Left,
    Right,
}

/// <summary>Origins of <see cref="FillMethod.Vertical"/>.</summary>
public enum OriginVertical
{
    Bottom,
    Top,
}

/// <summary>Origins of <see cref="FillMethod.Radial90"/>: the corner the wedge turns about.</summary>
public enum Origin90
{
    BottomLeft,
    TopLeft,
    TopRight,
    BottomRight,
}

/// <summary>Origins of <see cref="FillMethod.Radial180"/>: the edge whose middle the wedge turns about.</summary>
public enum Origin180
{
    Bottom,
    Left,
    Top,
    Right,
}

/// <summary>Origins of <see cref="FillMethod.Radial360"/>: the side the first ray points to from the centre.</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}

/// <summary>
/// The part of a unit square (0..1 in x and y, y up as on screen) that a fill of the given amount reveals, as a
/// convex or star-shaped polygon to be fanned from its first point. Radial fills turn about their centre (the
/// square's centre, the middle of the origin edge, or the origin corner); the first ray points from the centre
/// towards the origin for Radial360, and along the edge that the turn starts from for Radial90 and Radial180;
/// clockwise is as seen on screen. So Radial360, origin Bottom, clockwise, amount 0.25 reveals the quarter between
/// straight down and straight left.
/// </summary>
public static class FillGeometry
{
    private const float Epsilon = 1e-6f;

    /// <summary>Writes the polygon into <paramref name="points"/> (cleared first); nothing for an amount of 0 or less.</summary>
    public static void Build(FillMethod method, int origin, float amount, bool clockwise, List<Vector2> points)
    {
        points.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
            return;
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == (int)OriginHorizontal.Right)
                    AddBox(points, 1 - amount, 0, 1, 1);
                else
                    AddBox(points, 0, 0, amount, 1);
                break;
            case FillMethod.Vertical:
                if (origin == (int)OriginVertical.Top)
                    AddBox(points, 0, 1 - amount, 1, 1);
                else
                    AddBox(points, 0, 0, 1, amount);
                break;
            default:
                var (centre, start, range) = Radial(method, origin, clockwise);
                AddWedge(points, centre, start, range * amount, clockwise ? -1f : 1f);
                break;
        }
    }

    /// <summary>
    /// Centre and first ray (degrees, counter-clockwise from +x) of a radial fill, and the angle a full fill turns.
    /// The first ray is the edge or direction the turn starts from in the given direction.
    /// </summary>
    internal static (Vector2 Centre, float StartDegrees, float RangeDegrees) Radial(FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Radial90:
            {
                // Corner, and the two edges leaving it: the counter-clockwise-most one starts a clockwise turn.
                var (centre, cwStart) = (Origin90)(origin & 3) switch
                {
                    Origin90.TopLeft => (new Vector2(0, 1), 0f),
                    Origin90.TopRight => (new Vector2(1, 1), 270f),
                    Origin90.BottomRight => (new Vector2(1, 0), 180f),
                    _ => (new Vector2(0, 0), 90f),
                };
                return (centre, clockwise ? cwStart : cwStart - 90f, 90f);
            }
            case FillMethod.Radial180:
            {
                var (centre, cwStart) = (Origin180)(origin & 3) switch
                {
                    Origin180.Left => (new Vector2(0, 0.5f), 90f),
                    Origin180.Top => (new Vector2(0.5f, 1), 0f),
                    Origin180.Right => (new Vector2(1, 0.5f), 270f),
                    _ => (new Vector2(0.5f, 0), 180f),
                };
                return (centre, clockwise ? cwStart : cwStart - 180f, 180f);
            }
            default:
            {
                var start = (Origin360)(origin & 3) switch
                {
                    Origin360.Right => 0f,
                    Origin360.Top => 90f,
                    Origin360.Left => 180f,
                    _ => 270f,
                };
                return (new Vector2(0.5f, 0.5f), start, 360f);
            }
        }
    }

    private static void AddBox(List<Vector2> points, float x0, float y0, float x1, float y1)
    {
        points.Add(new Vector2(x0, y0));
        points.Add(new Vector2(x1, y0));
        points.Add(new Vector2(x1, y1));
        points.Add(new Vector2(x0, y1));
    }

    /// <summary>Centre, where the first ray leaves the square, the corners passed in order, where the last ray leaves.</summary>
    private static void AddWedge(List<Vector2> points, Vector2 centre, float startDegrees, float sweepDegrees, float sign)
    {
        points.Add(centre);
        points.Add(Exit(centre, startDegrees));
        Span<(float Turn, Vector2 Corner)> passed = stackalloc (float, Vector2)[4];
        var count = 0;
        ReadOnlySpan<Vector2> corners = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        foreach (var corner in corners)
        {
            var d = corner - centre;
            if (d.LengthSquared() < Epsilon)
                continue;
            var angle = float.RadiansToDegrees(MathF.Atan2(d.Y, d.X));
            var turn = Normalise(sign * (angle - startDegrees));
            if (turn > 1e-3f && turn < sweepDegrees - 1e-3f)
                passed[count++] = (turn, corner);
        }

        var sorted = passed[..count];
        sorted.Sort((a, b) => a.Turn.CompareTo(b.Turn));
        foreach (var (_, corner) in sorted)
            points.Add(corner);
        points.Add(Exit(centre, startDegrees + sign * sweepDegrees));
    }

    /// <summary>Where the ray from the centre at the angle leaves the unit square.</summary>
    private static Vector2 Exit(Vector2 centre, float degrees)
    {
        var radians = float.DegreesToRadians(degrees);
        var direction = new Vector2(Snap(MathF.Cos(radians)), Snap(MathF.Sin(radians)));
        var t = float.MaxValue;
        if (direction.X > 0)
            t = MathF.Min(t, (1 - centre.X) / direction.X);
        else if (direction.X < 0)
            t = MathF.Min(t, -centre.X / direction.X);
        if (direction.Y > 0)
            t = MathF.Min(t, (1 - centre.Y) / direction.Y);
        else if (direction.Y < 0)
            t = MathF.Min(t, -centre.Y / direction.Y);
        var p = centre + direction * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }

    private static float Snap(float v) => MathF.Abs(v) < Epsilon ? 0f : v;

    private static float Normalise(float degrees)
    {
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }
}
