using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Turns the joystick widget's direction into a heading relative to the camera and steers the player with it.</summary>
public class JoystickSetter : QVBehaviour
{
    /// <summary>The widget's pressed flag as seen in the previous frame.</summary>
    public bool _isActive;

    public Joystick? dynamicJoystick;

    protected override void OnCreate()
    {
        base.OnCreate();
        dynamicJoystick = GetComponent<Joystick>();
    }

    protected override void OnUpdate()
    {
        if (dynamicJoystick is null) return;
        var pressed = dynamicJoystick.Pressed;
        if (pressed) UpdateAngle();
        else if (_isActive) PLAYER?.Release();
        _isActive = pressed;
    }

    /// <summary>The heading that faces where the joystick points on screen: 0 along world +Z, 90 along +X.</summary>
    public void UpdateAngle()
    {
        var d = dynamicJoystick?.Direction ?? Vector2.Zero;
        var v = Vectors.Normalized(new Vector3(d.X, 0f, d.Y));
        var w = HeadingView() is { } view ? view.TransformDirection(v) : v;
        var angle = w.X == 0f && w.Z == 0f ? 0f : MathF.Atan2(w.X, w.Z) * GameMath.Rad2Deg;
        PLAYER?.Move(angle, d);
    }

    // The rig's current view; when it names none (a view switch that does not record itself), the view
    // that draws the frame, so the joystick always steers relative to what the player sees.
    private static Transform? HeadingView()
    {
        var rig = CAM;
        if (!rig.IsAlive()) return null;
        if (rig!.GetCurrentCam() is { } current && current.IsAlive()) return current.Transform;
        if (rig.cameraBlender.IsAlive() && rig.cameraBlender.ActiveVirtualCamera is { } live && live.IsAlive()) return live.Transform;
        return rig.qvCamera.IsAlive() ? rig.qvCamera.Transform : null;
    }
}
