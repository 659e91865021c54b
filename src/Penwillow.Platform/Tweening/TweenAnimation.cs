using System.Numerics;
using Penwillow.Platform.Events;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Tweening;

public enum TweenKind
{
    /// <summary>Local scale to <see cref="TweenAnimation.EndVector"/>.</summary>
    Scale,

    /// <summary>Local position to <see cref="TweenAnimation.EndVector"/>.</summary>
    Move,

    /// <summary>Local z rotation to <see cref="TweenAnimation.EndFloat"/> degrees.</summary>
    Rotate,

    /// <summary>Alpha of the object's canvas group (else its graphic) to <see cref="TweenAnimation.EndFloat"/>.</summary>
    Fade,

    /// <summary>Colour of the object's graphic to <see cref="TweenAnimation.EndColor"/>.</summary>
    Color,
}

/// <summary>
/// A tween placed on an object in a scene. With <see cref="AutoPlay"/> it plays when the object first starts;
/// <see cref="Restart"/>, <see cref="Play"/>, <see cref="Pause"/>, <see cref="Complete"/> and <see cref="Kill"/> control it
/// from code or from buttons, also while the component is switched off. The start value is the object's value when
/// the tween first starts (after its delay), and every restart returns to it. <see cref="Started"/> and <see cref="Completed"/>
/// hear the tween start (after its delay, on every restart) and reach its end.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    [NonSerialized] private Tween? tween;

    public TweenKind Kind { get; set; }

    public Vector3 EndVector { get; set; } = Vector3.One;

    public float EndFloat { get; set; }

    public Color EndColor { get; set; } = Color.White;

    public float Duration { get; set; } = 1f;

    public float Delay { get; set; }

    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>How many times it plays; -1 for ever.</summary>
    public int Loops { get; set; } = 1;

    public LoopType LoopType { get; set; }

    /// <summary>The end value is added to the start value.</summary>
    public bool Relative { get; set; }

    public bool AutoPlay { get; set; } = true;

    public Callback Started { get; } = new();

    public Callback Completed { get; } = new();

    public bool IsPlaying => tween?.IsPlaying ?? false;

    public bool IsComplete => tween?.IsComplete ?? false;

    public void Play() => Ensure().Play();

    public void Pause() => tween?.Pause();

    public void Restart() => Ensure().Restart();

    /// <summary>Jumps to the end state (the completion listeners hear it).</summary>
    public void Complete() => Ensure().Complete();

    /// <summary>Stops the tween where it is; a later play or restart makes a new one from the values then.</summary>
    public void Kill()
    {
        tween?.Kill();
        tween = null;
    }

    protected internal override void Start()
    {
        if (AutoPlay && tween is null)
            Ensure();
    }

    protected internal override void OnDestroy() => Kill();

    private Tween Ensure()
    {
        if (tween is { IsActive: true })
            return tween;
        tween = Make()
            .SetDelay(Delay)
            .SetEase(Ease)
            .SetLoops(Loops, LoopType)
            .SetRelative(Relative)
            .SetAutoKill(false)
            .OnStart(Started.Invoke)
            .OnComplete(Completed.Invoke);
        return tween;
    }

    private Tween Make()
    {
        switch (Kind)
        {
            case TweenKind.Move:
                return Tweens.LocalMove(Transform, EndVector, Duration);
            case TweenKind.Rotate:
                return Tweens.RotateZ(Transform, EndFloat, Duration);
            case TweenKind.Fade:
                if (GetComponent<CanvasGroup>() is { } group)
                    return Tweens.Fade(group, EndFloat, Duration);
                if (GetComponent<Graphic>() is { } faded)
                    return Tweens.Fade(faded, EndFloat, Duration);
                break;
            case TweenKind.Color:
                if (GetComponent<Graphic>() is { } tinted)
                    return Tweens.Color(tinted, EndColor, Duration);
                break;
            default:
                return Tweens.Scale(Transform, EndVector, Duration);
        }

        Logging.Log.Warning($"TweenAnimation on {Name}: nothing to {Kind.ToString().ToLowerInvariant()} (no canvas group or graphic)");
        return Tweens.Value(0f, 0f, Duration, _ => { }, this);
    }
}
