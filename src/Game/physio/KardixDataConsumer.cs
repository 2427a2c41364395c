using ZymetLab.Engine;

/// <summary>
/// A display of one value column of a data source's table. Late in each frame it hands the rows of the
/// source's latest batch to <see cref="UpdateFromKardix"/>; a batch it has already handed over is not handed
/// over again.
/// </summary>
public abstract class KardixDataConsumer : Behaviour
{
    /// <summary>The data source to read; set in the scene.</summary>
    public KardixDataSource? source;

    /// <summary>The value column to draw, as the source numbers its columns.</summary>
    public int dataFieldIndex;

    private KardixData? _handedTable;
    private long _handedBatch = -1;

    /// <summary>Hands the current batch of the source's table, if there is a new one with the column, to the display.</summary>
    protected override void OnLateUpdate()
    {
        var table = source.IsAlive() ? source!.data : null;
        if (table is null) return;
        var times = table.timeStampList;
        if (times is null || times.IsEmpty()) return;
        var columns = table.valuesTable;
        if (columns is null || dataFieldIndex < 0 || dataFieldIndex >= columns.Count) return;
        // A source that did not advance keeps its last batch; drawing it again would only stack copies.
        if (ReferenceEquals(table, _handedTable) && table.Batch == _handedBatch) return;
        _handedTable = table;
        _handedBatch = table.Batch;
        UpdateFromKardix(times, columns[dataFieldIndex], 0f);
    }

    /// <summary>Shows the batch: one time stamp per row and the matching values of the column.</summary>
    public abstract void UpdateFromKardix(DoubleList times, DoubleList values, float customValue);
}
