using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// The three-step consent dialog: step 1 accepts both consents or leads to the details; step 2
/// accepts or leads to the settings; step 3 sets the analytics and advertising consents one by one.
/// Partner buttons open the partners' privacy pages. It closes only through one of its accept
/// buttons, then runs the completion given to <see cref="Show"/>.
/// </summary>
[ExecutionOrder(-10)]
public class GdprManager : BaseManager
{
    /// <summary>One ad or attribution partner, with a privacy button when <see cref="display"/> is set.</summary>
    public class Privacy
    {
        public string label;
        public string link;
        public bool display;

        public Privacy(string lab, string lin, bool display)
        {
            label = lab;
            link = lin;
            this.display = display;
        }
    }

    /// <summary>The marker replaced by the product name in <see cref="texts"/>.</summary>
    public const string GameMarker = "[GAME]";

    public Canvas canvas = null!;
    public Button pfBPrivacy = null!;
    public SceneObject gridPrivacies = null!;
    public SceneObject step1 = null!;
    public SceneObject step2 = null!;
    public SceneObject step3 = null!;
    public Button bS1Accept = null!;
    public Button bS1No = null!;
    public Button bS2Accept = null!;
    public Button bS2Next = null!;
    public Button bS3Accept = null!;
    public Button bS3Back = null!;
    public Toggle togAnalytics = null!;
    public Toggle togAds = null!;
    public Label[] texts = [];

    private Action? _action;

    /// <summary>The partners, in button order.</summary>
    public Privacy[] privacies =
    [
        Partner("AdColony", true),
        Partner("Amazon", false),
        Partner("AppLovin", true),
        Partner("Facebook", true),
        Partner("Fyber", true),
        Partner("Google", true),
        Partner("InMobi", true),
        Partner("IronSource", true),
        Partner("Line", true),
        Partner("Mintegral", true),
        Partner("MyTarget", true),
        Partner("ByteDance", true),
        Partner("Smaato", false),
        Partner("TapJoy", false),
        Partner("Tenjin", true),
        Partner("TikTok", true),
        Partner("ZymetLab Engine Ads", true),
        Partner("Vungle", true),
    ];

    private QVDataManager? Data => QVMANAGER?.dataManager;

    protected override void OnCreate()
    {
        base.OnCreate();
        InitPrivacies();
        HideAllSteps();
        foreach (var text in texts)
            if (text.IsAlive()) text.Text = text.Text.Replace(GameMarker, AppInfo.ProductName, StringComparison.Ordinal);
        bS1Accept.OnClick.AddListener(Accept);
        bS2Accept.OnClick.AddListener(Accept);
        bS1No.OnClick.AddListener(() => ShowStep(step2));
        bS2Next.OnClick.AddListener(() => ShowStep(step3));
        bS3Accept.OnClick.AddListener(Save);
        bS3Back.OnClick.AddListener(() => ShowStep(step2));
    }

    /// <summary>Opens the dialog on step 1, its toggles preset from the stored consents; <paramref name="action"/> runs when it closes.</summary>
    public void Show(Action action)
    {
        togAnalytics.SetIsOnWithoutNotify(Data?.GetGdprAnalytics() ?? true);
        togAds.SetIsOnWithoutNotify(Data?.GetGdprAds() ?? true);
        _action = action;
        ShowStep(step1);
    }

    public void ShowStep(SceneObject step)
    {
        HideAllSteps();
        canvas.SceneObject.SetActive(true);
        step.SetActive(true);
    }

    public void ShowStep2() => ShowStep(step2);

    public void ShowStep3() => ShowStep(step3);

    public void HideAllSteps()
    {
        canvas.SceneObject.SetActive(false);
        step1.SetActive(false);
        step2.SetActive(false);
        step3.SetActive(false);
    }

    /// <summary>Gives both consents and closes.</summary>
    public void Accept()
    {
        Data?.SetGdprAnalytics(true);
        Data?.SetGdprAds(true);
        Close();
    }

    /// <summary>One privacy button per displayed partner, under the grid, in table order.</summary>
    public void InitPrivacies()
    {
        foreach (var privacy in privacies)
        {
            if (!privacy.display) continue;
            var button = Scene!.Instantiate(pfBPrivacy, gridPrivacies.Transform);
            button.SceneObject.Name = "bPrivacy" + privacy.label.Replace(" ", "", StringComparison.Ordinal);
            button.SceneObject.SetActive(true);
            if (button.GetComponentInChildren<Label>(includeInactive: true) is { } caption) caption.Text = privacy.label;
            var link = PartnerPage(privacy.link);
            button.OnClick.AddListener(() => Scene!.Browser.Open(link));
        }
        gridPrivacies.GetComponent<GridLayout>()?.Apply();
    }

    // Step 3's accept: the toggles as the player left them.
    private void Save()
    {
        Data?.SetGdprAnalytics(togAnalytics.IsOn);
        Data?.SetGdprAds(togAds.IsOn);
        Close();
    }

    private void Close()
    {
        HideAllSteps();
        var action = _action;
        _action = null;
        action?.Invoke();
    }

    // Each partner's link is its section ("#name") of the partners page beside the publisher's
    // privacy policy, which links the partner's own policy; a full address is used as it is.
    private static Privacy Partner(string label, bool display)
        => new(label, "#" + label.ToLowerInvariant().Replace(" ", "-", StringComparison.Ordinal), display);

    private string PartnerPage(string link)
    {
        if (!link.StartsWith('#')) return link;
        var policy = (QVMANAGER?.qvConfig?.PrivacyPolicyUrl ?? "").TrimEnd('/');
        return policy + "/partners" + link;
    }
}
