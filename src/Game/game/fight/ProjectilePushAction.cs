using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Pushes the enemy that was hit straight back.</summary>
public class ProjectilePushAction : ProjectileSpecialAction
{
    public float pushForce;

    public override void ExecuteAction(Transform contactTransform) => contactTransform.GetComponent<Enemy>()?.Push(pushForce);
}
