namespace Penwillow.Platform.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops go forth and back.</summary>
    Yoyo,
}

/// <summary>
/// A value moving from where it is to an end value over <see cref="Duration"/> seconds of scaled time, after
/// <see cref="Delay"/>, along an easing curve, <see cref="Loops"/> times (-1: for ever). A tween plays as soon as it is
/// made. The start value is read when it first starts (after the delay) and kept for restarts. It ends itself when
/// the object it animates is destroyed.
/// </summary>
public sealed class Tween
{
    private readonly Func<Tween, Action<float>> begin;
    private readonly EngineObject? target;
    private Action<float>? apply;
    private Action? onStart;
    private Action? onComplete;
    private float elapsed;
    private bool startReported;

    internal Tween(float duration, Func<Tween, Action<float>> begin, EngineObject? target)
    {
        Duration = Math.Max(0f, duration);
        this.begin = begin;
        this.target = target;
        IsPlaying = true;
        TweenRunner.Add(this);
    }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>How many times it plays; -1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public bool IsRelative { get; private set; }

    /// <summary>Whether completing ends the tween for good (true) or keeps it for a later restart.</summary>
    public bool AutoKill { get; private set; } = true;

    public bool IsPlaying { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>False once killed (or completed with auto-kill).</summary>
    public bool IsActive { get; private set; } = true;

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>Called when it starts (after the delay), again after each restart.</summary>
    public Tween OnStart(Action action)
    {
        onStart += action;
        return this;
    }

    /// <summary>Called when it reaches its end, by playing or by <see cref="Complete"/>; not when killed.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Resumes a paused tween; a completed or killed one stays as it is.</summary>
    public void Play()
    {
        if (IsActive && !IsComplete)
            IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Goes back to the start value and plays from the beginning, delay included.</summary>
    public void Restart()
    {
        if (!IsActive)
            return;
        elapsed = 0f;
        IsComplete = false;
        startReported = false;
        IsPlaying = true;
        apply?.Invoke(Easing.Evaluate(Ease, 0f));
        TweenRunner.Add(this);
    }

    /// <summary>Jumps to the end state and reports completion.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete)
            return;
        if (!TargetAlive())
        {
            Kill();
            return;
        }

        EnsureStarted();
        Finish();
    }

    /// <summary>Stops for good where it is; nothing is reported. With <paramref name="complete"/>, completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (complete)
            Complete();
        IsActive = false;
        IsPlaying = false;
    }

    internal void Advance(float deltaTime)
    {
        if (!IsActive || !IsPlaying || IsComplete)
            return;
        if (!TargetAlive())
        {
            Kill();
            return;
        }

        elapsed += deltaTime;
        if (elapsed < Delay)
            return;
        EnsureStarted();
        if (!IsActive || !IsPlaying)
            return;
        var played = elapsed - Delay;
        if (Duration <= 0f || (Loops > 0 && played >= Duration * Loops))
        {
            Finish();
            return;
        }

        var loop = (int)MathF.Floor(played / Duration);
        var t = played / Duration - loop;
        apply!(Easing.Evaluate(Ease, LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - t : t));
    }

    private void EnsureStarted()
    {
        apply ??= begin(this);
        if (startReported)
            return;
        startReported = true;
        onStart?.Invoke();
    }

    private void Finish()
    {
        var endsBack = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        apply!(Easing.Evaluate(Ease, endsBack ? 0f : 1f));
        IsComplete = true;
        IsPlaying = false;
        if (AutoKill)
            IsActive = false;
        onComplete?.Invoke();
    }

    private bool TargetAlive() => target is null || target.IsAlive();
}
