namespace ZymetLab.Engine;

/// <summary>
/// The scene's time: scaled and unscaled time and delta, a smoothed delta, the time scale, the
/// fixed step and the frame count. The host drives it with the real time of each frame.
/// </summary>
public sealed class SceneClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private double _time;
    private double _unscaledTime;
    private double _fixedTime;
    private float _deltaTime;
    private float _unscaledDeltaTime;
    private float _smoothDeltaTime;

    /// <summary>Multiplies the passing of scaled time; 0 freezes scaled time, fixed steps and scaled waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds since the scene started. Inside a fixed step, the time of that step.</summary>
    public float Time => (float)(InFixedStep ? _fixedTime : _time);

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed delta.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledTime => (float)_unscaledTime;

    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>A low-pass filtered scaled delta, steadier than <see cref="DeltaTime"/>.</summary>
    public float SmoothDeltaTime => _smoothDeltaTime;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    public float FixedTime => (float)_fixedTime;

    /// <summary>The longest scaled delta one frame may advance; bounds the fixed-step catch-up after a stall.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal double TimeExact => _time;

    internal double UnscaledTimeExact => _unscaledTime;

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0f;
        FrameCount++;
        _unscaledDeltaTime = realDeltaSeconds;
        _unscaledTime += realDeltaSeconds;
        _deltaTime = MathF.Min(realDeltaSeconds, MaximumDeltaTime) * _timeScale;
        _time += _deltaTime;
        _smoothDeltaTime = FrameCount == 1 ? _deltaTime : _smoothDeltaTime + (_deltaTime - _smoothDeltaTime) * 0.2f;
    }

    /// <summary>True while a fixed step is due; advances the fixed time by one step.</summary>
    internal bool TryBeginFixedStep()
    {
        if (FixedDeltaTime <= 0f || _fixedTime + FixedDeltaTime > _time + 1e-9) return false;
        _fixedTime += FixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
