using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// An on-screen joystick on a touch area: the background shows where the drag began and the knob at
/// the finger, held within reach of the start; each phase reports the offset in reach units.
/// </summary>
public class UiJoystick : QVBehaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    /// <summary>The phase of a drag.</summary>
    public enum e_Action
    {
        BEGAN,
        EXECUTING,
        ENDED,
    }

    /// <summary>Reach of the knob in reference pixels (of a 2688-pixel-high screen).</summary>
    public static float MAX_DISTANCE = 200f;

    public Image? iBg;
    public Image? iPoint;

    /// <summary>When set, the start point stays put; otherwise it follows the finger to keep it in reach.</summary>
    public bool isStatic;

    /// <summary>Raised on each phase with the offset (finger − start) in reach units.</summary>
    public GameEvent<Vector2, e_Action> onMove = new();

    private Vector2 _start;

    /// <summary>The knob's reach in screen pixels.</summary>
    public float GetMaxDistance() => MAX_DISTANCE * ScreenScaleH();

    public void OnPointerDown(PointerEvent e)
    {
        _start = e.Position;
        Show(true);
        Place(e.Position, e_Action.BEGAN);
    }

    public void OnPointerDrag(PointerEvent e) => Place(e.Position, e_Action.EXECUTING);

    public void OnPointerUp(PointerEvent e)
    {
        Place(e.Position, e_Action.ENDED);
        Show(false);
    }

    private void Place(Vector2 finger, e_Action phase)
    {
        var reach = GetMaxDistance();
        var offset = finger - _start;
        if (offset.Length() > reach && reach > 0f)
        {
            var held = Vector2.Normalize(offset) * reach;
            if (!isStatic) _start = finger - held;
            offset = held;
        }
        PlaceAt(iBg, _start);
        PlaceAt(iPoint, _start + offset);
        var scale = ScreenScaleH();
        onMove.Invoke(scale > 0f ? (finger - _start) / scale / MAX_DISTANCE : Vector2.Zero, phase);
    }

    private void PlaceAt(Image? image, Vector2 screen)
    {
        if (!image.IsAlive() || image!.Rect.ParentRect is not { } parent) return;
        if (!UISystem.Of(Scene!).TryScreenToLocal(parent, screen, out var local)) return;
        var z = image.Transform.LocalPosition.Z;
        image.Transform.LocalPosition = new Vector3(local, z);
    }

    private void Show(bool visible)
    {
        iBg?.SceneObject.SetActive(visible);
        iPoint?.SceneObject.SetActive(visible);
    }
}
