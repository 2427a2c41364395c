using System.Numerics;
using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Engine;

namespace ZymetLab.Bench;

/// <summary>
/// The whole game scene on the headless host in the middle of a fight in the lava arena: the drake
/// striking the creature, the twenty minions of its summoning around the creature striking it too,
/// its fire breath burning and a poison grenade on its way, fifty projectiles in flight above them.
/// The creature is kept invincible and does not strike back, so the fight stays the same while it is
/// timed; the projectiles live five seconds, so the timed stretch is four seconds of their flight.
/// The second figure is the same fight with the laboratory's bench switched off: what the arena costs
/// by itself.
/// </summary>
public static class ArenaBench
{
    private const int Minions = 20;
    private const int Projectiles = 50;
    private const int Frames = 240;

    public static void Run()
    {
        Measure("arena", benchOff: false);
        Measure("arena without the bench", benchOff: true);
    }

    private static void Measure(string name, bool benchOff)
    {
        using var session = new GameSession(ThirdLevel);
        var (scene, host) = (session.Scene, session.Host);
        host.RunSeconds(1f);
        var game = QVBehaviour.GAME!;
        game.state = Game.States.Playing;
        host.RunSeconds(1f);
        game.state = Game.States.Fighting;
        if (!host.RunUntil(() => game.map?.enemyCreature?.fightStart == true, 600)) throw new InvalidOperationException("The enemy never got to fight.");
        if (benchOff) scene.Find("Bench")?.SetActive(false);
        Populate(scene, game);
        host.RunSeconds(1f); // the minions gather round the creature, the look tweens warm up

        var tweens = TweenSystem.Of(scene);
        var before = tweens.ActiveCount;
        FrameBench.Report(name, host.RunFrame, warmup: 0, samples: Frames);
        if (game.state != Game.States.Fighting || scene.FindAll<ProjectileMover>().Count != Projectiles)
            throw new InvalidOperationException("The fight did not hold while it was timed.");
        Console.WriteLine($"{name}: {before} tweens active before, {tweens.ActiveCount} after; {FaceTweenPool.Of(tweens).Count} look tweens made");
    }

    // The third level's arena: the enemy whose patterns summon, breathe fire and throw.
    private static IDisposable? ThirdLevel(Scene scene)
    {
        scene.Prefs.SetInt(DataManager.LEVEL + "1", 3);
        return null;
    }

    private static void Populate(Scene scene, Game game)
    {
        var player = QVBehaviour.PLAYER!;
        var creature = player.creature!;
        creature.SetInvincible(1e6f, true);
        creature.fightBehaviour!.Enabled = false;

        var arena = game.map!.arenaParent!;
        // The drake's patterns, switched on by hand and left on; its planner starts no other.
        var planner = game.map.enemyCreature!.enemyPattern!;
        planner.Enabled = false;
        foreach (var pattern in planner.tabSpell)
            if (pattern is SummonMinion or FireBreath or ThrowingPoisonGrenade) pattern.Activate();
        // The summoned minions gather round the creature at once, to strike it.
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
        var centre = arena.Position;
        for (var i = 0; i < Projectiles; i++)
        {
            var yaw = i * 360f / Projectiles;
            var radians = yaw * GameMath.Deg2Rad;
            var from = centre + new Vector3(MathF.Sin(radians) * 4f, 8f + (i % 5) * 0.8f, MathF.Cos(radians) * 4f);
            scene.Instantiate(shot, from, Rotations.FromEuler(0f, yaw, 0f));
        }
    }
}
