using ZymetLab.Engine;

/// <summary>
/// The table a data source fills each frame: column names, one time stamp per row and one value column per
/// name. It holds only the rows of the source's latest batch; a source that did not produce anything in a
/// frame may leave the previous batch in place.
/// </summary>
public sealed class KardixData : ISharedAsset
{
    /// <summary>The column names, in column order; null until the source names its columns.</summary>
    public StringList? fields;

    /// <summary>One time stamp per row of the current batch; null until the source sets the table up.</summary>
    public DoubleList? timeStampList;

    /// <summary>One column per entry of <see cref="fields"/>, each as long as <see cref="timeStampList"/>.</summary>
    public List<DoubleList>? valuesTable;

    /// <summary>
    /// Grows by one whenever the source starts a new batch of rows, so a display can tell a batch it has
    /// already drawn from a new one.
    /// </summary>
    public long Batch { get; private set; }

    /// <summary>Empties the time stamps and every column and starts a new batch.</summary>
    public void BeginBatch()
    {
        Batch++;
        timeStampList?.Clear();
        if (valuesTable is null) return;
        for (var i = 0; i < valuesTable.Count; i++) valuesTable[i].Clear();
    }

    /// <summary>A table with empty column names, time stamps and columns.</summary>
    internal static KardixData CreateEmpty() => new()
    {
        fields = new StringList(),
        timeStampList = new DoubleList(),
        valuesTable = new List<DoubleList>(),
    };

    /// <summary>Adds a column with its name.</summary>
    internal void AddColumn(string name)
    {
        fields!.Add(name);
        valuesTable!.Add(new DoubleList());
    }
}
