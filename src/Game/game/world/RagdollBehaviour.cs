using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Switches a body between its one main collider and its limb colliders.</summary>
public class RagdollBehaviour : QVBehaviour
{
    public Collider? mainCollider;
    public Rigidbody? mainRigidbody;

    /// <summary>The limbs' colliders.</summary>
    public Collider[] colliders = [];

    /// <summary>The limbs' bodies; the first takes the death push.</summary>
    public Rigidbody[] rigidbodies = [];

    /// <summary>The body stands on its main collider; the limbs follow it, their colliders off.</summary>
    public void Init()
    {
        SetMain(true);
        SetLimbs(false);
    }

    /// <summary>Back to standing: the limbs first, then the main collider and body.</summary>
    public void Reset()
    {
        SetLimbs(false);
        SetMain(true);
    }

    /// <summary>The limbs take over: main collider off, limb bodies free under gravity.</summary>
    public void Activate()
    {
        SetMain(false);
        SetLimbs(true);
    }

    /// <summary>Pushes the first limb body along <paramref name="direction"/>.</summary>
    public void ApplyForce(Vector3 direction, float force)
    {
        if (rigidbodies.Length == 0 || rigidbodies[0] is null)
        {
            Log.Warning(nameof(ApplyForce) + " fatal error : no limb body on " + Name);
            return;
        }
        rigidbodies[0].AddForce(direction * force);
    }

    private void SetMain(bool standing)
    {
        if (mainCollider is not null) mainCollider.Enabled = standing;
        if (mainRigidbody is null) return;
        mainRigidbody.IsKinematic = !standing;
        mainRigidbody.UseGravity = standing;
    }

    private void SetLimbs(bool free)
    {
        foreach (var body in rigidbodies)
        {
            if (body is null) continue;
            body.IsKinematic = !free;
            body.UseGravity = free;
        }
        foreach (var collider in colliders)
            if (collider is not null) collider.Enabled = free;
    }
}
