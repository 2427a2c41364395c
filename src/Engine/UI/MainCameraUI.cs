/*
 * Converts between screen and world positions by looking up the scene's main camera on each call,
 * so no camera reference is held here and a missing or inactive one makes both conversions return
 * false.
 */
using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>The UI camera that follows the scene's main camera; the UI system's default.</summary>
public sealed class MainCameraUI(Scene scene) : IUICamera
{
    public bool TryScreenPointToRay(Vector2 screenPoint, out Vector3 origin, out Vector3 direction)
    {
        origin = direction = default;
        var camera = Camera.GetMain(scene);
        if (camera is null || !camera.IsActiveAndEnabled) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        origin = ray.Origin;
        direction = ray.Direction;
        // A zero direction defines no ray, so it counts as failure even though origin is already
        // set.
        return direction != Vector3.Zero;
    }

    public bool TryWorldToScreen(Vector3 worldPoint, out Vector2 screenPoint)
    {
        screenPoint = default;
        var camera = Camera.GetMain(scene);
        if (camera is null || !camera.IsActiveAndEnabled) return false;
        var p = camera.WorldToScreenPoint(worldPoint);
        screenPoint = new Vector2(p.X, p.Y);
        // A Z of 0 or less returns false with screenPoint already filled in, so the result must be
        // checked first.
        return p.Z > 0;
    }
}
