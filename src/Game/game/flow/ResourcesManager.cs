using System.Globalization;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The game's catalogue: strains, the cute creatures of the carousel, the evolved creatures and their
/// strain images, the look of each strain type on each creature, the arena maps by level and the bench
/// buttons that other classes switch on and off.
/// </summary>
[ExecutionOrder(-1)]
public class ResourcesManager : AResourcesManager
{
    public static readonly string PATH_MAP = "Maps/";
    public static readonly string PATH_MAP_FIGHT = "FightMaps/";
    public static readonly string PATH_MAP_RUN = "RunMaps/";

    private const string MapName = "Map";
    private const string NoMapType = " fatal error : no currentMapType specified";

    /// <summary>Not used by the code.</summary>
    public Map? forceMap;

    /// <summary>Lowest map number (inclusive) drawn at random once the level is beyond the map list.</summary>
    public int ignoreFirstMapRandom;

    public MapType currentMapType = MapType.fight;

    /// <summary>Number of fight maps: "Maps/FightMaps/Map0" to "Map" + (n − 1).</summary>
    public int numberFightMaps;

    public int numberRunMaps;

    /// <summary>The remembered fight map template.</summary>
    public Map? fightMapLast { get; set; }

    /// <summary>The remembered run map template.</summary>
    public Map? runMapLast { get; set; }

    public Map?[] _fightMaps = [];
    public Map?[] _runMaps = [];

    /// <summary>The strain templates, in the fixed order attack, defense, life, speed; more may follow.</summary>
    public Zymet[] zymets = [];

    /// <summary>The cute creatures of the carousel, in carousel order; index 0 is free.</summary>
    public Creature[] cuteCreatures = [];

    public Creature? scorpion, spore, dragonSpark, wolf, snakelet, worm, lurker, death, spider, cactus, sprout,
        rabbit, dragonDusk, angel, fire, whirlwind, burrow, ice, catMeow, creeper, dogBark;

    public Sprite? scorpionSprite, sporeSprite, dragonSparkSprite, wolfSprite, snakeletSprite, wormSprite, lurkerSprite,
        deathSprite, spiderSprite, cactusSprite, sproutSprite, rabbitSprite, dragonDuskSprite, angelSprite, fireSprite,
        whirlwindSprite, burrowSprite, iceSprite, catMeowSprite, creeperSprite, dogBarkSprite;

    /// <summary>Not used by the code.</summary>
    public EnemyDictionary[] EnemiesDictionary = [];

    public DollarDrop? dollarDropPrefab;
    public Cuve? cuvePrefab;
    public LaboratoryButton goButton = null!;
    public LaboratoryButton microscopeButton = null!;
    public LaboratoryButton InjectionButton = null!;
    public LaboratoryButton rewardMoneyButton = null!;
    public LaboratoryButton prevCreatureLaboratoryButton = null!;
    public LaboratoryButton nextCreatureLaboratoryButton = null!;

    /// <summary>Carousel position.</summary>
    public int currentIndexOfCuteCreatures;

    /// <summary>Copied from the strain index by <see cref="SetupUnlockZymetIndex"/>; never read.</summary>
    public int currentUnlockingIndex;

    protected override void OnCreate()
    {
        base.OnCreate();
        _fightMaps = new Map?[Math.Max(0, numberFightMaps)];
        _runMaps = new Map?[Math.Max(0, numberRunMaps)];
        resourcesManager = this;
    }

    // ---- Maps ----

    /// <summary>
    /// The arena template of the current game: the remembered one (kept after a loss), otherwise the
    /// level's map while the list lasts and a random one from <see cref="ignoreFirstMapRandom"/> beyond it.
    /// </summary>
    public Map? GetMap()
    {
        if (GetMapLast() is { } last) return last;
        var n = dataManager.GetLevel() - 1;
        var count = GetMaps()?.Length ?? 0;
        if (n >= count) n = Scene!.Random.Range(ignoreFirstMapRandom, count);
        SetMapLast(_GetMap(n));
        return GetMapLast();
    }

    /// <summary>The map template with this number, loaded on first use and cached; none when it does not exist.</summary>
    public Map? _GetMap(int num)
    {
        Map?[]? cache = currentMapType switch
        {
            MapType.fight => _fightMaps,
            MapType.run => _runMaps,
            _ => null,
        };
        if (cache is null)
        {
            Log.Warning(nameof(_GetMap) + NoMapType);
            return null;
        }
        if (cache.Length == 0)
        {
            Log.Error(nameof(_GetMap) + " fatal error : no map available for " + GetMapType());
            return null;
        }
        var slot = ((num % cache.Length) + cache.Length) % cache.Length;
        if (cache[slot] is null)
        {
            var path = PATH_MAP + GetMapType() + MapName + slot.ToString(CultureInfo.InvariantCulture);
            cache[slot] = Load<Map>(path);
            if (cache[slot] is null) Log.Error(nameof(_GetMap) + " fatal error : no map at " + path);
        }
        return cache[slot];
    }

    /// <summary>The folder of the current map family.</summary>
    public string GetMapType()
    {
        switch (currentMapType)
        {
            case MapType.fight: return PATH_MAP_FIGHT;
            case MapType.run: return PATH_MAP_RUN;
            default:
                Log.Warning(nameof(GetMapType) + NoMapType);
                return "";
        }
    }

    /// <summary>The map cache of the current family.</summary>
    public Map?[]? GetMaps()
    {
        switch (currentMapType)
        {
            case MapType.fight: return _fightMaps;
            case MapType.run: return _runMaps;
            default:
                Log.Warning(nameof(GetMaps) + NoMapType);
                return null;
        }
    }

    public Map? GetMapLast()
    {
        switch (currentMapType)
        {
            case MapType.fight: return fightMapLast;
            case MapType.run: return runMapLast;
            default:
                Log.Warning(nameof(GetMapLast) + NoMapType);
                return null;
        }
    }

    public void SetMapLast(Map? map)
    {
        switch (currentMapType)
        {
            case MapType.fight: fightMapLast = map; break;
            case MapType.run: runMapLast = map; break;
            default: Log.Warning(nameof(SetMapLast) + NoMapType); break;
        }
    }

    /// <summary>Forgets both remembered maps, so the next Home picks the arena anew.</summary>
    public void SetMapLastToNull()
    {
        fightMapLast = null;
        runMapLast = null;
    }

    // ---- Cute creatures ----

    public Creature? GetCuteCreature(int index)
        => index >= 0 && index < cuteCreatures.Length ? cuteCreatures[index] : NoCreature(nameof(GetCuteCreature));

    /// <summary>Moves the carousel one step on, wrapping to the first, and returns the creature there.</summary>
    public Creature? GetNextCreature()
    {
        if (cuteCreatures.Length == 0) return NoCreature(nameof(GetNextCreature));
        currentIndexOfCuteCreatures = currentIndexOfCuteCreatures + 1 >= cuteCreatures.Length ? 0 : currentIndexOfCuteCreatures + 1;
        return cuteCreatures[currentIndexOfCuteCreatures] ?? NoCreature(nameof(GetNextCreature));
    }

    /// <summary>Moves the carousel one step back, wrapping to the last, and returns the creature there.</summary>
    public Creature? GetPrevCreature()
    {
        if (cuteCreatures.Length == 0) return NoCreature(nameof(GetPrevCreature));
        currentIndexOfCuteCreatures = currentIndexOfCuteCreatures <= 0 ? cuteCreatures.Length - 1 : currentIndexOfCuteCreatures - 1;
        return cuteCreatures[currentIndexOfCuteCreatures] ?? NoCreature(nameof(GetPrevCreature));
    }

    // ---- Strains ----

    /// <summary>A random strain among the first <c>ZYMET_INDEX</c> of the catalogue, for the microscope.</summary>
    public Zymet? GetZymetV2()
    {
        var available = GameMath.Clamp(dataManager.GetZymetIndex(), 0, zymets.Length);
        if (available == 0)
        {
            Log.Error(nameof(GetZymetV2) + " fatal error : no zymet available");
            return null;
        }
        return zymets[Scene!.Random.Range(0, available)];
    }

    /// <summary>The next strain to unlock; none once every strain is unlocked.</summary>
    public Zymet? GetZymetToload()
    {
        var index = dataManager.GetZymetIndex();
        return index >= 0 && index < zymets.Length ? zymets[index] : null;
    }

    /// <summary>The catalogue strain of a type.</summary>
    public Zymet? GetZymetFromZymetType(ZymetType zymetType)
    {
        var index = zymetType switch
        {
            ZymetType.life => 2,
            ZymetType.attack => 0,
            ZymetType.defense => 1,
            ZymetType.speed => 3,
            _ => -1,
        };
        if (index >= 0 && index < zymets.Length) return zymets[index];
        Log.Error(nameof(GetZymetFromZymetType) + " fatal error : no zymet available for ZymetType " + zymetType);
        return null;
    }

    /// <summary>The strains whose unlock flag is set (or not), in catalogue order; one random strain when none matches.</summary>
    public List<Zymet> GetZymetsFromDataManager(bool isAvailable)
    {
        var flags = dataManager.GetZymetsStr();
        var wanted = isAvailable ? '1' : '0';
        var found = new List<Zymet>();
        for (var i = 0; i < flags.Length && i < zymets.Length; i++)
            if (flags[i] == wanted) found.Add(zymets[i]);
        if (found.Count == 0 && zymets.Length > 0) found.Add(zymets[Scene!.Random.Range(0, zymets.Length)]);
        return found;
    }

    public Zymet? GetZymet(bool isAvailable)
    {
        var found = GetZymetsFromDataManager(isAvailable);
        return found.Count == 0 ? null : found[Scene!.Random.Range(0, found.Count)];
    }

    public void SetupUnlockZymetIndex() => currentUnlockingIndex = dataManager.GetZymetIndex();

    // ---- Skins ----

    /// <summary>The image and display name of a strain type on a creature; an empty record for unknown values.</summary>
    public ZymetDictionary GetZymetDictionary(CreatureName creatureName, ZymetType zymetType) => creatureName switch
    {
        CreatureName.hamster => GetZymetHamsterSprite(zymetType),
        CreatureName.python => GetZymetPythonSprite(zymetType),
        CreatureName.iguana => GetZymetIguanaSprite(zymetType),
        CreatureName.monkey => GetZymetMonkeySprite(zymetType),
        CreatureName.bird or CreatureName.squirrel => GetZymetBirdSprite(zymetType),
        CreatureName.bison => GetZymetBisonSprite(zymetType),
        CreatureName.husky => GetZymetHuskySprite(zymetType),
        _ => new ZymetDictionary(),
    };

    public ZymetDictionary GetZymetHamsterSprite(ZymetType zymetType) => Skin(zymetType,
        (dragonSparkSprite, "龙型"), (scorpionSprite, "Scorplus"), (sporeSprite, "孢子"), (wolfSprite, "狗型"));

    public ZymetDictionary GetZymetPythonSprite(ZymetType zymetType) => Skin(zymetType,
        (lurkerSprite, "Amofis-W3"), (snakeletSprite, "Snakida-S19"), (wormSprite, "Wormitus"), (deathSprite, "Deathus"));

    public ZymetDictionary GetZymetIguanaSprite(ZymetType zymetType) => GetZymetPythonSprite(zymetType);

    public ZymetDictionary GetZymetMonkeySprite(ZymetType zymetType) => Skin(zymetType,
        (cactusSprite, "Cactivoid"), (spiderSprite, "Spideriga"), (sproutSprite, "Natuos-66"), (rabbitSprite, "Bunny-bugs"));

    public ZymetDictionary GetZymetBirdSprite(ZymetType zymetType) => Skin(zymetType,
        (fireSprite, "Firus"), (dragonDuskSprite, "Dragortos"), (angelSprite, "God-21"), (whirlwindSprite, "Cataclypsus"));

    public ZymetDictionary GetZymetBisonSprite(ZymetType zymetType) => Skin(zymetType,
        (iceSprite, "Icemortus"), (creeperSprite, "Sadi"), (burrowSprite, "Cavid-17"), (wolfSprite, "狗型"));

    public ZymetDictionary GetZymetHuskySprite(ZymetType zymetType) => Skin(zymetType,
        (dogBarkSprite, null), (creeperSprite, null), (angelSprite, null), (catMeowSprite, null));

    /// <summary>The evolved form of a creature family for a strain.</summary>
    public Creature? GetCreature(Creature cuteCreature, Zymet zymet)
    {
        var type = zymet.zymetType;
        var form = cuteCreature.creatureType switch
        {
            CreatureType.bird => Form(type, fire, dragonDusk, angel, whirlwind, dragonDusk),
            CreatureType.bovine => Form(type, ice, creeper, burrow, wolf, creeper),
            CreatureType.rodent => Form(type, dragonSpark, scorpion, spore, wolf, scorpion),
            CreatureType.humanoid => Form(type, sprout, spider, cactus, rabbit, spider),
            CreatureType.snake => Form(type, lurker, snakelet, worm, death, snakelet),
            _ => Form(type, dogBark, creeper, angel, catMeow, dogBark),
        };
        if (form is null) Log.Error(nameof(GetCreature) + " fatal error : no creature available for " + type + " ZymetType");
        return form;
    }

    // ---- Bench buttons ----

    public void HideRewardMoneyButton() => rewardMoneyButton.SceneObject.SetActive(false);

    public LaboratoryButton DisplayRewardMoneyButton()
    {
        rewardMoneyButton.SceneObject.SetActive(true);
        return rewardMoneyButton;
    }

    public void DisablePrevNextCreatureOfLaboratory()
    {
        prevCreatureLaboratoryButton.Disable();
        nextCreatureLaboratoryButton.Disable();
    }

    public void EnablePrevNextCreatureOfLaboratory()
    {
        prevCreatureLaboratoryButton.Enable();
        nextCreatureLaboratoryButton.Enable();
    }

    // ---- Helpers ----

    private static Creature? NoCreature(string caller)
    {
        Log.Error(caller + " fatal error : no creature available");
        return null;
    }

    private static ZymetDictionary Skin(ZymetType zymetType, (Sprite? Sprite, string? Name) life, (Sprite? Sprite, string? Name) attack,
        (Sprite? Sprite, string? Name) defense, (Sprite? Sprite, string? Name) speed)
    {
        (Sprite? Sprite, string? Name) entry = zymetType switch
        {
            ZymetType.life => life,
            ZymetType.attack => attack,
            ZymetType.defense => defense,
            ZymetType.speed => speed,
            _ => (null, null),
        };
        return new ZymetDictionary { sprite = entry.Sprite, name = entry.Name };
    }

    private static Creature? Form(ZymetType type, Creature? life, Creature? attack, Creature? defense, Creature? speed, Creature? other)
        => type switch
        {
            ZymetType.life => life,
            ZymetType.attack => attack,
            ZymetType.defense => defense,
            ZymetType.speed => speed,
            _ => other,
        };
}
