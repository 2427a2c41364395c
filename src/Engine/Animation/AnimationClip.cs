using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>How a clip's curves move between their keys.</summary>
public enum ClipInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,
    /// <summary>
    /// Cubic Hermite: an inner key's slope comes from its two neighbours, the first and last keys
    /// are flat, so a curve eases out of its first key and into its last one.
    /// </summary>
    Smooth,
}

/// <summary>Which of an object's local position, rotation and scale a curve drives.</summary>
public enum AnimatedProperty { Position, Rotation, Scale }

/// <summary>What a clip event passes to the method it calls.</summary>
public enum ClipEventArgument { None, Int, Float, String }

/// <summary>A call by name that a clip makes when its playhead passes <see cref="Time"/>.</summary>
public readonly record struct ClipEvent(float Time, string MethodName, ClipEventArgument Argument, int IntValue, float FloatValue, string? StringValue);

/// <summary>One key of a <see cref="ClipCurve"/>: a time in seconds and a value.</summary>
public readonly record struct ClipKey(float Time, Vector3 Value);

/// <summary>
/// The keys driving one property of one descendant. Rotation curves hold Euler angles in degrees
/// (x = pitch, y = yaw, z = roll), interpolated per angle, so a key may turn past 180 degrees.
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] _times;
    private readonly Vector3[] _values;

    internal ClipCurve(string path, AnimatedProperty property, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Path = path;
        Property = property;
        // A stable sort: two keys at one time are a step, and their order says which side is which.
        var sorted = keys.ToArray().OrderBy(static k => k.Time).ToArray();
        _times = new float[sorted.Length];
        _values = new Vector3[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            if (!float.IsFinite(sorted[i].Time) || sorted[i].Time < 0f)
                throw new ArgumentException($"Key times must be finite and not negative (got {sorted[i].Time}).", nameof(keys));
            _times[i] = sorted[i].Time;
            _values[i] = sorted[i].Value;
        }
    }

    /// <summary>The animated object: names of children from the animator's object, separated by '/'; empty for the object itself.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    public int KeyCount => _times.Length;

    public ClipKey GetKey(int index) => new(_times[index], _values[index]);

    /// <summary>Time of the last key.</summary>
    public float EndTime => _times[^1];

    /// <summary>The value at a time in seconds (held flat before the first key and after the last).</summary>
    public Vector3 Evaluate(float time, ClipInterpolation interpolation)
    {
        var times = _times;
        var last = times.Length - 1;
        if (last == 0 || time <= times[0]) return _values[0];
        if (time >= times[last]) return _values[last];

        // Binary search for the segment [i, i + 1] holding the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        var span = times[hi] - times[lo];
        if (span <= 0f) return _values[hi];
        var u = (time - times[lo]) / span;
        if (interpolation == ClipInterpolation.Linear) return Vector3.Lerp(_values[lo], _values[hi], u);

        var m0 = Slope(lo) * span;
        var m1 = Slope(hi) * span;
        var u2 = u * u;
        var u3 = u2 * u;
        return (2f * u3 - 3f * u2 + 1f) * _values[lo] + (u3 - 2f * u2 + u) * m0
             + (-2f * u3 + 3f * u2) * _values[hi] + (u3 - u2) * m1;
    }

    private Vector3 Slope(int i)
    {
        if (i == 0 || i == _times.Length - 1) return Vector3.Zero;
        var dt = _times[i + 1] - _times[i - 1];
        return dt > 0f ? (_values[i + 1] - _values[i - 1]) / dt : Vector3.Zero;
    }
}

/// <summary>
/// Keyframed motion of an object's descendants, shared by every animator that plays it. Build one
/// in code with the chaining methods:
/// <code>new AnimationClip("Bob", loop: true).Position("Body", (0f, a), (0.5f, b), (1f, a)).Event(0.5f, "Step")</code>
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<ClipEvent> _events = new();
    private float? _length;

    public AnimationClip(string name = "Clip", bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; set; }

    /// <summary>A looping clip starts over at its end; one that does not loop holds its last pose.</summary>
    public bool Loop { get; set; }

    public ClipInterpolation Interpolation { get; set; } = ClipInterpolation.Linear;

    /// <summary>
    /// Duration in seconds: the latest key or event unless set explicitly. Never less than a
    /// ten-thousandth of a second, so normalized time stays defined.
    /// </summary>
    public float Length
    {
        get
        {
            if (_length is { } fixedLength) return fixedLength;
            var end = 0f;
            foreach (var c in _curves) end = MathF.Max(end, c.EndTime);
            foreach (var e in _events) end = MathF.Max(end, e.Time);
            return MathF.Max(end, MinLength);
        }
        set => _length = float.IsFinite(value) ? MathF.Max(value, MinLength) : throw new ArgumentOutOfRangeException(nameof(value));
    }

    internal const float MinLength = 1e-4f;

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Keys of the local position of the object at <paramref name="path"/>; replaces an earlier position curve for it.</summary>
    public AnimationClip Position(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys)
        => AddCurve(path, AnimatedProperty.Position, keys);

    /// <summary>Keys of the local rotation as Euler angles in degrees.</summary>
    public AnimationClip Rotation(string path, params ReadOnlySpan<(float Time, Vector3 Degrees)> keys)
        => AddCurve(path, AnimatedProperty.Rotation, keys);

    /// <summary>Keys of the local scale.</summary>
    public AnimationClip Scale(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys)
        => AddCurve(path, AnimatedProperty.Scale, keys);

    public AnimationClip WithInterpolation(ClipInterpolation interpolation)
    {
        Interpolation = interpolation;
        return this;
    }

    public AnimationClip WithLength(float seconds)
    {
        Length = seconds;
        return this;
    }

    /// <summary>Calls the parameterless method on the animator's object's behaviours at the time.</summary>
    public AnimationClip Event(float time, string methodName) => AddEvent(new ClipEvent(time, methodName, ClipEventArgument.None, 0, 0f, null));

    public AnimationClip Event(float time, string methodName, int argument) => AddEvent(new ClipEvent(time, methodName, ClipEventArgument.Int, argument, 0f, null));

    public AnimationClip Event(float time, string methodName, float argument) => AddEvent(new ClipEvent(time, methodName, ClipEventArgument.Float, 0, argument, null));

    public AnimationClip Event(float time, string methodName, string argument) => AddEvent(new ClipEvent(time, methodName, ClipEventArgument.String, 0, 0f, argument));

    /// <summary>The curve for a path and property, or null.</summary>
    public ClipCurve? FindCurve(string path, AnimatedProperty property)
    {
        foreach (var c in _curves)
            if (c.Property == property && c.Path == path) return c;
        return null;
    }

    /// <summary>A clip time (seconds from the start of the current pass) after looping or clamping.</summary>
    public float WrapTime(float time)
    {
        var length = Length;
        if (Loop)
        {
            var t = time % length;
            return t < 0f ? t + length : t;
        }
        return Math.Clamp(time, 0f, length);
    }

    private AnimationClip AddCurve(string path, AnimatedProperty property, ReadOnlySpan<(float, Vector3)> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        var curve = new ClipCurve(NormalizePath(path), property, keys);
        var existing = _curves.FindIndex(c => c.Property == property && c.Path == curve.Path);
        if (existing >= 0) _curves[existing] = curve;
        else _curves.Add(curve);
        Version++;
        return this;
    }

    private AnimationClip AddEvent(ClipEvent e)
    {
        if (!float.IsFinite(e.Time) || e.Time < 0f) throw new ArgumentOutOfRangeException(nameof(e), "Event times must be finite and not negative.");
        if (string.IsNullOrWhiteSpace(e.MethodName)) throw new ArgumentException("An event needs a method name.", nameof(e));
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > e.Time) index--;
        _events.Insert(index, e);
        return this;
    }

    /// <summary>Bumped when curves change, so animators know to bind them again.</summary>
    internal int Version { get; private set; }

    private static string NormalizePath(string path) => path.Trim('/');
}
