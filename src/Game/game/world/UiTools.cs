using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Button animations meant to be bound to buttons in the scene.</summary>
public class UiTools : QVBehaviour
{
    /// <summary>Rewinds the button's tweens and punches its scale.</summary>
    public void SetClickAnimation(Button b)
    {
        TweenSystem.Of(b).RewindTweensOf(b.Transform);
        b.Transform.Punch(TransformPart.Scale, new Vector3(0.2f), 0.3f, 5, 1f);
    }

    /// <summary>Grows the button to 1.2.</summary>
    public void SetActiveAnimation(Button b) => b.Transform.ScaleTo(1.2f, 0.2f);

    /// <summary>Brings the button back to 1.</summary>
    public void SetUnactiveAnimation(Button b) => b.Transform.ScaleTo(1f, 0.2f);
}
