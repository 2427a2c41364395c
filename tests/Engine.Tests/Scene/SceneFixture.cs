using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Scene;

/// <summary>A headless scene plus a shared journal that recording behaviours write their hooks to.</summary>
public sealed class SceneFixture : IDisposable
{
    public SceneFixture()
    {
        Scene = new Engine.Scene();
        Host = new HeadlessHost(Scene);
        LogCapture = Log.Capture();
    }

    public Engine.Scene Scene { get; }
    public HeadlessHost Host { get; }
    public LogCapture LogCapture { get; }
    public List<string> Journal { get; } = new();

    public T Add<T>(SceneObject obj, string label) where T : Recorder, new()
    {
        // Hooks may run inside AddComponent, so the recorder picks its label and journal up on construction.
        Recorder.Pending = (label, Journal);
        try { return obj.AddComponent<T>(); }
        finally { Recorder.Pending = null; }
    }

    public void Dispose() => LogCapture.Dispose();
}

/// <summary>Writes "label:Hook" to the journal for every lifecycle hook.</summary>
public class Recorder : Behaviour
{
    [ThreadStatic] internal static (string Label, List<string> Journal)? Pending;

    public string Label = Pending?.Label ?? "";
    public List<string> Journal = Pending?.Journal ?? new();
    public bool RecordUpdates;

    private void Write(string hook) => Journal.Add($"{Label}:{hook}");

    protected internal override void OnCreate() => Write("Create");
    protected internal override void OnStart() => Write("Start");
    protected internal override void OnEnabled() => Write("Enabled");
    protected internal override void OnDisabled() => Write("Disabled");
    protected internal override void OnDestroyed() => Write("Destroyed");
    protected internal override void OnQuit() => Write("Quit");
    protected internal override void OnPause(bool paused) => Write(paused ? "Pause" : "Resume");
    protected internal override void OnUpdate() { if (RecordUpdates) Write("Update"); }
}

[ExecutionOrder(-20)] public class EarlyRecorder : Recorder;
[ExecutionOrder(-5)] public class MiddleRecorder : Recorder;
[ExecutionOrder(10)] public class LateRecorder : Recorder;
