using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;

namespace ZymetLab.Game.Tests.Arena;

/// <summary>
/// The game scene with a fight under way: the laboratory started at a level, a game played and the
/// arena entered, with shortcuts to the arena's pieces and to objects placed far from everything else.
/// </summary>
public sealed class ArenaFixture : IDisposable
{
    /// <summary>A corner of the scene where nothing of the laboratory or the arena stands.</summary>
    public static readonly Vector3 Aside = new(300f, 0f, 0f);

    public GameFixture G { get; } = new();

    public Scene Scene => G.Scene;
    public HeadlessHost Host => G.Host;
    public Quorvel.Game Game => G.Game;
    public Player Player => G.Player;
    public Cam Cam => G.Cam;
    public LogCapture Log => G.Log;
    public Map Map => Game.map!;
    public Enemy Enemy => Map.enemyCreature!;
    public Creature Creature => Player.creature!;
    public CharacterControl Control => Player.characterControl!;

    public void Dispose() => G.Dispose();

    /// <summary>Starts the laboratory at a level and enters Playing: a creature sits in the cage.</summary>
    public ArenaFixture Play(int level = 2)
    {
        G.Launch(level);
        Game.state = Quorvel.Game.States.Playing;
        Host.RunFrame();
        return this;
    }

    /// <summary>Enters Fighting (the arena entry starts) without running a frame.</summary>
    public ArenaFixture EnterFight(int level = 2)
    {
        Play(level);
        Game.state = Quorvel.Game.States.Fighting;
        return this;
    }

    /// <summary>Enters the fight and waits until the character has landed and the enemy fights.</summary>
    public ArenaFixture Fight(int level = 2)
    {
        EnterFight(level);
        Assert.True(Host.RunUntil(() => Enemy.fightStart, 600), "the enemy never got to fight");
        return this;
    }

    /// <summary>Seconds of game time in frames of 1/60 s.</summary>
    public void Wait(float seconds) => Host.RunSeconds(seconds);

    /// <summary>Places the enemy at a distance in front of the creature, facing it.</summary>
    public void EnemyAt(float distance)
    {
        var at = Creature.Transform.Position + new Vector3(0f, 0f, distance);
        Enemy.Transform.Position = at;
        Enemy.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
    }

    /// <summary>A body with a collider under a tag, placed aside, for zones and projectiles to touch.</summary>
    public Collider Dummy(string name, string tag, Vector3 at, float radius = 0.5f)
    {
        var obj = Scene.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = at;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        return collider;
    }

    /// <summary>An enemy standing aside with full life, at full size and out of the fight.</summary>
    public T StandingEnemy<T>(Vector3 at, int hpMax = 60) where T : Enemy, new()
    {
        var obj = Scene.CreateObject(typeof(T).Name);
        obj.Tag = "Enemy";
        obj.Transform.Position = at;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        obj.AddComponent<Rigidbody>().UseGravity = false;
        var enemy = obj.AddComponent<T>();
        enemy.hpMax = hpMax;
        enemy.hp = hpMax;
        obj.Transform.LocalScale = Vector3.One;
        return enemy;
    }

    /// <summary>The effects created under the trash object so far, by name.</summary>
    public List<SceneObject> Effects(string name)
    {
        var found = new List<SceneObject>();
        var trash = Game.trash!;
        for (var i = 0; i < trash.ChildCount; i++)
            if (trash.GetChild(i).Name.StartsWith(name, StringComparison.Ordinal)) found.Add(trash.GetChild(i).SceneObject);
        return found;
    }
}
