using ZymetLab.Engine;

/// <summary>A growable list of strings: the column names of a <see cref="KardixData"/> table.</summary>
[SceneData]
public sealed class StringList
{
    /// <summary>The strings.</summary>
    public List<string> list;

    /// <summary>An empty list.</summary>
    public StringList() => list = new List<string>();

    /// <summary>An empty list with room for <paramref name="capacity"/> strings.</summary>
    public StringList(int capacity) => list = new List<string>(capacity);

    /// <summary>Number of strings.</summary>
    public int Count => list.Count;

    /// <summary>Removes every string.</summary>
    public void Clear() => list.Clear();

    /// <summary>Appends a string.</summary>
    public void Add(string value) => list.Add(value);

    /// <summary>Replaces the string at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0 .. Count − 1.</exception>
    public void Set(int index, string value) => list[index] = value;

    /// <summary>The string at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0 .. Count − 1.</exception>
    public string Get(int index) => list[index];

    /// <summary>True when the list holds no string.</summary>
    public bool IsEmpty() => list.Count == 0;
}
