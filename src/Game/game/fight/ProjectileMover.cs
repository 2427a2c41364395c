using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Flies a projectile straight ahead: it hurts the first target of the other side that it meets,
/// shows its hit effect and goes. It lives at most five seconds. In trigger mode it passes through
/// whatever is not of the other side; by collision it stops at whatever it meets.
/// </summary>
public class ProjectileMover : QVBehaviour, ICollisionEnterHandler, ITriggerEnterHandler
{
    private const float LifeSeconds = 5f;
    private const float ShakeSeconds = 1.25f;
    private const float ShakeStrength = 1f;
    private static readonly Quaternion HalfTurn = Rotations.FromEuler(0f, 180f, 0f);

    /// <summary>Works through its trigger instead of by collision.</summary>
    public bool isTriggerMode;

    /// <summary>Units per second along its forward direction; 0 once it has hit.</summary>
    public float speed = 15f;

    /// <summary>How far along the contact normal the hit effect is placed (collision mode).</summary>
    public float hitOffset;

    /// <summary>The hit effect takes the projectile's rotation turned about the vertical.</summary>
    public bool useFirePointRotation;

    /// <summary>Euler angles of the hit effect, when not zero.</summary>
    public Vector3 rotationOffset;

    /// <summary>The side: true hurts the enemy, false the player's creature.</summary>
    public bool fromPlayer = true;

    /// <summary>The hit effect.</summary>
    public SceneObject? hit;

    /// <summary>The launch flash.</summary>
    public SceneObject? flash;

    public Rigidbody? _rb;

    /// <summary>Damage of the hit.</summary>
    public int damage;

    /// <summary>Uniform scale of the projectile and of its hit effect.</summary>
    public float size = 1f;

    /// <summary>Extra action run on a trigger-mode impact.</summary>
    public ProjectileSpecialAction? specialAction;

    // One impact only: a projectile without a hit effect stays frozen where it hit, harmless.
    private bool _impacted;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (isTriggerMode && GetComponent<Collider>() is { } collider) collider.IsTrigger = true;
    }

    protected override void OnStart()
    {
        Transform.LocalScale = new Vector3(size);
        if (GAME?.trash.IsAlive() == true) Transform.SetParent(GAME.trash, keepWorldPlacement: true);
        _rb = GetComponent<Rigidbody>();
        if (flash is not null)
        {
            var copy = Scene!.Instantiate(flash, Transform.Position, Quaternion.Identity);
            copy.Transform.Rotation = Rotations.LookRotation(Transform.Forward);
            RemoveAfterParticles(copy);
        }
        InvokeCallback(LifeSeconds, () => Scene!.Destroy(SceneObject), false);
    }

    protected override void OnFixedUpdate()
    {
        if (speed != 0f && _rb is not null) _rb.Velocity = Transform.Forward * speed;
    }

    /// <summary>From now on fights for the player and passes through the player's character.</summary>
    public void FromPlayer()
    {
        fromPlayer = true;
        var own = GetComponent<Collider>();
        var character = PLAYER?.character?.GetComponent<Collider>();
        if (own is not null && character is not null) PhysicsWorld.Of(Scene!).IgnoreCollision(own, character);
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (isTriggerMode || _impacted) return;
        if (HitTarget(collision.SceneObject)) CAM?.CamShake(ShakeSeconds, ShakeStrength);
        Freeze();
        if (hit is null) return;
        Vector3 point, normal;
        if (collision.ContactCount > 0)
        {
            var contact = collision.GetContact(0);
            (point, normal) = (contact.Point, contact.Normal);
        }
        else
        {
            (point, normal) = (Transform.Position, -Transform.Forward);
        }
        var effect = Scene!.Instantiate(hit, point + normal * hitOffset, Rotations.FromToRotation(Vector3.UnitY, normal));
        effect.Transform.LocalScale *= size;
        if (useFirePointRotation) effect.Transform.Rotation = Transform.Rotation * HalfTurn;
        else if (rotationOffset != Vector3.Zero) effect.Transform.Rotation = Rotations.FromEuler(rotationOffset);
        else effect.Transform.LookAt(point + normal);
        RemoveAfterParticles(effect);
        Scene.Destroy(SceneObject);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!isTriggerMode || _impacted) return;
        if (HitTarget(other.SceneObject)) CAM?.CamShake(ShakeSeconds, ShakeStrength);
        var ofOtherSide = fromPlayer ? other.CompareTag(TriggerBasedDamage.EnemyTag) : other.CompareTag(TriggerBasedDamage.PlayerTag);
        if (!ofOtherSide) return;
        specialAction?.ExecuteAction(other.Transform);
        Freeze();
        if (hit is null) return;
        var effect = Scene!.Instantiate(hit, other.ClosestPoint(Transform.Position), Quaternion.Identity);
        effect.Transform.LocalScale *= size;
        if (useFirePointRotation) effect.Transform.Rotation = Transform.Rotation * HalfTurn;
        else if (rotationOffset != Vector3.Zero) effect.Transform.Rotation = Rotations.FromEuler(rotationOffset);
        RemoveAfterParticles(effect);
        Scene.Destroy(SceneObject);
    }

    /// <summary>The hit on what was touched: an enemy for the player's side, the player's living creature for the enemy's.</summary>
    private bool HitTarget(SceneObject touched)
    {
        if (fromPlayer)
        {
            if (touched.GetComponent<Enemy>() is not { } enemy) return false;
            enemy.AddDamage(damage);
            return true;
        }
        if (!touched.CompareTag(TriggerBasedDamage.PlayerTag) || PLAYER?.creature is not { isDie: false } creature || !creature.IsAlive()) return false;
        creature.AddDamage(damage);
        return true;
    }

    private void Freeze()
    {
        _impacted = true;
        speed = 0f;
        if (_rb is null) return;
        _rb.Velocity = Vector3.Zero;
        _rb.AngularVelocity = Vector3.Zero;
        _rb.Constraints = RigidbodyConstraints.FreezeAll;
    }

    // An effect goes once its particles have played: the emitter on it, or else on its first child.
    private void RemoveAfterParticles(SceneObject effect)
    {
        var emitter = effect.GetComponent<ParticleEmitter>();
        if (emitter is null && effect.Transform.ChildCount > 0) emitter = effect.Transform.GetChild(0).GetComponent<ParticleEmitter>();
        if (emitter is null) Log.Warning(nameof(ProjectileMover) + " fatal error : no particle system on " + effect.Name);
        var scene = Scene!;
        TweenSystem.Of(scene).Timer(emitter?.Duration ?? 0f, () =>
        {
            if (effect.IsAlive()) scene.Destroy(effect);
        });
    }
}
