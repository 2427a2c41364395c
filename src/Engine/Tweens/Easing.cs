namespace ZymetLab.Engine;

/// <summary>
/// How a tween's progress is shaped over time. Each family comes in three forms: In (starts slow),
/// Out (ends slow) and InOut (slow at both ends). Back and Elastic overshoot past the end values.
/// </summary>
public enum Easing
{
    Linear,
    SineIn, SineOut, SineInOut,
    QuadIn, QuadOut, QuadInOut,
    CubicIn, CubicOut, CubicInOut,
    QuartIn, QuartOut, QuartInOut,
    QuintIn, QuintOut, QuintInOut,
    ExpoIn, ExpoOut, ExpoInOut,
    CircIn, CircOut, CircInOut,
    BackIn, BackOut, BackInOut,
    ElasticIn, ElasticOut, ElasticInOut,
    BounceIn, BounceOut, BounceInOut,
}

/// <summary>The easing curves as plain functions of progress.</summary>
public static class Easings
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// The eased value of progress <paramref name="t"/> in [0, 1]. Progress at or below 0 gives exactly 0
    /// and at or above 1 exactly 1, so every tween lands on its end values whatever the curve.
    /// </summary>
    public static float Evaluate(Easing easing, float t)
    {
        if (!(t > 0f)) return 0f;
        if (t >= 1f) return 1f;
        return easing switch
        {
            Easing.Linear => t,
            Easing.SineIn => 1f - MathF.Cos(t * MathF.PI / 2f),
            Easing.SineOut => MathF.Sin(t * MathF.PI / 2f),
            Easing.SineInOut => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Easing.QuadIn => t * t,
            Easing.QuadOut => 1f - (1f - t) * (1f - t),
            Easing.QuadInOut => InOut(t, 2),
            Easing.CubicIn => t * t * t,
            Easing.CubicOut => 1f - Pow(1f - t, 3),
            Easing.CubicInOut => InOut(t, 3),
            Easing.QuartIn => Pow(t, 4),
            Easing.QuartOut => 1f - Pow(1f - t, 4),
            Easing.QuartInOut => InOut(t, 4),
            Easing.QuintIn => Pow(t, 5),
            Easing.QuintOut => 1f - Pow(1f - t, 5),
            Easing.QuintInOut => InOut(t, 5),
            Easing.ExpoIn => MathF.Pow(2f, 10f * t - 10f),
            Easing.ExpoOut => 1f - MathF.Pow(2f, -10f * t),
            Easing.ExpoInOut => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Easing.CircIn => 1f - MathF.Sqrt(1f - t * t),
            Easing.CircOut => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Easing.CircInOut => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - (-2f * t + 2f) * (-2f * t + 2f)) + 1f) / 2f,
            Easing.BackIn => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Easing.BackOut => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * (t - 1f) * (t - 1f),
            Easing.BackInOut => t < 0.5f
                ? 4f * t * t * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
                : ((2f * t - 2f) * (2f * t - 2f) * ((BackInOutOvershoot + 1f) * (2f * t - 2f) + BackInOutOvershoot) + 2f) / 2f,
            Easing.ElasticIn => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Easing.ElasticOut => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Easing.ElasticInOut => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod) / 2f + 1f,
            Easing.BounceIn => 1f - BounceOut(1f - t),
            Easing.BounceOut => BounceOut(t),
            Easing.BounceInOut => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    private static float Pow(float x, int power)
    {
        var result = x;
        for (var i = 1; i < power; i++) result *= x;
        return result;
    }

    // The in-half is the In curve squeezed into [0, 0.5]; the out-half mirrors it.
    private static float InOut(float t, int power)
        => t < 0.5f ? Pow(2f, power - 1) * Pow(t, power) : 1f - Pow(-2f * t + 2f, power) / 2f;

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
