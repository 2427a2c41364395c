using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// One arena, created from a map template on every return to Home. Its entry takes the player's
/// creature onto the character, grows the arena, jumps the character in, moves the camera there and
/// spawns the enemy; fight mode starts when the character lands.
/// </summary>
public class Map : QVBehaviour
{
    public const string ArenaName = "_Arena";
    public const string ArenaPointName = "_ArenaPoint";
    public const string BossName = "_Boss";

    private const float CreatureTurnSeconds = 0.4f;
    private const float ArenaGrowSeconds = 0.6f;
    private const float CreatureGrowSeconds = 1f;
    private const float CreatureJumpPower = 10f;
    private const float CreatureJumpSeconds = 0.4f;
    private const float CharacterJumpPower = 8f;
    private const float CharacterJumpSeconds = 0.6f;
    private static readonly Vector3 CreatureFacing = new(0f, 90f, 0f);

    /// <summary>Switched on when the character lands in the arena.</summary>
    public Collider[] colliders = [];

    /// <summary>The creature taken into the arena by <see cref="OnFighting"/>.</summary>
    public Creature? playerCreature;

    /// <summary>A placeholder in the template; the arena's live enemy once the map is made.</summary>
    public Enemy? enemyCreature;

    /// <summary>The arena's root ("_Arena"): grown by the entry, parent of summoned minions.</summary>
    public Transform? arenaParent;

    /// <summary>Where the character lands ("_ArenaPoint").</summary>
    public Transform? arenaPoint;

    /// <summary>Not used by the code.</summary>
    public Transform? deathZone;

    /// <summary>The real enemy of this arena, inactive in the template.</summary>
    public Enemy? enemy;

    /// <summary>The boss spawn point ("_Boss"); not used by the code.</summary>
    public Transform? bossSpawn;

    protected override void OnCreate()
    {
        base.OnCreate();
        arenaParent = SceneObject.GetChildGameObjectByNameRec(ArenaName, true)?.Transform;
        arenaPoint = SceneObject.GetChildGameObjectByNameRec(ArenaPointName, true)?.Transform;
        bossSpawn = SceneObject.GetChildGameObjectByNameRec(BossName, true)?.Transform;
        // An arena may come without an enemy: then there is nothing to take or wake.
        if (enemyCreature.IsAlive() && !ReferenceEquals(enemyCreature, enemy)) Scene!.Destroy(enemyCreature!.SceneObject);
        enemyCreature = enemy.IsAlive() ? enemy : null;
        enemyCreature?.SceneObject.SetActive(true);
    }

    /// <summary>Plays the arena entry; it ends in fight mode 1.2 s later, the enemy spawning from 0.6 s on.</summary>
    public void OnFighting()
    {
        playerCreature = PLAYER?.creature;
        var creature = playerCreature.IsAlive() ? playerCreature!.Transform : null;
        var character = PLAYER?.character.IsAlive() == true ? PLAYER.character!.Transform : null;
        if (creature is not null)
        {
            if (character is not null) creature.SetParent(character, keepWorldPlacement: true);
            creature.TurnTo(CreatureFacing, CreatureTurnSeconds, TurnPath.Euler);
        }
        if (arenaParent.IsAlive()) arenaParent!.ScaleTo(Vector3.One, ArenaGrowSeconds).WhenCompleted(() => EnterArena(creature, character));
        else TweenSystem.Of(this).Timer(ArenaGrowSeconds, () => EnterArena(creature, character));
    }

    /// <summary>Switches on the colliders that keep units in the arena.</summary>
    public void EnableColliders()
    {
        foreach (var collider in colliders)
            if (collider.IsAlive()) collider.Enabled = true;
    }

    // Once the arena has grown: the creature jumps onto the character, the character into the arena.
    private void EnterArena(Transform? creature, Transform? character)
    {
        if (creature is not null && creature.IsAlive())
        {
            creature.ScaleTo(creature.LocalScale * 2f, CreatureGrowSeconds);
            creature.TurnLocalTo(Vector3.Zero, 0f);
            creature.JumpLocalTo(Vector3.Zero, CreatureJumpPower, 1, CreatureJumpSeconds);
        }
        if (character is not null && character.IsAlive())
        {
            var landing = arenaPoint.IsAlive() ? arenaPoint!.Position : Transform.Position;
            character.JumpTo(landing, CharacterJumpPower, 1, CharacterJumpSeconds).Eased(Easing.Linear).WhenCompleted(Land);
        }
        else
        {
            Land();
        }
        CAM?.SwitchToFight(PLAYER?.lookAtDuel, null);
        if (!enemy.IsAlive()) return;
        enemy!.Spawn();
        CAM?.SwitchToFight(null, enemy!.Transform);
    }

    private void Land()
    {
        EnableColliders();
        PLAYER?.SetFightMode();
    }
}
