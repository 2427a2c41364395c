using System.Numerics;
using Quorvel;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Arena;

namespace ZymetLab.Game.Tests.Powers;

/// <summary>
/// A fight under way in a real arena, held still for the powers: the character faces world +Z, the
/// enemy stands in front of the creature and neither walks nor strikes, and its planner is off unless
/// a test wants it. Abilities are cast with the player's creature (or the enemy) as caster.
/// </summary>
public sealed class PowersArena : IDisposable
{
    public ArenaFixture A { get; } = new();

    public Scene Scene => A.Scene;
    public HeadlessHost Host => A.Host;
    public LogCapture Log => A.Log;
    public Quorvel.Game Game => A.Game;
    public Player Player => A.Player;
    public Enemy Enemy => A.Enemy;
    public Creature Creature => A.Creature;
    public EnemyPattern Planner => Enemy.enemyPattern!;
    public ResourceStore Store => Scene.Resources;

    public void Dispose() => A.Dispose();

    /// <summary>Enters the fight at a level (map = level − 1) and holds it still, the enemy <paramref name="distance"/> ahead.</summary>
    public PowersArena Fight(int level = 2, float distance = 4f, bool planner = false)
    {
        A.Fight(level);
        Player.characterControl!.Enabled = false;
        Player.Transform.Rotation = Quaternion.Identity;
        Planner.Enabled = planner;
        Hold();
        Host.RunFrame();
        A.EnemyAt(distance);
        Creature.fightBehaviour!.Enabled = false;
        // A few physics steps, so the physics has the held enemy where it was put.
        Host.RunFrames(4);
        return this;
    }

    /// <summary>The enemy stands where it is put: no look, walk or strike.</summary>
    public void Hold()
    {
        Enemy.canMove = false;
        if (Enemy.rb is { } body) body.IsKinematic = true;
    }

    /// <summary>Seconds of game time in frames of 1/60 s.</summary>
    public void Wait(float seconds) => Host.RunSeconds(seconds);

    /// <summary>One of the content's ability assets ("scorpion/Extra1").</summary>
    public AiAbilitySO Ability(string name) => Store.Load<AiAbilitySO>(PowerAbilities.Folder + name)
        ?? throw new InvalidOperationException("no ability " + name);

    /// <summary>A template of the content's.</summary>
    public SceneObject Template(string path) => Store.Load<SceneObject>(path) ?? throw new InvalidOperationException("no template " + path);

    /// <summary>Casts as the fight buttons do, with the player's creature as caster.</summary>
    public void Cast(AiAbilitySO ability)
    {
        var button = Game.menuFight.uISpells[0].SceneObject.GetComponent<KelnGuiAbility>()!;
        button.CastAbility(ability);
    }

    /// <summary>Names of the effect clips played so far.</summary>
    public List<string> Sounds => A.G.Sounds;

    /// <summary>Warnings written so far.</summary>
    public List<string> Warnings => Log.Messages(LogLevel.Warning).ToList();

    /// <summary>The named effects played under the trash object so far.</summary>
    public int EffectCount(string name) => A.Effects(name).Count;
}
