using System.Collections.ObjectModel;

namespace ZymetLab.Engine;

/// <summary>
/// A float curve over time made of keys joined by cubic Hermite segments. Before the first key and
/// after the last the curve holds the end values. Keys are kept sorted by time. Copies of an object
/// get their own copy of the curve.
/// </summary>
[SceneData]
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = new();
    [NotCopied] private ReadOnlyCollection<Keyframe>? _readOnlyKeys;

    /// <summary>An empty curve, which evaluates to 0 everywhere.</summary>
    public AnimationCurve() { }

    /// <summary>A curve through the given keys, in any order.</summary>
    public AnimationCurve(params ReadOnlySpan<Keyframe> keys) : this()
    {
        foreach (var key in keys) AddKey(key);
    }

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<Keyframe> Keys => _readOnlyKeys ??= _keys.AsReadOnly();

    /// <summary>
    /// Inserts a key in time order and returns its index. A key at the same time as an existing one
    /// replaces it, so no segment ever has zero length. Throws for a NaN or infinite time.
    /// </summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time))
            throw new ArgumentOutOfRangeException(nameof(key), key.Time, "A key's time must be a finite number.");
        var index = LowerBound(key.Time);
        if (index < _keys.Count && _keys[index].Time == key.Time)
            _keys[index] = key;
        else
            _keys.Insert(index, key);
        return index;
    }

    /// <summary>Adds a key with the given tangents (flat by default); see <see cref="AddKey(Keyframe)"/>.</summary>
    public int AddKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
        => AddKey(new Keyframe(time, value, inTangent, outTangent));

    /// <summary>Removes the key at <paramref name="index"/>.</summary>
    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>; 0 when it has no keys, the first key's value for NaN.</summary>
    public float Evaluate(float time)
    {
        var count = _keys.Count;
        if (count == 0) return 0f;
        var first = _keys[0];
        if (count == 1 || !(time > first.Time)) return first.Value;
        var last = _keys[count - 1];
        if (time >= last.Time) return last.Value;

        // First key strictly after time; it is in [1, count - 1] here.
        var next = UpperBound(time);
        var k0 = _keys[next - 1];
        var k1 = _keys[next];
        if (float.IsInfinity(k0.OutTangent) || float.IsInfinity(k1.InTangent)) return k0.Value;

        var span = k1.Time - k0.Time;
        var s = (time - k0.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * k0.Value + h10 * span * k0.OutTangent + h01 * k1.Value + h11 * span * k1.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside it.</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>An S-shaped ease from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
        => new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A curve that is <paramref name="value"/> everywhere, with keys at the two times.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    // Index of the first key whose time is >= time.
    private int LowerBound(float time)
    {
        int low = 0, high = _keys.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (_keys[mid].Time < time) low = mid + 1; else high = mid;
        }
        return low;
    }

    // Index of the first key whose time is > time.
    private int UpperBound(float time)
    {
        int low = 0, high = _keys.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (_keys[mid].Time <= time) low = mid + 1; else high = mid;
        }
        return low;
    }
}
