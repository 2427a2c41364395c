using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The throw of a poison grenade from the pattern's place, under the arena map.</summary>
public class ThrowingPoisonGrenade : SpellPattern
{
    public SceneObject? grenadePrefab;

    public override void Activate()
    {
        base.Activate();
        if (grenadePrefab is null)
        {
            Log.Warning(nameof(Activate) + " fatal error : " + Name + " has no grenade to throw");
            return;
        }
        var map = GAME?.map;
        Scene!.Instantiate(grenadePrefab, Transform.Position, Quaternion.Identity, map.IsAlive() ? map!.Transform : null);
    }
}
