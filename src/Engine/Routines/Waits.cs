namespace ZymetLab.Engine;

/// <summary>Something a routine can yield to pause until a condition of the scene's clock or state.</summary>
public abstract class RoutineWait
{
    // The state of a wait in progress (a deadline) lives in the routine, not here, so one wait object
    // can be kept and yielded by several routines at once.
    internal abstract double Begin(SceneClock clock);

    /// <summary>Checked once per frame (or fixed step) after the wait began, with what <see cref="Begin"/> returned.</summary>
    internal abstract bool IsDone(SceneClock clock, double begun);

    internal virtual bool ResumesOnFixedStep => false;
}

/// <summary>Waits a number of seconds of scaled time (stands still at time scale 0).</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
    internal override double Begin(SceneClock clock) => clock.TimeExact + Seconds;
    internal override bool IsDone(SceneClock clock, double until) => clock.TimeExact >= until;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
    internal override double Begin(SceneClock clock) => clock.UnscaledTimeExact + Seconds;
    internal override bool IsDone(SceneClock clock, double until) => clock.UnscaledTimeExact >= until;
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitFixedStep : RoutineWait
{
    public static readonly WaitFixedStep Instance = new();
    internal override double Begin(SceneClock clock) => 0;
    internal override bool IsDone(SceneClock clock, double begun) => true;
    internal override bool ResumesOnFixedStep => true;
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    internal override double Begin(SceneClock clock) => 0;
    internal override bool IsDone(SceneClock clock, double begun) => condition();
}

/// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    internal override double Begin(SceneClock clock) => 0;
    internal override bool IsDone(SceneClock clock, double begun) => !condition();
}
