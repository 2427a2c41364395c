using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Sdk.Social;

/// <summary>
/// Stand-in for the social SDK of a scene: it starts (reporting in a later frame), takes the app's
/// activation, and shows its popups in the window. While a popup covers the game it tells the game
/// through the cover callback given at start (false when covering, true when the game shows again).
/// </summary>
public sealed class SocialSdk
{
    /// <summary>Object name of a popup's close button.</summary>
    public const string CloseButtonName = "bSocialClose";

    private readonly Scene _scene;
    private Action<bool>? _onCover;
    private bool _starting;

    private SocialSdk(Scene scene) => _scene = scene;

    /// <summary>The scene's SDK, made on first use.</summary>
    public static SocialSdk Of(Scene scene) => scene.GetSystem(static s => new SocialSdk(s));

    public bool IsInitialized { get; private set; }

    /// <summary>When set, a start ends without the SDK being initialised (as on a device without the SDK's app).</summary>
    public bool StartFails { get; set; }

    /// <summary>How many times the app's activation was reported.</summary>
    public int Activations { get; private set; }

    /// <summary>The popup on screen, or null.</summary>
    public SceneObject? Popup { get; private set; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs in a later frame, initialised or not.</summary>
    public void Init(Action onInitComplete, Action<bool> onCover)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _onCover = onCover;
        if (_starting || IsInitialized) return;
        _starting = true;
        SdkCallbacks.Of(_scene).Post(() =>
        {
            _starting = false;
            IsInitialized = !StartFails;
            onInitComplete();
        }, 0.2f);
    }

    /// <summary>Reports that the app was opened.</summary>
    public void ActivateApp()
    {
        if (!IsInitialized) return;
        Activations++;
    }

    /// <summary>Shows a popup over the game (one at a time); the cover callback hears false, then true when it closes.</summary>
    public void ShowPopup(string title, string message)
    {
        if (Popup.IsAlive()) return;
        var root = SdkScreen.Canvas(_scene, "SocialPopup", SdkScreen.PopupOrder, new Color(0f, 0f, 0f, 0.6f));
        var card = SdkScreen.Box(root, "Card", new Vector2(1000, 900), Vector2.Zero, SdkScreen.Paper);
        SdkScreen.Text(card, "tTitle", title, new Vector2(900, 120), new Vector2(0, 320), 70f, SdkScreen.Ink);
        SdkScreen.Text(card, "tMessage", message, new Vector2(900, 360), new Vector2(0, 40), 48f, SdkScreen.Muted);
        SdkScreen.Button(card, CloseButtonName, "Close", new Vector2(480, 140), new Vector2(0, -320), Color.FromBytes(59, 89, 152), Color.White)
            .OnClick.AddListener(ClosePopup);
        Popup = root.SceneObject;
        Cover(false);
    }

    /// <summary>Closes the popup, if one is open.</summary>
    public void ClosePopup()
    {
        if (!Popup.IsAlive()) return;
        _scene.Destroy(Popup);
        Popup = null;
        Cover(true);
    }

    private void Cover(bool gameShown)
    {
        var callback = _onCover;
        if (callback is not null) SdkCallbacks.Of(_scene).Post(() => callback(gameShown));
    }
}
