using System.Globalization;
using System.Text;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A stored creature shown in its vat: a fresh copy of the cute creature of its name onto which its
/// strains are replayed, as injections that count for nothing and leave the monitor alone.
/// </summary>
public class DataCreature : QVBehaviour
{
    /// <summary>The stock record's id of this creature.</summary>
    public int IDCreature;

    /// <summary>The cute creature template of its name.</summary>
    public Creature? creaturePref;

    /// <summary>The stored strain types, in injection order.</summary>
    public List<ZymetType> typeZymets = new();

    /// <summary>The live creature in the vat; the evolved form once a replay evolves it fully.</summary>
    public Creature? creature;

    /// <summary>Created empty; nothing fills it.</summary>
    public List<MutationDictionary> mutationHistory = new();

    /// <summary>Life, attack, defense and speed of <see cref="creature"/> after the replay.</summary>
    public int[] stats = new int[4];

    /// <summary>Created empty; nothing fills it.</summary>
    public List<Spell> spells = new();

    /// <summary>Builds the stored creature of a stock record in this object.</summary>
    public void Init(int IDCreature, CreatureName creatureName, List<ZymetType> zymetTypes)
    {
        ArgumentNullException.ThrowIfNull(zymetTypes);
        this.IDCreature = IDCreature;
        creaturePref = GetCreatureByCreatureName(creatureName);
        typeZymets.AddRange(zymetTypes);
        if (creaturePref is null)
        {
            Log.Error(nameof(Init) + " fatal error : no cute creature named " + creatureName + " for stored creature " + IDCreature.ToString(CultureInfo.InvariantCulture));
            return;
        }
        MakeCreatureLab();
        EvolveCreature();
        GetDataCreatureGO();
    }

    /// <summary>The first cute creature of the catalogue with this name, or none.</summary>
    public Creature? GetCreatureByCreatureName(CreatureName name)
    {
        foreach (var cute in resourcesManager.cuteCreatures)
            if (cute is not null && cute.creatureName == name) return cute;
        return null;
    }

    /// <summary>A fresh copy of the cute creature at this object's placement, under it.</summary>
    public void MakeCreatureLab()
        => creature = Scene!.Instantiate(creaturePref!, Transform.Position, Transform.Rotation, Transform);

    /// <summary>Replays every stored type, applying each catalogue strain of that type in catalogue order.</summary>
    public void EvolveCreature()
    {
        if (creature is null) return;
        foreach (var type in typeZymets)
            foreach (var zymet in resourcesManager.zymets)
                if (zymet is not null && zymet.zymetType == type) creature = Replay(creature, zymet);
    }

    /// <summary>Reads the four stats of the creature after the replay.</summary>
    public void GetDataCreatureGO()
    {
        if (creature is null) return;
        if (stats.Length < 4) stats = new int[4];
        stats[0] = creature.life;
        stats[1] = creature.attack;
        stats[2] = creature.defense;
        stats[3] = creature.speed;
    }

    /// <summary>The stored types as decimal numbers one after another ("021" for life, defense, attack).</summary>
    public string GetZymetFromCreature()
    {
        var text = new StringBuilder();
        foreach (var type in typeZymets) text.Append(((int)type).ToString(CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>
    /// One replayed strain: the creature's mutation system is made ready first (a copy made this frame
    /// has not run its start step), then the strain applies without counting as an injection. Returns
    /// the creature that carries on: the evolved form after a full evolution, otherwise the same one.
    /// </summary>
    public static Creature Replay(Creature creature, Zymet zymet)
    {
        ArgumentNullException.ThrowIfNull(creature);
        creature.GetComponent<TransformationManager>()?.Start();
        return creature.AddZymet(zymet, false) ?? creature;
    }
}
