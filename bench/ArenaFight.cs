using System.Numerics;
using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Engine;

namespace ZymetLab.Bench;

/// <summary>
/// A fight in the lava arena held steady for timing: the drake striking the creature, the twenty
/// minions of its summoning round the creature striking it too, its fire breath burning, and volleys
/// of a poison grenade and fifty projectiles high above them. The creature is kept invincible and
/// does not strike back, so the fight stays the same while it is timed. The projectiles live five
/// seconds: a volley holds for three and a half seconds of timing after the second it takes to gather,
/// with half a second to spare.
/// </summary>
internal static class ArenaFight
{
    public const int Minions = 20;
    public const int Projectiles = 50;

    /// <summary>Frames a volley holds all its projectiles once gathered.</summary>
    public const int VolleyFrames = 210;

    /// <summary>Sets the third level, whose arena's enemy summons, breathes fire and throws, before the scene loads.</summary>
    public static IDisposable? ThirdLevel(Scene scene)
    {
        scene.Prefs.SetInt(DataManager.LEVEL + "1", 3);
        return null;
    }

    /// <summary>
    /// From the laboratory into the fight, the drake's patterns on, the first volley launched and
    /// gathered; <paramref name="whenFighting"/> runs once the enemy fights, before anything is launched.
    /// </summary>
    public static void Start(HeadlessHost host, Action? whenFighting = null)
    {
        host.RunSeconds(1f);
        var game = QVBehaviour.GAME!;
        game.state = Game.States.Playing;
        host.RunSeconds(1f);
        game.state = Game.States.Fighting;
        if (!host.RunUntil(() => game.map?.enemyCreature?.fightStart == true, 600)) throw new InvalidOperationException("The enemy never got to fight.");
        whenFighting?.Invoke();

        var creature = QVBehaviour.PLAYER!.creature!;
        creature.SetInvincible(1e6f, true);
        creature.fightBehaviour!.Enabled = false;
        // The drake's patterns, switched on by hand and left on; its planner starts no other.
        var planner = game.map!.enemyCreature!.enemyPattern!;
        planner.Enabled = false;
        foreach (var pattern in planner.tabSpell)
            if (pattern is SummonMinion or FireBreath) pattern.Activate();
        Launch(host);
    }

    /// <summary>A new volley once the last one is gone: a grenade thrown, the minions round the creature, the projectiles in the air; then a second to gather.</summary>
    public static void Launch(HeadlessHost host)
    {
        var scene = host.Scene;
        var game = QVBehaviour.GAME!;
        var player = QVBehaviour.PLAYER!;
        foreach (var pattern in game.map!.enemyCreature!.enemyPattern!.tabSpell)
            if (pattern is ThrowingPoisonGrenade) pattern.Activate();
        var minions = scene.FindAll<Minion>();
        if (minions.Count != Minions) throw new InvalidOperationException($"The summoning brought {minions.Count} minions.");
        for (var i = 0; i < Minions; i++)
        {
            var angle = i * MathF.Tau / Minions;
            minions[i].Transform.Position = player.Transform.Position + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * 5f;
        }
        // High above the fight, from points spread over the arena, fanning out: they cross it and
        // leave it without meeting anyone.
        var shot = scene.Resources.Load<SceneObject>(ArenaEffects.ProjectilePath)!;
        var centre = game.map.arenaParent!.Position;
        for (var i = 0; i < Projectiles; i++)
        {
            var yaw = i * 360f / Projectiles;
            var radians = yaw * GameMath.Deg2Rad;
            var from = centre + new Vector3(MathF.Sin(radians) * 4f, 8f + (i % 5) * 0.8f, MathF.Cos(radians) * 4f);
            scene.Instantiate(shot, from, Rotations.FromEuler(0f, yaw, 0f));
        }
        host.RunSeconds(1f);
    }

    /// <summary>Runs out the current volley, past its projectiles' lifetime and its grenade's landing, and launches the next.</summary>
    public static void NextVolley(HeadlessHost host)
    {
        host.RunUntil(() => host.Scene.FindAll<ProjectileMover>().Count == 0, 600);
        host.RunSeconds(1f); // the grenade's effects go a while after it
        Launch(host);
    }

    /// <summary>Throws unless the fight is on with the whole volley in the air.</summary>
    public static void CheckHeld(Scene scene)
    {
        if (QVBehaviour.GAME!.state != Game.States.Fighting || scene.FindAll<ProjectileMover>().Count != Projectiles)
            throw new InvalidOperationException($"The fight did not hold while it was timed: {QVBehaviour.GAME!.state}, {scene.FindAll<ProjectileMover>().Count} projectiles in the air.");
    }
}
