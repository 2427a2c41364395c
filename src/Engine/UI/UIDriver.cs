using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// Drives a headless scene's UI the way a player would, for tests: touches go through the real
/// input and pointer path. Installs a <see cref="ScriptedInput"/> on the scene unless one is set.
/// </summary>
public sealed class UIDriver
{
    public UIDriver(HeadlessHost host)
    {
        Host = host;
        var input = InputSystem.Of(host.Scene);
        if (input.Source is ScriptedInput scripted) Input = scripted;
        else input.Source = Input = new ScriptedInput();
        UI = UISystem.Of(host.Scene);
    }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public UISystem UI { get; }

    /// <summary>An active button whose object has the name, first in scene order; null if none.</summary>
    public Button? TryFindButton(string objectName)
    {
        foreach (var button in Host.Scene.FindAll<Button>())
            if (button.SceneObject.Name == objectName) return button;
        return null;
    }

    /// <summary>Like <see cref="TryFindButton"/> but throws, listing the active buttons, when there is none.</summary>
    public Button FindButton(string objectName)
    {
        var found = TryFindButton(objectName);
        if (found is not null) return found;
        var names = string.Join(", ", Host.Scene.FindAll<Button>().Select(b => b.SceneObject.Name));
        throw new InvalidOperationException($"No active button '{objectName}'. Active buttons: {(names.Length == 0 ? "none" : names)}.");
    }

    /// <summary>Where a rectangle's centre is on screen after layout; throws when it cannot be placed.</summary>
    public Vector2 ScreenCenterOf(UIRect rect)
    {
        UI.UpdateLayout();
        if (!rect.TryGetScreenCenter(out var center))
            throw new InvalidOperationException($"'{rect.SceneObject.Name}' cannot be placed on the screen (no canvas, or a world canvas without a camera).");
        return center;
    }

    /// <summary>Finds the button and clicks the centre of its rectangle: press, one frame, release, one frame.</summary>
    public void Click(string buttonName) => Click(FindButton(buttonName));

    public void Click(Button button) => ClickAt(ScreenCenterOf(button.Rect));

    /// <summary>Press, one frame, release at the same point, one frame.</summary>
    public void ClickAt(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    /// <summary>Puts the finger down and runs a frame.</summary>
    public void Press(Vector2 screenPoint)
    {
        Input.PressAt(screenPoint);
        Host.RunFrame();
    }

    /// <summary>Moves the finger (down or not) and runs a frame.</summary>
    public void MoveTo(Vector2 screenPoint)
    {
        Input.MoveTo(screenPoint);
        Host.RunFrame();
    }

    /// <summary>Lifts the finger where it is and runs a frame.</summary>
    public void Release()
    {
        Input.Release();
        Host.RunFrame();
    }

    /// <summary>Presses at one point, moves to another over some frames, and lifts there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (var i = 1; i <= Math.Max(1, steps); i++) MoveTo(Vector2.Lerp(from, to, (float)i / Math.Max(1, steps)));
        Release();
    }

    /// <summary>
    /// Where a world point shows on the screen through the main camera; null when there is no main
    /// camera or the point is behind it.
    /// </summary>
    public Vector2? ScreenPointOf(Vector3 worldPoint)
    {
        var camera = Camera.GetMain(Host.Scene);
        if (camera is null) return null;
        var p = camera.WorldToScreenPoint(worldPoint);
        return p.Z > 0 ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>Touches a 3D object where its position shows on the screen: press, one frame, release, one frame.</summary>
    public void Touch(SceneObject target)
    {
        var point = ScreenPointOf(target.Transform.Position)
            ?? throw new InvalidOperationException($"'{target.Name}' is not in front of the main camera.");
        ClickAt(point);
    }
}
