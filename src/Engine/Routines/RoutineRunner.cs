using System.Collections;

namespace ZymetLab.Engine;

/// <summary>Resumes the scene's routines; routines of inactive or destroyed objects end for good.</summary>
internal sealed class RoutineRunner(Scene scene)
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();
    private bool _iterating;

    public int Count => _routines.Count + _added.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Runs at once up to its first wait, as callers expect.
        Step(routine, fixedPhase: false, firstRun: true);
        if (!routine.IsDone)
        {
            if (_iterating) _added.Add(routine);
            else _routines.Add(routine);
        }
        return routine;
    }

    public void Stop(Routine routine) => routine.End();

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (ReferenceEquals(r.Owner, owner)) r.End();
        foreach (var r in _added) if (ReferenceEquals(r.Owner, owner)) r.End();
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines) if (r.Owner?.OwnerOrNull == obj) r.End();
        foreach (var r in _added) if (r.Owner?.OwnerOrNull == obj) r.End();
    }

    public void StopNamed(Behaviour owner, string? name)
    {
        foreach (var r in _routines) if (Matches(r, owner, name)) r.End();
        foreach (var r in _added) if (Matches(r, owner, name)) r.End();
    }

    public bool HasNamed(Behaviour owner, string name)
    {
        foreach (var r in _routines) if (!r.IsDone && Matches(r, owner, name)) return true;
        foreach (var r in _added) if (!r.IsDone && Matches(r, owner, name)) return true;
        return false;
    }

    private static bool Matches(Routine r, Behaviour owner, string? name)
        => ReferenceEquals(r.Owner, owner) && r.CallName is not null && (name is null || r.CallName == name);

    /// <summary>Resumes every routine whose wait is over. Called once per frame, and after each fixed step for fixed waits.</summary>
    public void Resume(bool fixedPhase)
    {
        _iterating = true;
        try
        {
            for (var i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (!r.IsDone) Step(r, fixedPhase, firstRun: false);
            }
        }
        finally
        {
            _iterating = false;
        }
        _routines.RemoveAll(static r => r.IsDone);
        if (_added.Count > 0)
        {
            foreach (var r in _added) if (!r.IsDone) _routines.Add(r);
            _added.Clear();
        }
    }

    public void Clear()
    {
        foreach (var r in _routines) r.End();
        foreach (var r in _added) r.End();
        _routines.Clear();
        _added.Clear();
    }

    private void Step(Routine r, bool fixedPhase, bool firstRun)
    {
        var owner = r.Owner;
        if (owner is null || owner.IsDestroyed || owner.OwnerOrNull is not { ActiveInHierarchy: true })
        {
            r.End();
            return;
        }

        if (!firstRun)
        {
            if (r.WaitingFor is not null)
            {
                if (!r.WaitingFor.IsDone) return;
                r.WaitingFor = null;
            }
            else if (r.Wait is { ResumesOnFixedStep: true })
            {
                // Resumes after the next fixed step, never inside the step in which it began.
                if (!fixedPhase || scene.Time.FixedStepCount <= r.BegunFixedStep) return;
                r.Wait = null;
            }
            else
            {
                // Every other wait (a zero one included) resumes in the frame phase of a later frame.
                if (fixedPhase || scene.Time.FrameCount <= r.BegunFrame) return;
                if (r.Wait is not null)
                {
                    if (!r.Wait.IsDone(scene.Time, r.WaitBegun)) return;
                    r.Wait = null;
                }
            }
        }

        while (true)
        {
            var frame = r.Frames.Peek();
            bool moved;
            try
            {
                moved = frame.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {owner.GetType().Name} on '{owner.SceneObject.Name}'");
                r.Frames.Pop(); // the body that threw is finished; the ones waiting on it are disposed
                r.End();
                return;
            }

            if (r.IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    r.IsDone = true;
                    return;
                }
                continue;
            }

            switch (frame.Current)
            {
                case null:
                    BeginWait(r, null);
                    return;
                case RoutineWait wait:
                    BeginWait(r, wait);
                    return;
                case Routine other:
                    if (other.IsDone) continue;
                    r.WaitingFor = other;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    // Any other value waits one frame.
                    BeginWait(r, null);
                    return;
            }
        }
    }

    private void BeginWait(Routine r, RoutineWait? wait)
    {
        r.WaitBegun = wait?.Begin(scene.Time) ?? 0;
        r.Wait = wait;
        r.BegunFrame = scene.Time.FrameCount;
        r.BegunFixedStep = scene.Time.FixedStepCount;
    }
}
