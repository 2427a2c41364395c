using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// A floating on-screen stick. Its object is the touch area (give it a raycast-target graphic, a
/// clear image will do): where a touch goes down in the area the background moves to it, the
/// handle follows the finger up to <see cref="Radius"/> away, and <see cref="Direction"/> reports
/// the offset over the radius (y up on screen is +y). On release everything snaps back.
/// </summary>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    [NotCopied] private Vector2 _center;
    [NotCopied] private Vector3 _backgroundRest;
    [NotCopied] private bool _restKnown;

    /// <summary>A child of the area, moved to where the touch begins.</summary>
    public UIRect? Background;

    /// <summary>A child of the background (or of the area), moved with the finger.</summary>
    public UIRect? Handle;

    /// <summary>How far the handle may go, in the area's local units.</summary>
    public float Radius = 150f;

    /// <summary>Hides the background while not touched.</summary>
    public bool HideWhenIdle;

    /// <summary>Offset of the finger over the radius: each axis in [-1, 1], length at most 1.</summary>
    [field: NotCopied] public Vector2 Direction { get; private set; }

    /// <summary>A touch is holding the stick.</summary>
    [field: NotCopied] public bool Pressed { get; private set; }

    public UIRect Rect => UIRect.Of(SceneObject);

    public void OnPointerDown(PointerEvent e)
    {
        if (!TryLocal(e.Position, out var local)) return;
        RememberRest();
        Pressed = true;
        _center = local;
        if (Background.IsAlive())
        {
            Background!.SceneObject.SetActive(true);
            var z = Background.Transform.LocalPosition.Z;
            Background.Transform.LocalPosition = new Vector3(local, z);
        }
        Follow(local);
    }

    public void OnPointerDrag(PointerEvent e)
    {
        if (Pressed && TryLocal(e.Position, out var local)) Follow(local);
    }

    public void OnPointerUp(PointerEvent e) => Release();

    protected internal override void OnDisabled() => Release();

    private void Release()
    {
        Pressed = false;
        Direction = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
        if (Background.IsAlive())
        {
            if (_restKnown) Background!.Transform.LocalPosition = _backgroundRest;
            if (HideWhenIdle) Background!.SceneObject.SetActive(false);
        }
    }

    protected internal override void OnStart()
    {
        RememberRest();
        if (HideWhenIdle && Background.IsAlive()) Background!.SceneObject.SetActive(false);
    }

    private void RememberRest()
    {
        if (_restKnown || !Background.IsAlive()) return;
        _backgroundRest = Background!.Transform.LocalPosition;
        _restKnown = true;
    }

    private void Follow(Vector2 local)
    {
        var offset = local - _center;
        var radius = MathF.Max(Radius, 1e-3f);
        var length = offset.Length();
        if (length > radius) offset *= radius / length;
        var direction = offset / radius;
        if (direction.LengthSquared() > 1f) direction = Vector2.Normalize(direction);
        Direction = new Vector2(GameMath.Clamp(direction.X, -1f, 1f), GameMath.Clamp(direction.Y, -1f, 1f));
        PlaceHandle(offset);
    }

    private void PlaceHandle(Vector2 offset)
    {
        if (!Handle.IsAlive()) return;
        var underBackground = Background.IsAlive() && ReferenceEquals(Handle!.Transform.Parent, Background!.Transform);
        var at = underBackground ? offset : (Pressed ? _center : Vector2.Zero) + offset;
        var z = Handle!.Transform.LocalPosition.Z;
        Handle.Transform.LocalPosition = new Vector3(at, z);
    }

    private bool TryLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        return Scene is not null && UISystem.Of(Scene).TryScreenToLocal(Rect, screen, out local);
    }

    /// <summary>
    /// A joystick area of the given size under a parent rectangle, with a clear touch image, a
    /// background and a handle.
    /// </summary>
    public static Joystick Create(UIRect parent, string name, Vector2 areaSize, float radius)
    {
        var area = parent.CreateChild(name, areaSize);
        area.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var background = area.CreateChild("Background", new Vector2(radius * 2));
        background.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0.3f);
        background.GetComponent<Image>()!.RaycastTarget = false;
        var handle = background.CreateChild("Handle", new Vector2(radius));
        handle.SceneObject.AddComponent<Image>().RaycastTarget = false;
        var stick = area.SceneObject.AddComponent<Joystick>();
        stick.Background = background;
        stick.Handle = handle;
        stick.Radius = radius;
        return stick;
    }
}
