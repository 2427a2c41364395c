using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The level-1 gate over the bench buttons: microscope, then injection, then fight, then one of the
/// creature or stock buttons, one at a time. Each accepted press lights the next button a second later.
/// From level 2 on it lets everything through.
/// </summary>
public class Tutorial : QVBehaviour
{
    private const float NextStepDelay = 1f;
    private const float SquashSeconds = 0.3f;
    private const float UnsquashSeconds = 0.05f;
    private static readonly Vector3 Squash = new(0.8f, 1.2f, 0.8f);

    /// <summary>The bench's injection button (carries a <see cref="LaboratoryButton"/>).</summary>
    public SceneObject? injectionButton;

    /// <summary>The bench's microscope button.</summary>
    public SceneObject? microscopeButton;

    /// <summary>The bench's fight button.</summary>
    public SceneObject? fightButton;

    /// <summary>The bench's stock button.</summary>
    public SceneObject? stockButton;

    /// <summary>The tutorial step, 1 to 5 while the tutorial runs.</summary>
    public int _step;

    protected override void OnStart()
    {
        if (CanEnableTutorial()) DisableAll();
    }

    /// <summary>True on level 1, where the tutorial gates the bench.</summary>
    public bool CanEnableTutorial() => DATAMANAGER is { } data && data.GetLevel() == 1;

    /// <summary>Restarts the tutorial for a new game; from level 2 on, enables the gated buttons instead.</summary>
    public void StartTutorial()
    {
        if (!CanEnableTutorial())
        {
            EnableAll();
            return;
        }
        _step = 1;
        EnableGameObject(microscopeButton, true);
    }

    /// <summary>
    /// The gate, asked on press and on release. On level 1 a button is let through only on its step
    /// and outside Home; letting it through moves to the next step, and refusing it disables it.
    /// </summary>
    public bool CanProcess(LaboratoryButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!CanEnableTutorial()) return true;
        var (required, next) = button.buttonType switch
        {
            ButtonType.microscope => (1, 2),
            ButtonType.injection => (2, 3),
            ButtonType.fight => (3, 4),
            ButtonType.prevCreature or ButtonType.nextCreature or ButtonType.stock => (4, 5),
            _ => (-1, -1),
        };
        if (required < 0 || IsHome() || _step != required)
        {
            DisableGameObject(button.SceneObject);
            return false;
        }
        _step = next;
        InvokeCallback(NextStepDelay, EnableNextStep, false);
        return true;
    }

    /// <summary>True while the game is in Home.</summary>
    public bool IsHome() => GAME is { } game && game.state == Game.States.Home;

    /// <summary>Disables the four gated buttons.</summary>
    public void DisableAll()
    {
        DisableGameObject(injectionButton);
        DisableGameObject(microscopeButton);
        DisableGameObject(fightButton);
        DisableGameObject(stockButton);
    }

    /// <summary>Enables the four gated buttons, without animation.</summary>
    public void EnableAll()
    {
        EnableGameObject(injectionButton, false);
        EnableGameObject(microscopeButton, false);
        EnableGameObject(fightButton, false);
        EnableGameObject(stockButton, false);
    }

    /// <summary>Enables a bench button; with <paramref name="isAnimation"/> it squashes back and forth until pressed.</summary>
    public void EnableGameObject(SceneObject? gameObject, bool isAnimation)
    {
        if (ButtonOf(gameObject, nameof(EnableGameObject)) is not { } button) return;
        button.Enable();
        if (!isAnimation) return;
        var transform = gameObject!.Transform;
        // A squash already running (the button was lit in an earlier game) ends first, so they never stack.
        var tweens = TweenSystem.Of(transform);
        tweens.RewindTweensOf(transform);
        tweens.KillTweensOf(transform);
        var s = transform.LocalScale;
        transform.ScaleTo(s * Squash, SquashSeconds)
            .Looped(-1, LoopMode.PingPong)
            .WhenCompleted(() => transform.ScaleTo(s, UnsquashSeconds));
    }

    /// <summary>Disables a bench button.</summary>
    public void DisableGameObject(SceneObject? gameObject) => ButtonOf(gameObject, nameof(DisableGameObject))?.Disable();

    /// <summary>Lights the button of the step reached a second after an accepted press.</summary>
    public void EnableNextStep()
    {
        switch (_step)
        {
            case 3: EnableGameObject(fightButton, true); break;
            case 2: EnableGameObject(injectionButton, true); break;
        }
    }

    private static LaboratoryButton? ButtonOf(SceneObject? gameObject, string caller)
    {
        if (gameObject.IsAlive() && gameObject!.GetComponent<LaboratoryButton>() is { } button) return button;
        Log.Error(caller + " fatal error : no LaboratoryButton on " + (gameObject?.Name ?? "a missing object"));
        return null;
    }
}
