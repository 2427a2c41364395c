/*
 * Launches the framework scene, plays or idles for a known time, and reads the session record that
 * the analytics manager posts to the loopback server. Pausing the application closes the session
 * and sends it, resuming opens a new one, and quitting sends the last one with a bounded wait.
 * Pause and Session turn such a post into JSON for the assertions. Times come from stepped frames
 * and are therefore nearly exact, while the posts travel on other threads and have to be waited
 * for in real time.
 */
using System.Text.Json;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.Analytics;
using ZymetLab.Sdk.Attribution;
using ZymetLab.Testing;

namespace ZymetLab.Game.Tests.Services;

/// <summary>Session records as the loopback games API receives them.</summary>
public sealed class SessionAnalyticsTests : IDisposable
{
    /// <summary>
    /// Compared as a sequence, so the order of the fields is part of the contract: adding, dropping
    /// or moving one in the record means changing this list as well.
    /// </summary>
    private static readonly string[] AppFields =
    [
        "device_key", "device_platform", "device_advertising_id", "device_model", "device_os_version", "device_memory_size",
        "device_processor_count", "device_processor_frequency", "device_processor_type", "game_key", "game_version",
        "game_ab_testing", "sdk_version", "session",
    ];

    /// <summary>
    /// Field names of the nested session object, held to the same exact order.
    /// </summary>
    private static readonly string[] SessionFields =
    [
        "key", "is_first", "nb_start", "nb_win", "nb_lose", "playtime", "time_load", "time_no_ads", "time_ads", "fps", "fps_no_ads",
        "fps_ads", "app_tracking_status", "push_notif_status", "tenjin", "bundleID", "mmp", "mediation", "installerName", "events",
        "games", "inApps", "ads_interstitial", "ads_rewarded", "ads_banner",
    ];

    private readonly ServicesFixture _s = new();

    public SessionAnalyticsTests() => _s.F.AdNetwork = MediationSdkSettings.NoFill;

    public void Dispose() => _s.Dispose();

    private QVManager Root => _s.Root;

    /// <summary>
    /// The argument is the total number of posts since the launch, not the number of new ones: a
    /// second pause in the same test passes 2 and gets the second request. The wait is needed
    /// because the post reaches the server after SetApplicationPaused has returned.
    /// </summary>
    private LoopbackRequest Pause(int posts)
    {
        _s.Scene.SetApplicationPaused(true);
        Assert.True(_s.Server.WaitForRequests(posts), $"{posts} session posts expected");
        return _s.Server.Requests[posts - 1];
    }

    private static JsonElement Session(LoopbackRequest post) => JsonDocument.Parse(post.Body).RootElement.GetProperty("session");

    /// <summary>
    /// EnumerateObject keeps the order of the document, which is what lets the field lists check
    /// order as well as presence.
    /// </summary>
    private static string[] Names(JsonElement obj) => obj.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void A_pause_posts_the_session_with_a_won_and_a_lost_game_as_utf8_json_to_the_session_path()
    {
        _s.Launch();
        Root.OnGameStarted(1);
        _s.Seconds(1f);
        Root.OnGameFinished(true, 0f);
        Root.OnGameStarted(2);
        _s.Seconds(0.5f);
        Root.OnGameFinished(false, 0f);

        var post = Pause(1);

        Assert.Equal(("POST", "/v6/analytics/session"), (post.Method, post.Target));
        Assert.Equal("application/json", post.Header("Content-Type"));
        var body = JsonDocument.Parse(post.Body).RootElement;
        Assert.Equal(AppFields, Names(body));
        Assert.Equal(_s.Config.deviceKey, body.GetProperty("device_key").GetString());
        Assert.Equal(("zymet-lab", "1.32.2", "", "Desktop"), (body.GetProperty("game_key").GetString(), body.GetProperty("sdk_version").GetString(),
            body.GetProperty("game_ab_testing").GetString(), body.GetProperty("device_model").GetString()));
        var session = body.GetProperty("session");
        Assert.Equal(SessionFields, Names(session));
        // Two games were started, yet nb_start is 0: a finished game counts as a win or a loss and
        // no longer as a start.
        Assert.Equal((0, 1, 1, true), (session.GetProperty("nb_start").GetInt32(), session.GetProperty("nb_win").GetInt32(),
            session.GetProperty("nb_lose").GetInt32(), session.GetProperty("is_first").GetBoolean()));
        Assert.Equal(("ADJUST", "APPLOVIN", AppInfo.Identifier, "", ""), (session.GetProperty("mmp").GetString(), session.GetProperty("mediation").GetString(),
            session.GetProperty("bundleID").GetString(), session.GetProperty("app_tracking_status").GetString(), session.GetProperty("push_notif_status").GetString()));
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", session.GetProperty("key").GetString());
        var games = session.GetProperty("games").EnumerateArray().ToList();
        Assert.Equal(["level", "score", "status", "playtime"], Names(games[0]));
        Assert.Equal([(1, "WIN"), (2, "LOSE")], games.Select(g => (g.GetProperty("level").GetInt32(), g.GetProperty("status").GetString())));
        // Playtime is in milliseconds: 1 s played gives about 1000 and 0.5 s about 500, with 10 ms
        // allowed either way for frame steps.
        Assert.InRange(games[0].GetProperty("playtime").GetInt32(), 990, 1010);
        Assert.InRange(games[1].GetProperty("playtime").GetInt32(), 490, 510);
        // Number forms and nulls as the record's writer gives them.
        var text = post.BodyText;
        Assert.Contains("\"device_platform\":2,", text);
        Assert.Contains("\"score\":0,", text);
        Assert.Contains("\"inApps\":[],", text);
        Assert.Contains("\"events\":{}", text);
        Assert.Contains("\"tenjin\":{\"is_init\":", text);
        // The record is written on one line, without indentation.
        Assert.DoesNotContain("\n", text);
    }

    [Fact]
    public void A_game_running_at_the_pause_is_posted_as_started_and_a_resume_opens_a_second_session()
    {
        _s.Launch();
        Root.OnGameStarted(3);
        _s.Seconds(1f);

        var first = Session(Pause(1));
        var game = Assert.Single(first.GetProperty("games").EnumerateArray());
        // A game that is still running keeps its START status and is the one case in these tests
        // where nb_start is not 0.
        Assert.Equal((1, "START"), (first.GetProperty("nb_start").GetInt32(), game.GetProperty("status").GetString()));
        Assert.InRange(game.GetProperty("playtime").GetInt32(), 990, 1010);

        _s.Scene.SetApplicationPaused(false);
        Root.OnGameFinished(true, 0f); // the record was dropped with the session
        _s.Seconds(0.5f);
        var second = Session(Pause(2));

        // The finish reported after the resume finds no running game, so it adds neither a win nor
        // a games entry to the new session.
        Assert.Equal((0, 0, 0), (second.GetProperty("nb_start").GetInt32(), second.GetProperty("nb_win").GetInt32(), second.GetProperty("nb_lose").GetInt32()));
        Assert.Empty(second.GetProperty("games").EnumerateArray());
        Assert.NotEqual(first.GetProperty("key").GetString(), second.GetProperty("key").GetString());
        // The load time belongs to the launch and is carried into each session, while the key is
        // new and the playtime starts again from zero.
        Assert.Equal(first.GetProperty("time_load").GetInt32(), second.GetProperty("time_load").GetInt32());
        Assert.InRange(second.GetProperty("playtime").GetInt32(), 490, 520);
        _s.Scene.SetApplicationPaused(true); // no session is open: nothing more is posted
        // Nothing signals a post that does not happen, so the test leaves 200 ms for one to arrive
        // before it counts.
        Thread.Sleep(200);
        Assert.Equal(2, _s.Server.Requests.Count);
    }

    [Fact]
    public void Custom_events_count_keys_0_to_15_and_ignore_the_rest()
    {
        _s.Launch();
        var analytics = _s.Analytics;

        // 16 and -1 lie just outside the accepted range on either side, and neither may leave an
        // entry behind.
        analytics.AddCustomEvent(16, 1);
        analytics.AddCustomEvent(-1, 1);
        Assert.Empty(analytics.GetSession().events);
        analytics.AddCustomEvent(3, 1);
        analytics.AddCustomEvent(3, 1);
        analytics.AddCustomEvent(0, 5);

        // Keys appear in the order of their first use, not by number. Two additions of 1 make 2
        // for key 3, and the single addition of 5 stands for key 0.
        Assert.Equal(["custom_event_3", "custom_event_0"], analytics.GetSession().events.Keys);
        Assert.Equal([2, 5], analytics.GetSession().events.Values);
    }

    [Fact]
    public void Sixty_frames_in_a_second_without_ads_give_sixty_fps_and_no_ad_time()
    {
        _s.Launch();
        _s.Host.RunFrames(59); // 60 with the first

        var session = Session(Pause(1));

        // 60 frames over 1 s give 60 fps. No ad was shown, so the rate without ads is the same and
        // both ad values are 0.
        Assert.Equal((60, 60, 0, 0, 1), (session.GetProperty("fps").GetInt32(), session.GetProperty("fps_no_ads").GetInt32(),
            session.GetProperty("fps_ads").GetInt32(), session.GetProperty("time_ads").GetInt32(), session.GetProperty("time_no_ads").GetInt32()));
        Assert.Equal(0, session.GetProperty("time_load").GetInt32()); // ten frames of a sixtieth of a second
    }

    /// <summary>
    /// 61 / 2 = 30.5 goes down to 30 and 63 / 2 = 31.5 goes up to 32, the even neighbour each time.
    /// A length of 0 s gives 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(61, 2f, 30)]
    [InlineData(63, 2f, 32)]
    [InlineData(0, 1f, 0)]
    [InlineData(10, 0f, 0)]
    public void Frame_rates_round_halves_to_the_even_neighbour(int frames, float seconds, int fps)
        => Assert.Equal(fps, AnalyticsManager.Rate(frames, seconds));

    [Fact]
    public void With_analytics_refused_no_session_is_posted_and_collection_stays_off()
    {
        // The refusal has to be in the store before the launch, so that the services start with
        // it.
        _s.F.BeforeLaunch = prefs => prefs.SetInt(QVDataManager.GDPR_ANALYTICS + "1", 0);
        _s.F.AdNetwork = ServicesFixture.QuickAds;
        _s.Launch();
        _s.Seconds(1f);

        _s.Scene.SetApplicationPaused(true);
        // Leaves time for an unwanted post to arrive, since an empty request list right after the
        // pause would prove nothing.
        Thread.Sleep(300);

        Assert.Empty(_s.Server.Requests);
        Assert.False(AnalyticsSdk.IsCollectionEnabled);
        Assert.Contains(SecondaryAttributionSdk.ReadCalls(_s.F.DataDir), c => c.GetProperty("call").GetString() == "opt_out");
    }

    [Fact]
    public void The_quit_waits_briefly_for_the_last_post_and_no_longer()
    {
        _s.Launch();
        // The server holds its answer back for 10 s, far longer than the quit may take, so a quit
        // that waited for the answer would break the upper limit below.
        _s.Server.Handler = _ => LoopbackResponse.Json("{}") with { Delay = TimeSpan.FromSeconds(10) };

        var started = Environment.TickCount64;
        _s.Scene.Quit();
        var took = Environment.TickCount64 - started;

        Assert.Single(_s.Server.Requests);
        // The lower bound shows that the quit does wait for the post, and the upper one that it
        // gives up long before the 10 s are over.
        Assert.InRange(took, 1500, 4000);
    }
}
