/*
 * Covers what the framework root does at launch and during play: counting launches, stamping the
 * first day, arming attribution events, finding its managers and pairing game starts with
 * finishes. A typical test fills the preferences through the BeforeLaunch hook, calls Launch and
 * then raises OnMmpsInit, because armed events reach SentEvents only at that point. Launching
 * again on the same fixture keeps the stored preferences, which plays the part of a returning
 * player.
 */
using System.Globalization;
using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Framework;

public sealed class RootTests : IDisposable
{
    private readonly FrameworkFixture _f = new() { RecordAttribution = true };

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Gives a UTC day in the invariant short form, MM/dd/yyyy, which is the text the root stores.
    /// An offset of -1 means yesterday.
    /// </summary>
    private static string Day(int offset) => DateTime.UtcNow.Date.AddDays(offset).ToString("d", CultureInfo.InvariantCulture);

    /// <summary>
    /// Seeds the store like that of a returning player. The launch count and the retention flag are
    /// written only when asked for, so that otherwise the root meets missing keys, not zeros.
    /// </summary>
    private void LaunchAfter(int previousLaunches, int firstDayOffset, bool retentionSent = false)
    {
        _f.BeforeLaunch = prefs =>
        {
            if (previousLaunches > 0) prefs.SetInt("QV_PLAYER_LAUNCH_COUNT", previousLaunches);
            prefs.SetString("QV_PLAYER_FIRST_DAY", Day(firstDayOffset));
            if (retentionSent) prefs.SetInt("QV_PLAYER_RETENTION_D1", 1);
        };
        _f.Launch();
    }

    /// <summary>
    /// Raises by hand the event that marks the start of the attribution hub. Listeners added during
    /// Launch send their events now, so call this after Launch.
    /// </summary>
    private void RaiseHub() => _f.Root.mmpManager!.OnMmpsInit.Invoke();

    [Fact]
    public void FirstLaunchCountsStampsTheDayAndArmsNothing()
    {
        _f.Launch();
        Assert.Equal(1, _f.Root.GetPlayerLaunchCount());
        Assert.True(_f.Root.IsFirstTimeAppLaunched());
        Assert.Equal(Day(0), _f.Prefs.GetString("QV_PLAYER_FIRST_DAY"));
        // No listener at all means that a first launch arms neither the launch event nor the
        // retention event.
        Assert.Equal(0, _f.Root.mmpManager!.OnMmpsInit.ListenerCount);
        Assert.Contains("[Helmkit] QVManager : Initialize !", _f.Log.Messages(LogLevel.Info));

        _f.Launch();
        Assert.Equal(2, _f.Root.GetPlayerLaunchCount());
        Assert.False(_f.Root.IsFirstTimeAppLaunched());
    }

    /// <summary>
    /// The launch in progress is counted too: 19 earlier launches make this the twentieth. The
    /// neighbours 18 and 20 give the 19th and 21st, which must send nothing.
    /// </summary>
    [Theory]
    [InlineData(18, null)]
    [InlineData(19, "20_game_launch")]
    [InlineData(20, null)]
    public void TheTwentiethLaunchArmsItsEvent(int previousLaunches, string? expected)
    {
        LaunchAfter(previousLaunches, firstDayOffset: 0);
        Assert.Equal(previousLaunches + 1, _f.Root.GetPlayerLaunchCount());
        Assert.Empty(_f.SentEvents); // armed only: sent when the hub starts
        RaiseHub();
        Assert.Equal(expected is null ? [] : [expected], _f.SentEvents);
    }

    /// <summary>
    /// Yesterday as first day is the only match; the same day, two days ago and a day in the future
    /// are not. A flag already stored blocks the event even on the right day.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(-1, false, true)]
    [InlineData(-1, true, false)]
    [InlineData(-2, false, false)]
    [InlineData(1, false, false)]
    public void DayOneRetentionIsArmedOnlyOnTheDayAfterTheFirst(int firstDayOffset, bool alreadySent, bool expectArmed)
    {
        // Three earlier launches make this the fourth, so the twentieth-launch event cannot mix
        // with the retention one.
        LaunchAfter(3, firstDayOffset, alreadySent);
        RaiseHub();
        Assert.Equal(expectArmed ? ["retention_d1"] : [], _f.SentEvents);
        Assert.Equal(expectArmed || alreadySent ? 1 : 0, _f.Prefs.GetInt("QV_PLAYER_RETENTION_D1"));
    }

    [Fact]
    public void RetentionFlagIsStoredEvenWhenTheHubNeverStarts()
    {
        // The hub is not raised after this launch. The flag is stored when the event is armed, not
        // when it is sent, so the next launch finds it set and does not arm the event again.
        LaunchAfter(1, firstDayOffset: -1);
        Assert.Equal(1, _f.Prefs.GetInt("QV_PLAYER_RETENTION_D1"));
        Assert.Empty(_f.SentEvents);

        _f.Launch(); // later that day: nothing armed again
        RaiseHub();
        Assert.Empty(_f.SentEvents);
    }

    /// <summary>
    /// None of these is in the stored form. General date parsing would accept the year-first text,
    /// so the reader has to insist on the exact format. In each case today is stamped, a warning is
    /// logged and the launch still completes.
    /// </summary>
    [Theory]
    [InlineData("25.12.2024")]
    [InlineData("2024-12-25")]
    [InlineData("")]
    public void UnreadableFirstDayIsStampedAgain(string stored)
    {
        _f.BeforeLaunch = prefs => prefs.SetString("QV_PLAYER_FIRST_DAY", stored);
        _f.Launch();
        Assert.Equal(Day(0), _f.Prefs.GetString("QV_PLAYER_FIRST_DAY"));
        Assert.Contains(_f.Log.Messages(LogLevel.Warning), m => m.Contains("first day"));
        Assert.Contains("[Helmkit] QVManager : Initialize !", _f.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void FirstDayDoesNotDependOnTheMachinesCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // French and German short dates put the day first, so writing under one and reading
            // under the other would show up any use of the current culture.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fr-FR");
            _f.Launch();
            Assert.Equal(Day(0), _f.Prefs.GetString("QV_PLAYER_FIRST_DAY"));

            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            _f.BeforeLaunch = prefs => prefs.SetString("QV_PLAYER_FIRST_DAY", Day(-1));
            _f.Launch();
        }
        finally
        {
            // Restored even when a launch throws, so the changed culture does not leak into later
            // code on this thread.
            CultureInfo.CurrentCulture = culture;
        }
        RaiseHub();
        Assert.Equal(["retention_d1"], _f.SentEvents);
        Assert.Empty(_f.Log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void ALaterRootDestroysItselfAndItsManagers()
    {
        _f.Launch();
        var first = _f.Root;
        var firstData = first.dataManager;
        QVManager? second = null;
        // Loading a scene that builds another root must leave the first one in charge, with its
        // own data manager. The second must neither count a launch nor log its initialisation.
        _f.Scene.Load(s => second = FrameworkContent.Build(s));

        Assert.False(second!.IsAlive());
        Assert.Same(first, QVManager.instance);
        Assert.Same(firstData, first.dataManager);
        Assert.Equal(1, _f.Root.GetPlayerLaunchCount());
        Assert.Equal(1, _f.Log.Count("[Helmkit] QVManager : Initialize !"));
        // Inactive objects are included, which shows that the second data manager is gone and not
        // merely switched off.
        Assert.Single(_f.Scene.FindAll<QVDataManager>(includeInactive: true));
    }

    [Fact]
    public void RootFindsEveryChildManagerIncludingTheHiddenSettingsPanel()
    {
        _f.Launch();
        var r = _f.Root;
        // The list is written by hand, so a manager added to the root is checked only once it is
        // added here too.
        object?[] managers =
        [
            r.dataManager, r.abTestingManager, r.adsManager, r.analyticsManager, r.fbManager, r.gdprManager,
            r.i18nManager, r.inAppManager, r.mmpManager, r.noInternetManager, r.pushNotificationManager,
            r.rateManager, r.requestManager, r.settingManager, r.soundManager, r.vibrationManager,
        ];
        Assert.All(managers, Assert.NotNull);
        // The panel is inactive and was still found, so the search for managers has to include
        // inactive children.
        Assert.False(r.settingManager!.SceneObject.ActiveSelf);
        Assert.IsType<RecordingMmpManager>(r.mmpManager);
        Assert.Same(r, BaseManager.QVMANAGER);
        Assert.NotNull(r.qvConfig);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DebugSwitchesAreClearedInReleaseBuildsOnly(bool development)
    {
        _f.Development = development;
        _f.Launch();
        var config = _f.Root.qvConfig!;
        // The development values are those of the loaded configuration; changing its log switches
        // means changing this expectation.
        var expected = development
            ? QVConfig.QVLogCategories.HKResourceLoad | QVConfig.QVLogCategories.HKRequests
            : QVConfig.QVLogCategories.None;
        Assert.Equal(expected, config.activeLogs);
        Assert.Equal(development, config.ABDebugLog);
        Assert.Equal(development, config.InappDebug);
    }

    [Fact]
    public void GameStartsAndFinishesAlternate()
    {
        _f.Launch();
        var root = _f.Root;
        // A finish without a start is ignored, so the played counter is not even created.
        root.OnGameFinished(true, 0);
        Assert.False(_f.Prefs.HasKey("LEVEL_PLAYED1"));

        root.OnGameStarted(3);
        // A second start while a game is running does not count, so the game count stays at 1.
        root.OnGameStarted(3);
        Assert.True(root.HasGameStarted);
        Assert.Equal(1, _f.Prefs.GetInt("QV_PLAYER_GAME_COUNT"));

        root.OnGameFinished(false, 0);
        // The loss above has already closed the game, so this win is dropped: one level played,
        // none won.
        root.OnGameFinished(true, 0);
        Assert.False(root.HasGameStarted);
        Assert.Equal(1, root.dataManager!.GetLevelPlayed());
        Assert.Equal(0, root.dataManager.GetLevelWon());

        root.OnGameStarted(4);
        Assert.Equal(2, _f.Prefs.GetInt("QV_PLAYER_GAME_COUNT"));
    }

    [Fact]
    public void CrossPromotionBoxIsFoundWhereverItLies()
    {
        _f.Launch();
        Assert.Null(BaseManager.CROSSPROMO);
        Assert.Null(_f.Root.adsManager!.crossPromo);

        Ads? box = null;
        _f.ExtraContent = s =>
        {
            // The box sits on an inactive child of an object outside the root, so the search must
            // cover the whole scene and hidden objects too.
            var menu = s.CreateObject("MenuHome");
            var hidden = menu.CreateChild("Promo");
            hidden.SetActive(false);
            box = hidden.AddComponent<Ads>();
        };
        _f.Launch();
        Assert.Same(box, BaseManager.CROSSPROMO);
        Assert.Same(_f.Root, BaseManager.QVMANAGER);
    }
}
