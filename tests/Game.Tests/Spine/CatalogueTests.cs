using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Spine;

using Quorvel;
using States = Quorvel.Game.States;

public sealed class CatalogueTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    private ResourcesManager Catalogue => _g.Catalogue;

    private static string MapName(Map? map) => map?.SceneObject.Name ?? "none";

    [Theory]
    [InlineData(1, "Map0")]
    [InlineData(2, "Map1")]
    [InlineData(3, "Map2")]
    public void ALevelWithinTheListPlaysItsOwnMap(int level, string map)
    {
        _g.Launch(level);
        Assert.Equal(map, MapName(Catalogue.fightMapLast));
        Assert.StartsWith(map, _g.Game.map!.SceneObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void BeyondTheListAMapIsDrawnFromTheFirstRandomOneAndKeptUntilAWin()
    {
        _g.Launch(level: 4);
        var drawn = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            Catalogue.SetMapLastToNull();
            var first = Catalogue.GetMap();
            Assert.Contains(MapName(first), new[] { "Map1", "Map2" });
            drawn.Add(MapName(first));
            Assert.Same(first, Catalogue.GetMap());
        }
        Assert.Equal(2, drawn.Count);
    }

    [Fact]
    public void ALossRebuildsTheSameArenaAndAWinChoosesByTheNewLevel()
    {
        _g.Launch(level: 1);
        _g.Game.state = States.Playing;
        _g.Game.Lose();
        _g.Game.state = States.Home;
        Assert.Equal("Map0", MapName(Catalogue.fightMapLast));

        _g.F.Prefs.SetInt("LEVEL1", 2);
        _g.Game.state = States.Playing;
        _g.Game.Lose();
        _g.Game.state = States.Home;
        Assert.Equal("Map0", MapName(Catalogue.fightMapLast));

        _g.Game.state = States.Playing;
        _g.Game.Win();
        Assert.Null(Catalogue.fightMapLast);
        _g.Game.state = States.Home;
        Assert.Equal("Map2", MapName(Catalogue.fightMapLast));
        Assert.StartsWith("Map2", _g.Game.map!.SceneObject.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void AMapComesFromTheStoreOnlyOnce()
    {
        _g.Launch();
        var first = Catalogue._GetMap(1);
        _g.Scene.Resources.Register("Maps/FightMaps/Map1", new SceneObject("Other").AddComponent<Map>());

        Assert.Same(first, Catalogue._GetMap(1));
        Assert.Same(first, Catalogue._GetMap(4)); // numbers wrap onto the slots
    }

    [Fact]
    public void NoFightMapsLeavesTheArenaEmptyWithAnError()
    {
        _g.AfterBuild = (s, _) => s.FindFirst<ResourcesManager>()!.numberFightMaps = 0;
        _g.Launch(level: 3);

        Assert.Null(_g.Game.map);
        Assert.Contains("_GetMap fatal error : no map available for FightMaps/", _g.Log.Messages(LogLevel.Error));
        _g.Game.state = States.Playing;
        _g.Game.state = States.Fighting;
        _g.Host.RunFrame();
        Assert.Equal(States.Fighting, _g.Game.state);
    }

    [Fact]
    public void AMissingMapTemplateLeavesTheArenaEmptyWithAnError()
    {
        _g.AfterBuild = (s, _) => s.FindFirst<ResourcesManager>()!.numberFightMaps = 6;
        _g.Launch(level: 5);

        Assert.Null(_g.Game.map);
        Assert.Contains("_GetMap fatal error : no map at Maps/FightMaps/Map4", _g.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AnUnknownMapTypeWarnsAndGivesNoMap()
    {
        _g.Launch();
        Catalogue.SetMapLastToNull();
        Catalogue.currentMapType = (MapType)7;

        Assert.Null(Catalogue.GetMap());
        Assert.Equal("", Catalogue.GetMapType());
        var warnings = _g.Log.Messages(LogLevel.Warning).ToList();
        foreach (var method in new[] { "GetMapLast", "GetMaps", "_GetMap", "SetMapLast", "GetMapType" })
            Assert.Contains(method + " fatal error : no currentMapType specified", warnings);
    }

    [Fact]
    public void TheRunMapFamilyHasItsOwnMemory()
    {
        _g.Launch();
        var fight = Catalogue.fightMapLast;
        Catalogue.currentMapType = MapType.run;
        Assert.Equal("RunMaps/", Catalogue.GetMapType());
        var run = new SceneObject("Run").AddComponent<Map>();
        Catalogue.SetMapLast(run);

        Assert.Same(run, Catalogue.GetMapLast());
        Assert.Same(fight, Catalogue.fightMapLast);
        Catalogue.SetMapLastToNull();
        Assert.Null(Catalogue.runMapLast);
        Assert.Null(Catalogue.fightMapLast);
    }

    [Theory]
    [InlineData(7, true, 0)]
    [InlineData(0, false, 7)]
    [InlineData(3, true, 4)]
    [InlineData(3, false, 2)]
    public void TheCarouselWrapsAround(int position, bool next, int expected)
    {
        _g.Launch();
        Catalogue.currentIndexOfCuteCreatures = position;

        var creature = next ? Catalogue.GetNextCreature() : Catalogue.GetPrevCreature();

        Assert.Equal(expected, Catalogue.currentIndexOfCuteCreatures);
        Assert.Same(Catalogue.cuteCreatures[expected], creature);
    }

    [Fact]
    public void AnEmptyCarouselEntryIsAnErrorAndGivesNothing()
    {
        _g.Launch();
        Catalogue.cuteCreatures[1] = null!;
        Catalogue.currentIndexOfCuteCreatures = 0;

        Assert.Null(Catalogue.GetNextCreature());
        Assert.Equal(1, Catalogue.currentIndexOfCuteCreatures);
        Assert.Contains("GetNextCreature fatal error : no creature available", _g.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheCatalogueHoldsItsDataInTheFixedOrder()
    {
        _g.Launch();
        Assert.Equal([ZymetType.attack, ZymetType.defense, ZymetType.life, ZymetType.speed], Catalogue.zymets.Select(z => z.zymetType));
        Assert.Equal([1, 2, 3, 4], Catalogue.zymets.Select(z => z.ID));
        Assert.All(Catalogue.zymets, z => Assert.Equal("Zymet", z.SceneObject.Tag));
        Assert.Equal(CreatureName.hamster, Catalogue.cuteCreatures[0].creatureName);
        Assert.Equal(0, Catalogue.cuteCreatures[0].cost);
        Assert.Equal(8, Catalogue.cuteCreatures.Select(c => c.creatureName).Distinct().Count());
        Assert.True(Catalogue.numberFightMaps >= 1);
        Assert.NotNull(Catalogue.dollarDropPrefab);
        Assert.NotNull(Catalogue.cuvePrefab);
    }

    [Theory]
    [InlineData(1, new[] { ZymetType.attack })]
    [InlineData(3, new[] { ZymetType.attack, ZymetType.defense, ZymetType.life })]
    [InlineData(4, new[] { ZymetType.attack, ZymetType.defense, ZymetType.life, ZymetType.speed })]
    [InlineData(9, new[] { ZymetType.attack, ZymetType.defense, ZymetType.life, ZymetType.speed })]
    public void TheMicroscopeDrawsAmongTheAvailableStrains(int index, ZymetType[] expected)
    {
        _g.Launch(prefs: p => p.SetInt("ZYMET_INDEX1", index));
        var drawn = Enumerable.Range(0, 200).Select(_ => Catalogue.GetZymetV2()!.zymetType).ToHashSet();
        Assert.Equal(expected.ToHashSet(), drawn);
    }

    [Theory]
    [InlineData(1, ZymetType.defense)]
    [InlineData(3, ZymetType.speed)]
    [InlineData(4, null)]
    [InlineData(6, null)]
    public void TheNextStrainToUnlockFollowsTheIndex(int index, ZymetType? expected)
        => Assert.Equal(expected, LaunchWithIndex(index).GetZymetToload()?.zymetType);

    private ResourcesManager LaunchWithIndex(int index)
    {
        _g.Launch(prefs: p => p.SetInt("ZYMET_INDEX1", index));
        return Catalogue;
    }

    [Theory]
    [InlineData(ZymetType.life, 2)]
    [InlineData(ZymetType.attack, 0)]
    [InlineData(ZymetType.defense, 1)]
    [InlineData(ZymetType.speed, 3)]
    public void EachTypeHasItsCatalogueStrain(ZymetType type, int index)
    {
        _g.Launch();
        Assert.Same(Catalogue.zymets[index], Catalogue.GetZymetFromZymetType(type));
    }

    [Fact]
    public void AnUnknownTypeHasNoStrain()
    {
        _g.Launch();
        Assert.Null(Catalogue.GetZymetFromZymetType((ZymetType)8));
        Assert.Contains("GetZymetFromZymetType fatal error : no zymet available for ZymetType 8", _g.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("1010", true, new[] { 0, 2 })]
    [InlineData("1010", false, new[] { 1, 3 })]
    [InlineData("111111111111", true, new[] { 0, 1, 2, 3 })]
    public void StrainsByUnlockFlag(string flags, bool available, int[] indices)
    {
        _g.Launch(prefs: p => p.SetString("ZYMETS1", flags));
        Assert.Equal(indices.Select(i => Catalogue.zymets[i]), Catalogue.GetZymetsFromDataManager(available));
    }

    [Fact]
    public void WithNoStrainOfTheWantedFlagOneRandomStrainIsGiven()
    {
        _g.Launch(prefs: p => p.SetString("ZYMETS1", "111111111111"));
        var picked = Assert.Single(Catalogue.GetZymetsFromDataManager(false));
        Assert.Contains(picked, Catalogue.zymets);
        Assert.Contains(Catalogue.GetZymet(true), Catalogue.zymets);
    }

    [Theory]
    [InlineData(CreatureType.bird, ZymetType.life, "fire")]
    [InlineData(CreatureType.bird, ZymetType.attack, "dragonDusk")]
    [InlineData(CreatureType.bovine, ZymetType.speed, "wolf")]
    [InlineData(CreatureType.rodent, ZymetType.defense, "spore")]
    [InlineData(CreatureType.humanoid, ZymetType.life, "sprout")]
    [InlineData(CreatureType.humanoid, ZymetType.defense, "cactus")]
    [InlineData(CreatureType.snake, ZymetType.speed, "death")]
    [InlineData(CreatureType.dog, ZymetType.attack, "creeper")]
    [InlineData((CreatureType)9, ZymetType.speed, "catMeow")]
    [InlineData(CreatureType.snake, (ZymetType)6, "snakelet")]
    [InlineData(CreatureType.dog, (ZymetType)6, "dogBark")]
    public void EvolvedFormByFamilyAndStrain(CreatureType family, ZymetType type, string form)
    {
        _g.Launch();
        var cute = new SceneObject("Cute").AddComponent<Creature>();
        cute.creatureType = family;
        var zymet = new SceneObject("Strain").AddComponent<Zymet>();
        zymet.zymetType = type;

        var evolved = Catalogue.GetCreature(cute, zymet)!;

        Assert.Equal(form, evolved.SceneObject.Name);
    }

    [Fact]
    public void AMissingEvolvedFormIsAnError()
    {
        _g.Launch();
        Catalogue.fire = null;
        var cute = new SceneObject("Cute").AddComponent<Creature>();
        cute.creatureType = CreatureType.bird;
        var zymet = new SceneObject("Strain").AddComponent<Zymet>();
        zymet.zymetType = ZymetType.life;

        Assert.Null(Catalogue.GetCreature(cute, zymet));
        Assert.Contains("GetCreature fatal error : no creature available for life ZymetType", _g.Log.Messages(LogLevel.Error));
    }
}
