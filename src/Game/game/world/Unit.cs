using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The base of moving units: their body, collider, animation and a ragdoll death.</summary>
public class Unit : QVBehaviour
{
    /// <summary>Not used by the code.</summary>
    public bool isAlive;

    /// <summary>Strength of the push given to the ragdoll on death.</summary>
    public float deathForce;

    /// <summary>Not used by the code.</summary>
    public float alertRadius = 15f;

    protected NavigationAgent? _agent;
    protected Collider? _collider;
    protected Rigidbody? _rigidbody;
    protected RagdollBehaviour? _ragdollBehaviour;
    protected AnimationManager? _animationManager;

    protected override void OnCreate()
    {
        base.OnCreate();
        _agent = GetComponent<NavigationAgent>();
        _rigidbody = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _animationManager = GetComponent<AnimationManager>();
        _animationManager?.Init();
        _ragdollBehaviour = GetComponent<RagdollBehaviour>();
    }

    public AnimationManager? GetAnimator() => _animationManager;

    /// <summary>Falls as a ragdoll pushed away from <paramref name="target"/>.</summary>
    public virtual void Die(Transform target)
    {
        _animationManager?.Deactivate();
        if (_collider is not null) _collider.Enabled = false;
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
        EnableRagdoll(target);
    }

    /// <summary>Hands the body to its limbs and pushes them away from <paramref name="target"/>.</summary>
    public void EnableRagdoll(Transform target)
    {
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
        if (_ragdollBehaviour is null) return;
        _ragdollBehaviour.Activate();
        var direction = Vectors.Normalized(Transform.Position - target.Position);
        _ragdollBehaviour.ApplyForce(direction, deathForce);
    }

    public virtual void TargetPlayer() { }

    public virtual void TakeDamage(Transform target) { }
}
