using System.Globalization;
using ZymetLab.Engine;
using ZymetLab.Physiology;

/// <summary>
/// What the two physiology drivers share: the patient handle, the simulated clock and the sampling loop that
/// follows the scene's scaled clock in whole engine steps and stores one row per sample period.
/// </summary>
public abstract class KardixEngineSource : KardixDataSource
{
    /// <summary>Name of the time column, column 0 of every driver's table.</summary>
    public const string TimeColumnName = "Simulation Time(s)";

    /// <summary>How many simulation logs of one driver the data folder keeps: a new one per launch, the oldest go.</summary>
    public const int KeptLogFiles = 10;

    // Whole steps absorb the clock's float rounding: 0.06 s read as 0.0599999 still counts three steps.
    private const double StepTolerance = 1e-4;

    private const string LogStampFormat = "yyyy-MM-dd_HH-mm-ss";

    /// <summary>Seconds of simulated time between stored rows (a multiple of the step after <see cref="Validate"/>).</summary>
    public double sampleRate = 0.02;

    /// <summary>The simulated patient; created in the start step, dropped when the application quits.</summary>
    public PhysiologyEngine? engine;

    /// <summary>When true the per-frame step does nothing; clearing it catches up the time that passed.</summary>
    public bool pauseUpdate;

    /// <summary>Simulated time reached, in seconds.</summary>
    public double kardixTime;

    /// <summary>Seconds per engine step.</summary>
    public double kardixTimeStep = 0.02;

    /// <summary>Simulated time since the last stored row, in seconds.</summary>
    public double kardixSampleTime;

    /// <summary>Store a row after every step; set in the creation step from <see cref="sampleRate"/>.</summary>
    public bool pullAllData = true;

    /// <summary>The last row pulled from the engine: the simulation time, then one value per request.</summary>
    public double[]? data_values;

    // Counting whole steps keeps the sample period and the simulated time free of summed rounding errors.
    private long _stepCount;
    private long _stepsSinceRow;
    private bool _validated;

    /// <summary>The requests named by columns 1 and up, in column order, as the creation step sees them.</summary>
    protected abstract IEnumerable<DataRequest> ColumnRequests { get; }

    /// <summary>
    /// Rounds <see cref="sampleRate"/> to a whole number of 0.02 s steps, halves to the even count. The scene
    /// builder calls it after setting the fields; the creation step calls it when that did not happen.
    /// </summary>
    public void Validate()
    {
        _validated = true;
        // Rounding the quotient first keeps 0.03 / 0.02 a true half despite binary fractions.
        var steps = Math.Round(Math.Round(sampleRate / 0.02, 9), MidpointRounding.ToEven);
        sampleRate = steps * 0.02;
    }

    /// <summary>The column name of a request: its text form with every "/" made a division slash.</summary>
    public static string ColumnName(DataRequest request) => request.ToString().Replace('/', '\u2215');

    /// <summary>Builds the table: the time column, then one column per request.</summary>
    protected override void OnCreate()
    {
        if (!_validated) Validate();
        data = KardixData.CreateEmpty();
        data.AddColumn(TimeColumnName);
        foreach (var request in ColumnRequests) data.AddColumn(ColumnName(request));
        pullAllData = sampleRate == kardixTimeStep;
    }

    /// <summary>
    /// Creates the patient handle with its log file in the persistent-data folder, named after the scene
    /// object and the local date and time. Returns the streaming-assets folder, or null (logged) when the
    /// scene has no application folders.
    /// </summary>
    protected string? CreateEngine()
    {
        var app = Scene?.Services.App;
        if (app is null)
        {
            KardixLog.Error(Name + ": the scene has no application folders, so no patient can be loaded");
            return null;
        }
        var stem = SafeFileName(Name);
        var logFile = app.PersistentDataPath + "/" + stem + DateTime.Now.ToString(LogStampFormat, CultureInfo.InvariantCulture) + ".log";
        RemoveOldLogs(app.PersistentDataPath, stem, Path.GetFileName(logFile));
        // Relative patient files of a scenario given as text are found among the shipped files.
        engine = new PhysiologyEngine(app.StreamingAssetsPath);
        engine.SetLogFilename(logFile);
        return app.StreamingAssetsPath;
    }

    /// <summary>Sizes <see cref="data_values"/> for the registered requests and puts the clock at 0.</summary>
    protected void ResetClock(int requestCount)
    {
        data_values = new double[1 + requestCount];
        _stepCount = 0;
        _stepsSinceRow = 0;
        kardixTime = 0;
        kardixSampleTime = 0;
    }

    /// <summary>Runs at the start of every engine step, before time moves on.</summary>
    protected virtual void BeforeStep() { }

    /// <summary>Catches the simulation up with the scene's scaled clock in whole steps, storing the rows due.</summary>
    protected override void OnUpdate()
    {
        var patient = engine;
        var table = data;
        var step = kardixTimeStep;
        if (patient is null || pauseUpdate || table is null) return;
        if (!(step > 0) || double.IsInfinity(step)) return;

        var due = (long)Math.Floor(Time.Time / step + StepTolerance);
        var steps = due - _stepCount;
        if (steps <= 0) return;

        table.BeginBatch();
        var stepsPerRow = StepsPerRow(sampleRate, step);
        for (long i = 0; i < steps; i++)
        {
            BeforeStep();
            _stepCount++;
            _stepsSinceRow++;
            kardixTime = _stepCount * step;
            kardixSampleTime = _stepsSinceRow * step;
            if (!patient.AdvanceModelTime(step)) continue;
            if (!pullAllData && _stepsSinceRow < stepsPerRow) continue;
            _stepsSinceRow = 0;
            kardixSampleTime = 0;
            StoreRow(patient, table);
        }
    }

    /// <summary>Drops the patient handle, flushing its log.</summary>
    protected override void OnQuit()
    {
        engine?.Dispose();
        engine = null;
    }

    /// <summary>The fewest whole steps whose time reaches the sample period; at least one.</summary>
    internal static long StepsPerRow(double sampleRate, double step)
    {
        var ratio = sampleRate / step;
        if (!(ratio > 1)) return 1;
        if (ratio >= long.MaxValue) return long.MaxValue;
        return (long)Math.Ceiling(ratio - 1e-9);
    }

    private void StoreRow(PhysiologyEngine patient, KardixData table)
    {
        var values = data_values;
        if (values is null || table.timeStampList is null || table.valuesTable is null) return;
        if (!patient.PullData(values)) return;
        table.timeStampList.Add(kardixTime);
        var columns = table.valuesTable;
        for (var j = 0; j < columns.Count; j++)
            columns[j].Add(j < values.Length ? (float)values[j] : double.NaN);
    }

    // Keeps this driver's newest logs, the one about to be written among them; other files are never touched.
    private static void RemoveOldLogs(string folder, string stem, string current)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.log");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var logs = new List<string>();
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            var ours = name.Length == stem.Length + LogStampFormat.Length + 4 && name.StartsWith(stem, StringComparison.Ordinal);
            var stamp = ours ? name.AsSpan(stem.Length, LogStampFormat.Length) : default;
            if (name != current && DateTime.TryParseExact(stamp, LogStampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
                logs.Add(name);
        }
        // The stamps sort as they were made.
        logs.Sort(StringComparer.Ordinal);
        for (var i = 0; i < logs.Count - (KeptLogFiles - 1); i++)
        {
            try
            {
                File.Delete(Path.Combine(folder, logs[i]));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                KardixLog.Error("Could not remove the old simulation log " + logs[i] + ": " + e.Message);
            }
        }
    }

    private static string SafeFileName(string name)
    {
        // The object's name becomes part of a file name: no separator may lead it out of the data folder.
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (chars[i] is '/' or '\\' || Array.IndexOf(invalid, chars[i]) >= 0)
                chars[i] = '_';
        return new string(chars);
    }
}
