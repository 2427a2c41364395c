using System.Text.Json;
using System.Text.Json.Serialization;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>The catalogue as data: map counts, the strain templates, the cute creatures and the evolved forms.</summary>
public sealed class CatalogueData
{
    /// <summary>Resource path of the shipped catalogue.</summary>
    public const string Path = "Catalogue/Catalogue";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter() },
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public MapCounts Maps { get; init; } = new();

    /// <summary>In the fixed order attack, defense, life, speed.</summary>
    public List<StrainEntry> Strains { get; init; } = new();

    /// <summary>In carousel order.</summary>
    public List<CuteEntry> CuteCreatures { get; init; } = new();

    /// <summary>The 21 evolved forms in catalogue order.</summary>
    public List<EvolvedEntry> EvolvedCreatures { get; init; } = new();

    /// <summary>The catalogue from the resource store; an empty one (and an error line) when it is missing or unreadable.</summary>
    public static CatalogueData Load(ResourceStore store)
    {
        var text = store.Load<TextAsset>(Path);
        if (text is null)
        {
            Log.Error($"Catalogue \"{Path}\" is missing; the laboratory has no strains, creatures or maps.");
            return new CatalogueData();
        }
        if (text.TryReadJson(Options, out CatalogueData? catalogue, out var problem)) return catalogue ?? new CatalogueData();
        Log.Error($"Catalogue \"{Path}\" cannot be read: {problem}");
        return new CatalogueData();
    }

    public sealed class MapCounts
    {
        public int NumberFightMaps { get; init; }
        public int NumberRunMaps { get; init; }
        public int IgnoreFirstMapRandom { get; init; }
    }

    public sealed class StrainEntry
    {
        public int Id { get; init; }
        public ZymetType Type { get; init; }
        public int Life { get; init; }
        public int Attack { get; init; }
        public int Defense { get; init; }
        public int Speed { get; init; }
    }

    public sealed class CuteEntry
    {
        public CreatureName Name { get; init; }
        public CreatureType Type { get; init; }
        public CreatureStatsType FavouredStat { get; init; }
        public int Life { get; init; }
        public int Attack { get; init; }
        public int Defense { get; init; }
        public int Speed { get; init; }
        public int Cost { get; init; }
        public string Color { get; init; } = "#CCCCCC";
    }

    public sealed class EvolvedEntry
    {
        public string Name { get; init; } = "";
        public CreatureType Type { get; init; }
        public int Life { get; init; }
        public int Attack { get; init; }
        public int Defense { get; init; }
        public int Speed { get; init; }
        public string Color { get; init; } = "#CCCCCC";
    }
}
