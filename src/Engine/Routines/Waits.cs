namespace ZymetLab.Engine;

/// <summary>Something a routine can yield to pause until a condition of the scene's clock or state.</summary>
public abstract class RoutineWait
{
    internal abstract void Begin(SceneClock clock);

    /// <summary>Checked once per frame (or fixed step) after the wait began.</summary>
    internal abstract bool IsDone(SceneClock clock);

    internal virtual bool ResumesOnFixedStep => false;
}

/// <summary>Waits a number of seconds of scaled time (stands still at time scale 0).</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin(SceneClock clock) => _until = clock.TimeExact + Seconds;
    internal override bool IsDone(SceneClock clock) => clock.TimeExact >= _until;
}

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : RoutineWait
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin(SceneClock clock) => _until = clock.UnscaledTimeExact + Seconds;
    internal override bool IsDone(SceneClock clock) => clock.UnscaledTimeExact >= _until;
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitFixedStep : RoutineWait
{
    public static readonly WaitFixedStep Instance = new();
    internal override void Begin(SceneClock clock) { }
    internal override bool IsDone(SceneClock clock) => true;
    internal override bool ResumesOnFixedStep => true;
}

/// <summary>Resumes in the first frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    internal override void Begin(SceneClock clock) { }
    internal override bool IsDone(SceneClock clock) => condition();
}

/// <summary>Resumes in the first frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    internal override void Begin(SceneClock clock) { }
    internal override bool IsDone(SceneClock clock) => !condition();
}
