using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Content.Powers;

/// <summary>The fight powers' part of the game scene: their templates and assets, the creatures' spells and tails, the power buttons.</summary>
public static class PowerScene
{
    private static readonly string TailSocket = CreatureBuilder.SocketName(ModelKind.Evolved, BodyPart.Tail);

    /// <summary>Registers the power templates and finishes the enemies' powers; call after the arena's templates.</summary>
    public static void RegisterTemplates(ResourceStore store, int fightMaps)
    {
        ArgumentNullException.ThrowIfNull(store);
        PowerEffects.Register(store);
        PlayerSpells.Register(store);
        EnemyPowers.Wire(store, fightMaps);
    }

    /// <summary>Dresses the built scene: power buttons, named effects, the creatures' spells and striking tails; every ability starts unused.</summary>
    internal static void Dress(Game game, ResourcesManager catalogue, CatalogueData data, ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(game);
        AbilityButtons.Dress(game.menuFight);
        if (game.fxTool is { } effects)
        {
            effects.prefabs = [.. effects.prefabs, .. PowerEffects.Named()];
            ArenaEffects.CleanUpAfterPlaying(effects);
        }
        var spells = PlayerSpells.Names.Select(name => PowerKit.Template<Spell>(store, PlayerSpells.PathOf(name))).OfType<Spell>().ToArray();
        var n = 0;
        foreach (var evolved in data.EvolvedCreatures)
        {
            if (PowerKit.Template<Creature>(store, CatalogueTemplates.EvolvedModelsFolder + evolved.Name) is not { } creature) continue;
            GiveSpells(creature, spells, n, 2);
            n += 2;
            StrikingTail(creature);
        }
        foreach (var cute in catalogue.cuteCreatures)
            if (cute is not null) GiveSpells(cute, spells, n++, 1);
        foreach (var ability in store.LoadAll<AiAbilitySO>(PowerAbilities.Folder.TrimEnd('/'))) ability.ResetUseState();
    }

    private static void GiveSpells(Creature creature, Spell[] spells, int first, int count)
    {
        if (creature.creatureAttack is not { } attack || spells.Length == 0 || attack.spells.Count > 0) return;
        for (var i = 0; i < count; i++) attack.spells.Add(spells[(first + i) % spells.Length]);
        attack.creature ??= creature;
    }

    // A form whose tail ability animates its body gets the tail strike on its tail's socket.
    private static void StrikingTail(Creature creature)
    {
        if (creature.GetComponent<Transformation>()?.tailAbility is not AiInnerAnimationSO) return;
        if (creature.SceneObject.FindDescendant(TailSocket) is { } tail && tail.GetComponent<InnerAnimation>() is null)
            tail.AddComponent<InnerAnimationScorpionTail>();
    }
}
