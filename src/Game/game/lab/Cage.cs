using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The creature cage on the bench.</summary>
public class Cage : QVBehaviour
{
    /// <summary>Position, rotation and parent of the bench's creature.</summary>
    public Transform? creatureSpawn;

    /// <summary>The gravestone shown when the creature dies of its injections.</summary>
    public SceneObject? ripStone;

    /// <summary>Places a creature in the cage: the given one, or the carousel's current one when none is given.</summary>
    public void SpawnCreature(Creature? creature)
    {
    }
}
