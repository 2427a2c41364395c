using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The game's state machine and the hub of scene references. The state changes only through
/// <see cref="state"/> and the guarded <see cref="Win"/> and <see cref="Lose"/>; each change runs the
/// new state's entry steps.
/// </summary>
[ExecutionOrder(-2)]
public class Game : QVBehaviour
{
    /// <summary>The game's states.</summary>
    public enum States
    {
        None = 0,
        Home = 1,
        Playing = 2,
        Fighting = 3,
        Lose = 4,
        Win = 5,
    }

    private const string DisplayDoctorSample = "display-doctor";

    private States _state = States.None;

    public MenuHome menuHome = null!;
    public MenuGame menuGame = null!;
    public MenuFight menuFight = null!;
    public MenuLose menuLose = null!;
    public MenuWin menuWin = null!;
    public GlobalUi globalUi = null!;

    /// <summary>Root of transient objects (effects): the child "Trash", replaced on every entry into Home.</summary>
    public Transform? trash;

    public FxTools fxTool = null!;
    public UiTools uiTool = null!;
    public Laboratory laboratory = null!;
    public StockManager stockManager = null!;
    public MenuSelection menuSelection = null!;
    public Microscope microscope = null!;
    public Syringe syringe = null!;
    public Monitor monitor = null!;
    public VitalMonitor vitalMonitor = null!;

    /// <summary>Parent under which the arena instance is created.</summary>
    public Transform fightMapSpawner = null!;

    public Cage cage = null!;
    public Tutorial tutorial = null!;
    public Texture? cursorLoupe;
    public Texture? cursorHand;
    public CursorMode cursorMode;
    public Vector2 hotSpot = Vector2.Zero;
    public LaboratoryButton injectionButton = null!;
    public LaboratoryButton microscopeButton = null!;

    /// <summary>The doctor avatar of the A/B sample "display-doctor".</summary>
    public SceneObject displayDoctorPlayer = null!;

    /// <summary>The on-screen joystick of that avatar.</summary>
    public SceneObject displayDoctorJoystick = null!;

    /// <summary>The bench's stock button; hidden at start until every strain is unlocked.</summary>
    public SceneObject stockButton = null!;

    /// <summary>Raised after each state change with the new state.</summary>
    public GameStateEvent onStateChanged { get; set; } = new();

    /// <summary>The current arena instance.</summary>
    public Map? map { get; set; }

    /// <summary>The current state; setting a new one raises <see cref="onStateChanged"/> and runs its entry steps.</summary>
    public States state
    {
        get => _state;
        set
        {
            if (value == _state) return;
            _state = value;
            onStateChanged?.Invoke(value);
            switch (value)
            {
                case States.Home:
                    HideAllMenus();
                    menuHome.Display();
                    Reset();
                    vitalMonitor.Clear();
                    // The gravestone belongs to the game that ended; Home shows the cage empty, as its start step leaves it.
                    cage.ripStone?.SetActive(false);
                    break;
                case States.Playing:
                    qvManager.OnGameStarted(dataManager.GetLevel());
                    HideAllMenus();
                    menuGame.Display();
                    InitializeGame();
                    break;
                case States.Fighting:
                    HideAllMenus();
                    menuFight.Display();
                    map?.OnFighting();
                    break;
                case States.Lose:
                    qvManager.OnGameFinished(false, 0);
                    HideAllMenus();
                    menuLose.Display();
                    SetGameLose();
                    break;
                case States.Win:
                    resourcesManager.SetMapLastToNull();
                    qvManager.OnGameFinished(true, 0);
                    dataManager.NextLevel();
                    HideAllMenus();
                    menuWin.Display();
                    break;
            }
        }
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        game = this;
    }

    protected override void OnStart()
    {
        GAME!.state = States.Home;
        if (dataManager.GetLevel() >= 2) resourcesManager.EnablePrevNextCreatureOfLaboratory();
        else resourcesManager.DisablePrevNextCreatureOfLaboratory();
        if (qvManager.qvConfig is { } config) config.SoundEffect = true;
        foreach (var spell in menuFight.uISpells)
        {
            if (spell.SceneObject.GetComponent<KelnGuiAbility>() is { } ability) ability.Enabled = true;
            spell.Enabled = false;
        }
        if (qvManager.qvConfig is { } sameConfig) sameConfig.Vibration = true;
        stockButton.SetActive(false);
    }

    /// <summary>Hides the five screens; the money overlay stays.</summary>
    public void HideAllMenus()
    {
        menuHome.Hide();
        menuGame.Hide();
        menuFight.Hide();
        menuLose.Hide();
        menuWin.Hide();
    }

    /// <summary>Rebuilds the trash object and the arena, and rests the camera on the monitor.</summary>
    public void Reset()
    {
        ClearTrash();
        cam.SwitchToMonitorCam();
        var template = resourcesManager.GetMap();
        map = template is null ? null : Scene!.Instantiate(template, fightMapSpawner);
    }

    /// <summary>Resets the laboratory for a new game.</summary>
    public void InitializeGame()
    {
        // A creature just taken from the stock starts this game instead of the carousel's.
        var usedCreature = menuSelection.TakeUsedCreature();
        player.Clear();
        player.character?.BackToLaboratory();
        cam.SwitchToMicroscope(true);
        laboratory.Clear();
        vitalMonitor.Clear();
        if (usedCreature is null) cage.SpawnCreature(null);
        else menuSelection.PlaceUsedCreature(usedCreature);
        microscope.microscopeContent.Clear();
        tutorial.StartTutorial();
        var doctor = AbDisplayDoctor();
        displayDoctorPlayer.SetActive(doctor);
        displayDoctorJoystick.SetActive(doctor);
        if (doctor) cam.SwitchToHuman();
        else cam.SwitchToMonitorCam();
        if (dataManager.GetLevel() < 2)
        {
            resourcesManager.DisablePrevNextCreatureOfLaboratory();
            resourcesManager.HideRewardMoneyButton();
        }
        else
        {
            resourcesManager.EnablePrevNextCreatureOfLaboratory();
            resourcesManager.DisplayRewardMoneyButton();
        }
    }

    /// <summary>Starts the arena entry of the current map.</summary>
    public void InitializeFight() => map?.OnFighting();

    /// <summary>Clears the player after a loss.</summary>
    public void SetGameLose() => player.Clear();

    /// <summary>Replaces the trash object with a fresh one and destroys the arena (both at the end of the frame).</summary>
    public void ClearTrash()
    {
        if (trash.IsAlive()) Scene!.Destroy(trash!.SceneObject);
        trash = SceneObject.AddGameObject("Trash").Transform;
        if (map.IsAlive()) Scene!.Destroy(map!.SceneObject);
    }

    /// <summary>Ends the game as won; only while playing or fighting.</summary>
    public void Win()
    {
        var current = GAME!.state;
        if (current != States.Playing && current != States.Fighting) return;
        GAME.state = States.Win;
        qvManager.soundManager?.PlayEffect("Win", 1f, "", 0.03f);
    }

    /// <summary>Ends the game as lost; only while playing or fighting.</summary>
    public void Lose()
    {
        var current = GAME!;
        if (current.state == States.Playing)
        {
            current.state = States.Lose;
            current.menuLose.LoseFromPlaying();
        }
        else if (current.state == States.Fighting)
        {
            current.state = States.Lose;
            current.menuLose.LoseFromFighting();
        }
        else return;
        qvManager.soundManager?.PlayEffect("Lose", 1f, "", 0.03f);
    }

    /// <summary>True when the player belongs to the A/B sample "display-doctor".</summary>
    public bool AbDisplayDoctor() => qvManager.abTestingManager?.IsPlayerSample(DisplayDoctorSample) ?? false;

    public void SetLoupeCursor() => SetCursor(cursorLoupe);

    public void SetHandCursor() => SetCursor(cursorHand);

    public void SetNoneCursor() => SetCursor(null);

    private void SetCursor(Texture? image) => CursorImage.Of(Scene!).Set(image, hotSpot);
}
