namespace Penwillow.Platform.Animation;

/// <summary>
/// What a curve of a clip drives on its target. Scale curves multiply the scale the target had when the animator
/// bound it; position and rotation curves add to its position (local, or anchored for a user-interface rectangle) and
/// z rotation (degrees); alpha and colour set the target's canvas group alpha or graphic colour; activation shows the
/// target while the value is at least 0.5.
/// </summary>
public enum AnimatedProperty
{
    ScaleX,
    ScaleY,
    ScaleZ,
    PositionX,
    PositionY,
    PositionZ,
    RotationZ,
    Alpha,
    ColorR,
    ColorG,
    ColorB,
    Active,
}

/// <summary>A curve on one property of the object at <see cref="Path"/> below the animator ("" for its own object).</summary>
public sealed record CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);

/// <summary>At <see cref="Time"/> seconds into the clip, the method is called by name on the animator's object.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName, string? Parameter = null);

/// <summary>Curves and events over a short time; its length is that of its longest curve or event unless set.</summary>
public sealed class AnimationClip(string name)
{
    private readonly List<CurveBinding> curves = new();
    private readonly List<AnimationEvent> events = new();
    private float? length;
    private float longest;

    public string Name { get; } = name;

    public bool Loop { get; set; }

    public float Length
    {
        get => length ?? longest;
        set => length = value;
    }

    public IReadOnlyList<CurveBinding> Curves => curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Curve(AnimatedProperty property, AnimationCurve curve, string path = "")
    {
        curves.Add(new CurveBinding(path, property, curve));
        longest = Math.Max(longest, curve.Duration);
        return this;
    }

    /// <summary>The same curve on the x and y scale.</summary>
    public AnimationClip Scale(AnimationCurve curve, string path = "") =>
        Curve(AnimatedProperty.ScaleX, curve, path).Curve(AnimatedProperty.ScaleY, curve, path);

    public AnimationClip Event(float time, string functionName, string? parameter = null)
    {
        events.Add(new AnimationEvent(time, functionName, parameter));
        longest = Math.Max(longest, time);
        events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
