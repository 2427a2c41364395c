namespace Quorvel;

/// <summary>The base of body-part animations that the inner-animation ability plays.</summary>
public class InnerAnimation : QVBehaviour
{
    public virtual void Animate()
    {
    }
}
