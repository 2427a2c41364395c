using System.Numerics;
using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.CreatureCode;

namespace ZymetLab.Game.Tests.Arena;

public sealed class ProjectileTests : IDisposable
{
    private static readonly Vector3 Start = ArenaFixture.Aside;
    private static readonly Quaternion East = Rotations.FromEuler(0f, 90f, 0f);

    private readonly ArenaFixture _a = new();

    public ProjectileTests()
    {
        _a.Play();
        _a.Creature.life = _a.Creature.currentLife = 1000;
    }

    public void Dispose() => _a.Dispose();

    /// <summary>The game's projectile, fired east from the start point, set up before its start step.</summary>
    private ProjectileMover Fire(bool fromPlayer = true, bool triggerMode = true, float size = 1f, bool withHit = true, int damage = 2)
    {
        var template = _a.Scene.Resources.Load<SceneObject>(ArenaEffects.ProjectilePath)!.GetComponent<ProjectileMover>()!;
        var shot = _a.Scene.Instantiate(template, Start, East);
        shot.fromPlayer = fromPlayer;
        shot.damage = damage;
        shot.size = size;
        if (!withHit) shot.hit = null;
        if (!triggerMode)
        {
            shot.isTriggerMode = false;
            shot.GetComponent<Collider>()!.IsTrigger = false;
        }
        return shot;
    }

    private static Vector3 Ahead(float distance) => Start + new Vector3(distance, 0f, 0f);

    private Enemy EnemyAhead(float distance) => _a.StandingEnemy<Enemy>(Ahead(distance), hpMax: 100);

    [Fact]
    public void A_player_shot_passes_through_player_and_untagged_bodies_and_stops_at_the_enemy_with_its_hit()
    {
        var shot = Fire(size: 0.5f);
        var obj = shot.SceneObject;
        var life = _a.Creature.currentLife;
        _a.Dummy("Friend", "Player", Ahead(2f));
        _a.Dummy("Rock", "Untagged", Ahead(4f));
        var enemy = EnemyAhead(7f);
        _a.Host.RunFrame();
        Assert.Same(_a.Game.trash, obj.Transform.Parent);
        Near.Equal(new Vector3(0.5f), obj.Transform.LocalScale);

        _a.Wait(0.6f);
        Assert.False(obj.IsAlive());
        Assert.Equal(100 - 2 * Enemy.DamageFactor, enemy.hp);
        Assert.Equal(life, _a.Creature.currentLife);
        Assert.True(_a.Cam.cameraBlender.IsShaking);
        var hit = Assert.Single(_a.Scene.FindAll<ParticleEmitter>(), e => e.SceneObject.Name.StartsWith("ProjectileHit", StringComparison.Ordinal));
        Near.Equal(new Vector3(0.5f), hit.Transform.LocalScale);
        _a.Wait(1f);
        Assert.False(hit.IsAlive(), "the hit goes once its particles have played");
    }

    [Fact]
    public void An_enemy_shot_passes_through_enemies_and_hurts_the_players_creature()
    {
        Fire(fromPlayer: false, damage: 3);
        var enemy = EnemyAhead(2f);
        var life = _a.Creature.currentLife;
        _a.Dummy("Body", "Player", Ahead(5f));
        _a.Wait(0.6f);
        Assert.Equal(100, enemy.hp);
        Assert.Equal(life - 3, _a.Creature.currentLife);

        _a.Creature.isDie = true; // dead, its object not yet gone
        Fire(fromPlayer: false, damage: 3);
        _a.Wait(0.6f);
        Assert.Equal(life - 3, _a.Creature.currentLife);
    }

    [Fact]
    public void A_shot_that_meets_nothing_goes_five_seconds_after_it_started()
    {
        var obj = Fire().SceneObject;
        _a.Wait(4.9f);
        Assert.True(obj.IsAlive());
        Assert.True(obj.Transform.Position.X > Start.X + 60f, "it kept flying at its speed");
        _a.Wait(0.2f);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void A_shot_without_a_hit_effect_stays_frozen_where_it_struck_and_strikes_nothing_more()
    {
        var shot = Fire(withHit: false);
        var first = EnemyAhead(3f);
        var second = EnemyAhead(3.4f);
        _a.Wait(1f);
        Assert.True(shot.IsAlive());
        Assert.Equal(0f, shot.speed);
        Assert.Equal(90, first.hp + second.hp - 100);
        var frozen = shot.Transform.Position;
        _a.Wait(1f);
        Near.Equal(frozen, shot.Transform.Position);
        _a.Wait(3.1f);
        Assert.False(shot.IsAlive());
    }

    [Fact]
    public void By_collision_a_shot_stops_at_whatever_it_meets_and_hurts_only_the_other_side()
    {
        var shot = Fire(triggerMode: false).SceneObject;
        var wall = _a.Scene.CreateObject("Wall");
        wall.Transform.Position = Ahead(3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 4f, 4f);
        var enemy = EnemyAhead(6f);
        _a.Wait(0.6f);
        Assert.False(shot.IsAlive());
        Assert.Equal(100, enemy.hp);
        Assert.False(_a.Cam.cameraBlender.IsShaking);
        Assert.Single(_a.Scene.FindAll<ParticleEmitter>(), e => e.SceneObject.Name.StartsWith("ProjectileHit", StringComparison.Ordinal));

        Fire(triggerMode: false);
        _a.Scene.Destroy(wall);
        _a.Wait(0.6f);
        Assert.Equal(90, enemy.hp);
    }

    [Fact]
    public void A_pushing_shot_drives_the_enemy_back_from_where_it_faces()
    {
        var shot = Fire();
        var push = shot.SceneObject.AddComponent<ProjectilePushAction>();
        push.pushForce = 20f;
        shot.specialAction = push;
        var enemy = EnemyAhead(3f);
        enemy.Transform.Rotation = Rotations.FromEuler(0f, -90f, 0f); // facing the shot
        _a.Wait(0.3f);
        Assert.True(enemy.rb!.Velocity.X > 0f, $"the enemy moves {enemy.rb.Velocity}");
    }

    [Fact]
    public void The_launch_flash_turns_along_the_shot_and_goes_once_played()
    {
        Fire();
        _a.Host.RunFrame();
        var flash = Assert.Single(_a.Scene.FindAll<ParticleEmitter>(), e => e.SceneObject.Name.StartsWith("Flash", StringComparison.Ordinal));
        Near.Equal(Vector3.UnitX, flash.Transform.Forward);
        _a.Wait(0.5f);
        Assert.False(flash.IsAlive());
    }
}
