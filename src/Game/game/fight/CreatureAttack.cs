using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A creature's spell launcher, with a nearest-enemy targeting that no code calls.</summary>
public class CreatureAttack : QVBehaviour
{
    private const float TargetReach = 5f;
    private const float NoTargetYet = 9999f;
    private static readonly Vector3 SpellRise = new(0f, 1f, 0f);

    public Creature? creature;

    /// <summary>The spell templates the spell buttons cast, by index.</summary>
    public List<Spell> spells = new();

    /// <summary>Not used by the code.</summary>
    public float timeBeforeAutoAttack = 1.25f;

    private readonly List<Enemy> _candidates = new();

    /// <summary>Casts the spell of that index one unit above the creature, under the arena map.</summary>
    public void SpellAttack(int id)
    {
        if (id < 0 || id >= spells.Count || spells[id] is null)
        {
            Log.Warning(nameof(SpellAttack) + " fatal error : no spell at index " + id);
            return;
        }
        var template = spells[id];
        var origin = (creature.IsAlive() ? creature!.Transform : Transform).Position + SpellRise;
        var parent = GAME?.map.IsAlive() == true ? GAME.map!.Transform : null;
        Scene!.Instantiate(template, origin, template.Transform.Rotation, parent);
    }

    /// <summary>Keeps the creature on the nearest living enemy within five units and swings at it.</summary>
    public void AttackManager()
    {
        if (!creature.IsAlive()) return;
        var here = Transform.Position;
        if (creature!.enemyTarget is { } current)
        {
            if (current.IsAlive() && !current.dead && Vector3.Distance(current.Transform.Position, here) <= TargetReach)
            {
                Swing();
                return;
            }
            // A target dead, gone or out of reach is dropped, and the nearest one left is looked for.
            creature.enemyTarget = null;
        }
        if (GAME?.map?.arenaParent is not { } arena || !arena.IsAlive()) return;
        arena.SceneObject.GetComponentsInChildren(_candidates);
        var best = NoTargetYet;
        foreach (var candidate in _candidates)
        {
            if (candidate.dead) continue;
            var distance = Vector3.Distance(candidate.Transform.Position, here);
            if (distance > TargetReach || distance >= best) continue;
            creature.enemyTarget = candidate;
            Swing();
            best = distance;
        }
        _candidates.Clear();
    }

    public void TriggerRangedAttack()
    {
    }

    private static void Swing() => PLAYER?.characterControl?.animationManager?.Attack();
}
