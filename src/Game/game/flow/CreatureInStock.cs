namespace Quorvel;

/// <summary>One creature kept in the stock: its entry id, which cute creature it is and its strain history.</summary>
[Serializable]
public class CreatureInStock
{
    public int ID;

    public CreatureName creatureName;

    /// <summary>The strain types injected into it, in injection order.</summary>
    public List<ZymetType> zymetTypes = new();
}
