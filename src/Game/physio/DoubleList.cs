using ZymetLab.Engine;

/// <summary>A growable list of doubles: one column or the time stamps of a <see cref="KardixData"/> table.</summary>
[SceneData]
public sealed class DoubleList
{
    /// <summary>The values.</summary>
    public List<double> list;

    /// <summary>An empty list.</summary>
    public DoubleList() => list = new List<double>();

    /// <summary>An empty list with room for <paramref name="capacity"/> values.</summary>
    public DoubleList(int capacity) => list = new List<double>(capacity);

    /// <summary>Number of values.</summary>
    public int Count => list.Count;

    /// <summary>Removes every value (the capacity is kept).</summary>
    public void Clear() => list.Clear();

    /// <summary>Appends a value.</summary>
    public void Add(double value) => list.Add(value);

    /// <summary>Replaces the value at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0 .. Count − 1.</exception>
    public void Set(int index, double value) => list[index] = value;

    /// <summary>The value at <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is outside 0 .. Count − 1.</exception>
    public double Get(int index) => list[index];

    /// <summary>True when the list holds no value.</summary>
    public bool IsEmpty() => list.Count == 0;
}
