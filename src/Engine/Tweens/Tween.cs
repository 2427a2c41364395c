namespace ZymetLab.Engine;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start values and plays forward again.</summary>
    Restart,
    /// <summary>Plays backward on every second loop, so it swings between start and end.</summary>
    PingPong,
    /// <summary>Each loop starts where the previous ended and adds the same change again.</summary>
    Additive,
}

internal enum TweenState { Active, Completed, Killed }

/// <summary>
/// One animation driven by a <see cref="TweenSystem"/>: it waits its delay, captures its start
/// values, then moves them toward its end values over its duration, eased and looped as set.
/// Options are set with the chainable methods of <see cref="TweenOptions"/> before the tween starts.
/// </summary>
/// <remarks>
/// A new kind of tween derives from this class, captures what it animates in <see cref="CaptureStart"/>,
/// writes it in <see cref="Apply"/>, and is handed to <see cref="TweenSystem.Add{T}"/>.
/// </remarks>
public abstract class Tween
{
    internal TweenSystem? System;
    internal TweenSequence? Parent;

    internal float DurationSeconds;
    internal float DelaySeconds;
    internal Easing EasingValue = Easing.QuadOut;
    internal int LoopCount = 1;
    internal LoopMode LoopModeValue;
    internal bool IsRelativeValue;
    internal bool UsesUnscaledTime;
    internal object? TargetObject;
    internal Action? OnStarted, OnUpdated, OnLooped, OnCompleted;
    internal Action<Tween>? OnCompletedWithTween;
    internal bool IsRecyclable;

    internal TweenState State;
    internal bool HasCompletedPass;
    private bool _completing;
    private double _position;
    private int _loopsDone;

    /// <summary>A tween of the given length in seconds, not yet added to a system.</summary>
    protected Tween(float seconds) => DurationSeconds = TweenOptions.Seconds(seconds);

    /// <summary>Seconds one loop takes.</summary>
    public float Duration => DurationSeconds;

    /// <summary>Seconds waited before the tween starts.</summary>
    public float Delay => DelaySeconds;

    public Easing Easing => EasingValue;

    /// <summary>How many times it plays; -1 for endlessly.</summary>
    public int Loops => LoopCount;

    public LoopMode LoopMode => LoopModeValue;

    /// <summary>The end values are offsets from the start values rather than absolute ones.</summary>
    public bool IsRelative => IsRelativeValue;

    /// <summary>Runs on real time, unaffected by the scene's time scale.</summary>
    public bool IsUnscaled => UsesUnscaledTime;

    /// <summary>What the tween belongs to, for control by target; it ends silently once that is destroyed.</summary>
    public object? Target => TargetObject;

    /// <summary>Seconds since the tween was created, delay included (paused time does not count).</summary>
    public float Elapsed => (float)_position;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => _loopsDone;

    /// <summary>Its delay is over and its start values have been captured.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Not yet completed or killed (paused and waiting tweens are active).</summary>
    public bool IsActive => State == TweenState.Active;

    /// <summary>Reached its end (by playing, or through <see cref="Complete"/>).</summary>
    public bool IsComplete => State == TweenState.Completed;

    public bool IsPaused { get; private set; }

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !IsPaused;

    /// <summary>Inside a sequence, which controls it.</summary>
    public bool IsNested => Parent is not null;

    /// <summary>Total seconds from creation to the end, delay and every loop included; infinite when endless.</summary>
    public double Span => LoopCount < 0 ? double.PositiveInfinity : DelaySeconds + (double)DurationSeconds * LoopCount;

    /// <summary>Reads the values the tween starts from; called once, when its delay is over.</summary>
    protected abstract void CaptureStart();

    /// <summary>
    /// Writes the animated values at <paramref name="loopOffset"/> + <paramref name="progress"/> along
    /// the way from start to end, where progress is eased (0 at the start, 1 at the end, beyond either
    /// for overshooting curves) and loopOffset counts the loops already added in additive looping
    /// (0 otherwise).
    /// </summary>
    protected abstract void Apply(float progress, int loopOffset);

    /// <summary>Stops its delay or playback from advancing.</summary>
    public void Pause()
    {
        RequireTopLevel();
        if (IsActive) IsPaused = true;
    }

    /// <summary>Lets a paused tween go on.</summary>
    public void Play()
    {
        RequireTopLevel();
        IsPaused = false;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end, as <see cref="Complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        RequireTopLevel();
        if (!IsActive) return;
        if (complete) Complete();
        else End(TweenState.Killed);
    }

    /// <summary>
    /// Jumps to the end values (starting first if still in its delay), runs the completion callback
    /// and ends. An endless tween finishes the loop it is in.
    /// </summary>
    public void Complete()
    {
        RequireTopLevel();
        // A callback of the jump (start, loop, update) that completes the tween again does nothing.
        if (!IsActive || _completing) return;
        if (TargetDestroyed) { End(TweenState.Killed); return; }
        var loops = LoopCount;
        if (loops < 0) loops = DurationSeconds > 0f && _position > DelaySeconds ? LoopIndex(_position - DelaySeconds) + 1 : 1;
        _completing = true;
        try
        {
            RenderAt(double.PositiveInfinity, loops);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween completion");
            End(TweenState.Killed);
            return;
        }
        finally
        {
            _completing = false;
        }
        if (IsActive) Finish();
    }

    /// <summary>
    /// Puts the start values back and goes back to before the delay, paused; the tween stays alive
    /// and plays again from the start on <see cref="Play"/>.
    /// </summary>
    public void Rewind()
    {
        RequireTopLevel();
        if (!IsActive) return;
        IsPaused = true;
        _position = 0;
        _loopsDone = 0;
        if (!HasStarted || TargetDestroyed) return;
        try
        {
            RenderStartValues();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween rewind");
            End(TweenState.Killed);
        }
    }

    /// <summary>Rewinds and plays at once.</summary>
    public void Restart()
    {
        Rewind();
        if (IsActive) IsPaused = false;
    }

    internal bool TargetDestroyed => TargetObject switch
    {
        SceneObject obj => !obj.IsAlive(),
        Component component => !component.IsAlive(),
        _ => false,
    };

    /// <summary>Advances a top-level tween by a frame's delta.</summary>
    internal void Step(double delta)
    {
        _position += delta;
        if (RenderAt(_position, LoopCount) && IsActive) Finish();
    }

    /// <summary>
    /// Shows the tween at <paramref name="position"/> seconds from its creation (delay included).
    /// Nothing is written during the delay. True once the end is reached.
    /// </summary>
    internal bool RenderAt(double position) => RenderAt(position, LoopCount);

    private bool RenderAt(double position, int loopLimit)
    {
        if (position < DelaySeconds) return false;
        if (!HasStarted)
        {
            HasStarted = true;
            CaptureStart();
            Invoke(OnStarted);
            if (!IsActive) return false;
        }

        int loop;
        double local;
        bool done;
        var t = position - DelaySeconds;
        if (DurationSeconds <= 0f)
        {
            loop = loopLimit > 0 ? loopLimit - 1 : 0;
            local = 1;
            done = true;
        }
        else if (loopLimit >= 0 && t / DurationSeconds >= loopLimit)
        {
            loop = loopLimit - 1;
            local = 1;
            done = true;
        }
        else
        {
            loop = LoopIndex(t);
            local = t / DurationSeconds - loop;
            done = false;
        }

        var forward = LoopModeValue != LoopMode.PingPong || (loop & 1) == 0;
        RenderProgress((float)(forward ? local : 1 - local), loop);

        if (loop < _loopsDone) _loopsDone = loop;
        while (_loopsDone < loop)
        {
            _loopsDone++;
            Invoke(OnLooped);
        }
        Invoke(OnUpdated);
        return done;
    }

    private int LoopIndex(double t) => (int)Math.Min(Math.Floor(t / DurationSeconds), int.MaxValue - 1);

    /// <summary>Writes the values at raw progress <paramref name="progress"/> of loop <paramref name="loop"/>.</summary>
    internal virtual void RenderProgress(float progress, int loop)
        => Apply(Easings.Evaluate(EasingValue, progress), LoopModeValue == LoopMode.Additive ? loop : 0);

    /// <summary>Writes the captured start values back.</summary>
    internal virtual void RenderStartValues() => Apply(0f, 0);

    /// <summary>Forgets the loop and completion progress of one pass through a sequence.</summary>
    internal void ResetPass()
    {
        _loopsDone = 0;
        HasCompletedPass = false;
    }

    internal void ResetPosition() => _position = 0;

    private void Finish()
    {
        End(TweenState.Completed);
        InvokeCompleted();
    }

    internal void InvokeCompleted()
    {
        Invoke(OnCompleted);
        if (OnCompletedWithTween is not { } callback) return;
        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween callback");
        }
    }

    /// <summary>Back to the state of a new tween, for reuse by the system that ended it.</summary>
    internal virtual void Recycle()
    {
        System = null;
        Parent = null;
        DurationSeconds = 0f;
        DelaySeconds = 0f;
        EasingValue = Easing.QuadOut;
        LoopCount = 1;
        LoopModeValue = LoopMode.Restart;
        IsRelativeValue = false;
        UsesUnscaledTime = false;
        TargetObject = null;
        OnStarted = OnUpdated = OnLooped = OnCompleted = null;
        OnCompletedWithTween = null;
        IsRecyclable = false;
        State = TweenState.Active;
        HasCompletedPass = false;
        _completing = false;
        HasStarted = false;
        IsPaused = false;
        _position = 0;
        _loopsDone = 0;
    }

    internal virtual void End(TweenState state) => State = state;

    internal void RequireTopLevel()
    {
        if (Parent is not null) throw new InvalidOperationException("A tween inside a sequence is controlled through its sequence.");
    }

    /// <summary>Runs a callback; one that throws is logged and playback goes on.</summary>
    internal static void Invoke(Action? callback)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Tween callback");
        }
    }
}
