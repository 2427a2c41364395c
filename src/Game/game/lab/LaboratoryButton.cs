using System.Numerics;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// A 3D push button of the bench. Its touch picking reports presses to <see cref="SetOn"/> and releases
/// to <see cref="SetOff"/>; the button is enabled exactly while that picking is on.
/// </summary>
public class LaboratoryButton : QVBehaviour
{
    private static readonly Color DisabledColor = new(0.5f, 0.5f, 0.5f, 1f);

    private const float PressedHeight = -0.11f;
    private const float PressSeconds = 0.05f;
    private const float ReleaseSeconds = 0.15f;
    private const int MicroscopeStrains = 20;
    private const int RewardMoney = 100;

    /// <summary>What the button does.</summary>
    public ButtonType buttonType;

    /// <summary>On the injection button only: the image of the strain loaded in the syringe.</summary>
    public Image? injectionZymet;

    /// <summary>The level-1 gate; taken from the game at the start step.</summary>
    public Tutorial? _tutorial;

    /// <summary>Enabled colour of the injection button and of every kind without a colour of its own.</summary>
    public Color _initialInjectionButtonColor = new(0.47f, 0.81f, 0.39f, 1f);

    /// <summary>Enabled colour of the microscope button.</summary>
    public Color _initialMicroscopeButtonColor = new(0.57f, 0.92f, 0.94f, 1f);

    /// <summary>Enabled colour of the fight button.</summary>
    public Color _initialFinishButtonColor = new(1f, 0.9f, 0.44f, 1f);

    /// <summary>Enabled colour of the stock button.</summary>
    public Color _initialStockButtonColor = new(0.7f, 0.55f, 0.95f, 1f);

    /// <summary>Colour of the button's icon while disabled.</summary>
    public Color _imageColorLock = new(0.25f, 0.25f, 0.25f, 1f);

    /// <summary>Seconds the syringe takes to move into the creature.</summary>
    public float INJECT_SPEED = 1f;

    /// <summary>How strongly an enabled cap glows in its colour (0: not at all); a disabled cap never glows.</summary>
    public float glow;

    protected override void OnStart() => _tutorial = GAME?.tutorial;

    /// <summary>Touch press: the cap sinks and the button acts, unless the tutorial refuses it.</summary>
    public void SetOn()
    {
        if (!CanProcessTutorial())
        {
            Disable();
            return;
        }
        StopTweens(Transform);
        Transform.MoveLocalAxisTo(Axis.Y, PressedHeight, PressSeconds);
        ProcessButton();
    }

    /// <summary>Touch release: the cap rises, and the injection and fight buttons follow the creature's lock.</summary>
    public void SetOff()
    {
        StopTweens(Transform);
        Transform.MoveLocalAxisTo(Axis.Y, 0f, ReleaseSeconds);
        if (CanProcessTutorial()) ProcessIfCuteCreatureLock();
        else Disable();
    }

    /// <summary>Whether the tutorial lets this button act now; the reward-money button is never gated.</summary>
    public bool CanProcessTutorial()
    {
        if (buttonType == ButtonType.rewardMoney) return true;
        var tutorial = _tutorial ?? GAME?.tutorial;
        return tutorial is null || tutorial.CanProcess(this);
    }

    /// <summary>Runs the action of <see cref="buttonType"/>, then clicks.</summary>
    public void ProcessButton()
    {
        switch (buttonType)
        {
            case ButtonType.injection: ProcessInjectionButton(); break;
            case ButtonType.microscope: ProcessMicroscopeButton(); break;
            case ButtonType.fight: ProcessFightButton(); break;
            case ButtonType.prevCreature: ProcessPrevCreatureButton(); break;
            case ButtonType.nextCreature: ProcessNextCreatureButton(); break;
            case ButtonType.rewardMoney: ProcessRewardMoneyButton(); break;
            case ButtonType.stock: ProcessStockButton(); break;
        }
        PlayEffect("Click", RandomPitch());
    }

    /// <summary>Starts the game if needed, zooms into the microscope and fills it with fresh strains.</summary>
    public void ProcessMicroscopeButton()
    {
        var game = GAME!;
        if (game.state == Game.States.Home) game.state = Game.States.Playing;
        CAM?.SwitchToMicroscope(true);
        game.menuGame.DisplayBackToMonitor();
        var content = game.microscope.microscopeContent;
        content.Clear();
        content.SpawnZymets(MicroscopeStrains);
        PlayEffect("ZoomMicroscope", 1f);
    }

    /// <summary>Injects the selected strain, or points the player to the microscope when none is selected.</summary>
    public void ProcessInjectionButton()
    {
        if (!ProcessIfCuteCreatureLock()) return;
        var game = GAME!;
        if (game.state == Game.States.Home) game.state = Game.States.Playing;
        if (game.laboratory.zymetSelected is not null)
        {
            // Without a live creature there is nothing to inject into.
            if (IsLive(PLAYER?.creature)) game.syringe.Inject(INJECT_SPEED);
            return;
        }
        var microscope = game.microscopeButton.Transform;
        StopTweens(microscope);
        microscope.Punch(TransformPart.Scale, new Vector3(0.2f), 0.25f, 1, 1f).Looped(3);
    }

    /// <summary>Applies a pending injection, then starts the fight after the creature's mutation time and an interstitial.</summary>
    public void ProcessFightButton()
    {
        if (!ProcessIfCuteCreatureLock()) return;
        var delay = 0f;
        if (GAME!.syringe.AddInjectionToCreature())
        {
            // The pending injection may have been the lethal one: the loss it caused stands, and the
            // creature it cleared is not there to fight.
            var creature = PLAYER?.creature;
            if (!IsLive(creature) || PLAYER!.creatureStatus == CreatureStatus.dead || GAME.state == Game.States.Lose) return;
            delay = creature!.MUTE_SPEED;
        }
        PlayEffect("BattleIntro", 1f);
        InvokeCallback(delay, StartFight, false);
    }

    /// <summary>Replaces the creature in the cage with the previous one of the carousel.</summary>
    public void ProcessPrevCreatureButton() => SwitchCreature(RESOURCESMANAGER!.GetPrevCreature());

    /// <summary>Replaces the creature in the cage with the next one of the carousel.</summary>
    public void ProcessNextCreatureButton() => SwitchCreature(RESOURCESMANAGER!.GetNextCreature());

    /// <summary>Offers a rewarded video that pays 100 money when watched to the end.</summary>
    public void ProcessRewardMoneyButton()
    {
        if (QVMANAGER?.adsManager is { } ads) ads.ShowRewarded(OnRewardMoney);
        else OnRewardMoney(false);
    }

    /// <summary>Opens the stock room.</summary>
    public void ProcessStockButton()
    {
        StopTweens(Transform);
        GAME!.stockManager.SwitchCamera();
    }

    /// <summary>
    /// True when the cute creature at the carousel position is unlocked; enables the injection and fight
    /// buttons when it is and disables them when it is not.
    /// </summary>
    public bool ProcessIfCuteCreatureLock()
    {
        var catalogue = RESOURCESMANAGER!;
        var unlocked = DATAMANAGER!.IsCuteCreatureUnlock(catalogue.currentIndexOfCuteCreatures);
        if (unlocked)
        {
            Enable(catalogue.InjectionButton);
            Enable(catalogue.goButton);
        }
        else
        {
            Disable(catalogue.InjectionButton);
            Disable(catalogue.goButton);
        }
        return unlocked;
    }

    /// <summary>Switches the touch picking of <paramref name="button"/> (this one when none) on and gives it its kind's colour.</summary>
    public void Enable(LaboratoryButton? button = null)
    {
        var target = button ?? this;
        var color = target.buttonType switch
        {
            ButtonType.microscope => _initialMicroscopeButtonColor,
            ButtonType.fight => _initialFinishButtonColor,
            ButtonType.stock => _initialStockButtonColor,
            _ => _initialInjectionButtonColor,
        };
        Apply(target, true, color, Color.White, color * target.glow);
    }

    /// <summary>Switches the touch picking of <paramref name="button"/> (this one when none) off and greys it.</summary>
    public void Disable(LaboratoryButton? button = null)
        => Apply(button ?? this, false, DisabledColor, _imageColorLock, Color.Black);

    /// <summary>Shows the reward-money button and punches it, tall, to call the player's attention to it.</summary>
    public void CtaOn()
    {
        StopTweens(Transform);
        var s = Transform.LocalScale;
        RESOURCESMANAGER?.DisplayRewardMoneyButton();
        StopTweens(Transform);
        Transform.Punch(TransformPart.Scale, new Vector3(s.X * 0.2f, s.Y * 1.2f, s.Z * 0.2f), 0.3f, 1, 1f).Looped(2, LoopMode.Additive);
    }

    internal void OnRewardMoney(bool rewarded)
    {
        if (!rewarded) return;
        DATAMANAGER!.AddMoney(RewardMoney);
        PlayEffect("Pop", RandomPitch());
    }

    private void SwitchCreature(Creature? creature)
    {
        var player = PLAYER!;
        if (player.creature.IsAlive()) player.creature!.Die();
        GAME!.cage.SpawnCreature(creature);
        player.creatureStatus = CreatureStatus.alive;
        player.creatureInjection = 0;
        GAME.vitalMonitor.SetStatus();
        ProcessIfCuteCreatureLock();
    }

    private static void StartFight()
    {
        var game = GAME;
        if (!game.IsAlive()) return;
        if (game!.state == Game.States.Home) game.state = Game.States.Playing;
        void EnterFight() => game.state = Game.States.Fighting;
        if (QVMANAGER?.adsManager is { } ads) ads.ShowInterstitial(EnterFight, -1f, false);
        else EnterFight();
    }

    private static bool IsLive(Creature? creature) => creature.IsAlive() && !creature!.isDie;

    // A new button tween starts from where the last one began, and the replaced ones do not pile up.
    private static void StopTweens(Transform transform)
    {
        var tweens = TweenSystem.Of(transform);
        tweens.RewindTweensOf(transform);
        tweens.KillTweensOf(transform);
    }

    private static void Apply(LaboratoryButton target, bool on, Color color, Color iconColor, Color emission)
    {
        var obj = target.SceneObject;
        if (obj.GetComponent<TouchPickable>() is { } pickable) pickable.Enabled = on;
        if (obj.GetComponent<MeshRenderer>() is { } renderer)
        {
            var material = renderer.Material;
            material.Color = color;
            material.EmissionColor = emission;
        }
        if (obj.GetComponentInChildren<Image>(includeInactive: true) is { } icon) icon.Color = iconColor;
    }

    private float RandomPitch() => Scene is { } scene ? scene.Random.Range(0.8f, 1.2f) : 1f;

    private static void PlayEffect(string name, float pitch) => QVMANAGER?.soundManager?.PlayEffect(name, 1f, pitch, "", 0.03f);
}
