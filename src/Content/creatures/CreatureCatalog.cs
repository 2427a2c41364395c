using System.Numerics;
using ZymetLab.Engine;
using static ZymetLab.Content.Creatures.Kit;
using static ZymetLab.Content.Creatures.Shapes;
using static ZymetLab.Content.Creatures.SkinSlot;

namespace ZymetLab.Content.Creatures;

/// <summary>A cute creature of the carousel: its name, family and mutation table.</summary>
/// <param name="Name">The creature's name, spelled as the game's creature-name members ("hamster").</param>
/// <param name="Family">Its family, which decides the evolved forms its strains lead to.</param>
/// <param name="Mutations">The mutation table in order: the first entry of a strain type not yet grafted is the next graft.</param>
public sealed record CuteCreatureInfo(string Name, CreatureFamily Family, IReadOnlyList<MutationEntry> Mutations);

/// <summary>One graft of a cute creature's mutation table.</summary>
/// <param name="Strain">The strain type that selects the entry.</param>
/// <param name="Part">The body part of the evolved form that grows.</param>
/// <param name="Form">The evolved form whose template is grafted ("Creatures/Evolved/" + Form).</param>
/// <param name="TargetBone">The bone of the cute creature under which the copy is placed.</param>
public sealed record MutationEntry(StrainKind Strain, BodyPart Part, string Form, string TargetBone);

/// <summary>Where a cute creature takes grafts of one kind of part, from that part's socket.</summary>
/// <param name="Part">The kind of part.</param>
/// <param name="Offset">From the socket, in the creature's own units.</param>
/// <param name="TurnDegrees">The turn given to the grafted part, as Euler angles.</param>
/// <param name="Scale">How much larger than on its evolved form the grafted part shows.</param>
public sealed record GraftPlacement(BodyPart Part, Vector3 Offset, Vector3 TurnDegrees, float Scale);

/// <summary>The 29 creature designs and the mutation tables: content as data, built by <see cref="CreatureBuilder"/>.</summary>
public static partial class CreatureCatalog
{
    /// <summary>The cute creatures in carousel order.</summary>
    public static IReadOnlyList<string> CuteNames { get; } = ["hamster", "python", "iguana", "monkey", "bird", "squirrel", "bison", "husky"];

    /// <summary>The evolved forms in the catalogue's order.</summary>
    public static IReadOnlyList<string> EvolvedNames { get; } =
    [
        "scorpion", "spore", "dragonSpark", "wolf", "snakelet", "worm", "lurker", "death", "spider", "cactus", "sprout",
        "rabbit", "dragonDusk", "angel", "fire", "whirlwind", "burrow", "ice", "catMeow", "creeper", "dogBark",
    ];

    private static readonly Dictionary<string, CreatureFamily> Families = new(StringComparer.Ordinal)
    {
        ["hamster"] = CreatureFamily.Rodent, ["python"] = CreatureFamily.Snake, ["iguana"] = CreatureFamily.Snake,
        ["monkey"] = CreatureFamily.Humanoid, ["bird"] = CreatureFamily.Bird, ["squirrel"] = CreatureFamily.Rodent,
        ["bison"] = CreatureFamily.Bovine, ["husky"] = CreatureFamily.Dog,
    };

    /// <summary>The evolved form a family reaches for each strain type (life, attack, defense, speed).</summary>
    public static string FormFor(CreatureFamily family, StrainKind strain) => (family, strain) switch
    {
        (CreatureFamily.Bird, StrainKind.Life) => "fire",
        (CreatureFamily.Bird, StrainKind.Attack) => "dragonDusk",
        (CreatureFamily.Bird, StrainKind.Defense) => "angel",
        (CreatureFamily.Bird, StrainKind.Speed) => "whirlwind",
        (CreatureFamily.Bovine, StrainKind.Life) => "ice",
        (CreatureFamily.Bovine, StrainKind.Attack) => "creeper",
        (CreatureFamily.Bovine, StrainKind.Defense) => "burrow",
        (CreatureFamily.Bovine, StrainKind.Speed) => "wolf",
        (CreatureFamily.Rodent, StrainKind.Life) => "dragonSpark",
        (CreatureFamily.Rodent, StrainKind.Attack) => "scorpion",
        (CreatureFamily.Rodent, StrainKind.Defense) => "spore",
        (CreatureFamily.Rodent, StrainKind.Speed) => "wolf",
        (CreatureFamily.Humanoid, StrainKind.Life) => "sprout",
        (CreatureFamily.Humanoid, StrainKind.Attack) => "spider",
        (CreatureFamily.Humanoid, StrainKind.Defense) => "cactus",
        (CreatureFamily.Humanoid, StrainKind.Speed) => "rabbit",
        (CreatureFamily.Snake, StrainKind.Life) => "lurker",
        (CreatureFamily.Snake, StrainKind.Attack) => "snakelet",
        (CreatureFamily.Snake, StrainKind.Defense) => "worm",
        (CreatureFamily.Snake, StrainKind.Speed) => "death",
        (_, StrainKind.Life) => "dogBark",
        (_, StrainKind.Attack) => "creeper",
        (_, StrainKind.Defense) => "angel",
        _ => "catMeow",
    };

    /// <summary>The two parts of each evolved form that are grafted before it takes over, most telling first.</summary>
    public static IReadOnlyList<BodyPart> GraftedParts(string form) => form switch
    {
        "scorpion" => [BodyPart.Tail, BodyPart.Arms],
        "spore" => [BodyPart.Head, BodyPart.Tail],
        "dragonSpark" => [BodyPart.Arms, BodyPart.Head],
        "wolf" => [BodyPart.Legs, BodyPart.Tail],
        "snakelet" => [BodyPart.Head, BodyPart.Tail],
        "worm" => [BodyPart.Tail, BodyPart.Head],
        "lurker" => [BodyPart.Head, BodyPart.Arms],
        "death" => [BodyPart.Arms, BodyPart.Head],
        "spider" => [BodyPart.Legs, BodyPart.Head],
        "cactus" => [BodyPart.Arms, BodyPart.Head],
        "sprout" => [BodyPart.Head, BodyPart.Arms],
        "rabbit" => [BodyPart.Legs, BodyPart.Head],
        "dragonDusk" => [BodyPart.Arms, BodyPart.Tail],
        "angel" => [BodyPart.Arms, BodyPart.Head],
        "fire" => [BodyPart.Tail, BodyPart.Head],
        "whirlwind" => [BodyPart.Tail, BodyPart.Arms],
        "burrow" => [BodyPart.Arms, BodyPart.Head],
        "ice" => [BodyPart.Head, BodyPart.Arms],
        "catMeow" => [BodyPart.Head, BodyPart.Tail],
        "creeper" => [BodyPart.Legs, BodyPart.Arms],
        "dogBark" => [BodyPart.Head, BodyPart.Legs],
        _ => throw new ArgumentException($"'{form}' is not an evolved form.", nameof(form)),
    };

    /// <summary>
    /// Where a cute creature takes grafts of a part: a little larger than the part is on its form, so it reads
    /// on the small body; tails lean back and out of the body's shadow, heads sit up and over the creature's own.
    /// </summary>
    public static GraftPlacement GraftPlacement(string cute, BodyPart part) => (cute, part) switch
    {
        // Long-bodied or upright creatures hide what grows under them: their legs graft larger.
        ("monkey" or "bison" or "husky", BodyPart.Legs) => new(part, new Vector3(0f, -0.04f, 0f), Vector3.Zero, 1.6f),
        // Arms on a coiled or four-legged body sit low in it.
        ("python" or "iguana" or "bison" or "husky", BodyPart.Arms) => new(part, new Vector3(0f, 0.06f, 0.06f), Vector3.Zero, 1.6f),
        ("bison", BodyPart.Head) => new(part, new Vector3(0f, 0.12f, 0.1f), Vector3.Zero, 1.4f),
        ("bird", BodyPart.Tail) => new(part, new Vector3(0f, 0.12f, -0.1f), new Vector3(-30f, 0f, 0f), 1.7f),
        (_, BodyPart.Tail) => new(part, new Vector3(0f, 0.05f, -0.12f), new Vector3(-22f, 0f, 0f), 1.35f),
        (_, BodyPart.Head) => new(part, new Vector3(0f, 0.1f, 0.06f), Vector3.Zero, 1.25f),
        (_, BodyPart.Arms) => new(part, Vector3.Zero, Vector3.Zero, 1.25f),
        _ => new(part, new Vector3(0f, -0.02f, 0f), Vector3.Zero, 1.25f),
    };

    /// <summary>A cute creature's family and mutation table: for every strain type, two parts of that strain's evolved form.</summary>
    public static CuteCreatureInfo Cute(string name)
    {
        if (!Families.TryGetValue(name, out var family)) throw new ArgumentException($"'{name}' is not a cute creature.", nameof(name));
        var entries = new List<MutationEntry>();
        foreach (var strain in Enum.GetValues<StrainKind>())
        {
            var form = FormFor(family, strain);
            foreach (var part in GraftedParts(form))
                entries.Add(new MutationEntry(strain, part, form, CreatureBuilder.GraftAnchorName(part)));
        }
        return new CuteCreatureInfo(name, family, entries);
    }

    /// <summary>The design of any of the 29 models.</summary>
    public static CreatureDesign Design(string name) => Designs.TryGetValue(name, out var make)
        ? make()
        : throw new ArgumentException($"'{name}' is not a creature model.", nameof(name));

    /// <summary>Every model name: the cute creatures, then the evolved forms.</summary>
    public static IEnumerable<string> AllNames => CuteNames.Concat(EvolvedNames);

    private static Palette Pal(string skin, string second, string accent, string glow)
        => new(Color.FromHex(skin), Color.FromHex(second), Color.FromHex(accent), Color.FromHex(glow));

    private static CreatureDesign Cute(string name, Palette palette, float bodyHeight, IEnumerable<ShapeDef> body, params PartDesign[] parts)
        => new(name, ModelKind.Cute, palette, bodyHeight, body.ToArray(), parts);

    private static CreatureDesign Monster(string name, Palette palette, float bodyHeight, IEnumerable<ShapeDef> body, params PartDesign[] parts)
        => new(name, ModelKind.Evolved, palette, bodyHeight, body.ToArray(), parts);

    private static IEnumerable<ShapeDef> All(params IEnumerable<ShapeDef>[] sets) => sets.SelectMany(s => s);

    private static (Vector3, float) R(float x, float y, float z, float radius) => (new Vector3(x, y, z), radius);

    private static readonly Dictionary<string, Func<CreatureDesign>> Designs = new(StringComparer.Ordinal)
    {
        ["hamster"] = Hamster, ["python"] = Python, ["iguana"] = Iguana, ["monkey"] = Monkey,
        ["bird"] = Bird, ["squirrel"] = Squirrel, ["bison"] = Bison, ["husky"] = Husky,
        ["scorpion"] = Scorpion,
        ["wolf"] = Wolf, ["spore"] = Spore, ["dragonSpark"] = DragonSpark, ["snakelet"] = Snakelet, ["worm"] = Worm,
        ["lurker"] = Lurker, ["death"] = Death, ["spider"] = Spider, ["cactus"] = Cactus, ["sprout"] = Sprout,
        ["rabbit"] = Rabbit, ["dragonDusk"] = DragonDusk, ["angel"] = Angel, ["fire"] = Fire, ["whirlwind"] = Whirlwind,
        ["burrow"] = Burrow, ["ice"] = Ice, ["catMeow"] = CatMeow, ["creeper"] = Creeper, ["dogBark"] = DogBark,
    };
}
