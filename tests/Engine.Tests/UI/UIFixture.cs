using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.UI;

/// <summary>A headless scene with scripted touches and helpers to build UI in it.</summary>
public sealed class UIFixture : IDisposable
{
    public UIFixture(int screenWidth = ScreenInfo.DefaultWidth, int screenHeight = ScreenInfo.DefaultHeight)
    {
        Scene = new Engine.Scene();
        Host = new HeadlessHost(Scene);
        ScreenInfo.Of(Scene).SetSize(screenWidth, screenHeight);
        Driver = new UIDriver(Host);
        LogCapture = Log.Capture();
    }

    public Engine.Scene Scene { get; }
    public HeadlessHost Host { get; }
    public UIDriver Driver { get; }
    public ScriptedInput Input => Driver.Input;
    public UISystem UI => Driver.UI;
    public LogCapture LogCapture { get; }

    public Canvas ScreenCanvas(string name = "Canvas", int sortingOrder = 0) => Canvas.CreateScreen(Scene, name, sortingOrder);

    /// <summary>A fixed-size rectangle centred on its anchor point at the given anchored position.</summary>
    public static UIRect Box(UIRect parent, string name, Vector2 size, Vector2 anchor, Vector2 anchoredPosition = default)
    {
        var rect = parent.CreateChild(name, size);
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    public static Image ImageBox(UIRect parent, string name, Vector2 size, Vector2 anchor, Vector2 anchoredPosition = default)
        => Box(parent, name, size, anchor, anchoredPosition).SceneObject.AddComponent<Image>();

    /// <summary>A button with an image, and a list its clicks are written to.</summary>
    public static Button ButtonBox(UIRect parent, string name, Vector2 size, Vector2 anchor, List<string> clicks, Vector2 anchoredPosition = default)
    {
        var image = ImageBox(parent, name, size, anchor, anchoredPosition);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public Vector2 CenterOf(Component c) => Driver.ScreenCenterOf(UIRect.Of(c.SceneObject));

    public void Dispose() => LogCapture.Dispose();
}

/// <summary>A camera at a point looking along +Z with a simple pinhole projection, for world canvases.</summary>
public sealed class TestCamera(Vector3 position, float focalPixels, Vector2 screenSize) : IUICamera
{
    public bool TryScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        origin = position;
        direction = new Vector3((screenPoint.X - screenSize.X / 2) / focalPixels, (screenSize.Y / 2 - screenPoint.Y) / focalPixels, 1f);
        return true;
    }

    public bool TryWorldToScreen(Vector3 worldPoint, out Vector2 screenPoint)
    {
        var d = worldPoint - position;
        screenPoint = default;
        if (d.Z <= 0) return false;
        screenPoint = new Vector2(screenSize.X / 2 + d.X / d.Z * focalPixels, screenSize.Y / 2 - d.Y / d.Z * focalPixels);
        return true;
    }
}
