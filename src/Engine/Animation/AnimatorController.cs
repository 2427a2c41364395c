namespace ZymetLab.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>
/// How a condition tests its parameter. <see cref="Greater"/>, <see cref="Less"/>, <see cref="Equals"/>
/// and <see cref="NotEqual"/> compare a float or int with the threshold; <see cref="If"/> and
/// <see cref="IfNot"/> test a bool, or whether a trigger is set.
/// </summary>
public enum AnimatorConditionMode { Greater, Less, Equals, NotEqual, If, IfNot }

/// <summary>A parameter declared by a controller, with the value an animator starts with.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultFloat = 0f, int DefaultInt = 0, bool DefaultBool = false);

/// <summary>One test a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    internal int ParameterIndex { get; init; }
}

/// <summary>
/// The states, transitions and parameters of an animation state machine: one definition shared by
/// every animator that uses it. Declare the parameters before the conditions that test them.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _defaultState;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; set; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions tested from whatever state is playing, before the state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    internal List<AnimatorTransition> AnyStateList => _anyState;

    /// <summary>The state an animator starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0] : null);
        set
        {
            if (value is not null && !ReferenceEquals(value.Controller, this))
                throw new ArgumentException("The state belongs to another controller.", nameof(value));
            _defaultState = value;
        }
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, DefaultFloat: defaultValue));

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, DefaultInt: defaultValue));

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, DefaultBool: defaultValue));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    private AnimatorController AddParameter(AnimatorParameter parameter)
    {
        if (string.IsNullOrEmpty(parameter.Name)) throw new ArgumentException("A parameter needs a name.", nameof(parameter));
        if (_parameterIndex.ContainsKey(parameter.Name))
            throw new ArgumentException($"Controller '{Name}' already has a parameter '{parameter.Name}'.", nameof(parameter));
        _parameterIndex[parameter.Name] = _parameters.Count;
        _parameters.Add(parameter);
        return this;
    }

    /// <summary>The parameter's index, or -1.</summary>
    public int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (FindState(name) is not null) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip);
        _states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition from any state (except the destination itself, unless allowed) to the destination.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(this, CheckOwn(destination));
        _anyState.Add(transition);
        return transition;
    }

    internal AnimatorState CheckOwn(AnimatorState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!ReferenceEquals(state.Controller, this)) throw new ArgumentException("The state belongs to another controller.", nameof(state));
        return state;
    }
}

/// <summary>A state of a controller: the clip it plays, its playback rate and the ways out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        Controller = controller;
        Name = name;
        Clip = clip;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>The clip played; a state without one poses nothing and counts one second per normalized unit.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback rate of the state, multiplied with the animator's.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Tested in the order added; the first that passes is taken.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    internal List<AnimatorTransition> TransitionList => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(Controller, Controller.CheckOwn(destination));
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}

/// <summary>
/// A move to another state, taken when every condition holds and, if it has an exit time, once the
/// source state's normalized time has reached it. Triggers among the conditions are consumed when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        Destination = destination;
    }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    internal List<AnimatorCondition> ConditionList => _conditions;

    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state (1 = one pass of its clip) from which the transition may be taken.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade time in seconds of animator time; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>For any-state transitions: whether the transition may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition on a declared parameter; a mode that does not fit its type throws.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var index = _controller.IndexOfParameter(parameter);
        if (index < 0) throw new ArgumentException($"Controller '{_controller.Name}' has no parameter '{parameter}'.", nameof(parameter));
        var type = _controller.Parameters[index].Type;
        var isSwitch = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        var isTest = mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot;
        if (isSwitch != isTest)
            throw new ArgumentException($"Condition {mode} does not apply to {type} parameter '{parameter}'.", nameof(mode));
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold) { ParameterIndex = index });
        return this;
    }

    /// <summary>Shorthand for <c>When(parameter, If)</c>: a bool that is true or a trigger that is set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }
}
