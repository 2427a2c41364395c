using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The camera rig: six virtual cameras, one per view, and the drawing camera whose blender follows
/// the one with the highest priority. A switch gives every view priority 0 and the chosen one 1.
/// </summary>
[ExecutionOrder(-1)]
public class Cam : QVBehaviour
{
    /// <summary>Field of view at zoom level 1.</summary>
    public static float ZOOM_1 = 29f;

    /// <summary>Field of view at zoom level 2.</summary>
    public static float ZOOM_2 = 10f;

    private static readonly Vector3 DefaultMicroscopePosition = new(-5.52f, 9.77f, 4.8f);
    private const float FocusSeconds = 0.5f;
    private const float FocusHeight = 9.34f;
    private const float FocusDepthOffset = 0.05f;
    private const float ZoomStepInterval = 0.01f;
    private const float MicroscopeZoom = 5f;

    /// <summary>The drawing camera.</summary>
    public Camera qvCamera = null!;

    /// <summary>Local position of <see cref="qvCamera"/> at creation; where it rests without a view to blend to.</summary>
    public Vector3 _basePos;

    /// <summary>The blender on <see cref="qvCamera"/>; its default blend time is the transition delay.</summary>
    public CameraBlender cameraBlender = null!;

    public VirtualCamera humanCam = null!;
    public VirtualCamera microscopeCam = null!;
    public VirtualCamera monitorCam = null!;
    public VirtualCamera monitorSyringeCam = null!;
    public VirtualCamera fightCam = null!;
    public VirtualCamera incubatorCam = null!;

    /// <summary>Zoom level chosen after the microscope blend.</summary>
    public int currentZoom;

    public float _microscopeCamCurrentFieldOfView;

    /// <summary>The microscope lens's unzoomed field of view.</summary>
    public float _microscopeCamDefaultFieldOfView = 60f;

    public float _timePassed;
    public bool _isZoom;

    // Also set before the start step: the game's first switch (its own start step) runs before this rig's.
    public Vector3 _defaultCamMicroscopePosition = DefaultMicroscopePosition;

    public VirtualCamera? _currentCam;

    protected override void OnCreate()
    {
        base.OnCreate();
        cam = this;
        _basePos = qvCamera.Transform.LocalPosition;
        _microscopeCamCurrentFieldOfView = _microscopeCamDefaultFieldOfView;
    }

    protected override void OnStart() => _defaultCamMicroscopePosition = DefaultMicroscopePosition;

    protected override void OnUpdate()
    {
        if (!_isZoom) return;
        _timePassed += Scene!.Time.DeltaTime;
        if (_timePassed <= ZoomStepInterval) return;
        _microscopeCamCurrentFieldOfView -= 1f;
        microscopeCam.FieldOfView = _microscopeCamCurrentFieldOfView;
        if (_microscopeCamCurrentFieldOfView <= GetZoomValue()) _isZoom = false;
    }

    /// <summary>Every view to priority 0, the microscope view back to its rest position, no current view.</summary>
    public void ResetVirtualCams()
    {
        humanCam.Follow = PLAYER?.character?.Transform;
        humanCam.Priority = 0;
        microscopeCam.Priority = 0;
        monitorCam.Priority = 0;
        monitorSyringeCam.Priority = 0;
        fightCam.Priority = 0;
        incubatorCam.Priority = 0;
        microscopeCam.Transform.Position = _defaultCamMicroscopePosition;
        _currentCam = null;
        _microscopeCamCurrentFieldOfView = _microscopeCamDefaultFieldOfView;
    }

    /// <summary>Switches to the microscope; with a zoom, the strains and the lens zoom in once the blend is over.</summary>
    public void SwitchToMicroscope(bool withZoom)
    {
        Show(microscopeCam);
        if (withZoom) InvokeCallback(cameraBlender.DefaultBlendTime, StartZoom, false);
    }

    public void SwitchToMonitorCam() => Show(monitorCam);

    public void SwitchToMonitorSyringeCam() => Show(monitorSyringeCam);

    public void SwitchToHuman() => Show(humanCam);

    /// <summary>Switches to the capture view, which follows the player's creature.</summary>
    public void SwitchToIncubatorCam()
    {
        ResetVirtualCams();
        _currentCam = incubatorCam;
        incubatorCam.Follow = PLAYER?.creature?.Transform;
        incubatorCam.Priority = 1;
    }

    /// <summary>Switches to the arena view; a target left out keeps the one the view had.</summary>
    public void SwitchToFight(Transform? follow, Transform? lookAt)
    {
        ResetVirtualCams();
        _currentCam = fightCam;
        fightCam.Priority = 1;
        if (follow is not null) fightCam.Follow = follow;
        if (lookAt is not null) fightCam.LookAt = lookAt;
    }

    /// <summary>Glides the microscope view over a strain and closer to it.</summary>
    public void FocusMicroscope(Transform target)
    {
        var view = microscopeCam.Transform;
        var position = target.Position;
        view.MoveAxisTo(Axis.X, position.X, FocusSeconds);
        view.MoveAxisTo(Axis.Z, position.Z - FocusDepthOffset, FocusSeconds);
        view.MoveLocalAxisTo(Axis.Y, FocusHeight, FocusSeconds);
    }

    /// <summary>Shakes the drawing camera; it ends at rest.</summary>
    public void CamShake(float duration, float strength)
        => cameraBlender.Shake(duration, strength, 10, 90f, true, RestAfterShake);

    public void CamShakeMicro() => CamShake(0.1f, 0.025f);

    public void CamShakeMini() => CamShake(0.1f, 0.05f);

    public void CamShakeLight() => CamShake(0.2f, 0.2f);

    public void CamShakeStrong() => CamShake(0.3f, 0.3f);

    public void CamShakeHeavy() => CamShake(0.5f, 0.5f);

    /// <summary>The field of view of the current zoom level.</summary>
    public float GetZoomValue() => currentZoom switch
    {
        1 => ZOOM_1,
        2 => ZOOM_2,
        _ => _microscopeCamDefaultFieldOfView,
    };

    public float GetCamTransitionDelay() => cameraBlender.DefaultBlendTime;

    public VirtualCamera? GetCurrentCam() => _currentCam;

    private void Show(VirtualCamera view)
    {
        ResetVirtualCams();
        _currentCam = view;
        view.Priority = 1;
    }

    private void StartZoom()
    {
        currentZoom = 1;
        GAME?.microscope?.microscopeContent?.ZoomZymets(MicroscopeZoom);
        _isZoom = true;
    }

    // The blender places the camera every frame and removes a finished shake itself; the base position
    // only matters for a camera that no view drives.
    private void RestAfterShake()
    {
        if (cameraBlender.ActiveVirtualCamera is null) qvCamera.Transform.LocalPosition = _basePos;
    }
}
