using System.Globalization;
using System.Text;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The game's persisted progress: unlocked cute creatures and strains, level, money, the stock of vats
/// and the progress towards the next strain. Every value is read from and written to the store at once.
/// </summary>
/// <remarks>
/// The stock record under <see cref="CREATURE_IN_STOCK"/> is a text of entries "id&gt;creature=strain,strain,"
/// separated by '|', where creature and strain are indices into the catalogue's cute creatures and strains.
/// </remarks>
[ExecutionOrder(-6)]
public class DataManager : ADataManager
{
    public static readonly string PSEUDO = "PSEUDO";
    public static readonly string CUTE_CREATURES = "CUTE_CREATURES";
    public static readonly string ZYMETS = "ZYMETS";
    public static readonly string LEVEL = "LEVEL";
    public static readonly string MONEY = "MONEY";
    public static readonly string REWARD_MONEY_BUTTON = "REWARD_MONEY_BUTTON";
    public static readonly string STOCK_QUANTITY = "STOCK_QUANTITY";
    public static readonly string CREATURE_IN_STOCK = "CREATURE_IN_STOCK";
    public static readonly string ZYMET_INDEX = "ZYMET_INDEX";
    public static readonly string ZYMET_AMOUNT_UNLOCK = "ZYMET_AMOUNT_UNLOCK";

    public static readonly string DEFAULT_CUTE_CREATURES = "100000000000";
    public static readonly string DEFAULT_ZYMET = "100000000000";
    public static readonly int DEFAULT_LEVEL = 1;
    public static readonly int DEFAULT_MONEY = 0;
    public static readonly int DEFAULT_CREATURE_STOCK_QUANTITY = 3;

    private const string DefaultPseudo = "Player";
    private const int DefaultZymetIndex = 1;
    private const char EntrySeparator = '|';
    private const char IdEnd = '>';
    private const char CreatureEnd = '=';
    private const char StrainEnd = ',';

    /// <summary>Editor mirror: the strain unlock string last read or written.</summary>
    public string zymetsStrDebug = "";

    /// <summary>Editor mirror: the cute-creature unlock string last read or written.</summary>
    public string cuteCreaturesStrDebug = "";

    /// <summary>Editor mirror: the stock record after the last add, and at start.</summary>
    public string stockDebug = "";

    public DataManager()
        : base("", 1)
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        dataManager = this;
    }

    protected override void OnStart()
    {
        GetZymetsStr();
        GetCuteCreaturesStr();
        stockDebug = GetStock();
    }

    // ---- Unlocks ----

    public string GetCuteCreaturesStr() => cuteCreaturesStrDebug = GetString(CUTE_CREATURES, DEFAULT_CUTE_CREATURES);

    public string GetZymetsStr() => zymetsStrDebug = GetString(ZYMETS, DEFAULT_ZYMET);

    public bool IsCuteCreatureUnlock(int indexCuteCreature)
        => IsFlagSet(GetCuteCreaturesStr(), indexCuteCreature, nameof(IsCuteCreatureUnlock));

    public bool IsZymetUnlock(int indexZymet) => IsFlagSet(GetZymetsStr(), indexZymet, nameof(IsZymetUnlock));

    /// <summary>Unlocks the cute creature at a carousel index, after reporting the unlock to analytics.</summary>
    public void SetCuteCreatureUnlock(int indexCuteCreature)
    {
        var flags = GetCuteCreaturesStr();
        if (!IsValidFlag(flags, indexCuteCreature, nameof(SetCuteCreatureUnlock))) return;
        ReportCuteCreatureUnlock(indexCuteCreature);
        SetString(CUTE_CREATURES, cuteCreaturesStrDebug = WithFlagSet(flags, indexCuteCreature));
    }

    /// <summary>Unlocks the strain whose flag stands at <paramref name="indexZymet"/>.</summary>
    public void SetZymetUnlock(int indexZymet)
    {
        var flags = GetZymetsStr();
        if (!IsValidFlag(flags, indexZymet, nameof(SetZymetUnlock))) return;
        SetString(ZYMETS, zymetsStrDebug = WithFlagSet(flags, indexZymet));
    }

    // ---- Level ----

    public int GetLevel() => GetInt(LEVEL, DEFAULT_LEVEL);

    /// <summary>Stores and returns the next level.</summary>
    public int NextLevel()
    {
        var level = GetLevel() + 1;
        SetInt(LEVEL, level);
        return level;
    }

    /// <summary>Stores and returns the previous level, never below 1.</summary>
    public int PrevLevel()
    {
        var level = Math.Max(GetLevel() - 1, 1);
        SetInt(LEVEL, level);
        return level;
    }

    // ---- Money ----

    public int GetMoney() => GetInt(MONEY, DEFAULT_MONEY);

    /// <summary>
    /// Adds <paramref name="value"/> (negative to spend) and returns the new total. The monitor hears of
    /// the change before the write and the money overlay after it: both count from what they read.
    /// </summary>
    public int AddMoney(int value)
    {
        var money = GetMoney();
        GAME?.vitalMonitor?.UpdateMoney(value);
        SetInt(MONEY, money + value);
        GAME?.globalUi?.ShowCurrency(value);
        return money + value;
    }

    // ---- Strain progress ----

    public int GetZymetIndex() => GetInt(ZYMET_INDEX, DefaultZymetIndex);

    public void SetZymetIndex(int value) => SetInt(ZYMET_INDEX, value);

    public float GetZymetAmountUnlock() => GetFloat(ZYMET_AMOUNT_UNLOCK, 0f);

    public void AddZymetAmountUnlock(float delta) => SetFloat(ZYMET_AMOUNT_UNLOCK, GetZymetAmountUnlock() + delta);

    public void ResetZymetAmountUnlock() => SetFloat(ZYMET_AMOUNT_UNLOCK, 0f);

    // ---- Stock ----

    public int GetStockQuantity() => GetInt(STOCK_QUANTITY, DEFAULT_CREATURE_STOCK_QUANTITY);

    public int SetStockQuantity(int creatureStockQuantity)
    {
        SetInt(STOCK_QUANTITY, creatureStockQuantity);
        return creatureStockQuantity;
    }

    /// <summary>How many creatures the record holds.</summary>
    public int GetCreatureQuantityInStock()
    {
        var count = 0;
        foreach (var _ in Entries(GetStock())) count++;
        return count;
    }

    public bool CanAddCreatureToStock() => GetCreatureQuantityInStock() < GetStockQuantity();

    /// <summary>Appends a creature to the record; false (and nothing written) when the stock is full.</summary>
    public bool AddCreatureInStock(CreatureInStock creatureInStock)
    {
        var added = false;
        if (GetCreatureQuantityInStock() < GetStockQuantity())
        {
            var creatureIndex = GetIdOfCuteCreatureByCreatureName(creatureInStock.creatureName);
            if (creatureIndex == -1) creatureIndex = 0;
            var strains = new StringBuilder();
            foreach (var type in creatureInStock.zymetTypes)
                strains.Append(GetIdOfZymetByZymetType(type).ToString(CultureInfo.InvariantCulture)).Append(StrainEnd);
            var entry = EntrySeparator + GetNextCreatureUniqueID() + IdEnd
                + creatureIndex.ToString(CultureInfo.InvariantCulture) + CreatureEnd + strains;
            SetString(CREATURE_IN_STOCK, GetStock() + entry);
            added = true;
        }
        stockDebug = GetStock();
        return added;
    }

    /// <summary>The stored creatures in record order (entry i sits in vat i).</summary>
    public List<CreatureInStock> GetCreaturesInStock()
    {
        var creatures = new List<CreatureInStock>();
        foreach (var piece in Entries(GetStock()))
        {
            creatures.Add(new CreatureInStock
            {
                ID = GetStockedCreatureID(piece),
                creatureName = GetStockedCreatureCreatureName(piece),
                zymetTypes = GetStockedCreatureZymets(piece),
            });
        }
        return creatures;
    }

    /// <summary>Removes the entry with this id; the others keep theirs. The record is rewritten without a leading bar.</summary>
    public void RemoveCreatureInStick(int ID)
    {
        var kept = new List<string>();
        foreach (var piece in Entries(GetStock()))
            if (GetStockedCreatureID(piece) != ID) kept.Add(piece);
        SetString(CREATURE_IN_STOCK, string.Join(EntrySeparator, kept));
    }

    /// <summary>One more than the largest id in the record, "0" for an empty record.</summary>
    public string GetNextCreatureUniqueID()
    {
        var stock = GetStock();
        if (stock.Length == 0) return "0";
        var next = 0;
        foreach (var piece in Entries(stock))
            if (TryReadInt(piece, 0, piece.IndexOf(IdEnd, StringComparison.Ordinal), out var id)) next = Math.Max(next, id + 1);
        return next.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The id of one entry: the number before its first '&gt;'; -1 when the entry is damaged.</summary>
    public int GetStockedCreatureID(string piece)
    {
        if (TryReadInt(piece, 0, piece.IndexOf(IdEnd, StringComparison.Ordinal), out var id)) return id;
        Log.Error(nameof(GetStockedCreatureID) + " fatal error : no id in stock entry " + piece);
        return -1;
    }

    /// <summary>The cute creature of one entry; an index outside the carousel reads as its first creature.</summary>
    public CreatureName GetStockedCreatureCreatureName(string piece)
    {
        var cuteCreatures = RESOURCESMANAGER?.cuteCreatures ?? [];
        var start = piece.IndexOf(IdEnd, StringComparison.Ordinal) + 1;
        var end = piece.IndexOf(CreatureEnd, StringComparison.Ordinal);
        if (start > 0 && TryReadInt(piece, start, end, out var index) && index >= 0 && index < cuteCreatures.Length && cuteCreatures[index] is { } creature)
            return creature.creatureName;
        Log.Error(nameof(GetStockedCreatureCreatureName) + " fatal error : no cute creature for stock entry " + piece);
        return cuteCreatures.Length > 0 && cuteCreatures[0] is { } first ? first.creatureName : default;
    }

    /// <summary>The strain history of one entry; an index outside the catalogue's strains is left out.</summary>
    public List<ZymetType> GetStockedCreatureZymets(string piece)
    {
        var types = new List<ZymetType>();
        var zymets = RESOURCESMANAGER?.zymets ?? [];
        var start = piece.IndexOf(CreatureEnd, StringComparison.Ordinal) + 1;
        if (start == 0) return types;
        foreach (var text in piece[start..].Split(StrainEnd))
        {
            if (text.Length == 0) continue;
            if (TryReadInt(text, 0, text.Length, out var index) && index >= 0 && index < zymets.Length && zymets[index] is { } zymet)
                types.Add(zymet.zymetType);
            else Log.Error(nameof(GetStockedCreatureZymets) + " fatal error : no zymet for index " + text + " in stock entry " + piece);
        }
        return types;
    }

    /// <summary>The carousel index of the first cute creature with this name; -1 when none.</summary>
    public int GetIdOfCuteCreatureByCreatureName(CreatureName creatureName)
    {
        var cuteCreatures = RESOURCESMANAGER?.cuteCreatures ?? [];
        for (var i = 0; i < cuteCreatures.Length; i++)
            if (cuteCreatures[i] is { } creature && creature.creatureName == creatureName) return i;
        return -1;
    }

    /// <summary>The catalogue index of the first strain of this type; -1 when none.</summary>
    public int GetIdOfZymetByZymetType(ZymetType zymetType)
    {
        var zymets = RESOURCESMANAGER?.zymets ?? [];
        for (var i = 0; i < zymets.Length; i++)
            if (zymets[i] is { } zymet && zymet.zymetType == zymetType) return i;
        return -1;
    }

    // ---- Other ----

    public string GetPseudo() => GetString(PSEUDO, DefaultPseudo);

    public void SetPseudo(string pseudo) => SetString(PSEUDO, pseudo);

    public bool IsRewardButtonUnlock() => GetBool(REWARD_MONEY_BUTTON, false);

    public bool SetRewardButtonUnlock()
    {
        SetBool(REWARD_MONEY_BUTTON, true);
        return true;
    }

    public bool IsZymet(string zymetName) => GetBool(zymetName, false);

    public bool SetZymet(string zymetName)
    {
        SetBool(zymetName, true);
        return true;
    }

    // ---- Helpers ----

    private string GetStock() => GetString(CREATURE_IN_STOCK, "");

    // The analytics custom event of an unlock, sent before the unlock is stored.
    private void ReportCuteCreatureUnlock(int indexCuteCreature) => QVMANAGER?.analyticsManager?.AddCustomEvent(indexCuteCreature, 1);

    private static IEnumerable<string> Entries(string stock)
    {
        if (stock.Length == 0) yield break;
        foreach (var piece in stock.Split(EntrySeparator))
            if (piece.Length > 0) yield return piece;
    }

    private static bool TryReadInt(string text, int start, int end, out int value)
    {
        value = 0;
        return start >= 0 && end > start
            && int.TryParse(text.AsSpan(start, end - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static bool IsValidFlag(string flags, int index, string caller)
    {
        if (index >= 0 && index < flags.Length) return true;
        Log.Error(caller + " fatal error : index " + index.ToString(CultureInfo.InvariantCulture) + " is outside the unlock string " + flags);
        return false;
    }

    private static bool IsFlagSet(string flags, int index, string caller) => IsValidFlag(flags, index, caller) && flags[index] == '1';

    private static string WithFlagSet(string flags, int index) => flags.Remove(index, 1).Insert(index, "1");
}
