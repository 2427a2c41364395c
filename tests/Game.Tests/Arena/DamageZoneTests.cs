using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.CreatureCode;

namespace ZymetLab.Game.Tests.Arena;

public sealed class DamageZoneTests : IDisposable
{
    private static readonly Vector3 Inside = ArenaFixture.Aside;
    private static readonly Vector3 Outside = ArenaFixture.Aside + new Vector3(0f, 0f, 10f);

    private readonly ArenaFixture _a = new();

    public DamageZoneTests()
    {
        _a.Play();
        _a.Creature.life = _a.Creature.currentLife = 1000;
    }

    public void Dispose() => _a.Dispose();

    private T Zone<T>(bool fromPlayer, Vector3? at = null) where T : TriggerBasedDamage, new()
    {
        var obj = _a.Scene.CreateObject(typeof(T).Name);
        obj.Transform.Position = at ?? Inside;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f);
        box.IsTrigger = true;
        var zone = obj.AddComponent<T>();
        zone.isFromPlayer = fromPlayer;
        return zone;
    }

    private Enemy Target() => _a.StandingEnemy<Enemy>(Outside, hpMax: 1000);

    private static void Enter(Component target) => target.Transform.Position = Inside;

    private static void Leave(Component target) => target.Transform.Position = Outside;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void A_single_hit_zone_hits_its_first_entrant_once_unless_it_hits_on_every_entry(bool alwaysTrigger, int hits)
    {
        var zone = Zone<DamageAffecterTrigger>(fromPlayer: true);
        zone.alwaysTrigger = alwaysTrigger;
        var enemy = Target();
        for (var i = 0; i < 3; i++)
        {
            Enter(enemy);
            _a.Wait(0.1f);
            Leave(enemy);
            _a.Wait(0.1f);
        }
        Assert.Equal(1000 - hits * zone.damage * Enemy.DamageFactor, enemy.hp);

        var other = _a.StandingEnemy<Enemy>(Outside + Vector3.UnitX, hpMax: 1000);
        Enter(other);
        _a.Wait(0.1f);
        Assert.Equal(alwaysTrigger ? 990 : 1000, other.hp);
    }

    [Fact]
    public void A_zone_hurts_only_the_other_side_and_skips_a_dead_enemy()
    {
        var playerSide = Zone<DamageAffecterTrigger>(fromPlayer: true);
        playerSide.alwaysTrigger = true;
        var life = _a.Creature.currentLife;
        var friend = _a.Dummy("Friend", "Player", Outside);
        Enter(friend);
        _a.Wait(0.1f);
        Assert.Equal(life, _a.Creature.currentLife);

        var corpse = Target();
        corpse.dead = true;
        Enter(corpse);
        _a.Wait(0.1f);
        Assert.Equal(1000, corpse.hp);

        _a.Scene.Destroy(playerSide.SceneObject);
        var enemySide = Zone<DamageAffecterTrigger>(fromPlayer: false, at: Inside + new Vector3(0f, 0f, 30f));
        enemySide.alwaysTrigger = true;
        var foe = _a.StandingEnemy<Enemy>(Inside + new Vector3(0f, 0f, 40f), hpMax: 1000);
        foe.Transform.Position = enemySide.Transform.Position;
        var mate = _a.Dummy("Mate", "Player", Inside + new Vector3(0f, 0f, 45f));
        mate.Transform.Position = enemySide.Transform.Position;
        _a.Wait(0.1f);
        Assert.Equal(1000, foe.hp);
        Assert.Equal(life - enemySide.damage, _a.Creature.currentLife);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_eruption_burns_1_about_every_fifth_of_a_second_and_every_collider_inside_speeds_its_cooldown(bool untaggedToo)
    {
        var zone = Zone<Erruption>(fromPlayer: true);
        _a.Host.RunFrame();
        Assert.Same(_a.Game.trash, zone.Transform.Parent);
        var enemy = Target();
        if (untaggedToo) _a.Dummy("Rock", "Untagged", Inside + new Vector3(0.3f, 0f, 0f));
        Enter(enemy);
        _a.Wait(2f);
        var hits = (1000 - enemy.hp) / Enemy.DamageFactor;
        if (untaggedToo) Assert.InRange(hits, 16, 21); // the cooldown runs out a step late when its float lands a hair above 0
        else Assert.InRange(hits, 8, 11);
    }

    [Fact]
    public void A_god_beam_burns_nothing_in_its_first_two_seconds()
    {
        var zone = Zone<GodBeam>(fromPlayer: true);
        zone.beamCollider = zone.GetComponent<BoxCollider>();
        zone.beamCollider!.Enabled = false;
        var enemy = Target();
        Enter(enemy);
        _a.Wait(1.95f);
        Assert.Equal(1000, enemy.hp);
        _a.Wait(0.5f);
        Assert.True(enemy.hp < 1000);
    }

    [Fact]
    public void The_flame_thrower_burns_the_players_creature_while_a_player_body_stays()
    {
        Zone<FlameThrower>(fromPlayer: false);
        var life = _a.Creature.currentLife;
        var body = _a.Dummy("Body", "Player", Outside);
        Enter(body);
        _a.Wait(1f);
        Assert.InRange(life - _a.Creature.currentLife, 4, 6);
        Leave(body);
        var after = _a.Creature.currentLife;
        _a.Wait(0.5f);
        Assert.Equal(after, _a.Creature.currentLife);
    }

    [Fact]
    public void Fire_stars_follow_their_caster_orbit_at_70_degrees_a_second_and_spread_for_their_time()
    {
        var caster = _a.Scene.CreateObject("Caster").Transform;
        caster.Position = Inside;
        var ring = _a.Scene.CreateObject("Ring", caster);
        var constraint = ring.AddComponent<PositionConstraint>();
        constraint.Enabled = false;
        var stars = ring.AddComponent<RotatingFireStars>();
        stars.isFromPlayer = true;
        stars.maxExpantion = 3f;
        var star = _a.Scene.CreateObject("Star", ring.Transform);
        star.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        star.Transform.LocalRotation = Rotations.FromEuler(0f, 90f, 0f); // facing outward
        var zone = star.AddComponent<DamageAffecterTrigger>();
        stars.dAffecters = [zone];
        stars.positionConstraint = constraint;
        _a.Host.RunFrame();
        Assert.True(zone.isFromPlayer);
        Assert.Same(_a.Game.trash, ring.Transform.Parent);

        _a.Wait(3f);
        var offset = star.Transform.Position - ring.Transform.Position;
        Assert.Equal(7f, offset.Length(), 1);
        _a.Wait(1f);
        var later = star.Transform.Position - ring.Transform.Position;
        Assert.Equal(7f, later.Length(), 1);
        Assert.Equal(70f, Vectors.Angle(offset, later), 0);

        caster.Position += new Vector3(0f, 0f, 5f);
        _a.Host.RunFrames(2);
        Near.Equal(caster.Position, ring.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_effect_setter_moves_its_object_under_the_trash_and_ends_it_after_its_time(bool destroy)
    {
        var obj = _a.Scene.CreateObject("Effect");
        var setter = obj.AddComponent<KelnObjectSetter>();
        setter.putInTrash = true;
        setter.destroyGameobject = destroy;
        setter.timeToDesactivate = 1f;
        _a.Host.RunFrame();
        Assert.Same(_a.Game.trash, obj.Transform.Parent);
        _a.Wait(0.9f);
        Assert.True(obj.ActiveSelf);
        _a.Wait(0.2f);
        Assert.Equal(destroy, !obj.IsAlive());
        Assert.False(obj.IsAlive() && obj.ActiveSelf);
    }
}
