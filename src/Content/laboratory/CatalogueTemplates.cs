/*
 * Turns the catalogue data into template objects and stores them on the catalogue, where game code
 * can read finished creatures, strains and pictures. Fill is the entry point and depends on its
 * order: evolved forms with their pictures, cute creatures, the wiring between the two, then
 * strains, which look up their picture through the catalogue. A creature starts from a model in
 * the resource store or, when none loads, from a body built of spheres; its Creature component
 * then takes its numbers from the data entry.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// Fills the catalogue from its data: strain templates, cute and evolved creature templates (the
/// creature models when they are registered, a simple body otherwise) and strain images.
/// </summary>
internal static class CatalogueTemplates
{
    /// <summary>Folder of the strain images, one per evolved form.</summary>
    public const string StrainSpritesFolder = "Sprites/Strains/";

    /// <summary>Folders where the creature models are registered.</summary>
    public const string CuteModelsFolder = "Creatures/Cute/";
    /// <summary>
    /// Joined directly to the form's name, so the trailing slash is needed. CreatureWiring builds
    /// the same path to find these models again.
    /// </summary>
    public const string EvolvedModelsFolder = "Creatures/Evolved/";

    /// <summary>Tag of touchable strains.</summary>
    public const string ZymetTag = "Zymet";

    // Size of a strain's picture at scale 1; strains start at a fiftieth of it.
    private const float StrainPictureSize = 0.6f;

    /// <summary>
    /// With empty data the counts become 0 and the cute and strain arrays come out empty, while the
    /// evolved fields are left untouched.
    /// </summary>
    public static void Fill(ResourcesManager catalogue, CatalogueData data, ResourceStore store)
    {
        catalogue.numberFightMaps = data.Maps.NumberFightMaps;
        catalogue.numberRunMaps = data.Maps.NumberRunMaps;
        catalogue.ignoreFirstMapRandom = data.Maps.IgnoreFirstMapRandom;

        // Evolved forms come before the wiring because CreatureWiring loads the same models by
        // path and passes over any without a Creature component, which EvolvedTemplate ensures
        // here. An unknown name is logged and the loop goes on; a repeated name overwrites the
        // earlier template.
        foreach (var evolved in data.EvolvedCreatures)
        {
            var creature = EvolvedTemplate(evolved, store);
            var sprite = store.LoadSprite(StrainSpritesFolder + evolved.Name);
            if (!SetEvolved(catalogue, evolved.Name, creature, sprite))
                Log.Error($"Catalogue: \"{evolved.Name}\" is not an evolved form of the game.");
        }

        // ToArray runs the query at once and keeps the data's order, so the wiring on the next
        // line walks finished creatures.
        catalogue.cuteCreatures = data.CuteCreatures.Select(c => CuteTemplate(c, store)).ToArray();
        // Needs life already set on the evolved templates, since it copies it into currentLife,
        // and needs cuteCreatures assigned, since it attaches the mutation tables to them.
        CreatureWiring.Wire(catalogue, data, store);
        catalogue.zymets = data.Strains.Select(s => StrainTemplate(s, catalogue)).ToArray();
    }

    /// <summary>
    /// Builds one strain from nothing, without a model: a tagged root with the strain's numbers, a
    /// capsule to touch and a flat canvas for the picture.
    /// </summary>
    private static Zymet StrainTemplate(CatalogueData.StrainEntry entry, ResourcesManager catalogue)
    {
        var solids = new Solids(null);
        var root = new SceneObject("Zymet_" + entry.Type) { Tag = ZymetTag };
        var zymet = root.AddComponent<Zymet>();
        zymet.ID = entry.Id;
        zymet.zymetType = entry.Type;
        zymet.life = entry.Life;
        zymet.attack = entry.Attack;
        zymet.defense = entry.Defense;
        zymet.speed = entry.Speed;
        var collider = root.AddComponent<CapsuleCollider>();
        // With a picture size of 0.6 the capsule has a radius of 0.24 and a height of 0.6, so it
        // is slightly narrower than the picture, 0.48 against 0.6.
        collider.Radius = StrainPictureSize * 0.4f;
        collider.Height = StrainPictureSize;
        // The picture lies flat, facing the microscope lens above it.
        var canvas = solids.WorldCanvas("Picture", root, new Vector2(100f, 100f), StrainPictureSize / 100f, Vector3.Zero, new Vector3(90f, 0f, 0f));
        // The look is always asked for with the hamster, so the template's first picture depends
        // on the strain type alone.
        var look = catalogue.GetZymetDictionary(CreatureName.hamster, entry.Type);
        zymet.zymetImage = Solids.FillImage(canvas, "Image", look.sprite, Color.White);
        return zymet;
    }

    /// <summary>
    /// The entry's Name is an enumeration value whose text doubles as the model's resource name, so
    /// renaming a value also changes the path that is loaded.
    /// </summary>
    private static Creature CuteTemplate(CatalogueData.CuteEntry entry, ResourceStore store)
    {
        var name = entry.Name.ToString();
        var root = store.Load<SceneObject>(CuteModelsFolder + name) ?? PlaceholderBody(name, entry.Color, 1.6f);
        var creature = WithCreature(root);
        creature.creatureName = entry.Name;
        creature.creatureType = entry.Type;
        creature.CreatureStatsType = entry.FavouredStat;
        creature.life = entry.Life;
        creature.attack = entry.Attack;
        creature.defense = entry.Defense;
        creature.speed = entry.Speed;
        creature.cost = entry.Cost;
        return creature;
    }

    /// <summary>
    /// The entry has no favoured stat or cost, and its name is plain text, so CreatureStatsType,
    /// cost and creatureName keep whatever the component already holds.
    /// </summary>
    private static Creature EvolvedTemplate(CatalogueData.EvolvedEntry entry, ResourceStore store)
    {
        var root = store.Load<SceneObject>(EvolvedModelsFolder + entry.Name) ?? PlaceholderBody(entry.Name, entry.Color, 2.2f);
        var creature = WithCreature(root);
        creature.creatureType = entry.Type;
        creature.life = entry.Life;
        creature.attack = entry.Attack;
        creature.defense = entry.Defense;
        creature.speed = entry.Speed;
        return creature;
    }

    // The creature component of a model, pointed at the model's skin renderer, skin and animated object.
    private static Creature WithCreature(SceneObject root)
    {
        // A component already on the model is reused, and the ??= assignments below fill only what
        // is still null, so references set on the model beforehand win.
        var creature = root.GetComponent<Creature>() ?? root.AddComponent<Creature>();
        if (root.GetComponentInChildren<RiggedModel>(includeInactive: true) is { } model)
        {
            creature.skinnedMeshRenderer ??= model;
            creature.defaultMaterial ??= model.GetSharedMaterial(0);
        }
        // Stays null when there is no Animator below the root, as with the sphere body.
        creature.visual ??= root.GetComponentInChildren<Animator>(includeInactive: true)?.SceneObject;
        return creature;
    }

    // A round body with eyes, standing on the origin, until the creature models are registered.
    private static SceneObject PlaceholderBody(string name, string hex, float size)
    {
        var solids = new Solids(null);
        var root = new SceneObject(name);
        // The other parts hang from the body, so their offsets and sizes are fractions of it and
        // one set of numbers serves both the 1.6 cute and the 2.2 evolved body.
        var body = solids.Sphere("Body", root, hex, new Vector3(0f, size * 0.5f, 0f), new Vector3(size, size * 0.9f, size));
        solids.Sphere("Belly", body, "#F4EDE4", new Vector3(0f, -0.1f, -0.32f), new Vector3(0.6f, 0.55f, 0.4f));
        // Runs twice, with side -1 and then 1, mirroring eye, pupil and ear across x.
        for (var side = -1; side <= 1; side += 2)
        {
            solids.Sphere("Eye", body, "#FFFFFF", new Vector3(0.2f * side, 0.18f, -0.4f), new Vector3(0.22f));
            // Sits further along negative z than the eye, so it shows in front of the white; the
            // face looks that way.
            solids.Sphere("Pupil", body, "#1B2430", new Vector3(0.21f * side, 0.18f, -0.5f), new Vector3(0.1f));
            solids.Sphere("Ear", body, hex, new Vector3(0.3f * side, 0.45f, 0f), new Vector3(0.25f, 0.3f, 0.15f));
        }
        return root;
    }

    /// <summary>
    /// Stores the template and picture in the fields matching the name and reports whether there
    /// was a match. The match is case-sensitive, so "Wolf" fails where "wolf" succeeds. A new form
    /// needs a case here as well as a data entry.
    /// </summary>
    private static bool SetEvolved(ResourcesManager c, string name, Creature creature, Sprite? sprite)
    {
        switch (name)
        {
            case "scorpion": c.scorpion = creature; c.scorpionSprite = sprite; return true;
            case "spore": c.spore = creature; c.sporeSprite = sprite; return true;
            case "dragonSpark": c.dragonSpark = creature; c.dragonSparkSprite = sprite; return true;
            case "wolf": c.wolf = creature; c.wolfSprite = sprite; return true;
            case "snakelet": c.snakelet = creature; c.snakeletSprite = sprite; return true;
            case "worm": c.worm = creature; c.wormSprite = sprite; return true;
            case "lurker": c.lurker = creature; c.lurkerSprite = sprite; return true;
            case "death": c.death = creature; c.deathSprite = sprite; return true;
            case "spider": c.spider = creature; c.spiderSprite = sprite; return true;
            case "cactus": c.cactus = creature; c.cactusSprite = sprite; return true;
            case "sprout": c.sprout = creature; c.sproutSprite = sprite; return true;
            case "rabbit": c.rabbit = creature; c.rabbitSprite = sprite; return true;
            case "dragonDusk": c.dragonDusk = creature; c.dragonDuskSprite = sprite; return true;
            case "angel": c.angel = creature; c.angelSprite = sprite; return true;
            case "fire": c.fire = creature; c.fireSprite = sprite; return true;
            case "whirlwind": c.whirlwind = creature; c.whirlwindSprite = sprite; return true;
            case "burrow": c.burrow = creature; c.burrowSprite = sprite; return true;
            case "ice": c.ice = creature; c.iceSprite = sprite; return true;
            case "catMeow": c.catMeow = creature; c.catMeowSprite = sprite; return true;
            case "creeper": c.creeper = creature; c.creeperSprite = sprite; return true;
            case "dogBark": c.dogBark = creature; c.dogBarkSprite = sprite; return true;
            default: return false;
        }
    }
}
