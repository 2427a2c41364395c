using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A summoning: twenty minions appear within 12 units of the enemy, at its height, under the arena's root.</summary>
public class SummonMinion : SpellPattern
{
    /// <summary>Minions of one summoning.</summary>
    public const int Count = 20;

    /// <summary>Farthest a minion appears from the enemy, horizontally.</summary>
    public const float Spread = 12f;

    public Minion? minionPrefab;

    public override void Activate()
    {
        base.Activate();
        if (minionPrefab is null)
        {
            Log.Warning(nameof(Activate) + " fatal error : " + Name + " has no minion to summon");
            return;
        }
        var enemy = GAME?.map?.enemyCreature;
        var centre = enemy.IsAlive() ? enemy!.Transform.Position : Transform.Position;
        var parent = GAME?.map?.arenaParent;
        for (var i = 0; i < Count; i++)
        {
            var s = Scene!.Random.InsideUnitSphere();
            var at = new Vector3(centre.X + Spread * s.X, centre.Y, centre.Z + Spread * s.Z);
            Scene.Instantiate(minionPrefab, at, Quaternion.Identity, parent.IsAlive() ? parent : null);
        }
    }
}
