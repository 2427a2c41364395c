using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// The rectangle of a UI object, laid out in its parent's rectangle.
/// <para>
/// Placement lives on the object's <see cref="Transform"/>, so tweens of the transform move the UI:
/// <c>Transform.LocalPosition</c> is the offset of this rectangle's pivot from the parent rectangle's
/// pivot, in the parent's units, and local rotation and scale turn and scale the rectangle about its
/// pivot. <see cref="AnchoredPosition"/> is the same position measured from the anchor reference
/// point instead; when the parent's size, the anchors or the pivot change, the local position is
/// moved so that the anchored position stays put (the rectangle follows its anchors).
/// </para>
/// <para>Local rectangle space has its origin at the pivot, x right and y up.</para>
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    // What the local position is measured from: placement, so a copy takes it with the local position.
    private Vector2 _anchorOffset;
    private bool _anchorOffsetKnown;

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeKeepingAnchoredPosition(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeKeepingAnchoredPosition(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle is placed, turned and scaled by, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeKeepingAnchoredPosition(ref _pivot, value);
    }

    /// <summary>Size beyond the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y) - _anchorOffset;
        }
        set
        {
            Sync();
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(value + _anchorOffset, p.Z);
        }
    }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        var kept = AnchoredPosition;
        _anchorMin = min;
        _anchorMax = max;
        AnchoredPosition = kept;
    }

    /// <summary>Anchors to the whole parent with the given insets (left, bottom) and (right, top).</summary>
    public void Stretch(Vector2 insetMin = default, Vector2 insetMax = default)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        _sizeDelta = -(insetMin + insetMax);
        var kept = new Vector2(
            GameMath.LerpUnclamped(insetMin.X, -insetMax.X, _pivot.X),
            GameMath.LerpUnclamped(insetMin.Y, -insetMax.Y, _pivot.Y));
        AnchoredPosition = kept;
    }

    /// <summary>The parent's rectangle component, if the parent has one.</summary>
    public UIRect? ParentRect => Transform.Parent?.SceneObject.GetComponent<UIRect>();

    /// <summary>The current size in local units.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect;
            if (parent is null)
            {
                var canvas = GetComponent<Canvas>();
                if (canvas is not null && canvas.Mode == CanvasMode.Screen) return canvas.ScreenSizeInUnits;
                return _sizeDelta;
            }
            return parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own local space (origin at the pivot).</summary>
    public Rect2 LocalRect
    {
        get
        {
            var size = Size;
            var min = -_pivot * size;
            return new Rect2(min, min + size);
        }
    }

    /// <summary>The outermost canvas above (or on) this object, or null when the rectangle is in none.</summary>
    public Canvas? Canvas => FindRootCanvas(this);

    internal Vector2 AnchorOffsetNow()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var parentRect = parent.LocalRect;
        var reference = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return parentRect.Min + parentRect.Size * reference;
    }

    /// <summary>Moves the local position when the anchor reference point moved since last seen.</summary>
    internal void Sync()
    {
        var now = AnchorOffsetNow();
        if (!_anchorOffsetKnown)
        {
            _anchorOffset = now;
            _anchorOffsetKnown = true;
            return;
        }
        if (now == _anchorOffset) return;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + now.X - _anchorOffset.X, p.Y + now.Y - _anchorOffset.Y, p.Z);
        _anchorOffset = now;
    }

    /// <summary>Puts the pivot at a point of the parent's local space (used by layout groups).</summary>
    internal void PlacePivotAt(Vector2 parentLocalPoint)
    {
        _anchorOffset = AnchorOffsetNow();
        _anchorOffsetKnown = true;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(parentLocalPoint, p.Z);
    }

    private void ChangeKeepingAnchoredPosition(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        var kept = AnchoredPosition;
        field = value;
        AnchoredPosition = kept;
    }

    /// <summary>
    /// Maps this rectangle's local space into its canvas's space (the root canvas object's local
    /// space). False when the rectangle is in no canvas.
    /// </summary>
    public bool TryGetLocalToCanvas(out Matrix4x4 localToCanvas)
    {
        localToCanvas = Matrix4x4.Identity;
        var canvas = Canvas;
        if (canvas is null) return false;
        var root = canvas.Transform;
        for (var t = Transform; !ReferenceEquals(t, root); t = t.Parent!)
        {
            t.SceneObject.GetComponent<UIRect>()?.Sync();
            localToCanvas *= LocalMatrix(t);
        }
        return true;
    }

    /// <summary>Scale from this rectangle to its canvas; an axis near zero means collapsed (not hit).</summary>
    public Vector3 ScaleInCanvas
    {
        get
        {
            var canvas = Canvas;
            var s = Vector3.One;
            if (canvas is null) return s;
            for (var t = Transform; !ReferenceEquals(t, canvas.Transform); t = t.Parent!) s *= t.LocalScale;
            return s;
        }
    }

    /// <summary>A local point in canvas space (z is depth off the canvas plane).</summary>
    public Vector3 LocalToCanvasPoint(Vector2 local)
        => TryGetLocalToCanvas(out var m) ? Vector3.Transform(new Vector3(local, 0), m) : new Vector3(local, 0);

    /// <summary>
    /// A local point in screen pixels (top-left origin, y down). For a world canvas this needs the
    /// UI camera; false when it cannot be placed on the screen.
    /// </summary>
    public bool TryLocalToScreen(Vector2 local, out Vector2 screen)
    {
        screen = default;
        var canvas = Canvas;
        if (canvas is null) return false;
        var p = LocalToCanvasPoint(local);
        return canvas.TryCanvasToScreen(p, out screen);
    }

    /// <summary>A local point in world space: on a world canvas its 3D position, on a screen canvas canvas units.</summary>
    public Vector3 LocalToWorldPoint(Vector2 local)
    {
        var canvas = Canvas;
        var p = LocalToCanvasPoint(local);
        if (canvas is null || canvas.Mode == CanvasMode.Screen) return p;
        return canvas.Transform.TransformPoint(p);
    }

    /// <summary>
    /// The four corners in screen pixels: lower-left, upper-left, upper-right, lower-right of the
    /// rectangle (on screen the "lower" corners have the larger y). False when not placeable.
    /// </summary>
    public bool TryGetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = LocalRect;
        return TryLocalToScreen(r.Min, out corners[0])
            && TryLocalToScreen(new Vector2(r.Min.X, r.Max.Y), out corners[1])
            && TryLocalToScreen(r.Max, out corners[2])
            && TryLocalToScreen(new Vector2(r.Max.X, r.Min.Y), out corners[3]);
    }

    /// <summary>The four corners in world space (see <see cref="LocalToWorldPoint"/>), same order as the screen corners.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = LocalRect;
        corners[0] = LocalToWorldPoint(r.Min);
        corners[1] = LocalToWorldPoint(new Vector2(r.Min.X, r.Max.Y));
        corners[2] = LocalToWorldPoint(r.Max);
        corners[3] = LocalToWorldPoint(new Vector2(r.Max.X, r.Min.Y));
    }

    /// <summary>The centre of the rectangle in screen pixels.</summary>
    public bool TryGetScreenCenter(out Vector2 screen) => TryLocalToScreen(LocalRect.Center, out screen);

    /// <summary>Pixels per local unit along x and y on a screen canvas (for font sizes and line widths).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null) return Vector2.One;
            var s = ScaleInCanvas;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) * canvas.ScaleFactor;
        }
    }

    internal static Matrix4x4 LocalMatrix(Transform t)
        => Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    internal static Canvas? FindRootCanvas(Component from)
    {
        Canvas? found = null;
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null) found = c;
        }
        return found;
    }

    /// <summary>Adds a child object with a rectangle of the given size, centred in this one.</summary>
    public UIRect CreateChild(string name, Vector2 size)
    {
        var child = SceneObject.CreateChild(name).AddComponent<UIRect>();
        child.SizeDelta = size;
        return child;
    }

    /// <summary>The object's rectangle, added if it has none.</summary>
    public static UIRect Of(SceneObject obj) => obj.GetComponent<UIRect>() ?? obj.AddComponent<UIRect>();
}
