using ZymetLab.Engine;

namespace Quorvel;

/// <summary>An extra action a projectile runs when it hits in trigger mode.</summary>
public class ProjectileSpecialAction : QVBehaviour
{
    public virtual void ExecuteAction(Transform contactTransform)
    {
    }
}
