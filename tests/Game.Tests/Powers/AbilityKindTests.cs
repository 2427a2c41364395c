/*
 * Casts content abilities through the player's creature and compares the outcome with the loaded
 * asset's own values, so expectations written in those terms follow when the asset is retuned. A
 * test starts with Fight, fetches an ability by its path, sets the state it will compare, casts,
 * and uses Wait to stop just before or after a moment that matters. Some abilities act inside Cast
 * and others only after their delay, and checks made straight after Cast rely on this. Damage to
 * the enemy is expected as the attack's number times Enemy.DamageFactor.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Content.Arena;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Powers;

/// <summary>Each of the eight ability kinds cast once by the player's creature in a real arena, with the content's own assets.</summary>
public sealed class AbilityKindTests : IDisposable
{
    private readonly PowersArena _p = new();

    public void Dispose() => _p.Dispose();

    private int EnemyHp => _p.Enemy.hp;

    [Fact]
    public void A_roar_stuns_the_enemy_for_its_active_time_under_a_fear_mark_that_its_end_removes()
    {
        _p.Fight();
        var roar = (AiAlterEnemyStateAbilitySO)_p.Ability("scorpion/Head");
        // Set by hand so that the false read later comes from the roar and not from an earlier
        // state.
        _p.Enemy.canMove = true;

        _p.Cast(roar);
        _p.Wait(roar.delay + 0.1f);
        Assert.False(_p.Enemy.canMove);
        Assert.True(_p.Planner.onPatternAttack);
        var fear = roar._fearInstance;
        Assert.True(fear.IsAlive());
        Assert.Same(_p.Enemy.Transform, fear!.Transform.Parent);
        Assert.Contains("Roar", _p.Sounds);

        // The two waits bracket the end of the stun: still held at delay + activeTime - 0.2 s,
        // free at delay + activeTime + 0.2 s.
        _p.Wait(roar.activeTime - 0.3f);
        Assert.False(_p.Enemy.canMove);
        _p.Wait(0.4f);
        Assert.True(_p.Enemy.canMove);
        Assert.False(_p.Planner.onPatternAttack);
        Assert.False(fear.IsAlive());
    }

    [Fact]
    public void A_claw_takes_the_creatures_attack_five_times_over_from_the_enemy_after_the_swing()
    {
        _p.Fight();
        var claw = (AiAutoAttackAbilitySO)_p.Ability("scorpion/Arms");
        _p.Enemy.hpMax = _p.Enemy.hp = 300;
        // The damage comes from the creature's attack, not from a number on the ability. The 300
        // life set above leaves room for the whole hit.
        _p.Creature.attack = 7;

        _p.Cast(claw);
        Assert.Equal(300, EnemyHp);
        _p.Wait(claw.delay + 0.05f);
        Assert.Equal(300 - 7 * Enemy.DamageFactor, EnemyHp);
        Assert.Equal(1, _p.EffectCount(PowerEffects.Slash));
    }

    [Fact]
    public void A_spin_dash_lands_on_the_enemy_hurts_it_and_comes_back_home_unturned()
    {
        _p.Fight();
        var dash = (AiChargeAttackAbilitySO)_p.Ability("scorpion/Legs");
        var creature = _p.Creature.Transform;
        var home = creature.Position;
        var hp = EnemyHp;

        _p.Cast(dash);
        // At 0.26 s the dash has landed and hurt; at 0.56 s it must be over. The return is checked
        // in local space, where zero is the rest place under the parent.
        _p.Wait(0.26f);
        Assert.Equal(hp - dash.damage * Enemy.DamageFactor, EnemyHp);
        Assert.True(Vector3.Distance(creature.Position, home) > 2f, "the creature should stand on the enemy");
        _p.Wait(0.3f);
        Assert.Equal(Vector3.Zero, creature.LocalPosition);
        Assert.Equal(Vector3.Zero, creature.LocalEulerAngles);
    }

    [Fact]
    public void Haste_doubles_the_characters_speed_bonus_until_its_active_time_runs_out()
    {
        _p.Fight();
        var haste = (AiEnhaceStatAbilitySO)_p.Ability("spore/Legs");
        var control = _p.Player.characterControl!;
        control.speedModifier = 3f;

        _p.Cast(haste);
        // Read without a wait, so the boost must act within Cast: 3 becomes 6, and its end brings
        // back 3.
        Assert.Equal(6f, control.speedModifier);
        Assert.Contains(_p.Creature.Transform.GetComponentsInChildren<Transform>(), t => t.Name.StartsWith("SpeedAura", StringComparison.Ordinal));
        _p.Wait(haste.activeTime + 0.05f);
        Assert.Equal(3f, control.speedModifier);
    }

    [Fact]
    public void Regenerate_heals_the_creature_up_to_its_life()
    {
        _p.Fight();
        var heal = (AiEnhaceStatAbilitySO)_p.Ability("spore/Arms");
        _p.Creature.life = 40;
        // Five below the limit, the heal is cut off at 40. From 20 it must fit in full, so the
        // test holds only while healAmount lies between 5 and 20.
        _p.Creature.currentLife = 35;

        _p.Cast(heal);
        Assert.Equal(40, _p.Creature.currentLife);
        _p.Creature.currentLife = 20;
        _p.Cast(heal);
        Assert.Equal(20 + heal.healAmount, _p.Creature.currentLife);
    }

    [Fact]
    public void A_sting_swings_the_grafted_tail_and_hurts_the_enemy_at_once()
    {
        _p.Fight();
        var sting = (AiInnerAnimationSO)_p.Ability("scorpion/Tail");
        // The tail must be on the creature before the cast, because the sting swings the part it
        // finds there.
        var tail = _p.Creature.SceneObject.AddComponent<InnerAnimationScorpionTail>();
        var rest = tail.Transform.LocalRotation;
        var hp = EnemyHp;

        _p.Cast(sting);
        Assert.Equal(hp - sting.damage * Enemy.DamageFactor, EnemyHp);
        _p.Wait(0.05f);
        Assert.Contains("Sting", _p.Sounds);
        Assert.NotEqual(rest, tail.Transform.LocalRotation);
        _p.Wait(0.2f);
        Assert.True(Quaternion.Dot(rest, tail.Transform.LocalRotation) > 0.9999f, "the tail swings back to rest");
    }

    [Fact]
    public void A_star_burst_fires_one_projectile_from_each_chosen_star_point_and_they_hurt_the_enemy()
    {
        _p.Fight(distance: 3f);
        var burst = (AiProjectileAbilitySO)_p.Ability("scorpion/Extra0");
        var hp = EnemyHp;

        _p.Cast(burst);
        var shots = _p.Scene.FindAll<ProjectileMover>();
        Assert.Equal(burst.firePointsIndexes.Length, shots.Count);
        Assert.All(shots, s => Assert.Equal(burst.projectileDamage, s.damage));
        // The point straight ahead fires at the enemy.
        _p.Wait(1f);
        // Just one projectileDamage is taken off although all the shots carry it, so the shots
        // from the other points must miss.
        Assert.Equal(hp - burst.projectileDamage * Enemy.DamageFactor, EnemyHp);
    }

    [Fact]
    public void A_bubble_shield_grows_on_the_creature_keeps_it_unhurt_and_blocks_a_second_use_while_it_stands()
    {
        _p.Fight();
        var shield = (AiShieldAbilitySO)_p.Ability("scorpion/Extra1");

        _p.Cast(shield);
        var bubble = shield._shieldInstance;
        Assert.Same(_p.Creature.Transform, bubble!.Transform.Parent);
        _p.Wait(0.3f);
        Assert.Equal(new Vector3(shield.shieldSize), bubble.Transform.LocalScale);
        // Life is read with the bubble already up. The same 5 damage is dealt again once it has
        // gone, to show that the shield was what stopped it.
        var life = _p.Creature.currentLife;
        _p.Creature.AddDamage(5);
        Assert.Equal(life, _p.Creature.currentLife);

        var shieldSounds = _p.Sounds.Count(s => s == "Shield");
        _p.Cast(shield);
        _p.Wait(0.1f);
        Assert.Same(bubble, shield._shieldInstance);
        Assert.Equal(shieldSounds, _p.Sounds.Count(s => s == "Shield"));

        _p.Wait(shield.activeTime);
        Assert.False(bubble.IsAlive());
        _p.Creature.AddDamage(5);
        Assert.Equal(life - 5, _p.Creature.currentLife);
    }

    [Fact]
    public void A_thorn_trap_springs_round_the_enemy_pricks_it_and_goes_half_a_second_before_the_cooldown()
    {
        _p.Fight();
        var trap = (AiSpawnObjAbilitySO)_p.Ability("spore/Tail");
        var hp = EnemyHp;

        _p.Cast(trap);
        _p.Wait(trap.delay + 0.05f);
        var thorns = trap._objInstance;
        Assert.Same(_p.Enemy.Transform, thorns!.Transform.Parent);
        // The placement's damage, then the thorns' own prick.
        _p.Wait(0.3f);
        var prick = thorns.GetComponent<DamageAffecterTrigger>()!.damage;
        Assert.Equal(hp - (trap.damage + prick) * Enemy.DamageFactor, EnemyHp);

        // So far delay + 0.35 s have passed. This wait ends at delay + cooldown - 0.55 s and the
        // next at delay + cooldown - 0.45 s, which brackets an end half a second short of the
        // cooldown, counted from when the delay is over.
        _p.Wait(trap.cooldown - 0.5f - 0.4f);
        Assert.True(thorns.IsAlive());
        _p.Wait(0.1f);
        Assert.False(thorns.IsAlive());
    }
}
