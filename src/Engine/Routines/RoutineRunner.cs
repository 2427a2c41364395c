using System.Collections;

namespace ZymetLab.Engine;

/// <summary>Resumes the scene's routines; routines of inactive or destroyed objects end for good.</summary>
/// <remarks>
/// Ending a routine runs its finally blocks, which may start or stop other routines. So every walk
/// of the list covers the routines there when it began (new ones are appended, and wait for the
/// next walk), and ended routines leave the list only once no walk is running.
/// </remarks>
internal sealed class RoutineRunner(Scene scene)
{
    private readonly List<Routine> _routines = new();
    private int _walking;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Runs at once up to its first wait, as callers expect.
        Step(routine, fixedPhase: false, firstRun: true);
        if (!routine.IsDone) _routines.Add(routine);
        return routine;
    }

    public void Stop(Routine routine) => routine.End();

    public void StopAll(Behaviour owner)
    {
        var count = BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
                if (ReferenceEquals(_routines[i].Owner, owner)) _routines[i].End();
        }
        finally { EndWalk(); }
    }

    /// <summary>Ends the routines of every behaviour on the object and on the objects below it.</summary>
    public void StopAllUnder(SceneObject obj)
    {
        var count = BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (!r.IsDone && r.Owner?.OwnerOrNull is { } owner && IsAtOrBelow(owner, obj)) r.End();
            }
        }
        finally { EndWalk(); }
    }

    public void StopNamed(Behaviour owner, string? name)
    {
        var count = BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
                if (Matches(_routines[i], owner, name)) _routines[i].End();
        }
        finally { EndWalk(); }
    }

    /// <summary>Routines started and not yet ended.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var r in _routines) if (!r.IsDone) count++;
            return count;
        }
    }

    public bool HasNamed(Behaviour owner, string name)
    {
        foreach (var r in _routines) if (!r.IsDone && Matches(r, owner, name)) return true;
        return false;
    }

    private static bool Matches(Routine r, Behaviour owner, string? name)
        => ReferenceEquals(r.Owner, owner) && r.CallName is not null && (name is null || r.CallName == name);

    private static bool IsAtOrBelow(SceneObject obj, SceneObject ancestor)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, ancestor)) return true;
        return false;
    }

    /// <summary>Resumes every routine whose wait is over. Called once per frame, and after each fixed step for fixed waits.</summary>
    public void Resume(bool fixedPhase)
    {
        var count = BeginWalk();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var r = _routines[i];
                if (!r.IsDone) Step(r, fixedPhase, firstRun: false);
            }
        }
        finally { EndWalk(); }
    }

    /// <summary>Ends every routine, those started by finally blocks meanwhile included.</summary>
    public void Clear()
    {
        var ended = 0;
        while (ended < _routines.Count)
        {
            var count = BeginWalk();
            try
            {
                for (var i = ended; i < count; i++) _routines[i].End();
            }
            finally { EndWalk(); }
            ended = count;
        }
    }

    private int BeginWalk()
    {
        _walking++;
        return _routines.Count;
    }

    private void EndWalk()
    {
        if (--_walking == 0) _routines.RemoveAll(static r => r.IsDone);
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
