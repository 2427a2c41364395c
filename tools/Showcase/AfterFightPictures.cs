using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Showcase;

/// <summary>
/// Pictures of what follows a won fight, in the game's own portrait window, after a fight played in
/// the arena where the pictures need one: "win" (the gauge filled
/// toward the next strain), "capture" (the winning creature stored in its vat), "stock" (the stock room with
/// stored creatures) and "panel" (a stored creature's panel with its stats, price and strains).
/// </summary>
public static class AfterFightPictures
{
    public static readonly string[] Modes = ["win", "capture", "stock", "panel"];

    public const int Width = 540;
    public const int Height = 1170;

    // Three stored creatures (strain indices of the catalogue: 0 attack, 1 defense, 2 life, 3 speed).
    private const string Stored = "|0>0=0,2,|1>3=1,1,3,|2>0=3,";

    /// <summary>Builds the game over a store written as a player's progress would leave it, and plays it to the picture's moment.</summary>
    public static void Prepare(Scene scene, string mode)
    {
        var prefs = scene.Prefs;
        // Outside every A/B sample: the laboratory's own view, without the doctor and his joystick.
        prefs.SetString(Quorvel.Helmkit.ABTestingManager.PLAYER_SAMPLE, "");
        prefs.SetInt(DataManager.LEVEL + "1", 6);
        prefs.SetString(DataManager.CUTE_CREATURES + "1", "111100000000");
        if (Program.Language is { } language) prefs.SetString(Quorvel.Helmkit.QVDataManager.LANGUAGE + "1", language);
        if (mode == "win")
        {
            prefs.SetInt(DataManager.ZYMET_INDEX + "1", 2);
            prefs.SetFloat(DataManager.ZYMET_AMOUNT_UNLOCK + "1", 0.25f);
        }
        else
        {
            prefs.SetInt(DataManager.ZYMET_INDEX + "1", 4);
            // Two of three places taken: the capture goes into the stock.
            prefs.SetString(DataManager.CREATURE_IN_STOCK + "1", mode == "capture" ? Stored[..Stored.LastIndexOf('|')] : Stored);
        }
        scene.Load(s => GameScene.Build(s));
        Step(scene, 3);
        var game = QVBehaviour.GAME!;
        switch (mode)
        {
            case "win":
            case "capture":
                // A real fight, won by a creature sturdy enough for the outcome to be sure.
                game.state = Game.States.Playing;
                Step(scene, 60);
                var creature = QVBehaviour.PLAYER!.creature!;
                creature.life = creature.currentLife = 1000;
                game.state = Game.States.Fighting;
                for (var frame = 0; frame < 60 * 120 && game.state == Game.States.Fighting; frame++) Step(scene, 1);
                Step(scene, 60 * 4);
                break;
            case "stock":
                game.stockManager.SwitchCamera();
                Step(scene, 60 * 2);
                break;
            case "panel":
                game.stockManager.SwitchCamera();
                Step(scene, 30);
                game.stockManager.cuves[1].Interact();
                Step(scene, 60 * 2);
                break;
        }
    }

    private static void Step(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++) scene.RunFrame(1f / 60f);
    }
}
