using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Physio;

/// <summary>
/// A headless scene with application folders: a fresh data folder and the shipped content copied next to the
/// tests. Components are added inside a scene load, so their fields are set before their creation step.
/// </summary>
public sealed class PhysioFixture : IDisposable
{
    /// <summary>One engine step; a frame of this length runs exactly one.</summary>
    public const float Step = 0.02f;

    /// <param name="contentDir">The content folder (its streaming assets); the shipped one when null.</param>
    public PhysioFixture(string? contentDir = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "zymet-physio-tests", Guid.NewGuid().ToString("N"));
        contentDir ??= Path.Combine(AppContext.BaseDirectory, "content");
        Scene = new Engine.Scene(new SceneServices { App = AppInfo.Create(DataDir, development: true, contentDir), Seed = 7 });
        Host = new HeadlessHost(Scene, Step);
        Log = Engine.Log.Capture();
    }

    public string DataDir { get; }
    public Engine.Scene Scene { get; }
    public HeadlessHost Host { get; }
    public LogCapture Log { get; }
    public string StreamingAssets => Scene.App.StreamingAssetsPath;

    /// <summary>Error lines of the physiology feed.</summary>
    public IEnumerable<string> PhysioErrors => Log.Messages(LogLevel.Error).Where(m => m.StartsWith("[Physiology] ", StringComparison.Ordinal));

    /// <summary>Adds a component on a new object, setting its fields before its creation step.</summary>
    public T Add<T>(string name, Action<T>? setup = null) where T : Component, new()
    {
        T? added = null;
        Scene.Load(s =>
        {
            added = s.CreateObject(name).AddComponent<T>();
            setup?.Invoke(added);
        });
        return added!;
    }

    /// <summary>Runs one frame of the given real length.</summary>
    public void Frame(float seconds) => Scene.RunFrame(seconds);

    /// <summary>Runs frames of one engine step each.</summary>
    public void Steps(int count) => Host.RunFrames(count);

    public void Dispose()
    {
        Scene.Quit();
        Log.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A source whose rows the test writes: column 0 the time, column 1 the value.</summary>
public sealed class TableSource : KardixDataSource
{
    protected override void OnCreate() => data = new KardixData
    {
        fields = new StringList(),
        timeStampList = new DoubleList(),
        valuesTable = [new DoubleList(), new DoubleList()],
    };

    /// <summary>Starts a new batch holding the given rows.</summary>
    public void Push(params (double Time, double Value)[] rows)
    {
        data!.BeginBatch();
        foreach (var (time, value) in rows)
        {
            data.timeStampList!.Add(time);
            data.valuesTable![0].Add(time);
            data.valuesTable[1].Add(value);
        }
    }
}
