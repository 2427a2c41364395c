using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// How a value type is tweened: the value part of the way between two others (t may leave [0, 1]
/// for overshooting curves and additive loops), and an end value offset from a start for relative tweens.
/// Implement it on an empty struct to tween a type of your own through <see cref="TweenSystem.Value{T, TBlend}"/>.
/// </summary>
public interface ITweenBlend<T>
{
    static abstract T Blend(T from, T to, float t);

    static abstract T Offset(T value, T by);
}

public readonly struct FloatBlend : ITweenBlend<float>
{
    public static float Blend(float from, float to, float t) => GameMath.LerpUnclamped(from, to, t);
    public static float Offset(float value, float by) => value + by;
}

public readonly struct Vector2Blend : ITweenBlend<Vector2>
{
    public static Vector2 Blend(Vector2 from, Vector2 to, float t) => from * (1f - t) + to * t;
    public static Vector2 Offset(Vector2 value, Vector2 by) => value + by;
}

public readonly struct Vector3Blend : ITweenBlend<Vector3>
{
    public static Vector3 Blend(Vector3 from, Vector3 to, float t) => from * (1f - t) + to * t;
    public static Vector3 Offset(Vector3 value, Vector3 by) => value + by;
}

public readonly struct Vector4Blend : ITweenBlend<Vector4>
{
    public static Vector4 Blend(Vector4 from, Vector4 to, float t) => from * (1f - t) + to * t;
    public static Vector4 Offset(Vector4 value, Vector4 by) => value + by;
}

/// <summary>Rotations turn the shortest way (spherical interpolation); an offset turns about the value's own axes.</summary>
public readonly struct QuaternionBlend : ITweenBlend<Quaternion>
{
    public static Quaternion Blend(Quaternion from, Quaternion to, float t) => Rotations.SlerpUnclamped(from, to, t);
    public static Quaternion Offset(Quaternion value, Quaternion by) => Quaternion.Normalize(value * by);
}

public readonly struct ColorBlend : ITweenBlend<Color>
{
    public static Color Blend(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
    public static Color Offset(Color value, Color by) => value + by;
}

/// <summary>Tweens any value read and written through a getter and a setter.</summary>
public sealed class ValueTween<T, TBlend> : Tween where TBlend : struct, ITweenBlend<T>
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly T _end;

    internal ValueTween(Func<T> get, Action<T> set, T end, float seconds) : base(seconds)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _end = end;
        EndValue = end;
    }

    /// <summary>The value read when the tween started (default before that).</summary>
    public T StartValue { get; private set; } = default!;

    /// <summary>The value it ends at; for a relative tween known once it starts.</summary>
    public T EndValue { get; private set; }

    protected override void CaptureStart()
    {
        StartValue = _get();
        EndValue = IsRelative ? TBlend.Offset(StartValue, _end) : _end;
    }

    protected override void Apply(float progress, int loopOffset)
        => _set(TBlend.Blend(StartValue, EndValue, loopOffset + progress));
}
