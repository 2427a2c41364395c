using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.Showcase;

/// <summary>
/// A fight with the powers in play, drawn in the game's window: the free creature is grafted with
/// the strains given, taken into the arena of the level given, casts each of its abilities from the
/// fight screen's buttons, and the enemy runs each of its patterns; a picture of each moment is written
/// into a folder ("ability-1.png"…, "pattern-1.png"…).
/// </summary>
internal sealed class FightShowcase : Behaviour
{
    // Projectiles are caught in flight; the other powers once they have grown.
    private const float ShotDelay = 0.2f;
    private const float PictureDelay = 0.3f;
    private const int Abilities = 4, Patterns = 3, Pictures = Abilities + Patterns;

    private readonly Queue<(float At, Action Step)> _steps = new();
    private DesktopHost _host = null!;
    private string _folder = "";
    private ZymetType[] _strains = [];
    private float _clock;

    /// <summary>Plays the script in the arena of <paramref name="level"/> and writes its pictures; 0 when all were written.</summary>
    public static int Run(string folder, int level, ZymetType[] strains)
    {
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, "*.png")) File.Delete(old);
        var dataDir = Directory.CreateTempSubdirectory("zymet-fight-show-").FullName;
        try
        {
            var contentDir = Path.Combine(AppContext.BaseDirectory, "content");
            var resources = new ResourceStore(contentDir);
            RenderingAssets.Register(resources);
            AudioAssets.Register(resources);
            var prefs = PrefsStore.Open(dataDir);
            prefs.SetInt(DataManager.LEVEL + "1", level);
            // Outside every A/B sample, so the pictures do not hang on a drawn sample.
            prefs.SetString(Quorvel.Helmkit.ABTestingManager.PLAYER_SAMPLE, "");
            if (Program.Language is { } language) prefs.SetString(Quorvel.Helmkit.QVDataManager.LANGUAGE + "1", language);
            var scene = new Scene(new SceneServices
            {
                Prefs = prefs,
                Resources = resources,
                App = AppInfo.Create(dataDir, development: true, contentDir),
                Seed = 1,
            });
            using var host = new DesktopHost(scene, new DesktopHostOptions { Resizable = false });
            scene.Load(s =>
            {
                GameScene.Build(s);
                var director = s.CreateObject("FightShowcase").AddComponent<FightShowcase>();
                director._host = host;
                director._folder = folder;
                director._strains = strains;
                director.Script();
            });
            host.Run(frameLimit: 60 * 60);
            var pictures = Directory.GetFiles(folder, "*.png").Length;
            Console.WriteLine($"{pictures} pictures written to {folder}");
            return pictures == Pictures ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    protected override void OnUpdate()
    {
        _clock += Time.DeltaTime;
        while (_steps.Count > 0 && _steps.Peek().At <= _clock) _steps.Dequeue().Step();
    }

    private static Game Game => QVBehaviour.GAME!;

    private static Enemy Enemy => Game.map!.enemyCreature!;

    private void At(float seconds, Action step) => _steps.Enqueue((seconds, step));

    private void Script()
    {
        At(0.5f, () => Game.state = Game.States.Playing);
        At(1f, () =>
        {
            var catalogue = QVBehaviour.RESOURCESMANAGER!;
            foreach (var strain in _strains) QVBehaviour.PLAYER!.creature!.AddZymet(catalogue.GetZymetFromZymetType(strain)!, true);
        });
        At(3f, () => Game.state = Game.States.Fighting);
        At(6f, Stage);
        var t = 6.4f;
        for (var i = 0; i < Abilities; i++)
        {
            var slot = i;
            At(t, () => Click(slot));
            At(t + ShotDelay, () =>
            {
                if (IsShot(slot)) Picture("ability-" + (slot + 1));
            });
            At(t + PictureDelay, () =>
            {
                if (!IsShot(slot)) Picture("ability-" + (slot + 1));
            });
            t += 1.2f;
        }
        for (var k = 0; k < Patterns; k++)
        {
            var pattern = k;
            At(t, StartPattern);
            At(t + 1.1f, () => Picture("pattern-" + (pattern + 1)));
            t += 3f;
        }
        At(t, () => _host.Stop());
    }

    // The enemy stands a few steps in front of the character, which faces it; neither strikes unasked.
    private void Stage()
    {
        var player = QVBehaviour.PLAYER!;
        player.Transform.Rotation = Quaternion.Identity;
        var enemy = Enemy;
        enemy.hpMax = enemy.hp = 100000;
        player.creature!.life = player.creature.currentLife = 100000;
        enemy.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 9f);
        enemy.Transform.Rotation = Rotations.FromEuler(0f, 180f, 0f);
        enemy.canMove = false;
        if (enemy.enemyPattern is { } planner) planner._timeBeforePattern = float.MaxValue;
    }

    private static bool IsShot(int slot)
        => Game.menuFight.uISpells[slot].SceneObject.GetComponent<KelnGuiAbility>()?.ability is AiProjectileAbilitySO;

    private static void Click(int slot)
    {
        var button = Game.menuFight.uISpells[slot].SceneObject.GetComponent<KelnGuiAbility>();
        if (button is { bAbility.Interactable: true } && button.SceneObject.ActiveInHierarchy) button.bAbility.OnClick.Invoke();
    }

    // The next pattern, as the planner starts one; the enemy moves again for it.
    private static void StartPattern()
    {
        var enemy = Enemy;
        enemy.canMove = true;
        if (enemy.enemyPattern is not { } planner) return;
        planner._timer = 0f;
        planner._timeBeforePattern = 0f;
        planner.InvokeCallback(0.1f, () => planner._timeBeforePattern = float.MaxValue, false);
    }

    private void Picture(string name) => _host.RequestScreenshot(Path.Combine(_folder, name + ".png"));
}
