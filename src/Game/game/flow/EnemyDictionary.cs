namespace Quorvel;

/// <summary>An enemy creature with its strains.</summary>
[Serializable]
public class EnemyDictionary
{
    public Creature? creature;

    public List<Zymet>? zymets;
}
