/*
 * Clicks through the GDPR dialog in a running framework scene and checks the results in the
 * preferences, the ads, analytics and attribution SDKs, and the list of opened addresses. Fixture
 * hooks such as Configure, Extra and AdNetwork take effect during launch, so a test sets them
 * first, then launches, then opens the settings panel. The local Launch also waits until both
 * full-screen ads are loaded, while the test without ad keys calls the fixture directly. Stored
 * answers are integers, 1 for accepted and 0 for refused, under the consent key with "1" appended.
 */
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.Analytics;
using ZymetLab.Sdk.Attribution;

namespace ZymetLab.Game.Tests.Services;

/// <summary>The consent dialog, opened from the settings panel as the player does.</summary>
public sealed class ConsentDialogTests : IDisposable
{
    private readonly ServicesFixture _s = new();

    public void Dispose() => _s.Dispose();

    private GdprManager Dialog => _s.Root.gdprManager!;

    /// <summary>
    /// The default of -1 makes a missing entry read as false, so false covers both a stored refusal
    /// (0) and no answer at all. Tests that must tell the two apart read the integer itself.
    /// </summary>
    private bool Stored(string key) => _s.Scene.Prefs.GetInt(key + "1", -1) == 1;

    /// <summary>
    /// The preference edits are handed over before the launch, because the services read their
    /// stored consent while they start.
    /// </summary>
    private void Launch(Action<PrefsStore>? prefs = null)
    {
        _s.F.BeforeLaunch = prefs;
        _s.Launch();
        _s.WaitForAds();
    }

    /// <summary>
    /// Goes through the privacy button and not through Dialog.Show, so the choice between the
    /// dialog and the policy page is exercised too. The tests that expect a web page depend on
    /// this.
    /// </summary>
    private void OpenFromSettings()
    {
        _s.Root.settingManager!.Show();
        _s.Host.RunFrame();
        _s.UI.Click("bDataPrivacy");
    }

    private void Tap(Toggle toggle) => _s.UI.ClickAt(_s.UI.ScreenCenterOf(toggle.Rect));

    /// <summary>
    /// SingleOrDefault throws when two steps are active together, so every use also checks that the
    /// steps exclude each other. Null means that no step is visible.
    /// </summary>
    private string? OpenStep()
        => new[] { Dialog.step1, Dialog.step2, Dialog.step3 }.SingleOrDefault(s => s.ActiveInHierarchy)?.Name;

    [Fact]
    public void Refusing_on_step_one_then_accepting_the_details_gives_both_consents()
    {
        // Both answers start as stored refusals, so the 1s found at the end can only come from
        // accepting on step two.
        Launch(p =>
        {
            p.SetInt(QVDataManager.GDPR_ADS + "1", 0);
            p.SetInt(QVDataManager.GDPR_ANALYTICS + "1", 0);
        });

        OpenFromSettings();
        Assert.Equal("Step1", OpenStep());
        _s.UI.Click("bS1No");
        Assert.Equal("Step2", OpenStep());
        Assert.False(Stored(QVDataManager.GDPR_ADS)); // refusing stores nothing
        _s.UI.Click("bS2Accept");

        Assert.Null(OpenStep());
        Assert.False(Dialog.canvas.SceneObject.ActiveSelf);
        Assert.True(Stored(QVDataManager.GDPR_ADS) && Stored(QVDataManager.GDPR_ANALYTICS));
        Assert.True(_s.Sdk.HasUserConsent);
    }

    [Fact]
    public void Step_three_saves_the_toggles_as_set_and_the_next_show_presets_them_from_the_store()
    {
        Launch();
        OpenFromSettings();
        Assert.True(Dialog.togAnalytics.IsOn && Dialog.togAds.IsOn); // nothing stored yet: both on
        _s.UI.Click("bS1No");
        _s.UI.Click("bS2Next");
        // Both toggles start on, so one tap each turns them off. Going back to step two and
        // forward again must not reset them, although nothing has been saved yet.
        Tap(Dialog.togAnalytics);
        Tap(Dialog.togAds);
        _s.UI.Click("bS3Back");
        Assert.Equal("Step2", OpenStep());
        _s.UI.Click("bS2Next");
        Assert.False(Dialog.togAnalytics.IsOn || Dialog.togAds.IsOn); // kept between steps 2 and 3

        _s.UI.Click("bS3Accept");

        // With -1 as the default, 0 proves that a refusal was written and not merely left out. The
        // keys are spelled out in full, so a change of the stored names fails here.
        Assert.Equal((0, 0), (_s.Scene.Prefs.GetInt("GDPR_ANALYTICS1", -1), _s.Scene.Prefs.GetInt("GDPR_ADS1", -1)));
        Assert.False(_s.Sdk.HasUserConsent);
        Assert.False(AnalyticsSdk.IsCollectionEnabled);
        // Only the last recorded call counts, because earlier ones may stem from the launch.
        Assert.Equal("opt_out", SecondaryAttributionSdk.ReadCalls(_s.F.DataDir)[^1].GetProperty("call").GetString());
        // Reopened directly, the toggles now come up off, where the same dialog had them on with
        // an empty store.
        Dialog.Show(() => { });
        Assert.False(Dialog.togAnalytics.IsOn || Dialog.togAds.IsOn);
    }

    [Fact]
    public void The_product_name_replaces_every_marker_of_the_dialog_texts_and_nothing_else()
    {
        Label? outside = null;
        // This label lies outside the dialog and carries the same marker, which shows that the
        // replacement is limited to the dialog's own texts.
        _s.Extra = s => (outside = s.CreateObject("Elsewhere").AddComponent<Label>()).Text = "[GAME] here";
        Launch();

        var first = Dialog.texts[0].Text;
        // Splitting yields one piece more than there are occurrences: two product names give three
        // pieces, and 3 - 1 = 2.
        Assert.Equal(2, first.Split(AppInfo.ProductName).Length - 1);
        Assert.All(Dialog.texts, t => Assert.DoesNotContain(GdprManager.GameMarker, t.Text));
        Assert.Equal("[GAME] here", outside!.Text);
    }

    [Fact]
    public void Fifteen_partner_buttons_stand_in_table_order_and_open_their_privacy_pages()
    {
        Launch();
        var shown = Dialog.privacies.Where(p => p.display).Select(p => p.label).ToList();
        var grid = Dialog.gridPrivacies.Transform;
        // Children that are switched off do not count as buttons. ActiveSelf reads a button's own
        // flag, so the check works before the dialog has been opened.
        var buttons = Enumerable.Range(0, grid.ChildCount).Select(i => grid.GetChild(i).SceneObject).Where(o => o.ActiveSelf).ToList();

        Assert.Equal(15, buttons.Count);
        Assert.Equal(shown, buttons.Select(b => b.GetComponentInChildren<Label>(includeInactive: true)!.Text));
        Assert.DoesNotContain("Amazon", shown);

        OpenFromSettings();
        _s.UI.Click("bS1No");
        _s.UI.Click("bPrivacyAppLovin");
        Assert.Equal(["https://zymetlab.example/privacy/partners#applovin"], _s.F.OpenedAddresses);
    }

    [Fact]
    public void Where_consent_rules_do_not_apply_privacy_opens_the_policy_page_only()
    {
        // The copy changes the consent state alone and keeps the quick loading times, which the
        // wait in Launch relies on.
        _s.F.AdNetwork = ServicesFixture.QuickAds with { ConsentDialogState = ConsentDialogState.DoesNotApply };
        Launch();

        OpenFromSettings();

        Assert.Equal(["https://zymetlab.example/privacy"], _s.F.OpenedAddresses);
        Assert.False(Dialog.canvas.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_any_ad_unit_key_privacy_still_opens_the_policy_page()
    {
        // An address of its own, so a page address left by an earlier run cannot pass for it.
        _s.Configure = c =>
        {
            c.AndroidInterstitial = c.AndroidRewarded = c.AndroidBanner = "";
            c.PrivacyPolicyUrl = "https://zymetlab.example/privacy-without-ads";
        };
        // The local Launch is bypassed because it waits for interstitial and rewarded ads, and
        // their keys have just been emptied.
        _s.Launch();

        OpenFromSettings();

        Assert.Equal(["https://zymetlab.example/privacy-without-ads"], _s.F.OpenedAddresses);
        Assert.False(Dialog.canvas.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_banner_steps_aside_while_the_dialog_is_open_and_comes_back_after()
    {
        Launch();
        var key = _s.Config.AndroidBanner;
        // Checked first, so that the hidden banner below is known to be an effect of opening the
        // dialog.
        Assert.True(_s.Sdk.Banners.IsShown(key));

        OpenFromSettings();
        Assert.False(_s.Sdk.Banners.IsShown(key));
        _s.UI.Click("bS1Accept");

        Assert.True(_s.Sdk.Banners.IsShown(key));
        Assert.True(_s.Ads.iBanner!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_double_tap_on_the_settings_version_line_opens_the_mediation_debugger_above_everything()
    {
        Launch();
        _s.Root.settingManager!.Show();
        _s.Host.RunFrame();

        _s.UI.Click("tVersion");
        _s.UI.Click("tVersion");

        var screen = _s.Scene.Find(MediationDebugger.ScreenName)!;
        Assert.NotNull(screen);
        Assert.Equal(SdkScreenOrder, screen.GetComponent<Canvas>()!.SortingOrder);
        var report = screen.FindDescendant("tDebugger")!.GetComponent<Label>()!.Text;
        Assert.Contains("SDK: initialised", report);
        Assert.Contains("Interstitial zymetlab-android-interstitial: Ready", report);
        // The report is shown on screen, so it must not contain the SDK key.
        Assert.DoesNotContain(_s.Config.AdSdkKey, report);
        _s.UI.Click(MediationDebugger.CloseButtonName);
        _s.Host.RunFrame();
        Assert.Null(_s.Scene.Find(MediationDebugger.ScreenName));
    }

    private const int SdkScreenOrder = ZymetLab.Sdk.SdkScreen.DebuggerOrder;
}
