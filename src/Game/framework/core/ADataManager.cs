using System.Globalization;
using System.Text.Json;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Base of the persisted-data managers: typed values in the key-value store under the physical key
/// prefix + key + version. Booleans are stored as 1 or 0, objects as compact JSON text.
/// </summary>
public abstract class ADataManager : QVBehaviour
{
    private readonly int _version = 1;
    private readonly string _prefix = "";

    protected ADataManager(string p, int v)
    {
        _prefix = p;
        _version = v;
    }

    private PrefsStore Store => Scene!.Prefs;

    // Physical keys by logical key: values are read every frame, and building the key each time would allocate.
    [NotCopied] private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    /// <summary>The physical store key of a logical key.</summary>
    public string GetKey(string key)
    {
        if (_keys.TryGetValue(key, out var physical)) return physical;
        physical = _prefix + key + _version.ToString(CultureInfo.InvariantCulture);
        _keys[key] = physical;
        return physical;
    }

    public bool HasKey(string key) => Store.HasKey(GetKey(key));

    public int GetInt(string key, int defaultValue) => Store.GetInt(GetKey(key), defaultValue);

    public void SetInt(string key, int value) => Store.SetInt(GetKey(key), value);

    /// <summary>True exactly when the stored integer is 1; an absent key reads as the default.</summary>
    public bool GetBool(string key, bool defaultValue) => Store.GetInt(GetKey(key), defaultValue ? 1 : 0) == 1;

    public void SetBool(string key, bool value) => Store.SetInt(GetKey(key), value ? 1 : 0);

    public float GetFloat(string key, float defaultValue) => Store.GetFloat(GetKey(key), defaultValue);

    public void SetFloat(string key, float value) => Store.SetFloat(GetKey(key), value);

    /// <summary>The stored text, or <paramref name="value"/> when the key is absent.</summary>
    public string GetString(string key, string value) => Store.GetString(GetKey(key), value);

    public void SetString(string key, string value) => Store.SetString(GetKey(key), value);

    /// <summary>
    /// The stored JSON text (or the default text <paramref name="value"/> when absent) read as a
    /// <typeparamref name="T"/>. A stored text that cannot be read is logged and the default is read instead.
    /// </summary>
    public T? GetObject<T>(string key, string value)
    {
        var text = GetString(key, value);
        if (TryRead(text, out T? result)) return result;
        Log.Error($"[Helmkit] {GetKey(key)} does not hold a readable {typeof(T).Name}; using the default.");
        return TryRead(value, out result) ? result : default;
    }

    /// <summary>Stores the object as compact JSON text.</summary>
    public void SetObject<T>(string key, T value) => SetString(key, JsonSerializer.Serialize(value, QVJson.Options));

    /// <summary>The stored JSON array (or the default array text) as an array; an unreadable text gives the default.</summary>
    public T[] GetArray<T>(string key, string value)
    {
        var text = GetString(key, value);
        if (TryReadArray(text, out T[] result)) return result;
        Log.Error($"[Helmkit] {GetKey(key)} does not hold a readable {typeof(T).Name} array; using the default.");
        return TryReadArray(value, out result) ? result : [];
    }

    /// <summary>Stores the array as bare JSON array text.</summary>
    public void SetArray<T>(string key, T[] value) => SetString(key, JsonUtilityArray.ToJson(value));

    public void DeleteKey(string key) => Store.DeleteKey(GetKey(key));

    /// <summary>Empties the whole store (every key of the application) when forced; otherwise does nothing.</summary>
    public void DeleteAll(bool forceDeletion)
    {
        if (forceDeletion) Store.DeleteAll();
    }

    /// <summary>Writes the store to disk now.</summary>
    public void ForceSave() => Store.Save();

    private static bool TryRead<T>(string text, out T? result)
    {
        try
        {
            result = JsonSerializer.Deserialize<T>(text, QVJson.Options);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            result = default;
            return false;
        }
    }

    private static bool TryReadArray<T>(string text, out T[] result)
    {
        try
        {
            result = JsonUtilityArray.FromJson<T>(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            result = [];
            return false;
        }
    }
}
