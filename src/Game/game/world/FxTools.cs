using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The spawner of named visual effects under the game's trash object.</summary>
public class FxTools : QVBehaviour
{
    /// <summary>Effect templates by name; the first record with a name wins.</summary>
    public Dictionary[] prefabs = [];

    /// <summary>Creates the effect named <paramref name="name"/> under the trash object, scaled uniformly by <paramref name="size"/>.</summary>
    public SceneObject? PlayNGetVfx(string name, Vector3 position, Quaternion rotation, float size)
    {
        SceneObject? prefab = null;
        foreach (var record in prefabs)
        {
            if (record.name != name) continue;
            prefab = record.prefab;
            break;
        }
        if (prefab is null)
        {
            Log.Error("PlayNGetVfx fatal error : no vfx named " + name);
            return null;
        }
        var copy = Scene!.Instantiate(prefab, position, rotation, game.trash);
        copy.Transform.LocalScale = new Vector3(size);
        return copy;
    }
}
