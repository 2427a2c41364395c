using ZymetLab.Engine;

namespace ZymetLab.Sdk;

/// <summary>
/// The callbacks of the stand-in SDKs of one scene. A callback posted now runs in a later frame
/// (never inside the call that posted it), once its delay has passed in real time, so it runs even
/// while the game's time scale is 0. Each callback is taken off the queue before it runs: it runs
/// once, even when it throws.
/// </summary>
public sealed class SdkCallbacks
{
    private readonly Scene _scene;
    private readonly List<Entry> _entries = new();

    private SdkCallbacks(Scene scene)
    {
        _scene = scene;
        scene.AddPhaseHandler(FramePhase.Input, Deliver);
    }

    /// <summary>The scene's queue, made on first use.</summary>
    public static SdkCallbacks Of(Scene scene) => scene.GetSystem(static s => new SdkCallbacks(s));

    /// <summary>Callbacks waiting to run.</summary>
    public int Pending => _entries.Count;

    /// <summary>Runs <paramref name="callback"/> in a later frame, at least <paramref name="delaySeconds"/> of real time from now.</summary>
    public void Post(Action callback, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var time = _scene.Time;
        _entries.Add(new Entry(callback, time.UnscaledTime + Math.Max(0f, delaySeconds), time.FrameCount));
    }

    private void Deliver()
    {
        var time = _scene.Time;
        var now = time.UnscaledTime;
        var frame = time.FrameCount;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Frame >= frame || entry.Due > now) continue;
            _entries.RemoveAt(i--);
            try
            {
                entry.Callback();
            }
            catch (Exception e)
            {
                Log.Exception(e, "SDK callback");
            }
        }
    }

    private readonly record struct Entry(Action Callback, float Due, long Frame);
}
