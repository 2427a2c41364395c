using System.Numerics;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The stock room: a row of vats holding the creatures kept after every strain was unlocked. It opens
/// the first vats up to the stock's capacity, offers the next one locked and hides the rest, rebuilds
/// the stored creatures in their vats, answers touches on the vats and moves the room's own camera.
/// </summary>
public class StockManager : QVBehaviour
{
    /// <summary>Orthographic size of the room's camera while it overlooks the vats.</summary>
    public const float OverviewSize = 40f;

    /// <summary>Tag of the vats' touch shapes.</summary>
    public const string CuveTag = "Cuve";

    private const float CameraMoveSeconds = 0.5f;
    private static readonly Vector3 ZoomOffset = new(-10.5f, 1.6f, 7f);

    /// <summary>Set in the scene; not read.</summary>
    public Transform? parc;

    /// <summary>Set in the scene; not read (the code uses the game's panel).</summary>
    public MenuSelection? menuSelection;

    /// <summary>Rest position of the room's camera.</summary>
    public Transform basPosCam = null!;

    /// <summary>Template carrying a <see cref="DataCreature"/>, created once per stored creature.</summary>
    public SceneObject DataCreatureGO = null!;

    /// <summary>The vats, in scene order.</summary>
    public Cuve[] cuves = [];

    /// <summary>The room's camera.</summary>
    public VirtualCamera cameraZoo = null!;

    /// <summary>Number of open vats: the stock's capacity.</summary>
    public int petLimit;

    /// <summary>Touches on the vats are handled while true.</summary>
    public bool inStock;

    private Tween? _cameraMove;

    // The state screen hidden while the room is shown, given back on leaving it.
    private AMenu? _hiddenScreen;
    private Game.States _hiddenState;

    protected override void OnStart()
    {
        cuves = GetComponentsInChildren<Cuve>().ToArray();
        petLimit = GetCapacity();
        SetCuvesUnlock();
        InstanceCreaturesInStock();
    }

    protected override void OnUpdate()
    {
        if (!inStock) return;
        var input = InputSystem.Of(Scene!);
        if (!input.TryGetTouch(out var touch) || touch.Phase != TouchPhase.Began) return;
        // A touch on the panel or the scroll buttons must not reach the vats behind them.
        if (input.IsTouchOnUI) return;
        if (!TouchPicking.Of(Scene!).RaycastFromScreen(touch.Position, out var hit)) return;
        var hitObject = hit.Collider.SceneObject;
        if (!hitObject.CompareTag(CuveTag)) return;
        if (GAME?.menuSelection is { _lockButtonScroll: true }) return;
        if (QVMANAGER?.adsManager is { } ads && ads.IsInterstitialOrRewardedVisible()) return;
        hitObject.GetComponentInParent<Cuve>()?.Interact();
    }

    /// <summary>
    /// The stock's capacity: the saved <c>STOCK_QUANTITY</c> kept within the vats there are, so a damaged
    /// or edited save can neither open vats that do not exist nor index past them.
    /// </summary>
    public int GetCapacity() => Math.Clamp(dataManager.GetStockQuantity(), 0, cuves.Length);

    /// <summary>One more place while a vat is left to open; <see cref="petLimit"/> follows.</summary>
    public void AddPlace()
    {
        var capacity = GetCapacity();
        if (capacity < cuves.Length) capacity = dataManager.SetStockQuantity(capacity + 1);
        petLimit = capacity;
    }

    /// <summary>Opens the first <see cref="petLimit"/> vats, shows the next one locked as the offer and hides the rest.</summary>
    public void SetCuvesUnlock()
    {
        for (var i = 0; i < cuves.Length; i++)
        {
            if (i < petLimit) cuves[i].Unlocked();
            else cuves[i].InvisibleCuve();
        }
        if (GetCapacity() < cuves.Length && petLimit >= 0 && petLimit < cuves.Length)
        {
            cuves[petLimit].VisibleCuve();
            cuves[petLimit].Locked();
        }
    }

    /// <summary>Builds the stored creatures, record i in vat i; records beyond the vats stay stored and untouched.</summary>
    public void InstanceCreaturesInStock()
    {
        var records = dataManager.GetCreaturesInStock();
        var count = Math.Min(records.Count, cuves.Length);
        for (var i = 0; i < count; i++)
        {
            var record = records[i];
            var spot = cuves[i].posCreature;
            var copy = Scene!.Instantiate(DataCreatureGO, spot.Position, spot.Rotation, spot);
            var data = copy.GetComponent<DataCreature>();
            if (data is null)
            {
                Log.Error(nameof(InstanceCreaturesInStock) + " fatal error : the stored-creature template carries no DataCreature");
                Scene.Destroy(copy);
                return;
            }
            cuves[i].dataCreature = data;
            copy.Transform.LocalScale = new Vector3(2f);
            data.Init(record.ID, record.creatureName, record.zymetTypes);
        }
    }

    /// <summary>Removes the stored creatures from their vats.</summary>
    public void CleanCuves()
    {
        foreach (var cuve in cuves)
        {
            if (cuve.dataCreature is null) continue;
            if (cuve.dataCreature.IsAlive()) Scene!.Destroy(cuve.dataCreature.SceneObject);
            cuve.dataCreature = null;
        }
    }

    /// <summary>Stores the player's creature (its name and strain history) while the stock has room.</summary>
    public bool CreatureAddToStock()
    {
        var creature = player.creature;
        if (!creature.IsAlive())
        {
            Log.Warning(nameof(CreatureAddToStock) + " fatal error : no creature to store");
            return false;
        }
        if (dataManager.GetCreatureQuantityInStock() >= GetCapacity()) return false;
        var record = new CreatureInStock { creatureName = creature!.creatureName, zymetTypes = new List<ZymetType>(creature.zymetHistory) };
        return dataManager.AddCreatureInStock(record);
    }

    /// <summary>True while the stock holds fewer creatures than it has places.</summary>
    public bool HasRoom() => dataManager.GetCreatureQuantityInStock() < GetCapacity();

    /// <summary>Enters the stock room from the laboratory.</summary>
    public void SwitchCamera()
    {
        inStock = true;
        var game = GAME!;
        HideStateScreen(game);
        game.menuSelection.UIScroll.SetActive(true);
        cam.monitorCam.SceneObject.SetActive(false);
        cameraZoo.SceneObject.SetActive(true);
        cam.qvCamera.Projection = ProjectionKind.Orthographic;
        cameraZoo.OrthographicSize = OverviewSize;
    }

    /// <summary>Leaves the stock room for the laboratory.</summary>
    public void SwitchCameraLab()
    {
        inStock = false;
        var game = GAME!;
        game.menuSelection.UIScroll.SetActive(false);
        cam.monitorCam.SceneObject.SetActive(true);
        cameraZoo.SceneObject.SetActive(false);
        cam.qvCamera.Projection = ProjectionKind.Perspective;
        ShowStateScreen(game);
    }

    /// <summary>Moves the room's camera in front of a creature's spot, in perspective.</summary>
    public void ZoomCamera(Transform goPos)
    {
        ArgumentNullException.ThrowIfNull(goPos);
        cam.qvCamera.Projection = ProjectionKind.Perspective;
        MoveCamera(goPos.TransformPoint(ZoomOffset));
    }

    /// <summary>Brings the room's camera back to its rest position, overlooking the vats.</summary>
    public void DezoomCamera()
    {
        inStock = true;
        cam.qvCamera.Projection = ProjectionKind.Orthographic;
        cameraZoo.OrthographicSize = OverviewSize;
        MoveCamera(basPosCam.Position);
    }

    /// <summary>Zooms onto the first vat's spot and hides the scroll buttons; no caller.</summary>
    public void SelectCreature()
    {
        inStock = false;
        if (cuves.Length > 0) ZoomCamera(cuves[0].posCreature);
        GAME!.menuSelection.UIScroll.SetActive(false);
    }

    // One camera move at a time: a new one replaces the one under way.
    private void MoveCamera(Vector3 to)
    {
        _cameraMove?.Kill();
        _cameraMove = cameraZoo.Transform.MoveTo(to, CameraMoveSeconds);
    }

    // The screen of the current state would cover the room (and take presses meant for the laboratory);
    // it comes back on leaving, unless the state moved on meanwhile.
    private void HideStateScreen(Game game)
    {
        var screen = ScreenOf(game, game.state);
        if (screen is null || !screen.SceneObject.ActiveSelf) return;
        _hiddenScreen = screen;
        _hiddenState = game.state;
        screen.SceneObject.SetActive(false);
    }

    private void ShowStateScreen(Game game)
    {
        var screen = _hiddenScreen;
        _hiddenScreen = null;
        if (screen.IsAlive() && game.state == _hiddenState && ReferenceEquals(screen, ScreenOf(game, game.state)))
            screen!.SceneObject.SetActive(true);
    }

    private static AMenu? ScreenOf(Game game, Game.States state) => state switch
    {
        Game.States.Home => game.menuHome,
        Game.States.Playing => game.menuGame,
        Game.States.Fighting => game.menuFight,
        Game.States.Lose => game.menuLose,
        Game.States.Win => game.menuWin,
        _ => null,
    };
}
