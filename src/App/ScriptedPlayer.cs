using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.App;

/// <summary>
/// Plays a <see cref="PlayScript"/> on a headless run, one frame at a time: the run calls
/// <see cref="BeforeFrame"/> before each frame, and the player sets the scripted finger for it. Every
/// step takes at least one frame, so a script that repeats always lets the game run. A step whose
/// button or object is not there is logged as a warning and skipped: the game goes on as it would
/// for a player who tapped beside it.
/// </summary>
internal sealed class ScriptedPlayer
{
    private readonly PlayScript _script;
    private readonly HeadlessHost _host;
    private readonly UIDriver _ui;
    private readonly IEnumerator<bool> _frames;

    public ScriptedPlayer(PlayScript script, HeadlessHost host)
    {
        _script = script;
        _host = host;
        _ui = new UIDriver(host);
        _frames = Frames().GetEnumerator();
    }

    /// <summary>True once the last step is done (never for a script that repeats).</summary>
    public bool IsDone { get; private set; }

    /// <summary>Readies the input of the next frame.</summary>
    public void BeforeFrame()
    {
        if (!IsDone && !_frames.MoveNext()) IsDone = true;
    }

    // Each item is one frame to run with the input as it was left.
    private IEnumerable<bool> Frames()
    {
        for (var i = 0; i < _script.Steps.Count; i++)
        {
            var step = _script.Steps[i];
            Log.Info($"Play line {step.Line}: {step}");
            switch (step.Verb)
            {
                case PlayVerb.Repeat:
                    i = -1;
                    yield return true;
                    break;
                case PlayVerb.Wait:
                    var frames = Math.Max(1, (int)MathF.Ceiling(step.Seconds / _host.FrameDeltaSeconds - 1e-4f));
                    for (var f = 0; f < frames; f++) yield return true;
                    break;
                default:
                    if (PointOf(step) is { } point)
                    {
                        _ui.Input.PressAt(point);
                        yield return true;
                        _ui.Input.Release();
                    }
                    yield return true;
                    break;
            }
        }
        Log.Info($"Play: {_script.Path} done.");
    }

    /// <summary>Where the step touches the screen; null (logged) when its target is not there.</summary>
    private Vector2? PointOf(PlayStep step)
    {
        var scene = _host.Scene;
        Vector2? point = null;
        string? missing;
        switch (step.Verb)
        {
            case PlayVerb.Click:
                var button = _ui.TryFindButton(step.Target);
                missing = button is null ? $"no active button '{step.Target}'" : null;
                if (button is not null && !TryCenter(button.Rect, out point)) missing = $"button '{step.Target}' is not on the screen";
                break;
            case PlayVerb.Touch:
                var target = scene.Find(step.Target);
                point = target is null ? null : _ui.ScreenPointOf(target.Transform.Position);
                missing = target is null ? $"no active object '{step.Target}'" : point is null ? $"'{step.Target}' is not in front of the camera" : null;
                break;
            default:
                point = FirstOnScreen(scene.FindAllWithTag(step.Target));
                missing = point is null ? $"no active object tagged '{step.Target}' on the screen" : null;
                break;
        }
        if (missing is not null) Log.Warning($"Play line {step.Line}: {missing}; skipped.");
        return point;
    }

    private bool TryCenter(UIRect rect, out Vector2? point)
    {
        try
        {
            point = _ui.ScreenCenterOf(rect);
            return true;
        }
        catch (InvalidOperationException)
        {
            point = null;
            return false;
        }
    }

    private Vector2? FirstOnScreen(List<SceneObject> candidates)
    {
        var size = ScreenInfo.Of(_host.Scene).Size;
        foreach (var candidate in candidates)
        {
            if (_ui.ScreenPointOf(candidate.Transform.Position) is { } p && p.X >= 0 && p.Y >= 0 && p.X < size.X && p.Y < size.Y)
                return p;
        }
        return null;
    }
}
