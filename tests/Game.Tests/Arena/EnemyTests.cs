using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.CreatureCode;

namespace ZymetLab.Game.Tests.Arena;

public sealed class EnemyTests : IDisposable
{
    private readonly ArenaFixture _a = new();

    public void Dispose() => _a.Dispose();

    private Enemy Standing(int hpMax = 60)
    {
        _a.Play();
        return _a.StandingEnemy<Enemy>(ArenaFixture.Aside, hpMax);
    }

    [Theory]
    [InlineData(60, 1, 55)]
    [InlineData(60, 12, 0)]
    [InlineData(50, -2, 60)]
    [InlineData(58, -2, 60)]
    [InlineData(60, 0, 60)]
    public void A_hit_takes_five_times_its_damage_off_and_life_stays_within_0_and_the_maximum(int life, int damage, int after)
    {
        var enemy = Standing();
        enemy.hp = life;
        enemy.AddDamage(damage);
        Assert.Equal(after, enemy.hp);
        Assert.Equal(after == 0, enemy.dead);
    }

    [Theory]
    [InlineData(40, -5, 40)]
    [InlineData(40, 1000, 60)]
    [InlineData(40, 7, 47)]
    public void Healing_never_lowers_life_nor_passes_the_maximum(int life, int amount, int after)
    {
        var enemy = Standing();
        enemy.hp = life;
        enemy.Heal(amount);
        Assert.Equal(after, enemy.hp);
    }

    [Fact]
    public void A_dead_enemy_is_not_healed()
    {
        var enemy = Standing();
        enemy.AddDamage(12);
        enemy.Heal(30);
        Assert.Equal(0, enemy.hp);
    }

    [Theory]
    [InlineData(4f, 16)]
    [InlineData(1f, 4)]
    [InlineData(0.1f, 1)]
    [InlineData(0f, 0)]
    public void Damage_over_time_hits_at_once_and_every_quarter_second_while_the_time_lasts(float duration, int ticks)
    {
        var enemy = Standing(hpMax: 200);
        enemy.SetDotDamage(1, duration);
        Assert.Equal(200 - Math.Min(ticks, 1) * Enemy.DamageFactor, enemy.hp);
        _a.Wait(duration + 1f);
        Assert.Equal(200 - ticks * Enemy.DamageFactor, enemy.hp);
    }

    [Fact]
    public void A_minion_takes_damage_over_time_as_dealt()
    {
        _a.Play();
        var minion = _a.StandingEnemy<Minion>(ArenaFixture.Aside, hpMax: 60);
        minion.SetDotDamage(1, 4f);
        _a.Wait(5f);
        Assert.Equal(44, minion.hp);
    }

    [Fact]
    public void The_dying_enemy_drops_three_to_five_bills_around_it_and_wins_the_game_two_seconds_later()
    {
        _a.Fight();
        var enemy = _a.Enemy;
        var at = enemy.Transform.Position;
        enemy.AddDamage(enemy.hp);
        Assert.True(enemy.dead);

        var bills = _a.Scene.FindAll<DollarDrop>();
        Assert.InRange(bills.Count, 3, 5);
        foreach (var bill in bills)
        {
            var offset = bill.Transform.Position - at;
            Assert.Equal(3f, offset.Y, 4);
            Assert.Contains(-offset.Z, new[] { 3f, 4f, 5f });
            Assert.Contains(offset.X, new[] { -1f, 0f, 1f, 2f });
            Assert.True(bill.isGoToPlayer);
            Assert.Null(bill.Transform.Parent);
        }
        Assert.Equal(bills.Count + 1, _a.Effects("Poof").Count);

        enemy.Die();
        enemy.AddDamage(5);
        Assert.Equal(bills.Count, _a.Scene.FindAll<DollarDrop>().Count);
        _a.Wait(1.9f);
        Assert.Equal(Quorvel.Game.States.Fighting, _a.Game.state);
        _a.Wait(0.2f);
        Assert.Equal(Quorvel.Game.States.Win, _a.Game.state);
        Assert.Single(_a.G.Sounds, s => s == "Win");
        _a.Wait(1f);
        Assert.Equal(Vector3.Zero, enemy.Transform.LocalScale);
    }

    // The creature at the landing point, the enemy just within reach of it, the timer empty.
    private Enemy InReach(int damage = 4)
    {
        _a.Fight();
        var enemy = _a.Enemy;
        enemy.damage = damage;
        _a.Creature.fightBehaviour!.Enabled = false;
        _a.EnemyAt(enemy.range - 0.5f);
        enemy.timer = 0f;
        return enemy;
    }

    [Fact]
    public void Within_reach_the_enemy_hits_for_its_damage_every_period_each_hit_landing_0_6_s_after_the_swing()
    {
        var enemy = InReach(damage: 4);
        var life = _a.Creature.currentLife;
        _a.Wait(enemy.maxTimer + 0.55f);
        Assert.Equal(life, _a.Creature.currentLife);
        _a.Wait(0.1f);
        Assert.Equal(life - 4, _a.Creature.currentLife);
        _a.Wait(enemy.maxTimer);
        Assert.Equal(life - 8, _a.Creature.currentLife);
    }

    [Fact]
    public void Out_of_reach_the_enemy_walks_to_the_creature_at_its_speed()
    {
        _a.Fight();
        var enemy = _a.Enemy;
        _a.Creature.fightBehaviour!.Enabled = false;
        _a.EnemyAt(10f);
        _a.Host.RunFrames(2);
        var from = enemy.Transform.Position;
        _a.Wait(1f);
        var walked = from.Z - enemy.Transform.Position.Z;
        Assert.InRange(walked, enemy.speed * 0.9f, enemy.speed * 1.1f);
        Assert.True(enemy.anim!.GetBool("IsRun"));
    }

    [Theory]
    [InlineData("pattern")]
    [InlineData("stun")]
    public void No_attack_while_a_pattern_runs_or_the_enemy_is_stunned_and_one_at_once_afterwards(string hold)
    {
        var enemy = InReach();
        var life = _a.Creature.currentLife;
        if (hold == "stun") enemy.StunEnemy(3f);
        else enemy.enemyPattern!.onPatternAttack = true;
        _a.Wait(2.9f);
        Assert.Equal(life, _a.Creature.currentLife);
        Assert.True(enemy.timer >= enemy.maxTimer, "the timer runs on meanwhile");

        if (hold == "pattern") enemy.enemyPattern!.onPatternAttack = false;
        _a.Wait(0.2f);
        Assert.True(enemy.timer < 0.3f, "the swing comes in the first free frame");
        _a.Wait(0.6f);
        Assert.Equal(life - enemy.damage, _a.Creature.currentLife);
    }

    [Fact]
    public void Overlapping_stuns_end_with_the_last_one()
    {
        var enemy = Standing();
        enemy.StunEnemy(3f);
        _a.Wait(1f);
        enemy.StunEnemy(1f);
        _a.Wait(1.5f);
        Assert.False(enemy.canMove, "the short stun's end does not lift the long one");
        _a.Wait(0.6f);
        Assert.True(enemy.canMove);
        Assert.False(enemy.enemyPattern?.onPatternAttack ?? false);

        enemy.StunEnemy(1f);
        _a.Wait(0.5f);
        enemy.StunEnemy(2f);
        _a.Wait(0.7f);
        Assert.False(enemy.canMove, "a later, longer stun outlasts the first");
        _a.Wait(1.5f);
        Assert.True(enemy.canMove);
    }

    [Fact]
    public void The_enemy_never_attacks_before_its_spawn_completes()
    {
        _a.EnterFight();
        var life = _a.Creature.currentLife;
        var enemy = _a.Enemy;
        _a.Wait(1.3f);
        _a.EnemyAt(1f);
        enemy.timer = 10f;
        _a.Wait(1.2f);
        Assert.False(enemy.fightStart);
        Assert.Equal(life, _a.Creature.currentLife);
    }

    [Fact]
    public void A_hit_under_way_is_dropped_once_the_creature_has_died()
    {
        var enemy = InReach(damage: 4);
        _a.Wait(enemy.maxTimer + 0.1f);
        var creature = _a.Creature;
        var life = creature.currentLife;
        creature.isDie = true; // dead, its object not yet gone
        _a.Wait(1f);
        Assert.Equal(life, creature.currentLife);
    }

    [Theory]
    [InlineData(3f, 1f, false, 3f)]
    [InlineData(3f, 1f, true, 1f)]
    [InlineData(0.5f, 2f, false, 2f)]
    public void Invincibility_keeps_the_longer_time_unless_overridden(float remaining, float asked, bool overrideCurrent, float left)
    {
        var enemy = Standing();
        enemy.SetInvincible(remaining, false);
        enemy.SetInvincible(asked, overrideCurrent);
        Assert.Equal(left, enemy._invincibilityTimer);
        _a.Host.RunFrame();
        enemy.AddDamage(2);
        Assert.Equal(60, enemy.hp);
        _a.Wait(left + 0.1f);
        enemy.AddDamage(2);
        Assert.Equal(50, enemy.hp);
    }

    [Fact]
    public void A_knock_back_moves_the_enemy_at_once_and_a_push_drives_it_back_from_where_it_faces()
    {
        var enemy = Standing();
        enemy.rb!.IsKinematic = true;
        enemy.Projected(new Vector3(0f, 0f, 12f));
        Assert.False(enemy.rb.IsKinematic);
        Near.Equal(new Vector3(0f, 0f, 12f / enemy.rb.Mass), enemy.rb.Velocity);

        enemy.rb.Velocity = Vector3.Zero;
        enemy.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);
        enemy.Push(3f);
        Near.Equal(new Vector3(-3f / enemy.rb.Mass, 0f, 0f), enemy.rb.Velocity);
    }

    [Fact]
    public void The_older_creature_enemy_grows_in_turned_about_and_drops_bills_that_fly_to_the_character()
    {
        _a.Play();
        var obj = _a.Scene.CreateObject("OldEnemy");
        obj.Transform.LocalScale = new Vector3(1.5f);
        var old = obj.AddComponent<EnemyCreature>();
        Assert.Equal(Vector3.Zero, obj.Transform.LocalScale);
        Assert.False(old.rb!.UseGravity);

        old.Spawn(ArenaFixture.Aside);
        Near.Equal(ArenaFixture.Aside, obj.Transform.Position);
        Near.Equal(-Vector3.UnitZ, obj.Transform.Forward);
        _a.Wait(2.1f);
        Assert.True(old.fightStart);
        Near.Equal(new Vector3(3f), obj.Transform.LocalScale);

        var at = obj.Transform.Position;
        old.Die();
        var bills = _a.Scene.FindAll<DollarDrop>();
        Assert.InRange(bills.Count, 3, 5);
        Assert.All(bills, b => Assert.True(b.isGoToPlayer));
        Assert.All(bills, b => Near.Equal(at + new Vector3(0f, 3f, 0f), b.Transform.Position));
    }
}
