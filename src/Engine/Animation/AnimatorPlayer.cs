/*
 * Step drives everything: it advances time in the playing states, which fires clip events, then
 * either moves a running fade on or tests transitions, and last samples and writes the pose. Play,
 * a transition or a clip event can change the state, and each change raises a serial that code in
 * the middle of a step compares to notice it. Two Playback objects hold the state shown and the
 * state being faded into, and swap when a fade ends. The default state starts lazily, on the first
 * step, play request or read of the current state.
 */
namespace ZymetLab.Engine;

/// <summary>
/// The run-time side of one animator: its parameter values, the state machine, the time in the
/// playing states and their clip events. It poses the object through its bindings and pose buffers.
/// </summary>
internal sealed class AnimatorPlayer
{
    /// <summary>
    /// One slot serves each parameter type, and only the field matching the type is meaningful.
    /// Bools and triggers share Flag.
    /// </summary>
    internal struct ParameterValue
    {
        public float Float;
        public int Int;
        public bool Flag;
    }

    /// <summary>Where one state is in its clip.</summary>
    private sealed class Playback
    {
        public AnimatorState? State;
        public float Time;   // seconds into the current pass (looping) or since the start (not looping)
        public int Loops;    // completed passes of a looping clip
        public bool Fresh;   // nothing played yet: events at the start time still fire

        /// <summary>
        /// Whole passes count for a looping clip: Loops 2 and Time 0.5 in a clip of length 2 give
        /// 2.25. A clip that does not loop goes past 1 once it has ended. Without a clip, seconds
        /// are returned, as if the length were 1.
        /// </summary>
        public float Normalized
        {
            get
            {
                var clip = State?.Clip;
                if (clip is null) return Time;
                return clip.Loop ? Loops + Time / clip.Length : Time / clip.Length;
            }
        }

        /// <summary>
        /// Takes the same scale that Normalized returns: 2.25 on a looping clip of length 2 is 4.5
        /// seconds, split into Loops 2 and Time 0.5. A negative start becomes 0.
        /// </summary>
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

    /// <summary>
    /// Bounds the work of one step when the delta is huge compared with the clip length.
    /// </summary>
    private const int MaxPassesPerStep = 64;

    private readonly AnimatorController _controller;
    private readonly AnimatorBindings _bindings;
    private readonly AnimatorPose _pose;
    private enum Warned { Parameter, State, Event }

    // Keyed by kind and name, so repeating a bad name neither logs again nor builds strings.
    private readonly HashSet<(Warned, string)> _warned = new();

    private Playback _current = new();
    /// <summary>
    /// Meaningful only while _inTransition is true, so check that flag before reading it.
    /// </summary>
    private Playback _next = new();
    private bool _started;
    private bool _inTransition;
    private float _fadeElapsed;
    private float _fadeDuration;
    /// <summary>
    /// Goes up on each state change. Only inequality with a value saved earlier matters, so raising
    /// it twice for one change is harmless.
    /// </summary>
    private int _stateSerial;

    public AnimatorPlayer(Animator owner, AnimatorController controller)
    {
        Owner = owner;
        _controller = controller;
        _bindings = new AnimatorBindings(owner);
        _pose = new AnimatorPose(_bindings);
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
            // The controller may have gained parameters since the last sync, and callers index
            // Values with the result.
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

    /// <summary>
    /// Matches values to parameters by index and compares only the counts. Going from 2 to 3
    /// parameters keeps the first two values and gives the third its default; a trigger starts
    /// unset whatever its DefaultBool. The array is replaced, so a reference to the old one goes
    /// stale.
    /// </summary>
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
        // Set even when there is no default state; after that, only Play can give the player a
        // state.
        _started = true;
        if (_controller.DefaultState is { } state) _current.Start(state, 0f);
    }

    public void Play(string stateName, float normalizedTime, float fade)
    {
        // Must come first: it supplies a state to fade from, and keeps a later lazy start from
        // overwriting the state chosen here.
        EnsureStarted();
        var state = _controller.FindState(stateName);
        if (state is null)
        {
            if (_warned.Add((Warned.State, stateName)))
                Log.Warning($"Animator on '{Owner.SceneObject.Name}': controller '{_controller.Name}' has no state '{stateName}'.");
            return;
        }
        // With no current state there is nothing to fade from, so the request becomes a cut.
        if (fade > 0f && _current.State is not null) BeginFade(state, fade);
        else
        {
            // A cut drops any running fade, and _current is restarted in place.
            _inTransition = false;
            _current.Start(state, normalizedTime);
            _stateSerial++;
        }
    }

    public void Step(float delta)
    {
        EnsureStarted();
        if (_current.State is null) return;
        // Holds indexes Values by the controller's parameter indices, so the array must cover them
        // before transitions are tested.
        SyncParameters();

        // Saved before any event can fire, since a handler may call Play and change the states
        // under this method.
        var serial = _stateSerial;
        Advance(_current, delta * _current.State.Speed, serial);
        if (serial != _stateSerial) { ApplyPose(); return; } // an event switched states
        if (_inTransition)
        {
            Advance(_next, delta * _next.State!.Speed, serial);
            if (serial != _stateSerial) { ApplyPose(); return; }
            // The fade runs on the unscaled delta; state speeds affect only clip time.
            _fadeElapsed += delta;
            if (_fadeElapsed >= _fadeDuration) FinishFade();
        }
        else
        {
            // Transitions wait until no fade is running, and the step that finishes a fade does
            // not test them either.
            TryTransitions();
        }
        ApplyPose();
    }

    /// <summary>
    /// Any-state transitions go before the state's own, and within each list the first that passes
    /// wins. At most one is taken per step.
    /// </summary>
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
        // Normalized includes completed loops, so an exit time of 0.9 still passes at 1.1, in the
        // next pass.
        if (t.HasExitTime && _current.Normalized < t.ExitTime) return false;
        var conditions = t.ConditionList;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        // All conditions must hold; with none, the exit time alone decides.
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
                // Equality tests round the threshold to a whole number, so 2.6 matches 3. Greater
                // and Less use it unrounded.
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

    /// <summary>
    /// Called only outside a fade, which is why the cut below can restart _current without touching
    /// _inTransition.
    /// </summary>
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
        // Reads the objects as they stand before this step's pose is written. Both clips are
        // captured so that a channel only one of them animates has a value to blend with on the
        // other side.
        _pose.TakeSnapshot(_current.State!.Clip);
        _pose.TakeSnapshot(destination.Clip);
    }

    /// <summary>
    /// Swapping the objects lets the incoming state keep its time and loop count, so its clip does
    /// not jump when the fade ends.
    /// </summary>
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
        // A zero or negative step does nothing, except that a fresh state still gets to fire the
        // events at its start time.
        if (delta <= 0f && !p.Fresh) return;
        var inclusive = p.Fresh;
        // Cleared before events fire, so that a handler restarting this Playback can set it again.
        p.Fresh = false;

        if (!clip.Loop)
        {
            var from = p.Time;
            // Stored before firing, because a handler may restart this same Playback and its new
            // time must stand.
            p.Time = from + delta;
            FireEvents(clip, from, p.Time, inclusive, serial);
            return;
        }

        var length = clip.Length;
        var time = p.Time;
        var remaining = delta;
        for (var pass = 0; ; pass++)
        {
            // Landing exactly on the end counts as a finished pass. With length 1, time 0.75 and
            // delta 0.5, events in (0.75, 1] fire, Loops rises by one, then events in [0, 0.25]
            // fire and Time becomes 0.25.
            if (time + remaining < length || pass >= MaxPassesPerStep)
            {
                var end = MathF.Min(time + remaining, length);
                FireEvents(clip, time, end, inclusive, serial);
                // At the cap, the remaining whole passes are skipped and only the remainder is
                // kept: 36.25 seconds left in a clip of length 1 gives 0.25.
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

    /// <summary>
    /// Fires events in (from, to], or [from, to] when inclusive, so consecutive steps do not fire a
    /// boundary event twice. Stopping at the first later event relies on the list being sorted by
    /// time.
    /// </summary>
    private void FireEvents(AnimationClip clip, float from, float to, bool inclusive, int serial)
    {
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to) break;
            if (e.Time < from || (e.Time == from && !inclusive)) continue;
            Dispatch(e);
            // A handler may have switched states or disabled the animator, and the remaining
            // events then no longer apply.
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
            // Set before the call, so a method that throws still counts as found and brings no
            // missing-method warning.
            received = true;
            // An exception is logged here so that the other behaviours still get the event and the
            // step goes on to pose the object.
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

    public void Rebind() => _bindings.Clear();

    private void ApplyPose()
    {
        if (!_inTransition)
        {
            // Goes to the shown side because a write at weight 1 takes that side alone.
            _pose.Sample(_current.State?.Clip, _current.Time, shown: true);
            _pose.Write(_current.State?.Clip, 1f);
            return;
        }
        _pose.Sample(_current.State?.Clip, _current.Time, shown: false);
        _pose.Sample(_next.State?.Clip, _next.Time, shown: true);
        // A fade 0.1 seconds into 0.4 gives 0.25, a quarter of the way to the new state.
        var weight = _fadeDuration > 0f ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        // Channels only one side animates blend against the pose held when the fade began.
        _pose.Write(_current.State?.Clip, weight);
        // Writes only the channels the first call left. A channel in both clips was already
        // blended from both samples and its mark cleared, so both Sample calls must come before
        // either Write.
        _pose.Write(_next.State?.Clip, weight);
    }
}
