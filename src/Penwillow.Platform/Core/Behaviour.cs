namespace Penwillow.Platform;

/// <summary>
/// A component with an enabled flag and the engine's lifecycle. The order is:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the owner is first active in the hierarchy (at creation for active
/// objects; deferred for inactive ones; after a whole scene or clone has been built).</item>
/// <item><see cref="OnEnable"/> each time the behaviour becomes enabled and active (right after Awake the first time).</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame step in which the behaviour is enabled and active.
/// Behaviours created during a step start at the beginning of the next one.</item>
/// <item>Each frame step: fixed physics (bodies, trigger enter / exit), <see cref="Update"/>, routines and delayed
/// calls, <see cref="LateUpdate"/>, the engine systems in their <see cref="SystemOrder"/> (animators, tweens, app
/// systems, layout, audio); after drawing, end-of-frame routines, destruction of objects marked for it, scene loads.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated; <see cref="OnDestroy"/> once at destruction (only if awoken).</item>
/// </list>
/// Routines run until they finish, are stopped, their behaviour is destroyed, or their object is deactivated.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    [NonSerialized] internal bool awoken;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool enabledAndActive;
    [NonSerialized] internal RoutineRunner? routines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabledAndActive;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter2D(Physics.Collider2D other) { }

    protected internal virtual void OnTriggerExit2D(Physics.Collider2D other) { }

    // Timed routines

    /// <summary>Starts a routine; it runs to its first yield at once.</summary>
    public Routine StartRoutine(IEnumerator<object?> steps)
    {
        routines ??= new RoutineRunner(this);
        return routines.Start(steps);
    }

    public Routine StartRoutine(System.Collections.IEnumerator steps) => StartRoutine(Routine.Wrap(steps));

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null)
            routines?.Stop(routine);
    }

    public void StopAllRoutines() => routines?.StopAll();

    // Delayed calls by method name

    public void Invoke(string methodName, float delaySeconds) => DelayedCalls.Schedule(this, methodName, delaySeconds, 0f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        DelayedCalls.Schedule(this, methodName, delaySeconds, repeatSeconds);

    public void CancelInvoke() => DelayedCalls.Cancel(this, null);

    public void CancelInvoke(string methodName) => DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => DelayedCalls.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => DelayedCalls.IsInvoking(this, methodName);
}
