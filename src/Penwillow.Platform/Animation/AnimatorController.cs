namespace Penwillow.Platform.Animation;

public enum ParameterType
{
    Bool,

    /// <summary>A bool that the transition it lets through switches off again.</summary>
    Trigger,
}

/// <summary>A parameter test of a transition: <see cref="WhenTrue"/> passes while the parameter is set.</summary>
public readonly record struct Condition(string Parameter, bool WhenTrue);

/// <summary>
/// A way from one state to another: taken when every condition holds and, with an exit time, once the state has
/// played that fraction of its clip (1: the end). A transition needs a condition or an exit time.
/// </summary>
public sealed class AnimatorTransition(string destination)
{
    private readonly List<Condition> conditions = new();

    public string Destination { get; } = destination;

    public IReadOnlyList<Condition> Conditions => conditions;

    public float? ExitTime { get; private set; }

    /// <summary>Taken while the parameter is set.</summary>
    public AnimatorTransition When(string parameter)
    {
        conditions.Add(new Condition(parameter, true));
        return this;
    }

    /// <summary>Taken while the parameter is not set.</summary>
    public AnimatorTransition WhenNot(string parameter)
    {
        conditions.Add(new Condition(parameter, false));
        return this;
    }

    /// <summary>Taken only after the state has played this fraction of its clip.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = normalizedTime;
        return this;
    }
}

/// <summary>A state: a clip (or none: the object keeps its own pose), a playback speed and the transitions out of it.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    private readonly List<AnimatorTransition> transitions = new();

    public string Name { get; } = name;

    public AnimationClip? Clip { get; } = clip;

    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition To(string destination)
    {
        var transition = new AnimatorTransition(destination);
        transitions.Add(transition);
        return transition;
    }
}

/// <summary>
/// The description an <see cref="Animator"/> plays: parameters, states (the first added is where it starts) and
/// transitions, including transitions from any state. Built in code; an asset shared by every animator using it.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly Dictionary<string, ParameterType> parameters = new();
    private readonly List<AnimatorState> states = new();

    public string Name { get; } = name;

    public IReadOnlyDictionary<string, ParameterType> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions checked before those of the current state, from whatever state it is in.</summary>
    public AnimatorState AnyState { get; } = new("Any State", null);

    public AnimatorState? DefaultState => states.Count > 0 ? states[0] : null;

    public AnimatorController Bool(string parameter)
    {
        parameters[parameter] = ParameterType.Bool;
        return this;
    }

    public AnimatorController Trigger(string parameter)
    {
        parameters[parameter] = ParameterType.Trigger;
        return this;
    }

    public AnimatorState State(string stateName, AnimationClip? clip = null)
    {
        if (FindState(stateName) is not null)
            throw new ArgumentException($"Controller {Name} already has a state named {stateName}.", nameof(stateName));
        var state = new AnimatorState(stateName, clip);
        states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string stateName)
    {
        foreach (var state in states)
        {
            if (state.Name == stateName)
                return state;
        }

        return null;
    }
}
