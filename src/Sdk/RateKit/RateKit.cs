using ZymetLab.Engine;

namespace ZymetLab.Sdk.RateKit;

/// <summary>
/// Stand-in for the rate-the-app popup kit of a scene. It shows the popup laid out by the game
/// (<see cref="UsePopup"/>: a template with the buttons named below), either whenever asked
/// (<see cref="ForceShow"/>) or only when its own conditions hold (<see cref="Show"/>: the player has
/// not answered "rate" or "never" before, and it was not shown yet in this run). "Rate" hands over to
/// the store (logged, as there is no store here).
/// </summary>
public sealed class RateKit
{
    public const string RateButtonName = "bRateNow";
    public const string LaterButtonName = "bRateLater";
    public const string NeverButtonName = "bRateNever";

    /// <summary>Key in the scene's store that keeps the player's final answer ("rated" or "never").</summary>
    public const string AnswerKey = "RATEKIT_ANSWER";

    private readonly Scene _scene;
    private SceneObject? _template;
    private bool _shownThisRun;

    private RateKit(Scene scene) => _scene = scene;

    /// <summary>The scene's kit, made on first use.</summary>
    public static RateKit Of(Scene scene) => scene.GetSystem(static s => new RateKit(s));

    public RateKitSettings Settings { get; } = new();

    /// <summary>The popup on screen, or null.</summary>
    public SceneObject? Popup { get; private set; }

    /// <summary>True while a popup is open.</summary>
    public bool IsPopupOpen => Popup.IsAlive();

    /// <summary>The player's final answer so far: "", "rated" or "never".</summary>
    public string Answer => _scene.Prefs.GetString(AnswerKey, "");

    /// <summary>The template the popup is copied from (kept inactive by the game).</summary>
    public void UsePopup(SceneObject template) => _template = template;

    /// <summary>Shows the popup when the kit's conditions allow it; true when it is shown.</summary>
    public bool Show()
    {
        if (Answer != "" || _shownThisRun) return false;
        return ForceShow();
    }

    /// <summary>Shows the popup whatever the conditions (not twice at once); true when it is shown.</summary>
    public bool ForceShow()
    {
        if (IsPopupOpen) return false;
        if (_template is null || !_template.IsAlive())
        {
            Log.Warning("[Rate kit] no popup to show");
            return false;
        }
        _shownThisRun = true;
        var popup = _scene.Instantiate(_template);
        popup.Name = "RatePopup";
        Wire(popup, RateButtonName, () =>
        {
            Log.Info("[Rate kit] opening the store page of " + (Settings.AndroidBundleId.Length > 0 ? Settings.AndroidBundleId : "the app"));
            Close("rated");
        });
        Wire(popup, LaterButtonName, () => Close(""));
        Wire(popup, NeverButtonName, () => Close("never"));
        popup.SetActive(true);
        Popup = popup;
        return true;
    }

    private void Wire(SceneObject popup, string name, Action action)
    {
        if (popup.FindDescendant(name)?.GetComponent<Button>() is { } button) button.OnClick.AddListener(action);
        else Log.Warning($"[Rate kit] the popup has no button {name}");
    }

    private void Close(string answer)
    {
        if (answer != "") _scene.Prefs.SetString(AnswerKey, answer);
        if (Popup.IsAlive()) _scene.Destroy(Popup);
        Popup = null;
    }
}
