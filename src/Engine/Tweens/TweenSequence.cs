using System.Runtime.InteropServices;

namespace ZymetLab.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline, played as a single tween: it loops, pauses,
/// completes and is killed as a whole. Each tween it holds starts (and captures its start values)
/// when the timeline reaches it. Entries that start at the same time run in the order added, so
/// the later one wins on a shared property. Build the timeline before the sequence starts.
/// </summary>
/// <remarks>
/// On each pass of a looping sequence its entries' completion callbacks and its callbacks run again
/// (callbacks whenever the playhead passes them, backward legs of ping-pong included); an entry's start
/// callback runs only the first time. Additive looping replays a sequence like restart looping.
/// </remarks>
public sealed class TweenSequence : Tween
{
    private struct Entry
    {
        public double At;
        public Tween? Child;
        public Action? Callback;
        // Where the child's playhead was when last shown; NaN before the first time.
        public double Last;
    }

    private readonly List<Entry> _entries = new();
    private double _end;
    private double _lastStart;
    private double _time = -1;
    private int _lastLoop;

    internal TweenSequence() : base(0f) => EasingValue = Easing.Linear;

    /// <summary>Adds a tween after everything so far.</summary>
    public TweenSequence Then(Tween tween)
    {
        var at = _end;
        AddChild(at, tween);
        _lastStart = at;
        return this;
    }

    /// <summary>Adds a tween that starts together with the one added last by <see cref="Then"/> or <see cref="With"/>.</summary>
    public TweenSequence With(Tween tween)
    {
        AddChild(_lastStart, tween);
        return this;
    }

    /// <summary>Adds a tween that starts at <paramref name="seconds"/> into the sequence.</summary>
    public TweenSequence At(float seconds, Tween tween)
    {
        AddChild(TweenOptions.Seconds(seconds), tween);
        return this;
    }

    /// <summary>Leaves a gap after everything so far.</summary>
    public TweenSequence Wait(float seconds)
    {
        RequireEditable();
        _end += TweenOptions.Seconds(seconds);
        DurationSeconds = (float)_end;
        return this;
    }

    /// <summary>Calls back once everything so far has played.</summary>
    public TweenSequence ThenCall(Action callback)
    {
        AddCallback(_end, callback);
        return this;
    }

    /// <summary>Calls back when the sequence reaches <paramref name="seconds"/>.</summary>
    public TweenSequence CallAt(float seconds, Action callback)
    {
        AddCallback(TweenOptions.Seconds(seconds), callback);
        return this;
    }

    protected override void CaptureStart() { }

    protected override void Apply(float progress, int loopOffset) { }

    internal override void RenderProgress(float progress, int loop)
    {
        var time = Easings.Evaluate(EasingValue, progress) * _end;
        if (loop != _lastLoop)
        {
            // Finish the loop that ended before showing the new one, so its last callbacks run.
            if (LoopModeValue == LoopMode.PingPong) MoveTo((_lastLoop & 1) == 0 ? _end : 0);
            else
            {
                MoveTo(_end);
                RewindChildren();
            }
            _lastLoop = loop;
        }
        MoveTo(time);
    }

    internal override void RenderStartValues()
    {
        RewindChildren();
        _lastLoop = 0;
    }

    internal override void End(TweenState state)
    {
        base.End(state);
        foreach (var entry in _entries)
            if (entry.Child is { } child) child.End(state);
    }

    private void MoveTo(double time)
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        var previous = _time;
        _time = time;
        if (time >= previous)
        {
            for (var i = 0; i < entries.Length && IsActive; i++)
            {
                ref var entry = ref entries[i];
                if (entry.Child is null)
                {
                    if (previous < entry.At && entry.At <= time) Invoke(entry.Callback);
                }
                else ShowChild(ref entry, time - entry.At);
            }
        }
        else
        {
            for (var i = entries.Length - 1; i >= 0 && IsActive; i--)
            {
                ref var entry = ref entries[i];
                if (entry.Child is null)
                {
                    if (time <= entry.At && entry.At < previous) Invoke(entry.Callback);
                }
                else ShowChild(ref entry, time - entry.At);
            }
        }
    }

    private static void ShowChild(ref Entry entry, double position)
    {
        var child = entry.Child!;
        var last = entry.Last;
        entry.Last = position;
        if (child.TargetDestroyed) return;

        // Before its start: put its start values back once if it had moved them, else leave them alone.
        if (position < child.DelaySeconds)
        {
            if (last >= child.DelaySeconds && child.HasStarted) child.RenderStartValues();
            return;
        }

        var span = child.Span;
        if (position >= span)
        {
            if (last >= span) return;
            position = double.PositiveInfinity;
        }
        if (child.RenderAt(position) && !child.HasCompletedPass)
        {
            child.HasCompletedPass = true;
            child.InvokeCompleted();
        }
    }

    // Back to before the first entry, latest entries first so the earliest start values win.
    private void RewindChildren()
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            ref var entry = ref entries[i];
            if (entry.Child is { } child)
            {
                if (entry.Last >= child.DelaySeconds && child.HasStarted && !child.TargetDestroyed) child.RenderStartValues();
                child.ResetPass();
            }
            entry.Last = double.NaN;
        }
        _time = -1;
    }

    private void AddChild(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireEditable();
        if (!ReferenceEquals(tween.System, System)) throw new ArgumentException("The tween belongs to another tween system.", nameof(tween));
        if (tween.Parent is not null) throw new ArgumentException("The tween is already in a sequence.", nameof(tween));
        if (!tween.IsActive || tween.HasStarted) throw new ArgumentException("Only a tween that has not started yet can join a sequence.", nameof(tween));
        if (tween.LoopCount < 0) throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));
        for (Tween? t = this; t is not null; t = t.Parent)
            if (ReferenceEquals(t, tween)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));

        tween.Parent = this;
        tween.ResetPosition();
        Insert(new Entry { At = at, Child = tween, Last = double.NaN });
        _end = Math.Max(_end, at + tween.Span);
        DurationSeconds = (float)_end;
    }

    private void AddCallback(double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequireEditable();
        Insert(new Entry { At = at, Callback = callback, Last = double.NaN });
        _end = Math.Max(_end, at);
        DurationSeconds = (float)_end;
    }

    // Kept in start order; equal starts stay in the order added.
    private void Insert(Entry entry)
    {
        var index = _entries.Count;
        while (index > 0 && _entries[index - 1].At > entry.At) index--;
        _entries.Insert(index, entry);
    }

    private void RequireEditable()
    {
        if (HasStarted || !IsActive) throw new InvalidOperationException("A sequence cannot change once it has started.");
    }
}
