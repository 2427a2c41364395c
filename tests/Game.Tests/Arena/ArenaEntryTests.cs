using System.Numerics;
using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.CreatureCode;

namespace ZymetLab.Game.Tests.Arena;

public sealed class ArenaEntryTests : IDisposable
{
    private readonly ArenaFixture _a = new();

    public void Dispose() => _a.Dispose();

    [Fact]
    public void The_entry_spawns_the_enemy_at_0_6_s_and_starts_fight_mode_when_the_character_lands_at_1_2_s()
    {
        _a.Play();
        _a.Wait(2f); // the cage's creature settles in
        var labScale = _a.Creature.Transform.LossyScale;
        _a.Game.state = Quorvel.Game.States.Fighting;
        var enemy = _a.Enemy;

        _a.Wait(0.58f);
        Assert.Equal(Vector3.Zero, enemy.Transform.LocalScale);
        _a.Wait(0.05f);
        Assert.True(enemy.Transform.LocalScale.X > 0f, "the enemy grows from 0.6 s on");
        Assert.Same(_a.Cam.fightCam, _a.Cam.GetCurrentCam());
        Assert.Same(_a.Player.lookAtDuel, _a.Cam.fightCam.Follow);
        Assert.Same(enemy.Transform, _a.Cam.fightCam.LookAt);

        _a.Wait(0.55f);
        Assert.False(_a.Control.Enabled);
        // The character's own body is among them: off in the laboratory, so its jump brushes no trigger.
        Assert.Contains(_a.Player.character!.GetComponent<CapsuleCollider>(), _a.Map.colliders);
        Assert.All(_a.Map.colliders, c => Assert.False(c.Enabled));
        _a.Wait(0.05f);
        Assert.True(_a.Control.Enabled, "fight mode starts when the character lands");
        Assert.True(_a.Player.joystick!.ActiveSelf);
        Assert.All(_a.Map.colliders, c => Assert.True(c.Enabled));

        // The creature rides the character, at twice its laboratory size, facing the way it does.
        var creature = _a.Creature.Transform;
        Assert.Same(_a.Player.character!.Transform, creature.Parent);
        Near.Equal(Vector3.Zero, creature.LocalPosition);
        Near.Equal(Quaternion.Identity, creature.LocalRotation);
        _a.Wait(0.5f);
        Near.Equal(labScale * 2f, creature.LossyScale);
        Near.Equal(Vector3.One, _a.Map.arenaParent!.LocalScale);
        Near.Equal(_a.Map.arenaPoint!.Position, _a.Player.character.Transform.Position);
        Assert.Empty(_a.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_enemy_fights_once_its_spawn_spin_has_grown_it_back_to_full_size()
    {
        _a.EnterFight();
        var enemy = _a.Enemy;
        var full = enemy._startScale;
        _a.Wait(2.55f);
        Assert.False(enemy.fightStart);
        Assert.False(enemy.rb!.UseGravity);
        _a.Wait(0.1f);
        Assert.True(enemy.fightStart);
        Assert.True(enemy.rb.UseGravity);
        Near.Equal(full, enemy.Transform.LocalScale);
    }

    [Fact]
    public void The_map_replaces_its_placeholder_by_the_real_enemy_and_wakes_it()
    {
        _a.Play();
        var map = _a.Map;
        Assert.Null(map.SceneObject.FindDescendant(ArenaMaps.PlaceholderName));
        Assert.Same(map.enemy, map.enemyCreature);
        Assert.True(map.enemy!.SceneObject.ActiveSelf);
        Assert.Equal(map.enemy.hpMax, map.enemy.hp);
        Assert.Equal(Vector3.Zero, map.enemy.Transform.LocalScale);
    }

    // A template to instantiate: the named points, and an enemy that may be both placeholder and real.
    private static Map MapTemplate(bool withEnemy, bool placeholderIsTheEnemy, bool withBoss = true)
    {
        var root = new SceneObject("TestMap");
        var arena = root.CreateChild(Map.ArenaName);
        arena.CreateChild(Map.ArenaPointName).Transform.LocalPosition = new Vector3(0f, 0f, -4f);
        if (withBoss) arena.CreateChild(Map.BossName);
        arena.Transform.LocalScale = new Vector3(0.1f);
        var map = root.AddComponent<Map>();
        if (!withEnemy) return map;
        var enemyObject = root.CreateChild("Enemy");
        enemyObject.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        map.enemy = enemyObject.AddComponent<Enemy>();
        enemyObject.SetActive(false);
        map.enemyCreature = placeholderIsTheEnemy ? map.enemy : root.CreateChild("Stand-in").AddComponent<Enemy>();
        return map;
    }

    private Map Swap(Map template)
    {
        var old = _a.Map;
        _a.Scene.Destroy(old.SceneObject);
        var map = _a.Scene.Instantiate(template, ArenaFixture.Aside, Quaternion.Identity);
        _a.Game.map = map;
        return map;
    }

    [Fact]
    public void An_arena_without_an_enemy_builds_and_its_entry_still_ends_in_fight_mode()
    {
        _a.Play();
        var map = Swap(MapTemplate(withEnemy: false, placeholderIsTheEnemy: false));
        Assert.Null(map.enemyCreature);

        _a.Game.state = Quorvel.Game.States.Fighting;
        _a.Wait(1.3f);
        Assert.True(_a.Control.Enabled);
        Assert.Same(_a.Player.lookAtDuel, _a.Cam.fightCam.Follow);
        Assert.Empty(_a.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_placeholder_that_is_the_real_enemy_is_kept_and_woken()
    {
        _a.Play();
        var map = Swap(MapTemplate(withEnemy: true, placeholderIsTheEnemy: true));
        _a.Host.RunFrame();
        Assert.True(map.enemy.IsAlive());
        Assert.Same(map.enemy, map.enemyCreature);
        Assert.True(map.enemy!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_map_without_its_boss_point_says_so()
    {
        _a.Play();
        Swap(MapTemplate(withEnemy: true, placeholderIsTheEnemy: false, withBoss: false));
        Assert.Contains(_a.Log.Messages(LogLevel.Error), m => m.Contains(Map.BossName, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1-display-doctor")]
    [InlineData("")]
    public void The_doctor_stays_in_the_laboratory_and_the_character_is_back_there_for_the_next_game(string sample)
    {
        _a.G.F.PlayerSample = sample;
        _a.Play();
        var character = _a.Player.character!.Transform;
        var body = character.GetComponent<CapsuleCollider>()!;
        var (home, homeTurn) = (character.Position, character.Rotation);
        var doctor = _a.Game.displayDoctorPlayer.Transform;
        var doctorAt = doctor.Position;
        Assert.Equal(sample.Length > 0, _a.Game.displayDoctorPlayer.ActiveSelf);

        _a.Game.state = Quorvel.Game.States.Fighting;
        _a.Wait(1.5f);
        Near.Equal(_a.Map.arenaPoint!.Position, character.Position);
        character.Rotation = Rotations.FromEuler(0f, 130f, 0f);
        // The doctor is no part of the fight: he stays where he stood, clear of the creature in the arena.
        Near.Equal(doctorAt, doctor.Position);
        Assert.False(_a.Creature.Transform.IsChildOf(doctor));

        _a.Enemy.Die();
        _a.Wait(2.2f);
        Assert.Equal(Quorvel.Game.States.Win, _a.Game.state);
        _a.Game.state = Quorvel.Game.States.Home;
        _a.Host.RunFrame();
        _a.Game.state = Quorvel.Game.States.Playing;
        _a.Host.RunFrames(2);

        // The human view follows the character: it is back at its place, its body off until the next landing.
        Near.Equal(home, character.Position);
        Near.Equal(homeTurn, character.Rotation);
        Assert.False(body.Enabled);
        Near.Equal(doctorAt, doctor.Position);
        if (sample.Length > 0) Assert.Same(character, _a.Cam.humanCam.Follow);

        _a.Game.state = Quorvel.Game.States.Fighting;
        _a.Wait(1.15f);
        Assert.False(body.Enabled);
        _a.Wait(0.1f);
        Assert.True(body.Enabled);
        Near.Equal(_a.Map.arenaPoint!.Position, character.Position);
        Assert.Empty(_a.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Player", Quorvel.Game.States.Lose)]
    [InlineData("Enemy", Quorvel.Game.States.Win)]
    [InlineData("Untagged", Quorvel.Game.States.Fighting)]
    public void A_body_falling_into_the_death_zone_decides_the_fight_by_its_tag(string tag, Quorvel.Game.States after)
    {
        _a.Fight();
        var zone = _a.Map.deathZone!;
        var faller = _a.Scene.CreateObject("Faller");
        faller.Tag = tag;
        faller.Transform.Position = zone.Position + new Vector3(0f, 8f, 0f);
        faller.AddComponent<SphereCollider>().Radius = 0.5f;
        faller.AddComponent<Rigidbody>();

        _a.Wait(2f);
        Assert.Equal(after, _a.Game.state);
    }
}
