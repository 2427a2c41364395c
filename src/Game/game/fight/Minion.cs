using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A small creature that a summoning creates by the score: it chases the player's character and hits
/// it, ignoring stuns and patterns, takes damage as it is dealt (no factor) and fades away on death
/// without money or a win.
/// </summary>
public class Minion : Enemy
{
    private const string WalkParameter = "Walk";
    private const string MinionAttackTrigger = "Attack";
    private const string TakeDamageTrigger = "TakeDamage";
    private const string DieTrigger = "Die";
    private const float LookSeconds = 0.5f;
    private const float FadeSeconds = 0.5f;
    private const float RemoveSeconds = 0.6f;

    private static readonly Color DeadGrey = new(0.3f, 0.3f, 0.3f, 1f);

    /// <summary>The puff shown when the minion appears and when it goes.</summary>
    public SceneObject? poofVFX;

    /// <summary>Full life and a full attack timer, so it strikes as soon as the target is in reach; it appears with a puff.</summary>
    public override void InitEnemy()
    {
        rb = GetComponent<Rigidbody>();
        anim = GetComponent<Animator>();
        Puff();
        hp = hpMax;
        timer = maxTimer;
    }

    protected override void OnUpdate()
    {
        LandDueHits();
        if (dead || GAME?.state != Game.States.Fighting || !fightStart) return;
        timer += Time.SmoothDeltaTime;
        if (!PLAYER.IsAlive()) return;
        // The player's own object, which carries the creature in the arena.
        var target = PLAYER!.Transform.Position;
        Transform.FaceTowardsRecycled(new Vector3(target.X, Transform.Position.Y, target.Z), LookSeconds);
        if (Vector3.Distance(Transform.Position, target) < range)
        {
            anim?.SetBool(WalkParameter, false);
            if (timer < maxTimer) return;
            timer = 0f;
            anim?.SetTrigger(MinionAttackTrigger);
            SwingAtCreature();
        }
        else
        {
            anim?.SetBool(WalkParameter, true);
            StepToward(target);
        }
    }

    /// <summary>One hit taken, as dealt; death at 0.</summary>
    public override void AddDamage(int receiveDamage)
    {
        if (dead) return;
        hp = (int)Math.Clamp(hp - (long)receiveDamage, 0, Math.Max(hpMax, 0));
        anim?.SetTrigger(TakeDamageTrigger);
        if (hp <= 0) Die();
    }

    /// <summary>Falls, greys out and goes in a puff 0.6 s later; a second call does nothing.</summary>
    public override void Die()
    {
        if (dead) return;
        dead = true;
        anim?.ResetTrigger(TakeDamageTrigger);
        anim?.ResetTrigger(MinionAttackTrigger);
        anim?.SetTrigger(DieTrigger);
        if (GetComponentInChildren<RiggedModel>() is { } renderer)
        {
            var material = renderer.GetMaterial(0);
            TweenSystem.Of(this).Value(() => material.Color, c => material.Color = c, DeadGrey, FadeSeconds).OwnedBy(renderer);
        }
        InvokeCallback(RemoveSeconds, () =>
        {
            Puff();
            Scene!.Destroy(SceneObject);
        }, false);
    }

    private void Puff()
    {
        if (poofVFX is not null) Scene!.Instantiate(poofVFX, Transform.Position, poofVFX.Transform.Rotation);
    }
}
