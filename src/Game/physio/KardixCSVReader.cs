using System.Globalization;
using ZymetLab.Engine;

/// <summary>
/// Replays a recorded table from comma-separated text in scaled game time, once: line 1 is the header of
/// column names (even when blank), then one row per line whose first cell is the row's time in seconds.
/// Numbers use the invariant culture; blank rows are skipped, and so are rows whose cell count differs
/// from the header's.
/// </summary>
public sealed class KardixCSVReader : KardixDataSource
{
    /// <summary>The recording.</summary>
    public TextAsset? CSVInput;

    /// <summary>Recording time, in seconds, that counts as already elapsed when the replay starts.</summary>
    public float timeElapsedAtStart;

    /// <summary>The rows kept for replay, as text cells.</summary>
    public List<string[]>? CSVValues;

    /// <summary>Index in <see cref="CSVValues"/> of the next row to replay.</summary>
    public int lineId;

    /// <summary>Scaled scene time at the start step.</summary>
    public float startTime;

    private const NumberStyles CellStyle = NumberStyles.Float;

    /// <summary>Recomputes the column names from the recording's header while editing (outside a scene).</summary>
    public void Validate()
    {
        if (Scene is null) ComputeHeaders();
    }

    /// <summary>Makes the table and names its columns.</summary>
    protected override void OnCreate()
    {
        data = new KardixData();
        ComputeHeaders();
    }

    /// <summary>Reads the rows of the recording and starts the replay clock.</summary>
    protected override void OnStart()
    {
        if (CSVInput is null || data is null) return;
        startTime = Time.Time;
        var lines = Lines(CSVInput.Text);
        if (lines.Count < 2) return;
        var columnCount = lines[0].Split(',').Length;
        data.timeStampList = new DoubleList();
        data.valuesTable = new List<DoubleList>(columnCount);
        for (var i = 0; i < columnCount; i++) data.valuesTable.Add(new DoubleList());
        CSVValues = new List<string[]>(lines.Count - 1);
        for (var i = 1; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var cells = lines[i].Split(',');
            if (cells.Length != columnCount) continue;
            if (!AllNumbers(cells))
            {
                KardixLog.Error("Skipped a recorded row that is not all numbers: " + lines[i]);
                continue;
            }
            CSVValues.Add(cells);
        }
    }

    /// <summary>Replays every row that has come due since the start, in order.</summary>
    protected override void OnUpdate()
    {
        var rows = CSVValues;
        var table = data;
        if (rows is null || table?.timeStampList is null || table.valuesTable is null) return;
        table.BeginBatch();
        var elapsed = Time.Time - startTime;
        var columns = table.valuesTable;
        while (lineId < rows.Count)
        {
            var row = rows[lineId];
            var t = Parse(row[0]);
            if (t - timeElapsedAtStart > elapsed) break;
            table.timeStampList.Add(t);
            for (var i = 0; i < row.Length && i < columns.Count; i++) columns[i].Add(Parse(row[i]));
            lineId++;
        }
    }

    private void ComputeHeaders()
    {
        if (data is null || CSVInput is null) return;
        var lines = Lines(CSVInput.Text);
        if (lines.Count == 0) return;
        data.fields = new StringList();
        foreach (var cell in lines[0].Split(','))
            data.fields.Add(cell.Replace("(", " (").Replace('/', '\u2215'));
    }

    // Every line, trimmed (a carriage return before a line feed goes with the trim); an empty text has none.
    private static List<string> Lines(string text)
    {
        var lines = new List<string>();
        if (text.Length == 0) return lines;
        foreach (var raw in text.Split('\n')) lines.Add(raw.Trim());
        return lines;
    }

    private static bool AllNumbers(string[] cells)
    {
        foreach (var cell in cells)
            if (!float.TryParse(cell, CellStyle, CultureInfo.InvariantCulture, out _)) return false;
        return true;
    }

    private static float Parse(string cell) => float.Parse(cell, CellStyle, CultureInfo.InvariantCulture);
}
