using System.Numerics;
using Penwillow.Platform.Logging;
using Penwillow.Platform.UI;

namespace Penwillow.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. Each frame, after the late step:
/// the first transition whose conditions hold is taken (from any state first, then from the current state), the
/// state's time advances by the scaled frame time times <see cref="Speed"/>, the clip's events passed are called by
/// name on this object (no receiver is no error), and the clip's curves are applied. The curves work from the
/// values their properties had when the state was entered; leaving the state puts those values back. Disabling the
/// animator does the same and forgets the parameters: it starts over from the first state when enabled again.
/// A trigger set on a bool parameter sets it; a bool set on a trigger sets or clears the trigger.
/// </summary>
public sealed class Animator : Behaviour
{
    [NonSerialized] private readonly Dictionary<string, bool> values = new();
    [NonSerialized] private readonly Dictionary<string, Target> targets = new();
    [NonSerialized] private AnimatorState? current;
    [NonSerialized] private float time;
    [NonSerialized] private bool entered;
    [NonSerialized] private bool initialized;

    public AnimatorController? Controller { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>True while the animator is enabled and active with a controller; parameters can be set then.</summary>
    public bool IsInitialized => initialized && IsActiveAndEnabled;

    public string? CurrentStateName => current?.Name;

    /// <summary>Time in the current state in clip lengths (1 = the clip has played once).</summary>
    public float NormalizedTime
    {
        get
        {
            var length = current?.Clip?.Length ?? 0f;
            return length > 0f ? time / length : time > 0f ? 1f : 0f;
        }
    }

    public bool GetBool(string parameter) => values.GetValueOrDefault(parameter);

    public void SetBool(string parameter, bool value) => Set(parameter, value);

    public void SetTrigger(string parameter) => Set(parameter, true);

    public void ResetTrigger(string parameter) => Set(parameter, false);

    /// <summary>Jumps to a state at the given fraction of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = Controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on {Name}: no state named '{stateName}'");
            return;
        }

        if (!IsInitialized)
            return;
        Enter(state);
        time = normalizedTime * (state.Clip?.Length ?? 0f);
        entered = time == 0f;
        if (state.Clip is not null)
            Apply(state.Clip, time);
    }

    protected internal override void OnEnable()
    {
        if (Controller is null)
            return;
        Bind(Controller);
        initialized = true;
        AnimatorSystem.Register(this);
        if (Controller.DefaultState is { } start)
            Enter(start);
    }

    protected internal override void OnDisable()
    {
        AnimatorSystem.Unregister(this);
        if (!initialized)
            return;
        Restore(current);
        initialized = false;
        current = null;
        values.Clear();
        targets.Clear();
    }

    internal void Tick(float deltaTime)
    {
        if (!IsInitialized || current is null || Controller is null)
            return;
        TakeTransition(Controller);
        var state = current;
        var clip = state.Clip;
        var previous = time;
        time += deltaTime * Speed * state.Speed;
        if (clip is null)
            return;
        FireEvents(clip, previous, time, entered);
        entered = false;
        if (!IsInitialized || current != state)
            return;
        Apply(clip, time);
    }

    private void Set(string parameter, bool value)
    {
        if (Controller is null || !IsInitialized)
            return;
        if (!Controller.Parameters.ContainsKey(parameter))
        {
            Log.Warning($"Animator on {Name}: parameter '{parameter}' does not exist");
            return;
        }

        values[parameter] = value;
    }

    private void TakeTransition(AnimatorController controller)
    {
        // Indexed loops: this runs every frame, and a foreach over a read-only list allocates its enumerator.
        var anyState = controller.AnyState.Transitions;
        for (var i = 0; i < anyState.Count; i++)
        {
            if (TryTake(controller, anyState[i], fromAnyState: true))
                return;
        }

        var own = current!.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (TryTake(controller, own[i], fromAnyState: false))
                return;
        }
    }

    private bool TryTake(AnimatorController controller, AnimatorTransition transition, bool fromAnyState)
    {
        if (transition.Conditions.Count == 0 && transition.ExitTime is null)
            return false;
        var destination = controller.FindState(transition.Destination);
        if (destination is null)
            return false;
        var conditions = transition.Conditions;
        if (fromAnyState && destination == current && !HasTrigger(controller, conditions))
            return false;
        if (transition.ExitTime is { } exit && NormalizedTime < exit)
            return false;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (GetBool(conditions[i].Parameter) != conditions[i].WhenTrue)
                return false;
        }

        for (var i = 0; i < conditions.Count; i++)
        {
            if (IsTrigger(controller, conditions[i].Parameter))
                values[conditions[i].Parameter] = false;
        }

        Enter(destination);
        return true;
    }

    private static bool HasTrigger(AnimatorController controller, IReadOnlyList<Condition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            if (IsTrigger(controller, conditions[i].Parameter))
                return true;
        }

        return false;
    }

    private static bool IsTrigger(AnimatorController controller, string parameter) =>
        controller.Parameters.TryGetValue(parameter, out var type) && type == ParameterType.Trigger;

    private void Enter(AnimatorState state)
    {
        Restore(current);
        current = state;
        time = 0f;
        entered = true;
        if (state.Clip is null)
            return;
        var curves = state.Clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            if (targets.TryGetValue(curves[i].Path, out var target))
                target.Capture();
        }
    }

    /// <summary>Puts back what the state's clip animated, as it was when the state was entered.</summary>
    private void Restore(AnimatorState? state)
    {
        if (state?.Clip is null)
            return;
        var curves = state.Clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            if (targets.TryGetValue(curves[i].Path, out var target))
                target.Restore(curves[i].Property);
        }
    }

    /// <summary>
    /// Calls the events after <paramref name="from"/> up to <paramref name="to"/> (from itself too when the state was just
    /// entered). Looping clips repeat their events every cycle; an event at the very end of a looping clip is its start.
    /// </summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart)
    {
        if (clip.Events.Count == 0 || to < from)
            return;
        var length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            for (var i = 0; i < clip.Events.Count; i++)
            {
                var e = clip.Events[i];
                if ((e.Time > from || (includeStart && e.Time == from)) && e.Time <= to)
                    Send(e);
            }

            return;
        }

        var firstCycle = (int)MathF.Floor(from / length);
        var lastCycle = (int)MathF.Floor(to / length);
        for (var cycle = firstCycle; cycle <= lastCycle && IsInitialized; cycle++)
        {
            var start = cycle * length;
            var low = Math.Max(from, start) - start;
            var high = Math.Min(to, start + length) - start;
            var inclusive = cycle > firstCycle || includeStart;
            for (var i = 0; i < clip.Events.Count; i++)
            {
                var e = clip.Events[i];
                var at = e.Time % length;
                if ((at > low || (inclusive && at == low)) && at <= high)
                    Send(e);
            }
        }
    }

    private void Send(AnimationEvent e)
    {
        if (IsInitialized)
            SceneObject.SendMessage(e.FunctionName, e.Parameter, requireReceiver: false);
    }

    private void Apply(AnimationClip clip, float clipTime)
    {
        var length = clip.Length;
        var t = clip.Loop && length > 0f ? clipTime % length : Math.Min(clipTime, length);
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var binding = curves[i];
            if (targets.TryGetValue(binding.Path, out var target))
                target.Set(binding.Property, binding.Curve.Evaluate(t));
        }
    }

    private void Bind(AnimatorController controller)
    {
        targets.Clear();
        foreach (var parameter in controller.Parameters.Keys)
            values[parameter] = false;
        foreach (var state in controller.States)
        {
            if (state.Clip is null)
                continue;
            foreach (var binding in state.Clip.Curves)
            {
                if (targets.ContainsKey(binding.Path))
                    continue;
                var transform = binding.Path.Length == 0 ? Transform : Transform.Find(binding.Path);
                if (transform is null)
                    Log.Warning($"Animator on {Name}: no child at '{binding.Path}' for clip {state.Clip.Name}");
                else
                    targets[binding.Path] = new Target(transform.SceneObject);
            }
        }
    }

    /// <summary>
    /// An animated object and the values of its properties when the current state began. The transform is looked
    /// up on each use: the object's transform may change kind after binding (a graphic added later).
    /// </summary>
    private sealed class Target(SceneObject target)
    {
        private Transform Transform => target.Transform;

        private Vector3 scale = Vector3.One;
        private Vector3 position;
        private float rotation;
        private float alpha = 1f;
        private Color color = Color.White;
        private bool active = true;

        private Vector3 Position
        {
            get => Transform is RectTransform rect ? rect.AnchoredPosition3D : Transform.LocalPosition;
            set
            {
                if (Transform is RectTransform rect)
                    rect.AnchoredPosition3D = value;
                else
                    Transform.LocalPosition = value;
            }
        }

        public void Capture()
        {
            if (!target.IsAlive())
                return;
            scale = Transform.LocalScale;
            position = Position;
            rotation = Transform.LocalEulerZ;
            active = target.ActiveSelf;
            var group = target.GetComponent<CanvasGroup>();
            color = target.GetComponent<Graphic>()?.Color ?? Color.White;
            alpha = group?.Alpha ?? color.A;
        }

        public void Restore(AnimatedProperty property) => Set(property, Captured(property));

        public void Set(AnimatedProperty property, float value)
        {
            if (!target.IsAlive())
                return;
            var obj = target;
            switch (property)
            {
                case AnimatedProperty.ScaleX:
                    Transform.LocalScale = Transform.LocalScale with { X = scale.X * value };
                    break;
                case AnimatedProperty.ScaleY:
                    Transform.LocalScale = Transform.LocalScale with { Y = scale.Y * value };
                    break;
                case AnimatedProperty.ScaleZ:
                    Transform.LocalScale = Transform.LocalScale with { Z = scale.Z * value };
                    break;
                case AnimatedProperty.PositionX:
                    Position = Position with { X = position.X + value };
                    break;
                case AnimatedProperty.PositionY:
                    Position = Position with { Y = position.Y + value };
                    break;
                case AnimatedProperty.PositionZ:
                    Position = Position with { Z = position.Z + value };
                    break;
                case AnimatedProperty.RotationZ:
                    Transform.LocalEulerZ = rotation + value;
                    break;
                case AnimatedProperty.Alpha:
                    if (obj.GetComponent<CanvasGroup>() is { } group)
                        group.Alpha = value;
                    else if (obj.GetComponent<Graphic>() is { } faded)
                        faded.Color = faded.Color with { A = value };
                    break;
                case AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB:
                    if (obj.GetComponent<Graphic>() is { } tinted)
                    {
                        tinted.Color = property switch
                        {
                            AnimatedProperty.ColorR => tinted.Color with { R = value },
                            AnimatedProperty.ColorG => tinted.Color with { G = value },
                            _ => tinted.Color with { B = value },
                        };
                    }

                    break;
                case AnimatedProperty.Active:
                    obj.SetActive(value >= 0.5f);
                    break;
            }
        }

        /// <summary>The curve value that gives back the captured value.</summary>
        private float Captured(AnimatedProperty property) => property switch
        {
            AnimatedProperty.ScaleX or AnimatedProperty.ScaleY or AnimatedProperty.ScaleZ => 1f,
            AnimatedProperty.PositionX or AnimatedProperty.PositionY or AnimatedProperty.PositionZ or AnimatedProperty.RotationZ => 0f,
            AnimatedProperty.Alpha => alpha,
            AnimatedProperty.ColorR => color.R,
            AnimatedProperty.ColorG => color.G,
            AnimatedProperty.ColorB => color.B,
            _ => active ? 1f : 0f,
        };
    }
}
