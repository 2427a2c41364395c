using System.Text.Json;
using Quorvel;

/// <summary>Turns bare JSON array text into arrays and back, by wrapping it in an object with one field.</summary>
public static class JsonUtilityArray
{
    private const string Prefix = "{\"data\":";

    /// <summary>The array that the JSON array text holds (empty for a JSON null).</summary>
    /// <exception cref="JsonException">The text is not a JSON array of <typeparamref name="T"/>.</exception>
    public static T[] FromJson<T>(string json)
    {
        var wrapped = JsonSerializer.Deserialize<ObjectJson<T>>(Prefix + json + "}", QVJson.Options);
        return wrapped?.data ?? [];
    }

    /// <summary>The bare JSON array text of the array.</summary>
    public static string ToJson<T>(T[] data)
    {
        var text = JsonSerializer.Serialize(new ObjectJson<T> { data = data }, QVJson.Options);
        return text[Prefix.Length..^1];
    }

    private sealed class ObjectJson<T>
    {
        public T[]? data;
    }
}
