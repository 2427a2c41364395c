using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>How a canvas is placed: over the whole screen, or as a rectangle in the 3D scene.</summary>
public enum CanvasMode
{
    /// <summary>Covers the screen, drawn over the 3D scene; sized from the reference resolution.</summary>
    Screen,
    /// <summary>A rectangle in the canvas object's local XY plane, in world units through the object's scale.</summary>
    World,
}

/// <summary>
/// The root of a UI tree. Canvas space is the canvas object's local space with the origin at the
/// canvas rectangle's pivot, x right and y up. A screen canvas is as tall as the reference height
/// (2688 units by default) while the window is at least as wide as the reference shape, and as wide as
/// the reference width when it is narrower: the reference rectangle always fits inside the window. A world
/// canvas's rectangle is its <see cref="UIRect.SizeDelta"/> and its transform places it in the world.
/// A canvas inside another canvas is part of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    private CanvasMode _mode = CanvasMode.Screen;

    public CanvasMode Mode
    {
        get => _mode;
        set { _mode = value; System?.MarkCanvasOrderDirty(); }
    }

    /// <summary>Higher orders draw later (on top) and are hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; System?.MarkCanvasOrderDirty(); }
    }

    /// <summary>The design resolution of screen canvases, portrait.</summary>
    public Vector2 ReferenceResolution = new(1248f, 2688f);

    /// <summary>0 scales with the width, 1 with the height (the default), between blends the two.</summary>
    public float MatchHeight = 1f;

    [NotCopied] internal long RegistrationOrder;

    /// <summary>The canvas's rectangle.</summary>
    public UIRect Rect => UIRect.Of(SceneObject);

    private UISystem? System => Scene is { } s && IsCreated ? UISystem.Of(s) : null;

    private IScreen ScreenFacts => Scene is { } s ? UISystem.Of(s).Screen : Engine.DefaultScreen.Instance;

    /// <summary>
    /// Pixels per canvas unit for a screen canvas: screenHeight / referenceHeight when matching height,
    /// but never more than lets the whole reference rectangle fit inside the screen, so a window narrower
    /// (or wider) than the reference shape shows all of it; 1 for world canvases.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            if (_mode == CanvasMode.World) return 1f;
            var screen = ScreenFacts;
            var widthScale = screen.Width / MathF.Max(ReferenceResolution.X, 1e-3f);
            var heightScale = screen.Height / MathF.Max(ReferenceResolution.Y, 1e-3f);
            var matched = MathF.Exp(GameMath.Lerp(MathF.Log(widthScale), MathF.Log(heightScale), MatchHeight));
            return MathF.Min(matched, MathF.Min(widthScale, heightScale));
        }
    }

    /// <summary>The screen's size in canvas units.</summary>
    public Vector2 ScreenSizeInUnits
    {
        get
        {
            var screen = ScreenFacts;
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    /// <summary>Whether this canvas takes part on its own (false when inside another canvas).</summary>
    public bool IsRootCanvas => ReferenceEquals(UIRect.FindRootCanvas(this), this);

    /// <summary>A canvas-space point in screen pixels (top-left origin, y down).</summary>
    public bool TryCanvasToScreen(Vector3 canvasPoint, out Vector2 screen)
    {
        if (_mode == CanvasMode.Screen)
        {
            var min = Rect.LocalRect.Min;
            var scale = ScaleFactor;
            screen = new Vector2((canvasPoint.X - min.X) * scale, ScreenFacts.Height - (canvasPoint.Y - min.Y) * scale);
            return true;
        }
        screen = default;
        var camera = Scene is { } s ? UISystem.Of(s).Camera : null;
        return camera is not null && camera.TryWorldToScreen(Transform.TransformPoint(canvasPoint), out screen);
    }

    /// <summary>
    /// The ray through a screen point in canvas space. Screen canvases look straight down their z
    /// axis; world canvases need the UI camera. The ray's parameter is the same in world and canvas space.
    /// </summary>
    public bool TryScreenToCanvasRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        if (_mode == CanvasMode.Screen)
        {
            var min = Rect.LocalRect.Min;
            var scale = ScaleFactor;
            origin = new Vector3(min.X + screen.X / scale, min.Y + (ScreenFacts.Height - screen.Y) / scale, 0f);
            direction = Vector3.UnitZ;
            return true;
        }
        origin = direction = default;
        var camera = Scene is { } s ? UISystem.Of(s).Camera : null;
        if (camera is null || !camera.TryScreenPointToRay(screen, out var worldOrigin, out var worldDirection)) return false;
        var scaleNow = Transform.LossyScale;
        if (MathF.Abs(scaleNow.X) < 1e-9f || MathF.Abs(scaleNow.Y) < 1e-9f || MathF.Abs(scaleNow.Z) < 1e-9f) return false;
        var toLocal = Transform.WorldToLocal;
        origin = Vector3.Transform(worldOrigin, toLocal);
        direction = Vector3.TransformNormal(worldDirection, toLocal);
        return true;
    }

    /// <summary>Adds this canvas's graphics in draw order (back to front, parents before children, later siblings on top).</summary>
    public void CollectGraphics(List<Graphic> into) => Collect(SceneObject, into, true);

    private static void Collect(SceneObject obj, List<Graphic> into, bool isRoot)
    {
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) into.Add(g);
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into, false);
    }

    protected internal override void OnEnabled() => UISystem.Of(Scene!).Register(this);

    protected internal override void OnDisabled() => UISystem.Of(Scene!).Unregister(this);

    /// <summary>A screen canvas at the scene root.</summary>
    public static Canvas CreateScreen(Scene scene, string name, int sortingOrder = 0)
    {
        var obj = scene.CreateObject(name);
        UIRect.Of(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// A world canvas of the given size in canvas units; <paramref name="worldUnitsPerUnit"/> becomes the
    /// object's scale, so the rectangle is size × that in world units.
    /// </summary>
    public static Canvas CreateWorld(Scene scene, string name, Vector2 size, float worldUnitsPerUnit, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalScale = new Vector3(worldUnitsPerUnit);
        UIRect.Of(obj).SizeDelta = size;
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        return canvas;
    }
}

/// <summary>
/// What the UI needs from the camera to use world canvases; the camera system sets it on
/// <see cref="UISystem.Camera"/>. Screen points are pixels, top-left origin, y down.
/// </summary>
public interface IUICamera
{
    /// <summary>The world ray through a screen point (direction need not be unit length).</summary>
    bool TryScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction);

    /// <summary>Where a world point shows on the screen; false behind the camera.</summary>
    bool TryWorldToScreen(Vector3 worldPoint, out Vector2 screenPoint);
}
