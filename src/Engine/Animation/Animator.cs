namespace ZymetLab.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: keeps the parameter values, runs the
/// state machine, poses the descendants the clips name and fires clip events. It steps once a frame
/// after the late updates (scaled delta time × <see cref="Speed"/>); while disabled, pose and time stay put.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    [NotCopied] private AnimatorPlayer? _player;

    /// <summary>The state machine to play; changing it starts over from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            _player = null;
        }
    }

    /// <summary>Playback rate for the whole animator; values below zero count as zero.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the playing state (the source state during a cross-fade), or null without a controller.</summary>
    public string? CurrentStateName => Player?.CurrentStateName;

    /// <summary>The state being faded into, or null.</summary>
    public string? NextStateName => Player?.NextStateName;

    /// <summary>Time in the current state in passes of its clip: 0.5 is half way, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime => Player?.CurrentNormalizedTime ?? 0f;

    public bool IsInTransition => Player?.IsInTransition ?? false;

    private AnimatorPlayer? Player => _controller is null ? null : _player ??= new AnimatorPlayer(this, _controller);

    public bool HasParameter(string name) => _controller?.IndexOfParameter(name) >= 0;

    public void SetFloat(string name, float value)
    {
        if (Player is { } p && p.Resolve(name, AnimatorParameterType.Float) is var i and >= 0) p.Values[i].Float = value;
    }

    public float GetFloat(string name) => Player is { } p && p.Resolve(name, AnimatorParameterType.Float) is var i and >= 0 ? p.Values[i].Float : 0f;

    public void SetInteger(string name, int value)
    {
        if (Player is { } p && p.Resolve(name, AnimatorParameterType.Int) is var i and >= 0) p.Values[i].Int = value;
    }

    public int GetInteger(string name) => Player is { } p && p.Resolve(name, AnimatorParameterType.Int) is var i and >= 0 ? p.Values[i].Int : 0;

    public void SetBool(string name, bool value)
    {
        if (Player is { } p && p.Resolve(name, AnimatorParameterType.Bool) is var i and >= 0) p.Values[i].Flag = value;
    }

    public bool GetBool(string name) => Player is { } p && p.Resolve(name, AnimatorParameterType.Bool) is var i and >= 0 && p.Values[i].Flag;

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or until reset.</summary>
    public void SetTrigger(string name)
    {
        if (Player is { } p && p.Resolve(name, AnimatorParameterType.Trigger) is var i and >= 0) p.Values[i].Flag = true;
    }

    public void ResetTrigger(string name)
    {
        if (Player is { } p && p.Resolve(name, AnimatorParameterType.Trigger) is var i and >= 0) p.Values[i].Flag = false;
    }

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => Player is { } p && p.Resolve(name, AnimatorParameterType.Trigger) is var i and >= 0 && p.Values[i].Flag;

    /// <summary>Switches to the state at once (no fade), at a normalized time into it.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Player?.Play(stateName, normalizedTime, fade: 0f);

    /// <summary>Cross-fades from the current pose into the state over the seconds given.</summary>
    public void CrossFade(string stateName, float durationSeconds) => Player?.Play(stateName, 0f, MathF.Max(0f, durationSeconds));

    /// <summary>Looks up the clips' paths again, after descendants were added, renamed or replaced.</summary>
    public void Rebind() => Player?.Rebind();

    /// <summary>Advances by scaled seconds, as the frame step does. Useful to pose an object before its first frame.</summary>
    public void Step(float deltaSeconds) => Player?.Step(deltaSeconds * MathF.Max(0f, Speed));

    protected internal override void OnEnabled() => AnimationSystem.Of(Scene!).Add(this);

    protected internal override void OnDisabled() => Scene?.FindSystem<AnimationSystem>()?.Remove(this);
}
