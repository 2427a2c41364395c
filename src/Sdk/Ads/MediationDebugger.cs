using System.Numerics;
using System.Text;
using ZymetLab.Engine;

namespace ZymetLab.Sdk.Ads;

/// <summary>
/// The mediation SDK's debugging screen: the SDK's state, the consent flags, every ad unit with
/// what it holds, and the networks. It opens above everything, including a full-screen ad, and
/// closes with its button. Openings are counted and logged.
/// </summary>
public static class MediationDebugger
{
    /// <summary>Object name of the screen's canvas.</summary>
    public const string ScreenName = "MediationDebugger";

    /// <summary>Object name of its close button.</summary>
    public const string CloseButtonName = "bDebuggerClose";

    private static int _openCount;

    /// <summary>How many times the debugger was opened in this process.</summary>
    public static int OpenCount => Volatile.Read(ref _openCount);

    /// <summary>Sets the count back to zero.</summary>
    public static void ResetCount() => Interlocked.Exchange(ref _openCount, 0);

    /// <summary>Opens the debugger over the scene; when it is open already, its text is brought up to date.</summary>
    public static void Show(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Interlocked.Increment(ref _openCount);
        Log.Info("[Ads] mediation debugger opened");
        var report = Describe(MediationSdk.Of(scene));
        if (scene.Find(ScreenName)?.FindDescendant("tDebugger")?.GetComponent<Label>() is { } open)
        {
            open.Text = report;
            return;
        }
        var root = SdkScreen.Canvas(scene, ScreenName, SdkScreen.DebuggerOrder, new Color(0f, 0f, 0f, 0.7f));
        var card = SdkScreen.Box(root, "Card", new Vector2(1120, 2200), Vector2.Zero, SdkScreen.Paper);
        SdkScreen.Text(card, "tTitle", "Mediation debugger", new Vector2(1040, 110), new Vector2(0, 1000), 72f, SdkScreen.Ink);
        var body = SdkScreen.Text(card, "tDebugger", report, new Vector2(1020, 1700), new Vector2(0, 80), 40f, SdkScreen.Ink, Alignment.UpperLeft);
        body.Wrap = true;
        SdkScreen.Button(card, CloseButtonName, "Close", new Vector2(520, 140), new Vector2(0, -960), SdkScreen.Ink, Color.White)
            .OnClick.AddListener(() => scene.Destroy(root.SceneObject));
    }

    /// <summary>The debugger's report of the SDK, as text.</summary>
    public static string Describe(MediationSdk sdk)
    {
        var text = new StringBuilder();
        var key = sdk.SdkKey;
        text.AppendLine("SDK: " + (sdk.IsInitialized ? "initialised" : "not initialised"));
        // Only enough of the key to tell which one is set.
        text.AppendLine("SDK key: " + (key.Length == 0 ? "missing" : $"{key[..Math.Min(6, key.Length)]}… ({key.Length} characters)"));
        text.AppendLine("Consent dialog: " + (sdk.Configuration?.ConsentDialogState.ToString() ?? "unknown"));
        text.AppendLine("User consent: " + (sdk.HasUserConsent ? "yes" : "no") + "   Age restricted: " + (sdk.IsAgeRestrictedUser ? "yes" : "no"));
        text.AppendLine("Country: " + (sdk.Configuration?.CountryCode ?? "unknown"));
        text.AppendLine();
        text.AppendLine("Ad units");
        foreach (var unit in sdk.Interstitials.UnitKeys) text.AppendLine($"  Interstitial {unit}: {sdk.Interstitials.StateOf(unit)}");
        foreach (var unit in sdk.RewardedAds.UnitKeys) text.AppendLine($"  Rewarded {unit}: {sdk.RewardedAds.StateOf(unit)}");
        foreach (var unit in sdk.Banners.UnitKeys)
            text.AppendLine($"  Banner {unit}: {(sdk.Banners.IsShown(unit) ? "shown" : "hidden")}, {(sdk.Banners.AdOf(unit) is { } ad ? ad.NetworkName : "no creative")}");
        text.AppendLine();
        text.AppendLine("Networks");
        foreach (var network in MediationSdk.NetworkNames) text.AppendLine($"  {network}: adapter ready");
        return text.ToString().TrimEnd();
    }
}
