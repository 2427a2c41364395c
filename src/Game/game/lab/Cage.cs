using System.Globalization;
using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The creature cage on the bench: creates the bench's creature, shows the lock panel with the price
/// while the carousel's creature is locked, sells it for money, and holds the gravestone.
/// </summary>
public class Cage : QVBehaviour
{
    private const float PanelOpenSeconds = 0.5f;
    private const float PunchSeconds = 0.2f;
    private const float PunchRatio = 0.2f;
    private const int PunchVibrato = 2;

    /// <summary>Position, rotation and parent of the bench's creature.</summary>
    public Transform? creatureSpawn;

    /// <summary>The lock panel: a world canvas with the price, the lock icon and the buy button.</summary>
    public SceneObject canvasCuteCreatureLock = null!;

    /// <summary>The price on the lock panel.</summary>
    public Label tCuteCreatureCost = null!;

    /// <summary>The buy button on the lock panel.</summary>
    public Button bBuyCuteCreature = null!;

    /// <summary>The bench's reward-money button.</summary>
    public LaboratoryButton? rewardMoneyButton;

    /// <summary>The gravestone shown when the creature dies of its injections.</summary>
    public SceneObject? ripStone;

    // The lock panel's scale in the scene, which the open and close animations return to.
    private Vector3 _scaleCanvasCuteCreatureLock = Vector3.One;

    protected override void OnStart()
    {
        _scaleCanvasCuteCreatureLock = canvasCuteCreatureLock.Transform.LocalScale;
        AnimeHideCanvas();
        ripStone?.SetActive(false);
        bBuyCuteCreature.OnClick.AddListener(Unlock);
    }

    /// <summary>
    /// Creates a copy of <paramref name="creatureToInstanciate"/> (the carousel's current cute creature
    /// when none is given) in the cage, makes it the player's creature and shows the lock panel if it is
    /// for sale. None when the carousel has no creature there.
    /// </summary>
    public Creature? SpawnCreature(Creature? creatureToInstanciate)
    {
        var template = creatureToInstanciate ?? resourcesManager.GetCuteCreature(resourcesManager.currentIndexOfCuteCreatures);
        if (template is null) return null;
        var spawn = creatureSpawn ?? Transform;
        var creature = Scene!.Instantiate(template, spawn.Position, spawn.Rotation);
        creature.InitializeStats();
        creature.Transform.SetParent(spawn);
        game.fxTool?.PlayNGetVfx("Poof", Transform.Position, Quaternion.Identity, 2f);
        Punch(creature);
        DisplayLockScreen();
        return creature;
    }

    /// <summary>Opens the lock panel with the price while the player's creature is for sale and locked; closes it otherwise.</summary>
    public void DisplayLockScreen()
    {
        var creature = player.creature;
        // A negative price is treated as free, so buying can never pay the player.
        if (!creature.IsAlive() || creature!.cost <= 0 || dataManager.IsCuteCreatureUnlock(resourcesManager.currentIndexOfCuteCreatures))
        {
            AnimeHideCanvas();
            return;
        }
        AnimeDisplayCanvas();
        canvasCuteCreatureLock.SetActive(true);
        tCuteCreatureCost.Text = creature.cost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the lock panel: it grows from a flat sliver to its scene scale.</summary>
    public void AnimeDisplayCanvas()
    {
        var panel = StopPanelTweens();
        var scale = _scaleCanvasCuteCreatureLock;
        panel.LocalScale = new Vector3(0f, 0.5f * scale.Y, scale.Z);
        panel.ScaleTo(scale, PanelOpenSeconds);
    }

    /// <summary>Closes the lock panel at once, back at its scene scale.</summary>
    public void AnimeHideCanvas()
    {
        var panel = StopPanelTweens();
        panel.LocalScale = _scaleCanvasCuteCreatureLock;
        canvasCuteCreatureLock.SetActive(false);
    }

    /// <summary>
    /// The buy button: pays the price of the player's creature and unlocks it, or shows the monitor's
    /// money warning when the money is short.
    /// </summary>
    public void Unlock()
    {
        var creature = player.creature;
        if (!creature.IsAlive()) return;
        var monitor = game.vitalMonitor;
        if (!monitor.Buy(creature!.cost))
        {
            monitor.WarningMoney();
            return;
        }
        AnimeHideCanvas();
        creature.SetUnlock();
        resourcesManager.goButton.ProcessIfCuteCreatureLock();
        var at = Transform.Position;
        game.fxTool?.PlayNGetVfx("Confetti", at, Rotations.FromEuler(new Vector3(-90f, 0f, 0f)), 3f);
        game.fxTool?.PlayNGetVfx("Poof", at, Quaternion.Identity, 2f);
        Punch(creature);
        qvManager?.soundManager?.PlayEffect("CashRegister", 1f, "", 0.03f);
    }

    private static void Punch(Creature creature)
    {
        var transform = creature.Transform;
        transform.Punch(TransformPart.Scale, transform.LocalScale * PunchRatio, PunchSeconds, PunchVibrato, 1f);
    }

    private Transform StopPanelTweens()
    {
        var panel = canvasCuteCreatureLock.Transform;
        // Rewound tweens stay alive, paused; killing them keeps them from piling up across openings.
        var tweens = TweenSystem.Of(this);
        tweens.RewindTweensOf(panel);
        tweens.KillTweensOf(panel);
        return panel;
    }
}
