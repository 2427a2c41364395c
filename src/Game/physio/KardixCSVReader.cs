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
        if (lines.Count == 0) KardixLog.Error($"The recording \"{CSVInput.Path}\" is empty: there is nothing to replay.");
        if (lines.Count < 2) return;
        var columnCount = lines[0].Split(',').Length;
        data.timeStampList = new DoubleList();
        data.valuesTable = new List<DoubleList>(columnCount);
        for (var i = 0; i < columnCount; i++) data.valuesTable.Add(new DoubleList());
        CSVValues = new List<string[]>(lines.Count - 1);
        var notNumbers = 0;
        var firstNotNumbers = 0;
        for (var i = 1; i < lines.Count; i++)
        {
            if (lines[i].Length == 0) continue;
            var cells = lines[i].Split(',');
            if (cells.Length != columnCount) continue;
            if (!AllNumbers(cells))
            {
                if (notNumbers++ == 0) firstNotNumbers = i;
                continue;
            }
            CSVValues.Add(cells);
        }
        ReportSkippedRows(lines, columnCount, notNumbers, firstNotNumbers);
    }

    // One line for the whole recording, however damaged: rows that are not numbers, and a last row cut short
    // (the text stops inside it). Other rows of another width are dropped without a word, as they always were.
    private void ReportSkippedRows(List<string> lines, int columnCount, int notNumbers, int firstNotNumbers)
    {
        var problems = new List<string>();
        if (notNumbers > 0)
            problems.Add($"skipped {notNumbers} row{(notNumbers == 1 ? "" : "s")} that {(notNumbers == 1 ? "is" : "are")} not all numbers, the first at line {firstNotNumbers + 1}: {Shown(lines[firstNotNumbers])}");
        var last = lines[^1];
        if (!CSVInput!.Text.EndsWith('\n') && last.Length > 0 && last.Split(',').Length < columnCount)
            problems.Add($"the text ends inside its last row, line {lines.Count}, which is dropped: {Shown(last)}");
        if (problems.Count > 0) KardixLog.Error($"The recording \"{CSVInput.Path}\" is damaged: {string.Join("; ", problems)}");
    }

    // A row as the log shows it: short, and without control characters that would garble the line.
    private static string Shown(string row)
    {
        const int Longest = 80;
        var text = row.Length > Longest ? row[..Longest] + "…" : row;
        return string.Concat(text.Select(c => char.IsControl(c) ? '?' : c));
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
