using ZymetLab.Engine;

/// <summary>
/// Produces one smoothed random value, each frame or at a set frequency: a uniform draw between the bounds,
/// blended into the previous value by <see cref="variability"/>. Its table has the single column "Random".
/// </summary>
public sealed class KardixRandomValueGenerator : KardixDataSource
{
    /// <summary>Name of the table's only column.</summary>
    public const string ColumnName = "Random";

    /// <summary>Lower bound of the random draw.</summary>
    public float minValue;

    /// <summary>Upper bound of the random draw.</summary>
    public float maxValue = 100f;

    /// <summary>Weight of the new draw in the smoothed value.</summary>
    public float variability = 0.1f;

    /// <summary>Values per second; 0 or less produces one every frame.</summary>
    public float frequency;

    /// <summary>The last value produced.</summary>
    public float previousValue;

    /// <summary>Scaled scene time of the last value.</summary>
    public float previousTime;

    /// <summary>Makes the one-column table.</summary>
    protected override void OnCreate()
    {
        data = KardixData.CreateEmpty();
        data.AddColumn(ColumnName);
    }

    /// <summary>Starts from a draw between the bounds.</summary>
    protected override void OnStart() => previousValue = Draw();

    /// <summary>Adds the next smoothed value, when one is due, as this frame's only row.</summary>
    protected override void OnUpdate()
    {
        var table = data;
        if (table?.timeStampList is null || table.valuesTable is not { Count: > 0 } columns) return;
        table.BeginBatch();
        var now = Time.Time;
        if (frequency > 0f && now < previousTime + 1f / frequency) return;
        previousTime = now;
        GenerateRandomValue();
        table.timeStampList.Add(now);
        columns[0].Add(previousValue);
    }

    /// <summary>One smoothing step with a new draw, without touching the table or the time; returns the new value.</summary>
    public float GenerateRandomValue()
    {
        var r = Draw();
        previousValue = r * variability + (1f - variability) * previousValue;
        return previousValue;
    }

    // Both bounds can come out; the scene's seeded source keeps runs repeatable.
    private float Draw() => Scene is { } scene ? scene.Random.Range(minValue, maxValue) : minValue;
}
