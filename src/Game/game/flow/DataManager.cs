using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The game's persisted progress.</summary>
[ExecutionOrder(-6)]
public class DataManager : ADataManager
{
    /// <summary>Unlock string of the cute creatures: character i is '1' when carousel entry i is unlocked.</summary>
    public static readonly string CUTE_CREATURES = "CUTE_CREATURES";

    public static readonly string DEFAULT_CUTE_CREATURES = "100000000000";

    public DataManager()
        : base("", 1)
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        dataManager = this;
    }

    /// <summary>Whether the cute creature at this carousel index is unlocked.</summary>
    public bool IsCuteCreatureUnlock(int indexCuteCreature)
    {
        var unlocks = GetString(CUTE_CREATURES, DEFAULT_CUTE_CREATURES);
        return indexCuteCreature >= 0 && indexCuteCreature < unlocks.Length && unlocks[indexCuteCreature] == '1';
    }

    /// <summary>Marks the cute creature at this carousel index as unlocked and saves it.</summary>
    public void SetCuteCreatureUnlock(int indexCuteCreature)
    {
        var unlocks = GetString(CUTE_CREATURES, DEFAULT_CUTE_CREATURES);
        if (indexCuteCreature < 0 || indexCuteCreature >= unlocks.Length) return;
        SetString(CUTE_CREATURES, unlocks.Remove(indexCuteCreature, 1).Insert(indexCuteCreature, "1"));
    }
}
