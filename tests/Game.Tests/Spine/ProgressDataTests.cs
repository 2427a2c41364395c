/*
 * Pins down how player progress is stored: default values, preference keys, unlock strings and the
 * text record of creatures in stock. Tests launch the fixture, act through DataManager, then
 * compare both its answers and the raw preferences, because the stored text must stay readable by
 * later launches. Starting values are written through the prefs callback, which makes them part of
 * the launch. Changing a key, a separator or an index order breaks these tests and would also
 * break existing saves.
 */
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Spine;

using Quorvel;

public sealed class ProgressDataTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    private DataManager Data => _g.Data;

    /// <summary>
    /// Reads the raw record past DataManager, so a test sees the exact text written and not its
    /// parsed form. A missing key gives an empty string.
    /// </summary>
    private string StoredStock => _g.F.Prefs.GetString("CREATURE_IN_STOCK1", "");

    private static CreatureInStock Stored(CreatureName name, params ZymetType[] history)
        => new() { creatureName = name, zymetTypes = history.ToList() };

    [Fact]
    public void AFreshInstallStartsAtLevelOneWithOnlyTheFirstCreatureAndStrain()
    {
        _g.Launch();
        Assert.Equal(1, Data.GetLevel());
        Assert.Equal(0, Data.GetMoney());
        Assert.Equal(3, Data.GetStockQuantity());
        Assert.Equal(0, Data.GetCreatureQuantityInStock());
        Assert.Empty(Data.GetCreaturesInStock());
        Assert.Equal(1, Data.GetZymetIndex());
        Assert.Equal(0f, Data.GetZymetAmountUnlock());
        Assert.Equal("Player", Data.GetPseudo());
        // An unlock string holds one character per index, twelve in all, with 1 for unlocked. Only
        // index 0 starts open, and 11 is the last valid index.
        Assert.Equal("100000000000", Data.GetCuteCreaturesStr());
        Assert.Equal("100000000000", Data.GetZymetsStr());
        Assert.True(Data.IsCuteCreatureUnlock(0));
        Assert.False(Data.IsCuteCreatureUnlock(1));
        Assert.True(Data.IsZymetUnlock(0));
        Assert.False(Data.IsZymetUnlock(11));
    }

    [Fact]
    public void ValuesLieUnderTheirKeyTextFollowedByTheVersion()
    {
        _g.Launch();
        Data.NextLevel();
        Data.AddMoney(40);
        Data.SetStockQuantity(5);
        Data.SetZymetIndex(3);
        Data.AddZymetAmountUnlock(0.25f);
        Data.AddZymetAmountUnlock(0.5f);
        Data.SetRewardButtonUnlock();
        Data.SetZymet("Scorplus");
        var prefs = _g.F.Prefs;

        Assert.Equal(2, prefs.GetInt("LEVEL1", 0));
        Assert.Equal(40, prefs.GetInt("MONEY1", 0));
        Assert.Equal(5, prefs.GetInt("STOCK_QUANTITY1", 0));
        Assert.Equal(3, prefs.GetInt("ZYMET_INDEX1", 0));
        // 0.25 and 0.5 add up without rounding in binary, so exact comparison with 0.75 is fine.
        // It also shows that the second call adds to the first and does not replace it.
        Assert.Equal(0.75f, prefs.GetFloat("ZYMET_AMOUNT_UNLOCK1", 0f));
        Assert.Equal(1, prefs.GetInt("REWARD_MONEY_BUTTON1", 0));
        Assert.True(Data.IsZymet("Scorplus"));
        Data.ResetZymetAmountUnlock();
        Assert.Equal(0f, Data.GetZymetAmountUnlock());
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        _g.Launch();
        Data.NextLevel();
        Data.SetCuteCreatureUnlock(2);
        Data.AddCreatureInStock(Stored(CreatureName.hamster, ZymetType.attack));

        // The second launch stands for the restart; what is read below must come from the stored
        // preferences.
        _g.Launch();

        Assert.Equal(2, Data.GetLevel());
        Assert.True(Data.IsCuteCreatureUnlock(2));
        Assert.Single(Data.GetCreaturesInStock());
    }

    [Fact]
    public void UnlockingSetsOneFlagAndKeepsTheOthers()
    {
        _g.Launch();
        Data.SetCuteCreatureUnlock(1);
        Data.SetZymetUnlock(3);
        // Unlocking the same index twice must leave the flag at 1, not toggle it.
        Data.SetZymetUnlock(3);

        Assert.Equal("110000000000", _g.F.Prefs.GetString("CUTE_CREATURES1", ""));
        Assert.Equal("100100000000", _g.F.Prefs.GetString("ZYMETS1", ""));
        Assert.Equal("110000000000", Data.cuteCreaturesStrDebug);
    }

    /// <summary>
    /// The rows cover a negative index, the first one past the twelve flags, and one far outside.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(12)]
    [InlineData(40)]
    public void AnIndexOutsideTheUnlockStringIsAnErrorAndChangesNothing(int index)
    {
        _g.Launch();
        Data.SetCuteCreatureUnlock(index);
        Data.SetZymetUnlock(index);

        // Reading with a bad index answers false and does not throw, as for a locked entry.
        Assert.False(Data.IsZymetUnlock(index));
        Assert.False(Data.IsCuteCreatureUnlock(index));
        Assert.Equal("100000000000", Data.GetCuteCreaturesStr());
        Assert.Equal("100000000000", Data.GetZymetsStr());
        Assert.Contains(_g.Log.Messages(LogLevel.Error), m => m.StartsWith("SetZymetUnlock fatal error : ", StringComparison.Ordinal));
        Assert.Contains(_g.Log.Messages(LogLevel.Error), m => m.StartsWith("SetCuteCreatureUnlock fatal error : ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A total may go below zero: 20 with a change of -30 is stored as -10. Callers that must not
    /// overspend have to check beforehand.
    /// </summary>
    [Theory]
    [InlineData(20, -30, -10)]
    [InlineData(0, 100, 100)]
    [InlineData(55, 0, 55)]
    public void AddMoneyStoresTheNewTotalWithoutALowerBound(int stored, int change, int total)
    {
        _g.Launch(prefs: p => p.SetInt("MONEY1", stored));
        Assert.Equal(total, Data.AddMoney(change));
        Assert.Equal(total, Data.GetMoney());
    }

    /// <summary>
    /// PrevLevel stops at 1, so level 1 steps back to itself, while 2 steps back to 1.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 4)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 3, 1)]
    public void LevelSteps(int level, int next, int previous)
    {
        _g.Launch(level);
        Assert.Equal(next, Data.NextLevel());
        Assert.Equal(next, Data.GetLevel());
        // NextLevel has already moved the stored level, so it is put back to make PrevLevel start
        // from the same value.
        _g.F.Prefs.SetInt("LEVEL1", level);
        Assert.Equal(previous, Data.PrevLevel());
        Assert.Equal(previous, Data.GetLevel());
    }

    [Fact]
    public void StockRecordIsWrittenRemovedAndNumberedAsEntries()
    {
        _g.Launch();
        Assert.Equal("0", Data.GetNextCreatureUniqueID());

        // Carousel index 3 is the monkey; strains sit in the order attack, defense, life, speed.
        Assert.True(Data.AddCreatureInStock(Stored(CreatureName.monkey, ZymetType.defense, ZymetType.attack)));
        // An entry is a bar, the id, >, the carousel index, = and then the strain indexes, each
        // followed by a comma. Monkey is 3, defense 1 and attack 0, in the order they were given,
        // so the history keeps its sequence.
        Assert.Equal("|0>3=1,0,", StoredStock);
        Assert.True(Data.AddCreatureInStock(Stored(CreatureName.hamster, ZymetType.life)));
        Assert.Equal("|0>3=1,0,|1>0=2,", StoredStock);
        Assert.Equal(2, Data.GetCreatureQuantityInStock());
        Assert.Equal(StoredStock, Data.stockDebug);

        var read = Data.GetCreaturesInStock();
        Assert.Equal([0, 1], read.Select(c => c.ID));
        Assert.Equal([CreatureName.monkey, CreatureName.hamster], read.Select(c => c.creatureName));
        Assert.Equal([ZymetType.defense, ZymetType.attack], read[0].zymetTypes);
        Assert.Equal([ZymetType.life], read[1].zymetTypes);

        Data.RemoveCreatureInStick(0);
        // Removing the first entry takes the leading bar with it, so readers must accept a record
        // both with and without one.
        Assert.Equal("1>0=2,", StoredStock);
        Assert.Equal(1, Data.GetCreatureQuantityInStock());
        // One creature is left, but the next id is 2: it follows the stored id 1 and not the
        // count, which would hand out 1 a second time.
        Assert.Equal("2", Data.GetNextCreatureUniqueID());

        Assert.True(Data.AddCreatureInStock(Stored(CreatureName.bison)));
        // Bison has index 6 and no strains, so nothing follows the equals sign. It must read back
        // as an empty history, not as a damaged entry.
        Assert.Equal("1>0=2,|2>6=", StoredStock);
        Assert.Equal([1, 2], Data.GetCreaturesInStock().Select(c => c.ID));
        Assert.Empty(Data.GetCreaturesInStock()[1].zymetTypes);
    }

    [Fact]
    public void AFullStockRefusesAndAcceptsExactlyOneMoreAfterARemoval()
    {
        _g.Launch();
        // Three additions fill the default stock quantity.
        for (var i = 0; i < 3; i++) Assert.True(Data.AddCreatureInStock(Stored(CreatureName.hamster, ZymetType.speed)));
        var full = StoredStock;

        Assert.False(Data.CanAddCreatureToStock());
        Assert.False(Data.AddCreatureInStock(Stored(CreatureName.bird)));
        // A refused addition must leave the record untouched, character for character.
        Assert.Equal(full, StoredStock);

        Data.RemoveCreatureInStick(1);
        Assert.True(Data.CanAddCreatureToStock());
        Assert.True(Data.AddCreatureInStock(Stored(CreatureName.bird)));
        Assert.False(Data.AddCreatureInStock(Stored(CreatureName.bird)));
        // The freed id 1 is not reused; the new creature gets 3, so the ids have a gap.
        Assert.Equal([0, 2, 3], Data.GetCreaturesInStock().Select(c => c.ID));
    }

    [Fact]
    public void RemovingAnIdThatIsNotStoredOnlyDropsTheLeadingBar()
    {
        _g.Launch();
        Data.AddCreatureInStock(Stored(CreatureName.hamster, ZymetType.attack));
        Data.AddCreatureInStock(Stored(CreatureName.python, ZymetType.speed));

        // No entry has id 7. The record is still rewritten without its first bar, but both
        // creatures stay and the count is unchanged.
        Data.RemoveCreatureInStick(7);

        Assert.Equal("0>0=0,|1>1=3,", StoredStock);
        Assert.Equal(2, Data.GetCreatureQuantityInStock());
    }

    [Fact]
    public void ACreatureMissingFromTheCarouselIsStoredAsTheFirstOne()
    {
        // The hook has to be set before Launch, since it edits the catalogue during the build.
        // Without husky in the carousel, the lookup for its index finds nothing.
        _g.AfterBuild = (s, _) =>
        {
            var catalogue = s.FindFirst<ResourcesManager>()!;
            catalogue.cuteCreatures = catalogue.cuteCreatures.Where(c => c.creatureName != CreatureName.husky).ToArray();
        };
        _g.Launch();

        Data.AddCreatureInStock(Stored(CreatureName.husky, ZymetType.life));

        // The failed lookup is stored as index 0, so the creature comes back as a hamster while
        // its strain is kept.
        Assert.Equal("|0>0=2,", StoredStock);
        Assert.Equal(CreatureName.hamster, Data.GetCreaturesInStock()[0].creatureName);
    }

    /// <summary>
    /// Bad parts are replaced or dropped one by one. In the first row 9 and -1 are skipped, leaving
    /// 1 and 2, which are defense and life. An index of 99 or x falls back to the first creature.
    /// The last row has no equals sign, so even its valid index 1 is given up for hamster with no
    /// strains.
    /// </summary>
    [Theory]
    [InlineData("|0>3=1,9,-1,2,", CreatureName.monkey, new[] { ZymetType.defense, ZymetType.life })]
    [InlineData("|0>99=0,", CreatureName.hamster, new[] { ZymetType.attack })]
    [InlineData("|0>x=0,", CreatureName.hamster, new[] { ZymetType.attack })]
    [InlineData("|0>1", CreatureName.hamster, new ZymetType[0])]
    public void DamagedEntriesReadWithErrorsInsteadOfFailing(string stock, CreatureName name, ZymetType[] history)
    {
        _g.Launch(prefs: p => p.SetString("CREATURE_IN_STOCK1", stock));

        var read = Assert.Single(Data.GetCreaturesInStock());
        Assert.Equal(name, read.creatureName);
        Assert.Equal(history, read.zymetTypes);
        Assert.NotEmpty(_g.Log.Messages(LogLevel.Error));
        // The id 0 is still readable in each row, so numbering goes on with 1.
        Assert.Equal("1", Data.GetNextCreatureUniqueID());
    }

    [Fact]
    public void EntriesWithoutAnIdAreCountedButDoNotNumberTheNext()
    {
        _g.Launch(prefs: p => p.SetString("CREATURE_IN_STOCK1", "junk|4>0=0,"));
        // The text junk counts as an entry and takes up a place in stock, but it has no id and
        // reads as -1. The next id therefore comes from the 4 alone.
        Assert.Equal(2, Data.GetCreatureQuantityInStock());
        Assert.Equal("5", Data.GetNextCreatureUniqueID());
        Assert.Equal([-1, 4], Data.GetCreaturesInStock().Select(c => c.ID));
    }
}
