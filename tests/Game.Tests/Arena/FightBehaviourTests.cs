using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.CreatureCode;

namespace ZymetLab.Game.Tests.Arena;

public sealed class FightBehaviourTests : IDisposable
{
    private readonly ArenaFixture _a = new();

    public void Dispose() => _a.Dispose();

    private KelnFightBehaviour Fight => _a.Creature.fightBehaviour!;

    // A fight whose enemy is held still and weightless, with the reach of the edge cases: 2 beyond 1.5.
    private Enemy HeldEnemy()
    {
        _a.Fight();
        var enemy = _a.Enemy;
        enemy.StunEnemy(600f);
        enemy.rb!.UseGravity = false;
        enemy.autoAttackRange = 1.5f;
        Fight.autoAttackrange = 2f;
        return enemy;
    }

    private int Attacks => _a.Log.Count(KelnFightBehaviour.AutoAttackLog);

    private void Place(Enemy enemy, float distance)
    {
        enemy.rb!.Velocity = Vector3.Zero;
        enemy.Transform.Position = _a.Creature.Transform.Position + new Vector3(0f, 0f, distance);
    }

    [Theory]
    [InlineData(3.5f, 1)]
    [InlineData(3.49f, 1)]
    [InlineData(3.51f, 0)]
    public void The_enemy_is_in_reach_when_the_centres_are_at_most_its_size_plus_the_reach_apart(float distance, int attacks)
    {
        var enemy = HeldEnemy();
        Assert.Equal(0, Attacks);
        Place(enemy, distance);
        _a.Host.RunFrame();
        Assert.Equal(attacks, Attacks);
        Assert.Equal(attacks == 1, Fight.targetIsInRange);
        Assert.Equal(distance - 1.5f, Fight.currentDistanceToEnemy, 4);
    }

    // Keeps the enemy where it is put, whatever the knock-backs, for a number of frames.
    private void Hold(Enemy enemy, float distance, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            Place(enemy, distance);
            _a.Host.RunFrame();
        }
    }

    [Fact]
    public void The_first_attack_comes_in_the_first_frame_in_reach_and_the_next_after_two_seconds_in_reach()
    {
        var enemy = HeldEnemy();
        Hold(enemy, 3f, 1f / 60f);
        Assert.Equal(1, Attacks);
        Hold(enemy, 3f, 1.95f);
        Assert.Equal(1, Attacks);
        Hold(enemy, 3f, 0.1f);
        Assert.Equal(2, Attacks);
    }

    [Fact]
    public void Out_of_reach_the_attack_clock_holds_and_runs_on_when_the_enemy_is_back()
    {
        var enemy = HeldEnemy();
        Hold(enemy, 3f, 1f);
        var held = Fight.timePassed;
        Hold(enemy, 8f, 3f);
        Assert.Equal(held, Fight.timePassed);
        Assert.Equal(1, Attacks);

        Hold(enemy, 3f, 0.95f);
        Assert.Equal(1, Attacks);
        Hold(enemy, 3f, 0.1f);
        Assert.Equal(2, Attacks);
    }

    [Fact]
    public void An_automatic_attack_swings_shakes_the_camera_shows_a_hit_knocks_the_enemy_back_and_takes_5_hp()
    {
        var enemy = HeldEnemy();
        var hp = enemy.hp;
        var animator = _a.Control.animationManager!.animator!;
        Place(enemy, 3f);
        var at = enemy.Transform.Position;
        _a.Host.RunFrame();

        Assert.Equal(hp - 5, enemy.hp);
        Assert.True(animator.IsTriggerSet("TAttack") || animator.NextStateName == "Attack" || animator.CurrentStateName == "Attack");
        Assert.True(_a.Cam.cameraBlender.IsShaking);
        var hit = Assert.Single(_a.Effects("Hit"));
        Near.Equal(at + Vector3.UnitY, hit.Transform.Position);
        Near.Equal(new Vector3(4f), hit.Transform.LocalScale);
        Assert.True(enemy.rb!.Velocity.Z > 0f, "the enemy is knocked away from the creature");
    }

    [Fact]
    public void No_automatic_attack_on_a_dead_target_nor_outside_the_fight()
    {
        var enemy = HeldEnemy();
        enemy.dead = true;
        Place(enemy, 3f);
        _a.Wait(3f);
        Assert.Equal(0, Attacks);

        enemy.dead = false;
        _a.Player.creature = null; // nothing else of the fight reacts to the state change below
        _a.Game.state = Quorvel.Game.States.Playing;
        _a.Wait(3f);
        Assert.Equal(0, Attacks);
    }

    [Fact]
    public void An_enemy_that_is_gone_is_let_go()
    {
        var enemy = HeldEnemy();
        _a.Scene.Destroy(enemy.SceneObject);
        _a.Host.RunFrames(2);
        Assert.Null(Fight.enemy);
    }

    [Theory]
    [InlineData(OwnerShip.Player)]
    [InlineData(OwnerShip.Enemy)]
    public void The_speed_service_acts_on_its_own_side_only(OwnerShip side)
    {
        var enemy = HeldEnemy();
        var enemySpeed = enemy.speed;
        var modifier = _a.Control.speedModifier;
        Fight.ownerShip = side;
        Fight.SetSpeedMidifier(7f);
        Assert.Equal(7f, Fight.GetSpeedModifier());
        Assert.Equal(side == OwnerShip.Player ? 7f : modifier, _a.Control.speedModifier);
        Assert.Equal(side == OwnerShip.Enemy ? 7f : enemySpeed, enemy.speed);
    }

    [Theory]
    [InlineData(OwnerShip.Player)]
    [InlineData(OwnerShip.Enemy)]
    public void Heal_helps_its_own_side_and_damage_hurts_the_other(OwnerShip side)
    {
        var enemy = HeldEnemy();
        var creature = _a.Creature;
        creature.currentLife = creature.life - 10;
        enemy.hp = 30;
        Fight.ownerShip = side;

        Fight.Heal(4);
        Assert.Equal(side == OwnerShip.Player ? creature.life - 6 : creature.life - 10, creature.currentLife);
        Assert.Equal(side == OwnerShip.Enemy ? 34 : 30, enemy.hp);

        var (life, hp) = (creature.currentLife, enemy.hp);
        Fight.ApplyDamage(2);
        Assert.Equal(side == OwnerShip.Enemy ? life - 2 : life, creature.currentLife);
        Assert.Equal(side == OwnerShip.Player ? hp - 10 : hp, enemy.hp);
    }

    [Fact]
    public void The_enemy_sides_damage_spares_a_dead_creature_and_the_invincibility_goes_to_the_caster()
    {
        var enemy = HeldEnemy();
        var creature = _a.Creature;
        Fight.ownerShip = OwnerShip.Enemy;
        creature.isDie = true;
        var life = creature.currentLife;
        Fight.ApplyDamage(3);
        Assert.Equal(life, creature.currentLife);

        Fight.SetInvincible(enemy.Transform, 2f);
        Assert.Equal(2f, enemy._invincibilityTimer);
        Fight.ownerShip = OwnerShip.Player;
        Fight.SetInvincible(creature.Transform, 1f);
        _a.Host.RunFrame();
        Assert.True(creature.isInvincible);
    }

    [Fact]
    public void A_side_the_services_do_not_know_changes_nothing()
    {
        var enemy = HeldEnemy();
        Fight.ownerShip = (OwnerShip)7;
        var (life, hp, speed) = (_a.Creature.currentLife, enemy.hp, enemy.speed);
        Fight.SetSpeedMidifier(9f);
        Fight.Heal(5);
        Fight.ApplyDamage(5);
        Fight.PlayVFX("Hit", Vector3.Zero, Quaternion.Identity, 1f);
        Assert.Equal(0f, Fight.GetSpeedModifier());
        Assert.Equal((life, hp, speed), (_a.Creature.currentLife, enemy.hp, enemy.speed));
        Assert.Empty(_a.Effects("Hit"));
    }

    [Fact]
    public void A_spell_is_cast_one_unit_above_the_creature_under_the_arena_map()
    {
        _a.Fight();
        var template = new SceneObject("TestSpell");
        template.Transform.Rotation = Rotations.FromEuler(0f, 45f, 0f);
        var spell = template.AddComponent<Spell>();
        var launcher = _a.Creature.creatureAttack!;
        launcher.creature = _a.Creature;
        launcher.spells.Clear();
        launcher.spells.Add(spell);
        // The enemy's spell patterns are spells under the map too.
        static bool IsCast(Spell s) => s.Name == "TestSpell(Clone)";

        launcher.SpellAttack(0);
        var cast = Assert.Single(_a.Map.GetComponentsInChildren<Spell>(), IsCast);
        Assert.Same(_a.Map.Transform, cast.Transform.Parent);
        Near.Equal(_a.Creature.Transform.Position + Vector3.UnitY, cast.Transform.Position);
        Near.Equal(template.Transform.Rotation, cast.Transform.Rotation);

        launcher.SpellAttack(3);
        Assert.Single(_a.Map.GetComponentsInChildren<Spell>(), IsCast);
        Assert.Contains(_a.Log.Messages(LogLevel.Warning), m => m.Contains("no spell at index 3", StringComparison.Ordinal));
    }

    [Fact]
    public void The_targeting_picks_the_nearest_living_enemy_within_five_units_the_first_of_equals()
    {
        _a.Fight();
        var launcher = _a.Creature.creatureAttack!;
        launcher.creature = _a.Creature;
        _a.Creature.enemyTarget = null;
        _a.Scene.Destroy(_a.Enemy.SceneObject);
        _a.Host.RunFrame();
        var here = _a.Creature.Transform.Position;
        Enemy Minion(string name, Vector3 offset, bool dead = false)
        {
            var m = _a.Scene.CreateObject(name, _a.Map.arenaParent).AddComponent<Minion>();
            m.Transform.Position = here + offset;
            m.dead = dead;
            return m;
        }
        var far = Minion("Far", new Vector3(0f, 0f, 6f));
        var corpse = Minion("Corpse", new Vector3(0f, 0f, 1f), dead: true);
        var first = Minion("First", new Vector3(3f, 0f, 0f));
        var second = Minion("Second", new Vector3(-3f, 0f, 0f));

        launcher.AttackManager();
        Assert.Same(first, _a.Creature.enemyTarget);
        // A target gone out of reach is dropped and the nearest one left taken in the same call.
        first.Transform.Position = here + new Vector3(5.5f, 0f, 0f);
        launcher.AttackManager();
        Assert.Same(second, _a.Creature.enemyTarget);
        second.dead = true;
        launcher.AttackManager();
        Assert.Null(_a.Creature.enemyTarget);
        _ = (far, corpse);
    }

    [Theory]
    [InlineData(Key.Keypad0, true)]
    [InlineData(Key.Digit0, false)]
    public void The_scorpion_tail_strikes_when_the_keypads_0_goes_down(Key key, bool strikes)
    {
        _a.Play();
        var input = new ScriptedInput();
        InputSystem.Of(_a.Scene).Source = input;
        var tail = _a.Scene.CreateObject("Tail").AddComponent<InnerAnimationScorpionTail>();
        _a.Host.RunFrame();
        var rest = tail.Transform.LocalRotation;

        input.KeyDown(key);
        _a.Host.RunFrames(4);
        Assert.Equal(strikes, Quaternion.Dot(rest, tail.Transform.LocalRotation) < 0.999f);
    }

    [Fact]
    public void The_scorpion_tail_strikes_over_in_a_tenth_of_a_second_and_back_in_another()
    {
        _a.Play();
        var tail = _a.Scene.CreateObject("Tail").AddComponent<InnerAnimationScorpionTail>();
        tail.Transform.LocalEulerAngles = new Vector3(10f, 0f, 0f);
        var rest = tail.Transform.LocalRotation;
        tail.Animate();
        _a.Host.FrameDeltaSeconds = 0.05f;
        _a.Host.RunFrames(2);
        Near.Equal(Rotations.FromEuler(-40f, 0f, -180f), tail.Transform.LocalRotation);
        _a.Host.RunFrames(3);
        Near.Equal(rest, tail.Transform.LocalRotation);
    }
}
