namespace ZymetLab.Engine;

/// <summary>
/// Turns the touch into presses and releases of <see cref="TouchPickable"/> objects. It runs in the
/// input phase after the UI, so a touch that began on the UI never reaches the 3D scene.
/// </summary>
public sealed class TouchPicking
{
    private readonly Scene _scene;
    private readonly InputSystem _input;
    private readonly UISystem _ui;
    private TouchPickable? _held;

    private TouchPicking(Scene scene)
    {
        _scene = scene;
        _input = InputSystem.Of(scene);
        _ui = UISystem.Of(scene); // its pointer step is added first, so it flags UI touches before we look
        scene.AddPhaseHandler(FramePhase.Input, Pick);
    }

    public static TouchPicking Of(Scene scene) => scene.GetSystem(static s => new TouchPicking(s));

    /// <summary>Layers the picking ray may hit.</summary>
    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Whether trigger colliders can be picked (the bench's buttons may be triggers).</summary>
    public QueryTriggers Triggers { get; set; } = QueryTriggers.Collide;

    /// <summary>
    /// The nearest collider under a screen point (pixels, top-left origin) seen from the main camera,
    /// for game code that picks by itself.
    /// </summary>
    public bool RaycastFromScreen(System.Numerics.Vector2 screenPoint, out RaycastHit hit, int layerMask = PhysicsWorld.AllLayers,
        QueryTriggers triggers = QueryTriggers.UseWorldDefault)
    {
        hit = default;
        var camera = Camera.GetMain(_scene);
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        return PhysicsWorld.Of(_scene).Raycast(ray.Origin, ray.Direction, out hit, float.PositiveInfinity, layerMask, triggers);
    }

    internal void Drop(TouchPickable pickable)
    {
        if (ReferenceEquals(_held, pickable)) _held = null;
    }

    private void Pick()
    {
        if (!_input.TryGetTouch(out var touch)) return;

        if (touch.Phase == TouchPhase.Began)
        {
            if (_input.IsTouchOnUI || _ui.IsPointerOverUI) return;
            var target = PickableAt(touch.Position);
            if (target is null) return;
            _held = target;
            target.IsHeld = true;
            target.Pressed.Invoke();
        }
        else if (touch.IsFinished && _held is { } held)
        {
            _held = null;
            held.IsHeld = false;
            if (!held.IsActiveAndEnabled) return;
            held.ReleasedOver = ReferenceEquals(PickableAt(touch.Position), held);
            held.Released.Invoke();
        }
    }

    private TouchPickable? PickableAt(System.Numerics.Vector2 screenPoint)
    {
        if (!RaycastFromScreen(screenPoint, out var hit, LayerMask, Triggers)) return null;
        // The collider may sit on a child of the pressable object.
        var pickable = hit.Collider.GetComponentInParent<TouchPickable>();
        return pickable is { IsActiveAndEnabled: true } ? pickable : null;
    }
}
