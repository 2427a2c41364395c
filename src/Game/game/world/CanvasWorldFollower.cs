using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A world canvas that turns every frame to face the way its camera looks.</summary>
public class CanvasWorldFollower : QVBehaviour
{
    public bool useCumtomCam;

    public Transform? customCam;

    public Transform? _targetCam;

    protected override void OnStart()
        => _targetCam = useCumtomCam && customCam.IsAlive() ? customCam : CAM?.qvCamera?.Transform;

    protected override void OnLateUpdate() => LookAtCam();

    private void LookAtCam()
    {
        if (!_targetCam.IsAlive()) return;
        Transform.LookAt(Transform.Position + _targetCam!.Forward);
    }
}
