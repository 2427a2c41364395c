using System.Numerics;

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

/// <summary>The run-time side of one animator: values, bindings, playback and pose buffers.</summary>
internal sealed class AnimatorPlayer
{
    internal struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Flag;
    }

    private struct PoseValue
    {
        public Vector3 Vector;
        public Quaternion Rotation;
    }

    /// <summary>Where one state is in its clip.</summary>
    private sealed class Playback
    {
        public AnimatorState? State;
        public float Time;   // seconds into the current pass (looping) or since the start (not looping)
        public int Loops;    // completed passes of a looping clip
        public bool Fresh;   // nothing played yet: events at the start time still fire

        public float Normalized
        {
            get
            {
                var clip = State?.Clip;
                if (clip is null) return Time;
                return clip.Loop ? Loops + Time / clip.Length : Time / clip.Length;
            }
        }

        public void Start(AnimatorState state, float normalizedTime)
        {
            State = state;
            var length = state.Clip?.Length ?? 1f;
            var seconds = MathF.Max(0f, normalizedTime) * length;
            if (state.Clip is { Loop: true })
            {
                Loops = (int)(seconds / length);
                Time = seconds - Loops * length;
            }
            else
            {
                Loops = 0;
                Time = seconds;
            }
            Fresh = true;
        }
    }

    private sealed class ClipBinding
    {
        public required int[] Channels; // per curve, -1 where the path did not resolve
        public int Version;
    }

    private const int MaxPassesPerStep = 64;

    private readonly AnimatorController _controller;
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Transform, AnimatedProperty), int> _channelIndex = new();
    private enum Warned { Parameter, State, Event, Path }

    // Keyed by kind and name, so repeating a bad name neither logs again nor builds strings.
    private readonly HashSet<(Warned, string)> _warned = new();
    private Transform[] _channelTarget = new Transform[8];
    private AnimatedProperty[] _channelProperty = new AnimatedProperty[8];
    private PoseValue[] _from = new PoseValue[8];
    private PoseValue[] _to = new PoseValue[8];
    private PoseValue[] _snapshot = new PoseValue[8];
    private byte[] _mark = new byte[8];
    private int _channelCount;

    private Playback _current = new();
    private Playback _next = new();
    private bool _started;
    private bool _inTransition;
    private float _fadeElapsed;
    private float _fadeDuration;
    private int _stateSerial;

    public AnimatorPlayer(Animator owner, AnimatorController controller)
    {
        Owner = owner;
        _controller = controller;
        Values = Array.Empty<ParameterValue>();
        SyncParameters();
    }

    public Animator Owner { get; }

    public ParameterValue[] Values { get; private set; }

    public string? CurrentStateName { get { EnsureStarted(); return _current.State?.Name; } }

    public string? NextStateName => _inTransition ? _next.State?.Name : null;

    public float CurrentNormalizedTime { get { EnsureStarted(); return _current.Normalized; } }

    public bool IsInTransition => _inTransition;

    // ----- Parameters -----

    /// <summary>The parameter's index if it exists with the type; otherwise warns once for the name and returns -1.</summary>
    public int Resolve(string name, AnimatorParameterType type)
    {
        var index = _controller.IndexOfParameter(name);
        if (index >= 0 && _controller.Parameters[index].Type == type)
        {
            if (index >= Values.Length) SyncParameters();
            return index;
        }
        if (_warned.Add((Warned.Parameter, name)))
        {
            Log.Warning(index < 0
                ? $"Animator on '{Owner.SceneObject.Name}': controller '{_controller.Name}' has no parameter '{name}'."
                : $"Animator on '{Owner.SceneObject.Name}': parameter '{name}' is {_controller.Parameters[index].Type}, not {type}.");
        }
        return -1;
    }

    private void SyncParameters()
    {
        var parameters = _controller.Parameters;
        if (Values.Length == parameters.Count) return;
        var old = Values;
        var values = new ParameterValue[parameters.Count];
        Array.Copy(old, values, Math.Min(old.Length, values.Length));
        for (var i = old.Length; i < values.Length; i++)
        {
            var p = parameters[i];
            values[i] = new ParameterValue { Float = p.DefaultFloat, Int = p.DefaultInt, Flag = p.DefaultBool && p.Type == AnimatorParameterType.Bool };
        }
        Values = values;
    }

    // ----- State machine -----

    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        if (_controller.DefaultState is { } state) _current.Start(state, 0f);
    }

    public void Play(string stateName, float normalizedTime, float fade)
    {
        EnsureStarted();
        var state = _controller.FindState(stateName);
        if (state is null)
        {
            if (_warned.Add((Warned.State, stateName)))
                Log.Warning($"Animator on '{Owner.SceneObject.Name}': controller '{_controller.Name}' has no state '{stateName}'.");
            return;
        }
        if (fade > 0f && _current.State is not null) BeginFade(state, fade);
        else
        {
            _inTransition = false;
            _current.Start(state, normalizedTime);
            _stateSerial++;
        }
    }

    public void Step(float delta)
    {
        EnsureStarted();
        if (_current.State is null) return;
        SyncParameters();

        var serial = _stateSerial;
        Advance(_current, delta * _current.State.Speed, serial);
        if (serial != _stateSerial) { ApplyPose(); return; } // an event switched states
        if (_inTransition)
        {
            Advance(_next, delta * _next.State!.Speed, serial);
            if (serial != _stateSerial) { ApplyPose(); return; }
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeDuration) FinishFade();
        }
        else
        {
            TryTransitions();
        }
        ApplyPose();
    }

    private void TryTransitions()
    {
        var current = _current.State!;
        foreach (var t in _controller.AnyStateList)
        {
            if (!t.CanTransitionToSelf && ReferenceEquals(t.Destination, current)) continue;
            if (Passes(t)) { Take(t); return; }
        }
        foreach (var t in current.TransitionList)
            if (Passes(t)) { Take(t); return; }
    }

    private bool Passes(AnimatorTransition t)
    {
        if (t.HasExitTime && _current.Normalized < t.ExitTime) return false;
        var conditions = t.ConditionList;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    private bool Holds(in AnimatorCondition c)
    {
        ref readonly var v = ref Values[c.ParameterIndex];
        switch (_controller.Parameters[c.ParameterIndex].Type)
        {
            case AnimatorParameterType.Float:
                return Compare(v.Float, c.Mode, c.Threshold);
            case AnimatorParameterType.Int:
                return c.Mode is AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual
                    ? (v.Int == (int)MathF.Round(c.Threshold)) == (c.Mode == AnimatorConditionMode.Equals)
                    : Compare(v.Int, c.Mode, c.Threshold);
            default:
                return c.Mode == AnimatorConditionMode.If ? v.Flag : !v.Flag;
        }
    }

    private static bool Compare(float value, AnimatorConditionMode mode, float threshold) => mode switch
    {
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        AnimatorConditionMode.NotEqual => value != threshold,
        _ => false,
    };

    private void Take(AnimatorTransition t)
    {
        // Each trigger the transition tested is spent on it.
        foreach (var c in t.ConditionList)
            if (_controller.Parameters[c.ParameterIndex].Type == AnimatorParameterType.Trigger) Values[c.ParameterIndex].Flag = false;

        if (t.Duration > 0f) BeginFade(t.Destination, t.Duration);
        else
        {
            _current.Start(t.Destination, 0f);
            _stateSerial++;
        }
    }

    private void BeginFade(AnimatorState destination, float duration)
    {
        // A fade started during another one continues from the state being faded into.
        if (_inTransition) FinishFade();
        _next.Start(destination, 0f);
        _inTransition = true;
        _fadeElapsed = 0f;
        _fadeDuration = duration;
        _stateSerial++;
        TakeSnapshot(_current.State!.Clip);
        TakeSnapshot(destination.Clip);
    }

    private void FinishFade()
    {
        (_current, _next) = (_next, _current);
        _next.State = null;
        _inTransition = false;
        _stateSerial++;
    }

    // ----- Time and events -----

    private void Advance(Playback p, float delta, int serial)
    {
        var clip = p.State!.Clip;
        if (clip is null) { p.Time += delta; p.Fresh = false; return; }
        if (delta <= 0f && !p.Fresh) return;
        var inclusive = p.Fresh;
        p.Fresh = false;

        if (!clip.Loop)
        {
            var from = p.Time;
            p.Time = from + delta;
            FireEvents(clip, from, p.Time, inclusive, serial);
            return;
        }

        var length = clip.Length;
        var time = p.Time;
        var remaining = delta;
        for (var pass = 0; ; pass++)
        {
            if (time + remaining < length || pass >= MaxPassesPerStep)
            {
                var end = MathF.Min(time + remaining, length);
                FireEvents(clip, time, end, inclusive, serial);
                p.Time = pass >= MaxPassesPerStep ? (time + remaining) % length : end;
                return;
            }
            // To the end of this pass, then from the top of the next one (its start time counts).
            FireEvents(clip, time, length, inclusive, serial);
            if (serial != _stateSerial) return;
            remaining -= length - time;
            time = 0f;
            inclusive = true;
            p.Loops++;
            p.Time = 0f;
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool inclusive, int serial)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time < from || (e.Time == from && !inclusive)) continue;
            Dispatch(e);
            if (serial != _stateSerial || !Owner.IsActiveAndEnabled) return;
        }
    }

    private void Dispatch(in ClipEvent e)
    {
        var components = Owner.SceneObject.ComponentList;
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            var invoker = ClipEventInvoker.For(b.GetType(), e.MethodName, e.Argument);
            if (invoker is null) continue;
            received = true;
            try
            {
                invoker.Invoke(b, e);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Clip event {b.GetType().Name}.{e.MethodName} on '{Owner.SceneObject.Name}'");
            }
        }
        if (!received && _warned.Add((Warned.Event, e.MethodName)))
            Log.Warning($"Animator on '{Owner.SceneObject.Name}': no enabled behaviour has a method '{e.MethodName}' for a clip event.");
    }

    // ----- Pose -----

    public void Rebind()
    {
        _bindings.Clear();
        _channelIndex.Clear();
        _channelCount = 0;
    }

    private int[] ChannelsOf(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var binding) && binding.Version == clip.Version) return binding.Channels;
        var curves = clip.Curves;
        var channels = new int[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            var target = FindPath(Owner.Transform, curves[i].Path);
            if (target is null)
            {
                channels[i] = -1;
                if (_warned.Add((Warned.Path, curves[i].Path)))
                    Log.Warning($"Animator on '{Owner.SceneObject.Name}': clip '{clip.Name}' animates '{curves[i].Path}', which is not below the object.");
                continue;
            }
            channels[i] = ChannelFor(target, curves[i].Property);
        }
        _bindings[clip] = new ClipBinding { Channels = channels, Version = clip.Version };
        return channels;
    }

    private int ChannelFor(Transform target, AnimatedProperty property)
    {
        if (_channelIndex.TryGetValue((target, property), out var index)) return index;
        index = _channelCount++;
        if (index == _channelTarget.Length)
        {
            var size = index * 2;
            Array.Resize(ref _channelTarget, size);
            Array.Resize(ref _channelProperty, size);
            Array.Resize(ref _from, size);
            Array.Resize(ref _to, size);
            Array.Resize(ref _snapshot, size);
            Array.Resize(ref _mark, size);
        }
        _channelTarget[index] = target;
        _channelProperty[index] = property;
        _channelIndex[(target, property)] = index;
        return index;
    }

    private static Transform? FindPath(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var name = path.AsSpan(start, end - start);
            Transform? match = null;
            foreach (var child in t.ChildList)
                if (!child.SceneObject.IsDestroyed && name.SequenceEqual(child.Name)) { match = child; break; }
            if (match is null) return null;
            t = match;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    private void TakeSnapshot(AnimationClip? clip)
    {
        if (clip is null) return;
        var channels = ChannelsOf(clip);
        foreach (var ch in channels)
            if (ch >= 0) _snapshot[ch] = Read(ch);
    }

    private PoseValue Read(int channel)
    {
        var t = _channelTarget[channel];
        return _channelProperty[channel] switch
        {
            AnimatedProperty.Position => new PoseValue { Vector = t.LocalPosition },
            AnimatedProperty.Scale => new PoseValue { Vector = t.LocalScale },
            _ => new PoseValue { Rotation = t.LocalRotation },
        };
    }

    private void Sample(Playback p, bool intoTarget, byte markBit)
    {
        var clip = p.State?.Clip;
        if (clip is null) return;
        // Binding may grow the pose arrays, so pick the array only after it.
        var channels = ChannelsOf(clip);
        var into = intoTarget ? _to : _from;
        var curves = clip.Curves;
        var time = clip.WrapTime(p.Time);
        for (var i = 0; i < channels.Length; i++)
        {
            var ch = channels[i];
            if (ch < 0) continue;
            var value = curves[i].Evaluate(time, clip.Interpolation);
            into[ch] = curves[i].Property == AnimatedProperty.Rotation
                ? new PoseValue { Rotation = Rotations.FromEuler(value) }
                : new PoseValue { Vector = value };
            _mark[ch] |= markBit;
        }
    }

    private void ApplyPose()
    {
        if (!_inTransition)
        {
            Sample(_current, intoTarget: true, 2);
            Write(_current.State?.Clip, 1f);
            return;
        }
        Sample(_current, intoTarget: false, 1);
        Sample(_next, intoTarget: true, 2);
        var weight = _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        // Channels only one side animates blend against the pose held when the fade began.
        Write(_current.State?.Clip, weight);
        Write(_next.State?.Clip, weight);
    }

    private void Write(AnimationClip? clip, float weight)
    {
        if (clip is null) return;
        var channels = ChannelsOf(clip);
        for (var i = 0; i < channels.Length; i++)
        {
            var ch = channels[i];
            if (ch < 0 || _mark[ch] == 0) continue; // 0: already written this step
            var mark = _mark[ch];
            _mark[ch] = 0;
            var from = (mark & 1) != 0 ? _from[ch] : _snapshot[ch];
            var to = (mark & 2) != 0 ? _to[ch] : _snapshot[ch];
            var t = _channelTarget[ch];
            if (t.SceneObject.IsDestroyed) continue;
            switch (_channelProperty[ch])
            {
                case AnimatedProperty.Position:
                    t.LocalPosition = weight >= 1f ? to.Vector : Vector3.Lerp(from.Vector, to.Vector, weight);
                    break;
                case AnimatedProperty.Scale:
                    t.LocalScale = weight >= 1f ? to.Vector : Vector3.Lerp(from.Vector, to.Vector, weight);
                    break;
                default:
                    t.LocalRotation = weight >= 1f ? to.Rotation : Quaternion.Slerp(from.Rotation, to.Rotation, weight);
                    break;
            }
        }
    }
}
