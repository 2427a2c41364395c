namespace Quorvel;

/// <summary>The injection syringe on its rail.</summary>
public class Syringe : QVBehaviour
{
    /// <summary>Loads the bench's strains into the syringe.</summary>
    public void SpawnZymets()
    {
    }
}
