using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content.Arena;

/// <summary>The arena's part of the game scene: maps, monsters, effects and the player's fighting side.</summary>
internal static class ArenaScene
{
    /// <summary>Registers the fight maps, the minion and the effects; call before the catalogue reads the maps.</summary>
    public static void RegisterTemplates(ResourceStore store, int fightMaps)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArenaEffects.Register(store);
        ArenaMaps.Register(store, fightMaps);
        var puff = store.Load<SceneObject>(ArenaEffects.MinionPuffPath)!;
        store.Register(ArenaEnemies.MinionPath, ArenaEnemies.Minion(puff).SceneObject);
    }

    /// <summary>Dresses the built laboratory for the fight: the character, its joystick, the fight camera, the creatures and the effects.</summary>
    internal static void Dress(Game game, Player player, Cam cam, ResourcesManager catalogue, CatalogueData data, ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(player);
        var body = ArenaPlayer.DressCharacter(player, game.displayDoctorJoystick);
        // The character's body is off in the laboratory, so its jump into the arena does not brush the
        // microscope's trigger on the way; every arena switches it on at landing with its own colliders.
        body.Enabled = false;
        for (var n = 0; n < data.Maps.NumberFightMaps; n++)
            if (store.Load<Map>(ArenaMaps.MapPath(n)) is { } map) map.colliders = [.. map.colliders, body];
        ArenaPlayer.DressFightCamera(cam);
        foreach (var creature in Creatures(catalogue, data, store)) ArenaPlayer.DressCreature(creature);
        if (game.fxTool is not null) ArenaEffects.CleanUpAfterPlaying(game.fxTool);
    }

    // The cute creatures of the cage and the evolved forms they can become.
    private static IEnumerable<Creature> Creatures(ResourcesManager catalogue, CatalogueData data, ResourceStore store)
    {
        foreach (var cute in catalogue.cuteCreatures)
            if (cute is not null) yield return cute;
        foreach (var evolved in data.EvolvedCreatures)
            if (store.Load<SceneObject>(CatalogueTemplates.EvolvedModelsFolder + evolved.Name)?.GetComponent<Creature>() is { } creature)
                yield return creature;
    }
}
