using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The body that the player moves, that the human camera follows and that carries the creature into the arena.</summary>
public class Character : QVBehaviour
{
    private const float StepBackSeconds = 0.5f;
    private static readonly Vector3 StepBack = new(0f, 0f, -3f);

    /// <summary>Where <see cref="Disable"/> found the character.</summary>
    public Vector3 _currentPosition;

    // Its place in the laboratory and whether its body is on there, as the scene was made.
    private Vector3 _laboratoryPosition;
    private Quaternion _laboratoryRotation;
    private Collider? _body;
    private bool _bodyOnInLaboratory;

    protected override void OnCreate()
    {
        base.OnCreate();
        _laboratoryPosition = Transform.Position;
        _laboratoryRotation = Transform.Rotation;
        _body = GetComponent<Collider>();
        _bodyOnInLaboratory = _body?.Enabled ?? false;
    }

    /// <summary>
    /// Back at its place in the laboratory, its body as it was there: a fight leaves the character in the
    /// arena, where the laboratory's human camera would follow it.
    /// </summary>
    public void BackToLaboratory()
    {
        Transform.SetPositionAndRotation(_laboratoryPosition, _laboratoryRotation);
        if (_body.IsAlive()) _body!.Enabled = _bodyOnInLaboratory;
    }

    /// <summary>Once the camera has blended away, steps three units back out of the way.</summary>
    public void Disable() => InvokeCallback(BlendTime(), () =>
    {
        _currentPosition = Transform.Position;
        Transform.MoveTo(_currentPosition + StepBack, StepBackSeconds);
    }, false);

    /// <summary>Once the camera has blended, steps back to where <see cref="Disable"/> found it.</summary>
    public void Enable() => InvokeCallback(BlendTime(), () => Transform.MoveTo(_currentPosition, StepBackSeconds), false);

    private static float BlendTime() => CAM.IsAlive() ? CAM!.GetCamTransitionDelay() : 0f;
}
