using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Menus;

/// <summary>
/// The fight HUD and the money overlay on their screens, with the game's singletons as data holders
/// (their own start and update steps belong to the game flow) and an arena holding one enemy. The
/// fight HUD starts hidden, as the game leaves it until a fight.
/// </summary>
public sealed class HudLab : IDisposable
{
    private readonly FrameworkFixture _framework = new();

    public Scene Scene => _framework.Scene;
    public HeadlessHost Host => _framework.Host;
    public LogCapture Log => _framework.Log;

    public Quorvel.Game Game { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public DataManager Data { get; private set; } = null!;
    public MenuFight Fight { get; private set; } = null!;
    public GlobalUi Money { get; private set; } = null!;
    public Enemy Enemy { get; private set; } = null!;

    public HudLab Launch(int level = 1)
    {
        _framework.BeforeLaunch = prefs => prefs.SetInt(DataManager.LEVEL + "1", level);
        _framework.ExtraContent = Build;
        _framework.Launch();
        Host.FrameDeltaSeconds = 0.02f;
        Host.RunFrame();
        return this;
    }

    private void Build(Scene s)
    {
        var gameObject = s.CreateObject("Game");
        Game = gameObject.AddComponent<Quorvel.Game>();
        Game.Enabled = false;
        Player = s.CreateObject("Player").AddComponent<Player>();
        Player.Enabled = false;
        Data = s.CreateObject("DataManager").AddComponent<DataManager>();
        Data.Enabled = false;
        s.CreateObject("ResourcesManager").AddComponent<ResourcesManager>().Enabled = false;

        var fight = Canvas.CreateScreen(s, "MenuFight", 10).SceneObject;
        Fight = MenuScreens.Fight(fight.AddComponent<MenuFight>());
        fight.SetActive(false);
        Game.menuFight = Fight;
        Money = MenuScreens.Money(Canvas.CreateScreen(s, "GlobalUi", 20).SceneObject.AddComponent<GlobalUi>());
        Game.globalUi = Money;

        var arena = s.CreateObject("Arena");
        foreach (var name in new[] { "_Arena", "_ArenaPoint", "_Boss" }) s.CreateObject(name, arena.Transform);
        var map = arena.AddComponent<Map>();
        Enemy = s.CreateObject("Enemy", arena.Transform).AddComponent<Enemy>();
        Enemy.Enabled = false;
        map.enemy = Enemy;
        Game.map = map;
    }

    /// <summary>A creature with full life, made the player's; it fights with a behaviour of its own.</summary>
    public Creature GiveCreature(int life)
    {
        var obj = Scene.CreateObject("Creature");
        var creature = obj.AddComponent<Creature>();
        creature.Enabled = false;
        creature.life = life;
        creature.currentLife = life;
        creature.fightBehaviour = obj.AddComponent<KelnFightBehaviour>();
        Player.creature = creature;
        return creature;
    }

    /// <summary>Runs frames of 0.02 s until <paramref name="seconds"/> have passed.</summary>
    public void Wait(float seconds) => Host.RunSeconds(seconds);

    public void Dispose() => _framework.Dispose();
}
