namespace Quorvel;

/// <summary>The creature cage on the bench.</summary>
public class Cage : QVBehaviour
{
    /// <summary>Places a creature in the cage: the given one, or the carousel's current one when none is given.</summary>
    public void SpawnCreature(Creature? creature)
    {
    }
}
