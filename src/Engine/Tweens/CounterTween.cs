using System.Globalization;

namespace ZymetLab.Engine;

/// <summary>Counts whole numbers from one to another, calling its setter only when the number changes.</summary>
public sealed class CounterTween : Tween
{
    private readonly int _from;
    private readonly int _to;
    private readonly Action<int> _set;
    private long _end;
    private long _lastWritten;
    private bool _written;

    internal CounterTween(int from, int to, Action<int> set, float seconds) : base(seconds)
    {
        _from = from;
        _to = to;
        _set = set ?? throw new ArgumentNullException(nameof(set));
    }

    /// <summary>The number last handed to the setter.</summary>
    public int Current => (int)_lastWritten;

    protected override void CaptureStart()
    {
        _end = IsRelative ? (long)_from + _to : _to;
        _written = false;
    }

    protected override void Apply(float progress, int loopOffset)
    {
        var exact = _from + (_end - _from) * ((double)loopOffset + progress);
        var value = (long)Math.Round(Math.Clamp(exact, int.MinValue, int.MaxValue), MidpointRounding.AwayFromZero);
        if (_written && value == _lastWritten) return;
        _written = true;
        _lastWritten = value;
        _set((int)value);
    }
}

/// <summary>Tweens nothing: it waits its duration and completes, running its completion callback.</summary>
internal sealed class TimerTween(float seconds) : Tween(seconds)
{
    protected override void CaptureStart() { }

    protected override void Apply(float progress, int loopOffset) { }
}

/// <summary>Number formatting for counting texts, the same on every machine.</summary>
public static class NumberText
{
    /// <summary>The number with comma thousands separators, from the invariant culture: 1234567 → "1,234,567".</summary>
    public static string Thousands(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
