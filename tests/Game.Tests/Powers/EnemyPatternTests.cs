using System.Numerics;
using Quorvel;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Powers;

/// <summary>The enemy's attack planner and its spell patterns, in the real arenas.</summary>
public sealed class EnemyPatternTests : IDisposable
{
    private const int SandScorpionLevel = 1, FrostGiantLevel = 2, EmberDrakeLevel = 3;

    private readonly PowersArena _p = new();

    public void Dispose() => _p.Dispose();

    private EnemyPattern Planner => _p.Planner;

    private Creature Creature => _p.Creature;

    /// <summary>An ability that writes down when it is used and ended.</summary>
    private sealed class RecordingAbility(Scene scene) : AiAbilitySO
    {
        public readonly List<(string Call, float Time)> Calls = new();

        public override void UseAbility(Transform caster) => Calls.Add(("use", scene.Time.Time));

        public override void KillAbility(Transform caster) => Calls.Add(("kill", scene.Time.Time));
    }

    private void Sturdy(int life = 1000)
    {
        Creature.life = life;
        Creature.currentLife = life;
        Creature.defense = 0;
    }

    private T Pattern<T>() where T : SpellPattern => _p.Enemy.GetComponentInChildren<T>(includeInactive: true)!;

    private int IndexOf<T>() where T : SpellPattern => Array.IndexOf(Planner.tabSpell, Pattern<T>());

    [Fact]
    public void The_planner_waits_five_to_fifteen_seconds_of_the_fight_not_counting_the_pattern_time_and_a_cast_holds_it_for_the_wait_time()
    {
        _p.A.EnterFight(FrostGiantLevel);
        var ability = new RecordingAbility(_p.Scene) { hasActiveTimer = true, activeTime = 3f };
        Planner.abilities = [ability];
        var first = Planner._timeBeforePattern;
        Assert.InRange(first, 5f, 15f);
        var fightFrom = _p.Scene.Time.Time;

        Assert.True(_p.Host.RunUntil(() => ability.Calls.Count > 0, 20 * 60));
        var castAt = _p.Scene.Time.Time;
        Assert.InRange(castAt - fightFrom, first - 0.02f, first + 0.02f);
        Assert.True(Planner.onPatternAttack);
        var next = Planner._timeBeforePattern;
        Assert.InRange(next, 5f, 15f);

        // The pause lasts the wait time exactly; the ability's own end comes at its active time.
        Assert.True(_p.Host.RunUntil(() => !Planner.onPatternAttack, 120));
        Assert.InRange(_p.Scene.Time.Time - castAt, Planner.waitTime - 0.02f, Planner.waitTime + 0.02f);
        Assert.True(_p.Host.RunUntil(() => ability.Calls.Count == 2, 400));
        Assert.Equal(("kill", 3f), (ability.Calls[1].Call, MathF.Round(ability.Calls[1].Time - castAt, 1)));

        // The next cast counts from the end of the pause.
        Assert.True(_p.Host.RunUntil(() => ability.Calls.Count == 3, 20 * 60));
        Assert.InRange(_p.Scene.Time.Time - castAt, Planner.waitTime + next - 0.04f, Planner.waitTime + next + 0.04f);
    }

    [Fact]
    public void A_scripted_pattern_stops_the_clock_until_a_pattern_ends_and_a_stun_does_not_start_one()
    {
        _p.Fight(SandScorpionLevel, planner: true);
        Sturdy();
        _p.Enemy.canMove = true;
        Planner._timer = 0f;
        Planner._timeBeforePattern = 1f;
        Assert.True(_p.Host.RunUntil(() => Planner.onPatternAttack, 70));
        _p.Wait(0.3f);
        Assert.True(Planner.onPatternAttack);
        Assert.Equal(0f, Planner._timer);

        // The attack animation's pattern clip runs and its last event ends the pattern mode.
        Assert.True(_p.Host.RunUntil(() => !Planner.onPatternAttack, 180));
        Assert.True(Planner._timer < 0.05f);

        // A hit taken while stunned plays the flinch, not a pattern.
        _p.Enemy.canMove = true;
        _p.Enemy.StunEnemy(2f);
        Planner._timer = -100f;
        _p.Enemy.AddDamage(1);
        _p.Wait(1.5f);
        Assert.DoesNotContain(_p.Enemy.anim!.CurrentStateName, new[] { "Spikes", "Stomp", "Bones" });
    }

    [Fact]
    public void A_generic_enemy_with_no_ability_says_so_once_and_waits()
    {
        _p.Fight(FrostGiantLevel, planner: true);
        Planner.abilities = [];
        Planner._timeBeforePattern = 0.1f;
        _p.Wait(0.2f);
        Planner._timeBeforePattern = 0.1f;
        _p.Wait(0.2f);

        Assert.Single(_p.Warnings, w => w.Contains("has no ability to cast", StringComparison.Ordinal));
        Assert.False(Planner.onPatternAttack);
    }

    [Fact]
    public void A_pattern_index_beyond_the_list_plays_the_last_pattern()
    {
        _p.Fight(SandScorpionLevel);
        Assert.Equal(3, Planner.tabSpell.Length);
        var last = (GroundBoneStealLife)Planner.tabSpell[2];

        Planner.PlayPattern(7);
        Assert.True(last.col!.Enabled);
        Assert.All(Planner.tabSpell.Take(2), p => Assert.False(p.SceneObject.GetComponent<Collider>()!.Enabled));
        Planner.onPatternAttack = true;
        Planner.StopPattern(7);
        Assert.False(last.col.Enabled);
        Assert.False(Planner.onPatternAttack);
    }

    [Fact]
    public void Standing_in_the_fire_breath_burns_every_quarter_second_and_stepping_back_in_burns_at_once()
    {
        _p.Fight(EmberDrakeLevel);
        Sturdy();
        var breath = Pattern<FireBreath>();
        Planner.PlayPattern(IndexOf<FireBreath>());
        _p.Wait(1.01f);
        var burns = (1000 - Creature.currentLife) / breath.damage;
        Assert.InRange(burns, 4, 5);

        var character = _p.Player.Transform;
        var inside = character.Position;
        character.Position += new Vector3(20f, 0f, 0f);
        _p.Host.RunFrames(3);
        var life = Creature.currentLife;
        character.Position = inside;
        _p.Host.RunFrames(3);
        Assert.Equal(life - breath.damage, Creature.currentLife);

        Planner.StopPattern(IndexOf<FireBreath>());
        _p.Wait(1f);
        Assert.Equal(life - breath.damage, Creature.currentLife);
    }

    [Theory]
    [InlineData(typeof(GroundSpike))]
    [InlineData(typeof(StompGround))]
    [InlineData(typeof(GroundBoneStealLife))]
    public void A_ground_pattern_hits_the_creature_once_per_activation(Type kind)
    {
        _p.Fight(SandScorpionLevel);
        Sturdy();
        var pattern = Planner.tabSpell.Single(p => p.GetType() == kind);
        var index = Array.IndexOf(Planner.tabSpell, pattern);
        var character = _p.Player.Transform;
        var inside = character.Position;

        for (var activation = 1; activation <= 2; activation++)
        {
            Planner.PlayPattern(index);
            _p.Host.RunFrames(3);
            character.Position += new Vector3(20f, 0f, 0f);
            _p.Host.RunFrames(3);
            character.Position = inside;
            _p.Host.RunFrames(3);
            Assert.Equal(1000 - activation * pattern.damage, Creature.currentLife);
            Planner.StopPattern(index);
            _p.Host.RunFrame();
        }
    }

    [Theory]
    [InlineData(nameof(FireBreath))]
    [InlineData(nameof(GroundSpike))]
    [InlineData(nameof(StompGround))]
    [InlineData(nameof(GroundBoneStealLife))]
    [InlineData(nameof(PoisonGrenade))]
    public void A_pattern_reaching_a_creature_that_has_just_died_hurts_it_no_more(string kind)
    {
        _p.Fight(SandScorpionLevel);
        Sturdy();
        var player = _p.Player.character!.GetComponent<CapsuleCollider>()!;
        var zone = _p.Scene.CreateObject(kind);
        Action<Collider> touch = kind switch
        {
            nameof(FireBreath) => Breath(zone.AddComponent<FireBreath>()),
            nameof(GroundSpike) => Pattern(zone.AddComponent<GroundSpike>()).OnTriggerEnter,
            nameof(StompGround) => Pattern(zone.AddComponent<StompGround>()).OnTriggerEnter,
            nameof(GroundBoneStealLife) => Pattern(zone.AddComponent<GroundBoneStealLife>()).OnTriggerEnter,
            _ => zone.AddComponent<PoisonGrenade>().OnTriggerEnter,
        };

        // Dead in this frame: its object goes at the frame's end, and a hit now would be one hit too many.
        Creature.isDie = true;
        touch(player);
        Assert.Equal(1000, Creature.currentLife);

        static T Pattern<T>(T pattern) where T : SpellPattern
        {
            pattern.damage = 5;
            return pattern;
        }

        static Action<Collider> Breath(FireBreath breath)
        {
            Pattern(breath).timer = 1f;
            return breath.OnTriggerStay;
        }
    }

    [Fact]
    public void The_bone_spikes_heal_the_enemy_by_half_their_damage_rounded_down()
    {
        _p.Fight(SandScorpionLevel);
        Sturdy();
        var bones = Pattern<GroundBoneStealLife>();
        bones.damage = 15;
        _p.Enemy.hp = 10;

        Planner.PlayPattern(IndexOf<GroundBoneStealLife>());
        _p.Host.RunFrames(3);
        Assert.Equal(1000 - 15, Creature.currentLife);
        Assert.Equal(17, _p.Enemy.hp);
        Assert.True(bones.psHeal!.IsPlaying);
    }

    [Fact]
    public void A_summoning_brings_twenty_minions_within_twelve_units_of_the_enemy_at_its_height_under_the_arena()
    {
        _p.Fight(EmberDrakeLevel);
        var enemy = _p.Enemy.Transform.Position;

        Planner.PlayPattern(IndexOf<SummonMinion>());
        var minions = _p.Scene.FindAll<Minion>();
        Assert.Equal(SummonMinion.Count, minions.Count);
        foreach (var minion in minions)
        {
            var at = minion.Transform.Position;
            Assert.Same(_p.Game.map!.arenaParent, minion.Transform.Parent);
            Assert.Equal(enemy.Y, at.Y, 3);
            Assert.True(new Vector2(at.X - enemy.X, at.Z - enemy.Z).Length() <= SummonMinion.Spread + 1e-3f);
        }
    }

    [Fact]
    public void A_minion_summoned_beyond_the_arenas_edge_falls_away_without_winning_the_fight()
    {
        _p.Fight(EmberDrakeLevel);
        Creature.SetInvincible(100f, true);
        // Near the wall, so part of the summoning lands outside it.
        _p.Enemy.Transform.Position = _p.Game.map!.Transform.Position + new Vector3(0f, 0f, 10f);
        _p.Host.RunFrames(3);

        Planner.PlayPattern(IndexOf<SummonMinion>());
        _p.Wait(6f);
        Assert.InRange(_p.Scene.FindAll<Minion>().Count, 1, SummonMinion.Count - 1);
        Assert.DoesNotContain(_p.Scene.FindAll<Minion>(), m => m.Transform.Position.Y < -10f);
        Assert.Equal(Quorvel.Game.States.Fighting, _p.Game.state);
    }

    [Fact]
    public void A_grenade_that_misses_deals_nothing_and_its_debris_is_gone_five_seconds_after_landing()
    {
        _p.Fight(EmberDrakeLevel);
        Sturdy();
        Planner.PlayPattern(IndexOf<ThrowingPoisonGrenade>());
        var grenade = Assert.Single(_p.Scene.FindAll<PoisonGrenade>());
        Assert.Same(_p.Game.map!.Transform, grenade.Transform.Parent);
        _p.Host.RunFrame();
        _p.Player.Transform.Position += new Vector3(0f, 0f, -9f);

        _p.Wait(3.05f);
        Assert.False(grenade.projectileParticle.IsAlive() && grenade.projectileParticle!.ActiveSelf);
        Assert.Contains(_p.Scene.FindAll<ParticleEmitter>(), e => e.SceneObject.Name.StartsWith("PoisonSplash", StringComparison.Ordinal));
        _p.Wait(5f);
        Assert.False(grenade.IsAlive());
        Assert.DoesNotContain(_p.Scene.FindAll<ParticleEmitter>(), e => e.SceneObject.Name.StartsWith("Poison", StringComparison.Ordinal));
        Assert.Equal(1000, Creature.currentLife);
        Assert.Empty(_p.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_grenade_that_reaches_the_player_poisons_the_creature_once_for_four_seconds()
    {
        _p.Fight(EmberDrakeLevel);
        Sturdy();
        Planner.PlayPattern(IndexOf<ThrowingPoisonGrenade>());
        var grenade = Assert.Single(_p.Scene.FindAll<PoisonGrenade>());

        Assert.True(_p.Host.RunUntil(() => grenade.playerTouched, 4 * 60));
        _p.Wait(8f);
        Assert.Equal(1000 - 16, Creature.currentLife);
    }

    [Fact]
    public void A_dead_enemy_starts_no_new_pattern_before_the_win_and_the_one_under_way_still_ends()
    {
        _p.Fight(FrostGiantLevel, planner: true);
        var ability = new RecordingAbility(_p.Scene);
        Planner.abilities = [ability];
        Planner._timer = 0f;
        Planner._timeBeforePattern = 0.5f;
        Assert.True(_p.Host.RunUntil(() => ability.Calls.Count == 1, 60));
        Assert.True(Planner.onPatternAttack);

        // A summoning in those two seconds would turn the won fight into a loss.
        _p.Enemy.Die();
        Planner._timer = 0f;
        Planner._timeBeforePattern = 0.5f;
        _p.Wait(1.9f);
        Assert.Single(ability.Calls);
        Assert.False(Planner.onPatternAttack);
        Assert.Equal(Quorvel.Game.States.Fighting, _p.Game.state);
        _p.Wait(0.2f);
        Assert.Equal(Quorvel.Game.States.Win, _p.Game.state);
    }

    [Fact]
    public void An_enemy_gone_with_its_map_no_longer_listens_to_the_end_of_patterns()
    {
        _p.Fight(SandScorpionLevel);
        var spikes = Pattern<GroundSpike>();
        _p.Scene.Destroy(_p.Game.map!.SceneObject);
        _p.Host.RunFrame();

        spikes.Disable();
        Assert.Empty(_p.Log.Messages(LogLevel.Error));
    }
}
