using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>A graphic under a screen point.</summary>
/// <param name="Graphic">The graphic hit.</param>
/// <param name="LocalPoint">The point in the graphic's local rectangle space.</param>
/// <param name="Distance">Along the camera ray for world canvases (same units as the ray); 0 on screen canvases.</param>
public readonly record struct UIHit(Graphic Graphic, Vector2 LocalPoint, float Distance);

/// <summary>
/// The scene's UI: its canvases, layout, hit testing and pointer events. At the start of each
/// frame, right after input is sampled, it lays out, hit tests the touch and sends pointer events,
/// and marks the touch as over the UI so world picking can ignore it.
/// <para>
/// Hit order, top-most first: screen canvases before world canvases; then higher sorting order;
/// then, for world canvases, the nearer one along the camera ray; within a canvas, later in draw
/// order first (children over parents, later siblings over earlier ones).
/// </para>
/// </summary>
public sealed class UISystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<UIHit> _hits = new();
    private readonly List<HitEntry> _entries = new();
    private readonly PointerEvent _event = new();
    private bool _orderDirty;
    private long _nextRegistration;

    private SceneObject? _downTarget;
    private SceneObject? _upTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;

    private UISystem(Scene scene)
    {
        Scene = scene;
        // Input samples first: its handler is added before this one.
        Input = InputSystem.Of(scene);
        Screen = new SceneScreen(ScreenInfo.Of(scene));
        Camera = new MainCameraUI(scene);
        scene.AddPhaseHandler(FramePhase.Input, HandlePointer);
        scene.AddPhaseHandler(FramePhase.Layout, UpdateLayout);
    }

    /// <summary>The scene's UI system, made (and hooked into the frame) on first request.</summary>
    public static UISystem Of(Scene scene) => scene.GetSystem(static s => new UISystem(s));

    public Scene Scene { get; }

    public InputSystem Input { get; }

    /// <summary>The screen that sizes screen canvases; the scene's <see cref="ScreenInfo"/> unless replaced.</summary>
    public IScreen Screen { get; set; }

    /// <summary>Font metrics for labels; an estimate until the host sets its font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>
    /// The camera for world canvases: the scene's main camera unless replaced; with none they are
    /// neither hit nor placed on the screen.
    /// </summary>
    public IUICamera? Camera { get; set; }

    /// <summary>The UI was under the touch this frame.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The object that took the current press, if any.</summary>
    public SceneObject? PressedObject => _downTarget ?? _clickTarget ?? _dragTarget;

    /// <summary>
    /// Enabled root canvases in draw order: world canvases first, then screen canvases, each by
    /// ascending sorting order, ties in the order they were enabled.
    /// </summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = ++_nextRegistration;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
    }

    internal void MarkCanvasOrderDirty() => _orderDirty = true;

    private void SortCanvases()
    {
        if (!_orderDirty) return;
        _canvases.Sort(static (a, b) =>
        {
            var mode = (b.Mode == CanvasMode.World).CompareTo(a.Mode == CanvasMode.World);
            if (mode != 0) return mode;
            var order = a.SortingOrder.CompareTo(b.SortingOrder);
            return order != 0 ? order : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
        });
        _orderDirty = false;
    }

    /// <summary>Runs layout groups, parents before children. Runs every frame; the drawer may call it again before drawing.</summary>
    public void UpdateLayout()
    {
        SortCanvases();
        for (var c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            LayoutTree(canvas.SceneObject);
        }
    }

    private static void LayoutTree(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is GridLayout { IsActiveAndEnabled: true } grid) grid.Apply();
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) LayoutTree(t.GetChild(i).SceneObject);
    }

    /// <summary>The top-most raycast target under a screen point.</summary>
    public bool Raycast(Vector2 screenPoint, out UIHit hit)
    {
        RaycastAll(screenPoint, _hits);
        hit = _hits.Count > 0 ? _hits[0] : default;
        return _hits.Count > 0;
    }

    /// <summary>Every raycast target under a screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<UIHit> into)
    {
        into.Clear();
        _entries.Clear();
        SortCanvases();
        for (var c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            if (!canvas.TryScreenToCanvasRay(screenPoint, out var origin, out var direction)) continue;
            _graphics.Clear();
            canvas.CollectGraphics(_graphics);
            for (var g = _graphics.Count - 1; g >= 0; g--)
            {
                var graphic = _graphics[g];
                if (!graphic.RaycastTarget) continue;
                if (!TryHitRect(graphic.Rect, canvas, origin, direction, out var local, out var t)) continue;
                _entries.Add(new HitEntry(new UIHit(graphic, local, canvas.Mode == CanvasMode.World ? t : 0f), canvas, g));
            }
        }
        _entries.Sort(static (a, b) =>
        {
            var mode = (a.Canvas.Mode == CanvasMode.World).CompareTo(b.Canvas.Mode == CanvasMode.World);
            if (mode != 0) return mode;
            var order = b.Canvas.SortingOrder.CompareTo(a.Canvas.SortingOrder);
            if (order != 0) return order;
            if (!ReferenceEquals(a.Canvas, b.Canvas))
            {
                var near = a.Hit.Distance.CompareTo(b.Hit.Distance);
                return near != 0 ? near : b.Canvas.RegistrationOrder.CompareTo(a.Canvas.RegistrationOrder);
            }
            return b.DrawIndex.CompareTo(a.DrawIndex);
        });
        for (var i = 0; i < _entries.Count; i++) into.Add(_entries[i].Hit);
    }

    private readonly record struct HitEntry(UIHit Hit, Canvas Canvas, int DrawIndex);

    /// <summary>Where a screen point falls in a rectangle's local space (it may lie outside the rectangle).</summary>
    public bool TryScreenToLocal(UIRect rect, Vector2 screenPoint, out Vector2 local)
    {
        local = default;
        var canvas = rect.Canvas;
        if (canvas is null || !canvas.TryScreenToCanvasRay(screenPoint, out var origin, out var direction)) return false;
        return TryIntersect(rect, origin, direction, canvas.Mode == CanvasMode.World, out local, out _);
    }

    private static bool TryHitRect(UIRect rect, Canvas canvas, Vector3 origin, Vector3 direction, out Vector2 local, out float t)
    {
        local = default;
        t = 0;
        // A rectangle scaled to nothing on any axis is collapsed, not a target.
        var scale = rect.ScaleInCanvas;
        if (MathF.Abs(scale.X) < 1e-4f || MathF.Abs(scale.Y) < 1e-4f) return false;
        if (!TryIntersect(rect, origin, direction, canvas.Mode == CanvasMode.World, out local, out t)) return false;
        return rect.LocalRect.Contains(local);
    }

    private static bool TryIntersect(UIRect rect, Vector3 origin, Vector3 direction, bool rayFromCamera, out Vector2 local, out float t)
    {
        local = default;
        t = 0;
        if (!rect.TryGetLocalToCanvas(out var toCanvas) || !Matrix4x4.Invert(toCanvas, out var toLocal)) return false;
        var o = Vector3.Transform(origin, toLocal);
        var d = Vector3.TransformNormal(direction, toLocal);
        if (MathF.Abs(d.Z) < 1e-9f) return false;
        t = -o.Z / d.Z;
        if (rayFromCamera && t < 0) return false;
        var p = o + d * t;
        local = new Vector2(p.X, p.Y);
        return true;
    }

    private void HandlePointer()
    {
        UpdateLayout();
        if (!Input.TryGetTouch(out var touch))
        {
            IsPointerOverUI = false;
            return;
        }
        var hitAny = Raycast(touch.Position, out var hit);
        var hitGraphic = hitAny ? hit.Graphic : null;
        IsPointerOverUI = hitAny;
        Input.MarkTouchOverUI(hitAny);

        _event.Position = touch.Position;
        _event.Delta = touch.Delta;
        _event.PressPosition = touch.PressPosition;
        _event.Hit = hitGraphic;
        _event.Phase = touch.Phase;

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                var from = hitGraphic?.SceneObject;
                _downTarget = FindHandler<IPointerDownHandler>(from);
                _upTarget = FindHandler<IPointerUpHandler>(from);
                _clickTarget = FindHandler<IPointerClickHandler>(from);
                _dragTarget = FindHandler<IPointerDragHandler>(from);
                _event.PressedObject = PressedObject;
                Send<IPointerDownHandler>(_downTarget);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                _event.PressedObject = PressedObject;
                if (touch.Phase == TouchPhase.Moved) Send<IPointerDragHandler>(_dragTarget);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                _event.PressedObject = PressedObject;
                if (touch.Phase == TouchPhase.Ended && touch.Delta != Vector2.Zero) Send<IPointerDragHandler>(_dragTarget);
                Send<IPointerUpHandler>(_upTarget);
                // A click needs the release on the object that took the press.
                if (touch.Phase == TouchPhase.Ended && _clickTarget.IsAlive()
                    && ReferenceEquals(FindHandler<IPointerClickHandler>(hitGraphic?.SceneObject), _clickTarget))
                    Send<IPointerClickHandler>(_clickTarget);
                _downTarget = _upTarget = _clickTarget = _dragTarget = null;
                break;
        }
    }

    /// <summary>The nearest object from the given one up through its parents with an active handler of the kind.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i] is Behaviour { IsActiveAndEnabled: true }) return t.SceneObject;
        }
        return null;
    }

    private void Send<T>(SceneObject? target) where T : class
    {
        if (!target.IsAlive() || !target!.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not (T handler and Behaviour { IsActiveAndEnabled: true })) continue;
            try
            {
                switch (handler)
                {
                    case IPointerDownHandler down when typeof(T) == typeof(IPointerDownHandler): down.OnPointerDown(_event); break;
                    case IPointerUpHandler up when typeof(T) == typeof(IPointerUpHandler): up.OnPointerUp(_event); break;
                    case IPointerClickHandler click when typeof(T) == typeof(IPointerClickHandler): click.OnPointerClick(_event); break;
                    case IPointerDragHandler drag when typeof(T) == typeof(IPointerDragHandler): drag.OnPointerDrag(_event); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"UI pointer handler on '{target.Name}'");
            }
        }
    }
}
