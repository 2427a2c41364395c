namespace ZymetLab.Sdk.Haptics;

/// <summary>
/// Stand-in for the haptics library. The desktop has no vibration motor, so each preset asked for is
/// recorded instead (the most recent <see cref="HistoryLimit"/> of them).
/// </summary>
public static class HapticsSdk
{
    /// <summary>How many played presets the history keeps.</summary>
    public const int HistoryLimit = 256;

    private static readonly object Gate = new();
    private static readonly Queue<HapticPreset> Recent = new();

    /// <summary>Plays a preset pattern (records it).</summary>
    public static void Play(HapticPreset preset)
    {
        lock (Gate)
        {
            if (Recent.Count == HistoryLimit) Recent.Dequeue();
            Recent.Enqueue(preset);
        }
    }

    /// <summary>The presets played so far, oldest first.</summary>
    public static IReadOnlyList<HapticPreset> History
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    /// <summary>Forgets the recorded presets.</summary>
    public static void Clear()
    {
        lock (Gate) Recent.Clear();
    }
}
