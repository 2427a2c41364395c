using System.Collections;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Keyboard;

namespace Quorvel;

/// <summary>
/// Base of the game's components: static shortcuts to the scene's singletons, a destroy hook that
/// skips application shutdown, and delayed callbacks in scaled or real time.
/// </summary>
public abstract class QVBehaviour : Behaviour
{
    private const float ReferenceScreenWidth = 1248f;
    private const float ReferenceScreenHeight = 2688f;

    /// <summary>The scene's game; set by its creation step.</summary>
    public static Game? GAME;

    /// <summary>The game's persisted progress; set by its creation step.</summary>
    public static DataManager? DATAMANAGER;

    /// <summary>The game's catalogue; set by its creation step.</summary>
    public static ResourcesManager? RESOURCESMANAGER;

    /// <summary>The framework root; copied from <see cref="QVManager.instance"/> while empty.</summary>
    public static QVManager? QVMANAGER;

    /// <summary>The player; set by its creation step.</summary>
    public static Player? PLAYER;

    /// <summary>The camera rig; set by its creation step.</summary>
    public static Cam? CAM;

    /// <summary>Set when the application quits; the destroy hook then skips <see cref="OnDestroyNotQuitting"/>.</summary>
    protected bool isQuitting;

    private ISoftKeyboard? _keyboard;
    private Action<string>? _keyboardAction;

    /// <summary>The scene's game (valid once the singletons' creation steps have run).</summary>
    public Game game { get => GAME!; protected set => GAME = value; }

    /// <summary>The game's persisted progress.</summary>
    public DataManager dataManager { get => DATAMANAGER!; protected set => DATAMANAGER = value; }

    /// <summary>The game's catalogue.</summary>
    public ResourcesManager resourcesManager { get => RESOURCESMANAGER!; protected set => RESOURCESMANAGER = value; }

    /// <summary>The framework root; it cannot be replaced through this property.</summary>
    public QVManager qvManager
    {
        get => QVMANAGER!;
        // The root is only ever taken from QVManager.instance.
        private set { }
    }

    /// <summary>The player.</summary>
    public Player player { get => PLAYER!; protected set => PLAYER = value; }

    /// <summary>The camera rig.</summary>
    public Cam cam { get => CAM!; protected set => CAM = value; }

    /// <summary>Fills the root shortcut while it holds no live root.</summary>
    protected override void OnCreate()
    {
        if (!QVMANAGER.IsAlive()) QVMANAGER = QVManager.instance;
    }

    protected override void OnQuit() => isQuitting = true;

    protected override void OnDestroyed()
    {
        if (isQuitting) return;
        OnDestroyNotQuitting();
    }

    /// <summary>Clean-up for a destruction during play; not run while the application shuts down.</summary>
    protected virtual void OnDestroyNotQuitting()
    {
    }

    /// <summary>
    /// Calls <paramref name="lambda"/> once after <paramref name="delay"/> seconds of scaled time, or of
    /// real time when <paramref name="unscaleTIme"/> is set; never inside this call, even for a delay of 0.
    /// The wait ends unrun when this component's object is deactivated or destroyed first.
    /// </summary>
    public void InvokeCallback(float delay, Action? lambda, bool unscaleTIme)
        => StartRoutine(_InvokeCallback(delay, lambda, unscaleTIme));

    private IEnumerator _InvokeCallback(float delay, Action? lambda, bool unscaleTIme)
    {
        yield return unscaleTIme ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        lambda?.Invoke();
    }

    private bool IsInit()
        => GAME.IsAlive() && DATAMANAGER.IsAlive() && RESOURCESMANAGER.IsAlive() && PLAYER.IsAlive() && CAM.IsAlive();

    /// <summary>The screen width in pixels relative to the 1248-pixel reference width.</summary>
    public float ScreenScaleW() => ScreenInfo.Of(Scene!).Width / ReferenceScreenWidth;

    /// <summary>The screen height in pixels relative to the 2688-pixel reference height.</summary>
    public float ScreenScaleH() => ScreenInfo.Of(Scene!).Height / ReferenceScreenHeight;

    /// <summary>
    /// Opens the platform's on-screen keyboard and calls <paramref name="action"/> with the text once the
    /// player confirms it. Where the platform has no keyboard nothing opens and the action is never called.
    /// </summary>
    public void OpenKeyboard(Action<string> action, string text, SoftKeyboardType keyboardType, bool autocorrection,
        bool multiline, bool secure, bool alert, string textPlaceholder, int characterLimit)
    {
        _keyboardAction = action;
        _keyboard = SoftKeyboard.Open(text, keyboardType, autocorrection, multiline, secure, alert, textPlaceholder, characterLimit);
        if (_keyboard is not null) StartRoutine(WaitKeyboardDone());
    }

    private IEnumerator WaitKeyboardDone()
    {
        var keyboard = _keyboard!;
        while (keyboard.Active) yield return null;
        if (keyboard.Status == SoftKeyboardStatus.Done) _keyboardAction?.Invoke(keyboard.Text);
    }
}
