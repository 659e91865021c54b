using System.Numerics;
using Penwillow.Platform.UI;

namespace Brindlewick.Penwillow.Game;

/// <summary>
/// The arithmetic of stroke progress, apart from any scene object: the finger's angle around a radial stroke and the
/// quarter it may reach, the fill of a straight stroke, the steps a finger's way is traced in, and the end test of a
/// drawn line. Positions are world units, angles degrees.
/// </summary>
public static class StrokeArithmetic
{
    /// <summary>The first quarter a radial stroke may be filled to; the finger unlocks the next at half its angle.</summary>
    public const float FirstQuarter = 90;

    /// <summary>Largest step along the finger's way: well under a guide point's radius.</summary>
    public const float TraceStep = 0.1f;

    /// <summary>How near the finger must come to a drawn stroke's last guide point to finish it.</summary>
    public const float LineEndReach = 0.5f;

    /// <summary>The angle in degrees (0..360) of <paramref name="direction"/>, turning from the fill's start angle in its direction.</summary>
    public static float RadialAngle(Vector2 direction, float clockWiseSign, float angleOffset)
    {
        var degrees = float.RadiansToDegrees(MathF.Atan2(-clockWiseSign * direction.X, -direction.Y)) + angleOffset;
        if (degrees < 0)
            degrees += 360;
        return Math.Clamp(degrees, 0f, 360f);
    }

    /// <summary>Start angle of a radial fill from its kind, origin and direction.</summary>
    public static float RadialStartAngle(FillMethod method, int origin, bool clockwise) => method switch
    {
        FillMethod.Radial360 => (Origin360)origin switch
        {
            Origin360.Bottom => 0,
            Origin360.Right => clockwise ? 90 : -90,
            Origin360.Top => -180,
            Origin360.Left => clockwise ? -90 : 90,
            _ => 0,
        },
        FillMethod.Radial90 => (Origin90)origin switch
        {
            Origin90.BottomLeft => clockwise ? -90 : 0,
            Origin90.TopLeft => clockwise ? -180 : 90,
            Origin90.TopRight => clockwise ? 90 : -180,
            Origin90.BottomRight => clockwise ? 0 : -90,
            _ => 0,
        },
        _ => 0,
    };

    /// <summary>
    /// The quarter rule of a radial stroke: an angle past <paramref name="targetQuarter"/> is refused (a jump across
    /// the stroke); reaching half of it unlocks the next quarter, falling back under 45 degrees starts over.
    /// </summary>
    public static (bool Allowed, float TargetQuarter) QuarterStep(float angle, float targetQuarter)
    {
        if (angle > targetQuarter)
            return (false, targetQuarter);
        if (angle >= targetQuarter * 0.5f)
            targetQuarter += 90;
        else if (angle < 45)
            targetQuarter = FirstQuarter;
        return (true, Math.Clamp(targetQuarter, FirstQuarter, 360f));
    }

    /// <summary>The fill amount of a radial stroke at <paramref name="angle"/>, unclamped.</summary>
    public static float RadialFillAmount(float angle) => MathF.Abs(angle / 360f);

    /// <summary><paramref name="point"/> held inside the box of a straight stroke's end points, z dropped.</summary>
    public static Vector3 ClampToStroke(Vector3 point, Vector3 first, Vector3 last) => new(
        Math.Clamp(point.X, MathF.Min(first.X, last.X), MathF.Max(first.X, last.X)),
        Math.Clamp(point.Y, MathF.Min(first.Y, last.Y), MathF.Max(first.Y, last.Y)),
        0);

    /// <summary>How far along a straight stroke from <paramref name="first"/> to <paramref name="last"/> the (clamped) point is: 0..1, 1 for a stroke of no length.</summary>
    public static float LinearFillAmount(Vector3 clamped, Vector3 first, Vector3 last)
    {
        var length = Vector2.Distance(Flat(first), Flat(last));
        return length > 0 ? Vector2.Distance(Flat(clamped), Flat(first)) / length : 1f;
    }

    /// <summary>The most steps a way is traced in: steps of <see cref="TraceStep"/> across any screen and far beyond.</summary>
    public const int MaxWaySteps = 4096;

    /// <summary>
    /// How many steps of at most <see cref="TraceStep"/> the finger's way from one frame to the next is traced in;
    /// a way from far off the window (a pointer reported at 1e38) is bounded rather than walked for hours.
    /// </summary>
    public static int WaySteps(Vector3 from, Vector3 to)
    {
        var steps = MathF.Ceiling(Vector2.Distance(Flat(from), Flat(to)) / TraceStep);
        return float.IsNaN(steps) ? 1 : (int)MathF.Min(steps, MaxWaySteps);
    }

    /// <summary>Whether a drawn stroke's finger is close enough to its last guide point to finish it.</summary>
    public static bool ReachedLineEnd(Vector3 lastPoint, Vector3 finger) => Vector2.Distance(Flat(lastPoint), Flat(finger)) < LineEndReach;

    public static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
