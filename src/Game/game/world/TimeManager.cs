using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Slow motion that wears off by itself.</summary>
public class TimeManager : QVBehaviour
{
    public float slowDownFactor = 0.05f;

    /// <summary>Seconds of real time the time scale takes to climb back from 0 to 1.</summary>
    public float slowDownLength = 2f;

    protected override void OnUpdate()
    {
        var clock = Scene!.Time;
        clock.TimeScale = GameMath.Clamp(clock.TimeScale + clock.UnscaledDeltaTime / slowDownLength, 0f, 1f);
    }

    /// <summary>Slows time down to <see cref="slowDownFactor"/>, the physics step with it.</summary>
    public void DoSlowMotion()
    {
        var clock = Scene!.Time;
        clock.TimeScale = slowDownFactor;
        clock.FixedDeltaTime = SceneClock.DefaultFixedDeltaTime * clock.TimeScale;
    }
}
