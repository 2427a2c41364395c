namespace ZymetLab.Engine;

/// <summary>
/// Small typed key-value store for settings and progress, kept in <c>prefs.json</c> in the data folder.
/// A key holds one kind of value at a time; setting another kind replaces it. Changes apply in memory at
/// once and reach disk atomically on <see cref="FlushIfChanged"/> (end of frame) and <see cref="Save"/>.
/// Use from the frame thread.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>Name of the store's file inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly PrefsData _data;
    private readonly PrefsFile? _file;
    private long _version;
    private long _savedVersion;
    private long _failedVersion = -1;

    private PrefsStore(PrefsData data, PrefsFile? file)
    {
        _data = data;
        _file = file;
    }

    /// <summary>
    /// Opens the store of a data folder (created if missing). A damaged file is moved aside and logged,
    /// and the store starts empty.
    /// </summary>
    public static PrefsStore Open(string dataFolder) => Open(dataFolder, () => DateTime.UtcNow);

    internal static PrefsStore Open(string dataFolder, Func<DateTime> utcNow)
    {
        var file = new PrefsFile(Path.Combine(Path.GetFullPath(dataFolder), FileName), utcNow);
        return new PrefsStore(file.Load(), file);
    }

    /// <summary>A store that never touches disk.</summary>
    public static PrefsStore InMemory() => new(new PrefsData(), null);

    /// <summary>Full path of the backing file; null for an in-memory store.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>True when something changed since the last successful write.</summary>
    public bool HasUnsavedChanges => _version != _savedVersion;

    /// <summary>True when the key holds a value of any kind.</summary>
    public bool HasKey(string key) => _data.Has(Checked(key));

    /// <summary>The key's int, or the default when it is missing or holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
        => _data.Ints.TryGetValue(Checked(key), out var v) ? v : defaultValue;

    /// <summary>The key's float, or the default when it is missing or holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
        => _data.Floats.TryGetValue(Checked(key), out var v) ? v : defaultValue;

    /// <summary>The key's string, or the default when it is missing or holds another kind.</summary>
    public string GetString(string key, string defaultValue = "")
        => _data.Strings.TryGetValue(Checked(key), out var v) ? v : defaultValue;

    /// <summary>Stores an int, replacing whatever the key held.</summary>
    public void SetInt(string key, int value) => Changed(_data.SetInt(Checked(key), value));

    /// <summary>Stores a float exactly (bit for bit, -0 included), replacing whatever the key held.</summary>
    public void SetFloat(string key, float value) => Changed(_data.SetFloat(Checked(key), value));

    /// <summary>Stores a string, replacing whatever the key held.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Changed(_data.SetString(Checked(key), value));
    }

    /// <summary>Removes the key whatever it holds; nothing happens when it is missing.</summary>
    public void DeleteKey(string key) => Changed(_data.Remove(Checked(key)));

    /// <summary>Removes every key.</summary>
    public void DeleteAll() => Changed(_data.Clear());

    /// <summary>
    /// Writes if something changed since the last write; called by the frame loop at the end of each frame.
    /// After a failed write it waits for the next change (or <see cref="Save"/>) before trying again,
    /// so a full disk does not log an error every frame.
    /// </summary>
    public void FlushIfChanged()
    {
        if (_version == _savedVersion || _version == _failedVersion) return;
        Write();
    }

    /// <summary>
    /// Writes now if anything is unsaved, or if the file does not exist yet (so a saved store always
    /// has its file). Failures are logged, never thrown.
    /// </summary>
    public void Save()
    {
        if (_version == _savedVersion && (_file is null || File.Exists(_file.Path))) return;
        Write();
    }

    private void Write()
    {
        if (_file is null)
        {
            _savedVersion = _version;
            return;
        }
        if (_file.TryWrite(_data)) _savedVersion = _version;
        else _failedVersion = _version;
    }

    private void Changed(bool changed)
    {
        if (changed) _version++;
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}
