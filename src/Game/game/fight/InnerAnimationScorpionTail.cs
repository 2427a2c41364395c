using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A tail strike: the tail swings over in a tenth of a second and back in another.</summary>
public class InnerAnimationScorpionTail : InnerAnimation
{
    private const float SwingSeconds = 0.1f;
    private static readonly Vector3 StrikePose = new(-40f, 0f, -180f);

    public override void Animate()
    {
        var rest = Transform.LocalEulerAngles;
        Transform.TurnLocalTo(StrikePose, SwingSeconds).Eased(Easing.Linear)
            .WhenCompleted(() => Transform.TurnLocalTo(rest, SwingSeconds).Eased(Easing.Linear));
    }

    protected override void OnUpdate()
    {
        // A key to try the strike out on a keyboard.
        if (InputSystem.Of(Scene!).GetKeyDown(Key.Keypad0)) Animate();
    }
}
