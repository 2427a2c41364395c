namespace ZymetLab.Engine;

/// <summary>The three value maps of the store; keeps each key in exactly one of them.</summary>
internal sealed class PrefsData
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public bool Has(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    // Each setter reports whether anything changed, so unchanged writes do not cost a disk write.
    public bool SetInt(string key, int value)
    {
        if (Ints.TryGetValue(key, out var old) && old == value) return false;
        Floats.Remove(key);
        Strings.Remove(key);
        Ints[key] = value;
        return true;
    }

    public bool SetFloat(string key, float value)
    {
        // Bit comparison: -0 versus 0 and NaN are real changes.
        if (Floats.TryGetValue(key, out var old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
            return false;
        Ints.Remove(key);
        Strings.Remove(key);
        Floats[key] = value;
        return true;
    }

    public bool SetString(string key, string value)
    {
        if (Strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal)) return false;
        Ints.Remove(key);
        Floats.Remove(key);
        Strings[key] = value;
        return true;
    }

    public bool Remove(string key) => Ints.Remove(key) | Floats.Remove(key) | Strings.Remove(key);

    public bool Clear()
    {
        if (Ints.Count + Floats.Count + Strings.Count == 0) return false;
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
        return true;
    }
}
