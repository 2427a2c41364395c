using System.Numerics;
using Quorvel;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Powers;

/// <summary>Each of the twelve player spells cast once from its content template in a real arena, with its effect and its end.</summary>
public sealed class PlayerSpellTests : IDisposable
{
    private readonly PowersArena _p = new();

    public void Dispose() => _p.Dispose();

    private T Template<T>() where T : Spell => _p.Template(PlayerSpells.PathOf(typeof(T).Name)).GetComponent<T>()!;

    private Enemy Enemy => _p.Enemy;

    private Creature Creature => _p.Creature;

    // The creature casts the spell, as the spell button does; returns the live copy.
    private T Cast<T>() where T : Spell
    {
        var launcher = Creature.creatureAttack!;
        launcher.creature = Creature;
        launcher.spells.Clear();
        launcher.spells.Add(Template<T>());
        var before = _p.Scene.FindAll<T>();
        launcher.SpellAttack(0);
        var cast = _p.Scene.FindAll<T>().Except(before).Single();
        // It acts from its start step.
        _p.Host.RunFrame();
        return cast;
    }

    private void ToughEnemy(int hp = 1000) => Enemy.hpMax = Enemy.hp = hp;

    [Fact]
    public void An_explosion_throws_back_and_hurts_the_enemies_within_its_reach_then_shrinks_away_leaving_its_blast_to_finish()
    {
        _p.Fight(distance: 3f);
        ToughEnemy();
        Creature.attack = 4;
        var spell = Cast<SpellAOE>();
        Assert.Equal(1000 - (spell.damageBase + 4) * Enemy.DamageFactor, Enemy.hp);
        _p.Host.RunFrames(2);
        Assert.False(Enemy.rb!.IsKinematic);
        Assert.True(Enemy.rb.Velocity.Z > 1f, "pushed away from the player");
        _p.Wait(0.3f);
        Assert.Same(_p.Game.map!.Transform, spell.explosion!.Transform.Parent);
        _p.Wait(0.45f);
        Assert.False(spell.IsAlive());
        Assert.True(spell.explosion.IsAlive());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_meteor_falls_in_under_a_second_where_the_enemy_was_and_misses_one_that_walked_out_of_its_reach(bool walksAway)
    {
        _p.Fight(distance: 6f);
        ToughEnemy();
        var spell = Cast<MeteoriteSpell>();
        var landing = Enemy.Transform.Position + 3f * Enemy.Transform.Forward;
        Assert.True(spell.Transform.Position.Y > 40f);
        if (walksAway) Enemy.Transform.Position += new Vector3(9f, 0f, 0f);

        _p.Wait(0.95f);
        Assert.True(Vector3.Distance(landing, spell.Transform.Position) < 0.01f);
        Assert.Equal(walksAway ? 1000 : 1000 - (spell.damage + Creature.attack) * Enemy.DamageFactor, Enemy.hp);
    }

    [Fact]
    public void A_poison_meteor_poisons_the_enemy_it_touches_for_four_seconds_and_goes_five_seconds_after_landing()
    {
        _p.Fight(distance: 6f);
        ToughEnemy();
        var spell = Cast<PoisonMeteor>();
        _p.Wait(1f);
        Assert.False(spell.GetComponentInChildren<MeshRenderer>()!.Enabled);

        _p.Wait(4.2f);
        Assert.Equal(1000 - 16 * spell.damage * Enemy.DamageFactor, Enemy.hp);
        Assert.True(spell.IsAlive());
        _p.Wait(0.8f);
        Assert.False(spell.IsAlive());
    }

    [Fact]
    public void An_orbital_beam_on_the_enemy_hurts_it_every_fifth_of_a_second_and_goes_after_three_seconds()
    {
        _p.Fight(distance: 6f);
        ToughEnemy();
        var spell = Cast<OrbitalBeam>();
        _p.Host.RunFrame();
        Assert.Equal(Enemy.Transform.Position.X, spell.Transform.Position.X, 3);

        _p.Wait(1.05f);
        Assert.InRange((1000 - Enemy.hp) / (spell.damage * Enemy.DamageFactor), 4, 5);
        _p.Wait(2f);
        Assert.False(spell.IsAlive());
    }

    [Fact]
    public void A_tornado_crosses_toward_the_enemy_throws_it_up_and_hurts_it_then_dies_down_and_goes()
    {
        _p.Fight(distance: 6f);
        ToughEnemy();
        var start = Creature.creatureAttack!.Transform.Position + Vector3.UnitY;
        var spell = Cast<Tornado>();
        var castAt = _p.Scene.Time.Time;
        Assert.True(_p.Host.RunUntil(() => Enemy.hp < 1000, 120));
        Assert.Equal(1000 - (spell.damage + Creature.attack) * Enemy.DamageFactor, Enemy.hp);
        _p.Host.RunFrames(2);
        Assert.True(Enemy.rb!.Velocity.Y > 1f, "thrown up");

        _p.Wait(6.05f - (_p.Scene.Time.Time - castAt));
        Assert.Equal(50f, Vector3.Distance(start, spell.Transform.Position), 1);
        Assert.False(spell._collider!.Enabled);
        _p.Wait(3f);
        Assert.False(spell.IsAlive());
    }

    [Fact]
    public void A_tornado_hurts_an_enemy_at_every_entry()
    {
        _p.Fight(distance: 6f);
        var spell = Cast<Tornado>();
        _p.Host.RunFrame();
        var target = _p.A.StandingEnemy<Enemy>(ArenaFixtureAside());
        target.fightStart = false;
        var body = target.rb!;
        body.UseGravity = false;
        for (var entry = 0; entry < 2; entry++)
        {
            target.Transform.Position = spell.Transform.Position + new Vector3(0f, 2f, 0f);
            body.IsKinematic = true;
            _p.Host.RunFrames(3);
            target.Transform.Position = ArenaFixtureAside();
            _p.Host.RunFrames(3);
        }
        Assert.Equal(60 - 2 * (spell.damage + Creature.attack) * Enemy.DamageFactor, target.hp);
    }

    private static Vector3 ArenaFixtureAside() => ZymetLab.Game.Tests.Arena.ArenaFixture.Aside;

    [Fact]
    public void A_cleave_turns_its_effect_to_the_enemy_and_hurts_it_when_it_comes_in()
    {
        _p.Fight(distance: 8f);
        ToughEnemy();
        var spell = Cast<Cleave>();
        _p.Host.RunFrame();
        var effect = _p.Game.map!.Transform.Find(spell.chosenEffect!.Name + "(Clone)");
        Assert.NotNull(effect);
        Assert.True(Vector3.Dot(effect.Forward, Vectors.Normalized(Enemy.Transform.Position - effect.Position)) > 0.99f);

        Enemy.Transform.Position = spell.Transform.Position + new Vector3(0f, 0f, 2f);
        _p.Host.RunFrames(3);
        Assert.Equal(1000 - spell.damage * Enemy.DamageFactor, Enemy.hp);
        _p.Wait(5f);
        Assert.True(spell.IsAlive());
    }

    [Theory]
    [InlineData(20f, 5f)]
    [InlineData(50f, 2f)]
    public void A_dash_leaps_the_creature_onto_the_enemy_in_a_hundred_over_the_distance_seconds(float distance, float seconds)
    {
        _p.Fight();
        Enemy.Transform.Position = Creature.Transform.Position + new Vector3(0f, 1f, distance);
        var spell = Cast<Dash>();
        Assert.Equal(seconds, Dash.JumpSeconds(distance));
        _p.Wait(seconds / 2f);
        Assert.True(Vector3.Distance(Creature.Transform.Position, Enemy.Transform.Position) > 0.5f);
        _p.Wait(seconds / 2f + 0.05f);
        Assert.True(Vector3.Distance(Creature.Transform.Position, Enemy.Transform.Position) < 0.01f);
        Assert.True(spell.IsAlive());
    }

    [Fact]
    public void A_dash_onto_an_enemy_where_the_spell_stands_lands_at_once()
    {
        _p.Fight();
        Enemy.Transform.Position = Creature.Transform.Position + Vector3.UnitY;
        Cast<Dash>();
        _p.Host.RunFrames(2);
        Assert.True(Vector3.Distance(Creature.Transform.Position, Enemy.Transform.Position) < 0.01f);
        Assert.Empty(_p.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_heal_zone_heals_the_creature_every_fifth_of_a_second_at_most_once_a_frame_and_goes_with_its_glow()
    {
        _p.Fight();
        Creature.life = 100;
        Creature.currentLife = 10;
        var spell = Cast<Quorvel.Heal>();
        var startedAt = _p.Scene.Time.Time;
        _p.Wait(1.01f);
        Assert.Equal(10 + 5 * spell.amountHeal, Creature.currentLife);

        var healed = Creature.currentLife;
        _p.Host.FrameDeltaSeconds = 0.5f;
        _p.Host.RunFrame();
        _p.Host.FrameDeltaSeconds = 1f / 60f;
        Assert.Equal(healed + spell.amountHeal, Creature.currentLife);
        Assert.True(_p.Host.RunUntil(() => !spell.IsAlive(), 600));
        Assert.Equal(spell.healVFX!.Duration, _p.Scene.Time.Time - startedAt, 1);
    }

    [Fact]
    public void A_shield_sets_the_creatures_defense_while_it_shines_and_gives_back_the_defense_it_replaced()
    {
        _p.Fight();
        Creature.defense = 7;
        var spell = Cast<Quorvel.Shield>();
        _p.Host.RunFrame();
        Assert.Same(_p.Player.Transform, spell.Transform.Parent);
        Assert.Equal(spell.amountShieldPercent, Creature.defense);
        var life = Creature.currentLife;
        Creature.AddDamage(6);
        Assert.Equal(life, Creature.currentLife);

        _p.Wait(spell.shieldVFX!.Duration + 0.05f);
        Assert.False(spell.IsAlive());
        Assert.Equal(7, Creature.defense);
    }

    [Fact]
    public void Overlapping_speed_ups_each_take_back_their_own_change_so_the_speed_returns_to_what_it_was()
    {
        _p.Fight();
        Creature.speed = 5;
        var speed = Cast<SpeedUp>();
        Assert.Equal(10, Creature.speed);
        _p.Wait(1f);
        var attack = Cast<AttackSpeedUp>();
        Assert.Equal(20, Creature.speed);
        Assert.Same(Creature, attack._creature);
        Assert.Equal((5, 10), (speed._actualSpeed, attack._actualAttackSpeed));

        _p.Wait(speed.psSpeed!.Duration - 1f + 0.05f);
        Assert.False(speed.IsAlive());
        Assert.Equal(15, Creature.speed);
        Assert.Same(_p.Player.Transform, speed.psSpeed.Transform.Parent);
        _p.Wait(1f);
        Assert.False(attack.IsAlive());
        Assert.Equal(5, Creature.speed);
    }

    [Fact]
    public void A_speed_up_whose_creature_is_gone_ends_without_a_fault()
    {
        _p.Fight();
        Cast<AttackSpeedUp>();
        _p.Scene.Destroy(Creature.SceneObject);
        _p.Wait(3.2f);
        Assert.Empty(_p.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_spinning_attack_rides_on_the_creature_turns_and_only_writes_down_its_hits()
    {
        _p.Fight();
        var hp = Enemy.hp;
        var spell = Cast<SpellAttackRotation>();
        _p.Host.RunFrame();
        Assert.Same(Creature.Transform, spell.Transform.Parent);
        var before = spell.Transform.LocalRotation;
        _p.Wait(0.25f);
        Assert.True(Rotations.Angle(before, spell.Transform.LocalRotation) > 60f);

        Enemy.Transform.Position = spell.Transform.Position;
        _p.Host.RunFrames(3);
        Assert.True(_p.Log.Count(SpellAttackRotation.HitLog) >= 1);
        Assert.Equal(hp, Enemy.hp);
    }

    [Theory]
    [InlineData(typeof(MeteoriteSpell))]
    [InlineData(typeof(PoisonMeteor))]
    [InlineData(typeof(OrbitalBeam))]
    [InlineData(typeof(Tornado))]
    [InlineData(typeof(Cleave))]
    [InlineData(typeof(Dash))]
    public void A_spell_that_needs_the_enemy_and_finds_none_says_so_once_and_goes(Type kind)
    {
        _p.Fight();
        _p.Scene.Destroy(Enemy.SceneObject);
        _p.Host.RunFrame();
        var launcher = Creature.creatureAttack!;
        launcher.spells.Clear();
        launcher.spells.Add(_p.Template(PlayerSpells.PathOf(kind.Name)).GetComponent<Spell>()!);

        launcher.SpellAttack(0);
        _p.Host.RunFrames(2);
        var line = Assert.Single(_p.Warnings);
        Assert.Contains("needs the arena's enemy", line);
        Assert.DoesNotContain(_p.Scene.FindAll<Spell>(), s => s.GetType() == kind);
    }
}
