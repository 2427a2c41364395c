using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Content.Creatures;

/// <summary>
/// Every creature model built once: the eight cute creatures, the 21 evolved forms, each evolved
/// form's four body parts as stand-alone templates, and the skins of every evolved form per cute
/// creature. Each library builds its own objects, so two libraries share nothing but primitives.
/// </summary>
public sealed class CreatureLibrary
{
    /// <summary>Resource folder of the cute creatures: "Creatures/Cute/hamster".</summary>
    public const string CuteFolder = "Creatures/Cute";

    /// <summary>Resource folder of the evolved forms: "Creatures/Evolved/scorpion".</summary>
    public const string EvolvedFolder = "Creatures/Evolved";

    /// <summary>Resource folder of the part templates: "Creatures/Parts/scorpion/Tail".</summary>
    public const string PartsFolder = "Creatures/Parts";

    /// <summary>Resource folder of the skins: "Creatures/Skins/scorpion/hamster".</summary>
    public const string SkinsFolder = "Creatures/Skins";

    /// <summary>Folder of the strain images (PNG files of the content folder): "Sprites/Strains/scorpion".</summary>
    public const string StrainSpritesFolder = "Sprites/Strains";

    /// <summary>How far an evolved form's skin moves towards the cute creature's own colour: a little, so grafts stand out.</summary>
    public const float SkinTint = 0.15f;

    private readonly Dictionary<string, BuiltModel> _models = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, BodyPart), BuiltModel> _parts = new();
    private readonly Dictionary<(string, string), Material> _skins = new();

    public CreatureLibrary()
    {
        foreach (var name in CreatureCatalog.AllNames)
            _models[name] = CreatureBuilder.Build(CreatureCatalog.Design(name));

        foreach (var form in CreatureCatalog.EvolvedNames)
        {
            var model = _models[form];
            foreach (var part in model.Design.Parts)
            {
                // The part alone, its socket on the template's origin: placed under a bone it grows right there.
                var alone = model.Design with
                {
                    BodyHeight = 0f,
                    Body = [],
                    Parts = [part with { Socket = Vector3.Zero }],
                };
                _parts[(form, part.Part)] = CreatureBuilder.Build(alone, [.. model.Materials], $"{form}_{part.Part}", animate: false);
            }
            foreach (var cute in CreatureCatalog.CuteNames)
            {
                var own = _models[cute].Design.Palette.Skin;
                var skin = model.DefaultSkin.Clone($"{form}/Skin/{cute}");
                skin.Color = Color.Lerp(model.Design.Palette.Skin, own, SkinTint);
                _skins[(form, cute)] = skin;
            }
        }
    }

    public static string CutePath(string name) => $"{CuteFolder}/{name}";

    public static string EvolvedPath(string name) => $"{EvolvedFolder}/{name}";

    public static string PartPath(string form, BodyPart part) => $"{PartsFolder}/{form}/{part}";

    public static string SkinPath(string form, string cuteName) => $"{SkinsFolder}/{form}/{cuteName}";

    public static string StrainSpritePath(string form) => $"{StrainSpritesFolder}/{form}";

    /// <summary>A cute creature's model ("hamster").</summary>
    public BuiltModel Cute(string name) => Get(name, ModelKind.Cute);

    /// <summary>An evolved form's model ("scorpion").</summary>
    public BuiltModel Evolved(string name) => Get(name, ModelKind.Evolved);

    /// <summary>Any of the 29 models by name.</summary>
    public BuiltModel Model(string name) => _models.TryGetValue(name, out var m) ? m : throw new ArgumentException($"'{name}' is not a creature model.", nameof(name));

    /// <summary>One body part of an evolved form as a template of its own (socket at the origin).</summary>
    public BuiltModel Part(string form, BodyPart part)
        => _parts.TryGetValue((form, part), out var m) ? m : throw new ArgumentException($"'{form}' has no {part} part.", nameof(form));

    /// <summary>Whether an evolved form has a part.</summary>
    public bool HasPart(string form, BodyPart part) => _parts.ContainsKey((form, part));

    /// <summary>The skin of an evolved form when grafted onto, or evolved from, a cute creature.</summary>
    public Material Skin(string form, string cuteName)
        => _skins.TryGetValue((form, cuteName), out var m) ? m : throw new ArgumentException($"No skin of '{form}' for '{cuteName}'.", nameof(form));

    /// <summary>An evolved form's skins, one per cute creature, in the order of the game's creature names (alphabetical).</summary>
    public IReadOnlyList<(string CuteName, Material Material)> Skins(string form)
        => CreatureCatalog.CuteNames.Order(StringComparer.Ordinal).Select(c => (c, Skin(form, c))).ToArray();

    /// <summary>Registers every template and skin in the store under the paths above.</summary>
    public void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        foreach (var name in CreatureCatalog.CuteNames) store.Register(CutePath(name), _models[name].Template);
        foreach (var name in CreatureCatalog.EvolvedNames) store.Register(EvolvedPath(name), _models[name].Template);
        foreach (var ((form, part), model) in _parts) store.Register(PartPath(form, part), model.Template);
        foreach (var ((form, cute), skin) in _skins) store.Register(SkinPath(form, cute), skin);
    }

    private BuiltModel Get(string name, ModelKind kind)
        => _models.TryGetValue(name, out var m) && m.Design.Kind == kind
            ? m
            : throw new ArgumentException($"'{name}' is not a {(kind == ModelKind.Cute ? "cute creature" : "evolved form")}.", nameof(name));
}

/// <summary>The entry point of the scene builder: builds the creature library and registers it in a store.</summary>
public static class CreatureModels
{
    /// <summary>Builds every creature model and registers the templates and skins; returns the library for typed access.</summary>
    public static CreatureLibrary Register(ResourceStore store)
    {
        var library = new CreatureLibrary();
        library.Register(store);
        return library;
    }
}
