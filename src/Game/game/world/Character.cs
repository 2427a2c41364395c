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
