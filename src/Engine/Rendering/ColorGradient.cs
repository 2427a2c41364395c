namespace ZymetLab.Engine;

/// <summary>A colour at a point of a gradient (time 0..1).</summary>
public readonly record struct ColorKey(float Time, Color Color);

/// <summary>
/// Colours (alpha included) blended linearly between keys over 0..1; before the first key and
/// after the last the end colours hold. Copies of an object get their own copy of the gradient.
/// </summary>
[SceneData]
public sealed class ColorGradient
{
    private ColorKey[] _keys;

    /// <summary>Plain white.</summary>
    public ColorGradient() => _keys = [new ColorKey(0f, Color.White)];

    /// <summary>A gradient through the given keys, in any order.</summary>
    public ColorGradient(params ReadOnlySpan<ColorKey> keys) : this() => SetKeys(keys);

    /// <summary>From one colour at 0 to another at 1.</summary>
    public static ColorGradient Between(Color start, Color end) => new(new ColorKey(0f, start), new ColorKey(1f, end));

    /// <summary>One colour everywhere.</summary>
    public static ColorGradient Constant(Color color) => new(new ColorKey(0f, color));

    /// <summary>The keys sorted by time.</summary>
    public ReadOnlySpan<ColorKey> Keys => _keys;

    /// <summary>Replaces the keys (at least one; times are clamped to 0..1).</summary>
    public void SetKeys(params ReadOnlySpan<ColorKey> keys)
    {
        if (keys.IsEmpty) throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        var sorted = new ColorKey[keys.Length];
        for (var i = 0; i < keys.Length; i++) sorted[i] = keys[i] with { Time = GameMath.Clamp01(keys[i].Time) };
        // Stable, so of two keys at the same time the later given stays after: a hard step.
        var order = sorted.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        _keys = order;
    }

    /// <summary>The colour at time t (0..1).</summary>
    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (!(t > keys[0].Time)) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (t - a.Time) / span);
        }
        return keys[^1].Color;
    }
}

/// <summary>A value picked between two bounds (equal bounds: a constant). Converts from a float.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    /// <summary>A value between the bounds from the random source (no draw for a constant).</summary>
    public float Sample(SeededRandom random) => IsConstant ? Min : random.Range(Min, Max);
}
