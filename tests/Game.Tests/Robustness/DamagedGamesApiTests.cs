using System.Text;
using Quorvel.Helmkit;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Services;
using ZymetLab.Sdk.Ads;
using ZymetLab.Testing;

namespace ZymetLab.Game.Tests.Robustness;

/// <summary>
/// Every way the games API server can answer badly, from the loopback test server, for the two requests
/// whose answers the game meets: the cross-promotion box's ad request and the session post. The game
/// runs with the request log on, as development builds do, so that each failed request has its line.
/// </summary>
[Trait("Category", "Robustness")]
public sealed class DamagedGamesApiTests : IDisposable
{
    // The request time limit of these runs, and an answer well beyond it.
    private static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Slow = TimeSpan.FromSeconds(4);

    private const string NotAnAd = "[Helmkit] cross-promotion answer is not an ad";
    private const string FailedRequest = "[Helmkit - Request][HttpRequest][ERROR] ";

    private readonly ServicesFixture _s = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("zymet-api-").FullName;
    private Ads? _box;

    // The server answers badly while this is set: the client's own retry of a dropped request meets the same server.
    private volatile bool _damaging = true;

    public DamagedGamesApiTests()
    {
        _s.F.AdNetwork = MediationSdkSettings.NoFill;
        _s.Configure = c => c.activeLogs = QVConfig.QVLogCategories.HKRequests;
        _s.Extra = _ => _s.Root.SceneObject.GetComponentInChildren<RequestManager>()!.requestTimeout = TimeLimit;
    }

    public void Dispose()
    {
        _s.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The damaged answers by name, each with the start of the one line it must give (null: a request that failed).</summary>
    public static TheoryData<string, string?> Damages => new()
    {
        { "JSON cut short", NotAnAd },
        { "bytes that are not UTF-8", NotAnAd },
        { "a string where a number goes", NotAnAd },
        { "an array for the answer", NotAnAd },
        { "a string for the ad", NotAnAd },
        { "JSON nested too deep", NotAnAd },
        { "an empty body", NotAnAd },
        { "400 with an ad in its body", null },
        { "404", null },
        { "500", null },
        { "503", null },
        { "an answer beyond the time limit", null },
        { "the connection dropped", null },
        { "the answer cut off midway", null },
        { "a body of 9 MB", null },
    };

    private string Ad(string name = "Other Game")
        => "{\"data\":{\"game_key\":\"other\",\"game_id\":7,\"video_id\":9,\"device_id\":3,\"link\":\"https://example.org/other\","
            + "\"video\":\"" + _s.Server.BaseUrl + "/clip.mp4\",\"name\":\"" + name + "\"}}";

    private LoopbackResponse Damaged(string damage) => damage switch
    {
        "JSON cut short" => LoopbackResponse.Json(Ad()[..40]),
        "bytes that are not UTF-8" => new LoopbackResponse(200, [0x7B, 0xC3, 0x28, 0xFF, 0xFE, 0x80, 0x7D]),
        "a string where a number goes" => LoopbackResponse.Json(Ad().Replace("\"game_id\":7", "\"game_id\":\"seven\"")),
        "an array for the answer" => LoopbackResponse.Json("[1,2,3]"),
        "a string for the ad" => LoopbackResponse.Json("{\"data\":\"an ad\"}"),
        "JSON nested too deep" => LoopbackResponse.Json("{\"data\":" + new string('[', 5000) + new string(']', 5000) + "}"),
        "an empty body" => LoopbackResponse.Json(""),
        "400 with an ad in its body" => LoopbackResponse.Json(Ad(), 400),
        "404" => LoopbackResponse.Json("{\"error\":\"not found\"}", 404),
        "500" => LoopbackResponse.Json("", 500),
        "503" => LoopbackResponse.Json("<html>busy</html>", 503) with { ContentType = "text/html" },
        "an answer beyond the time limit" => LoopbackResponse.Json(Ad()) with { Delay = Slow },
        "the connection dropped" => LoopbackResponse.Dropped,
        "the answer cut off midway" => LoopbackResponse.Json(Ad(new string('x', 4000))) with { CutAfter = 1000 },
        "a body of 9 MB" => LoopbackResponse.Json(Ad(new string('x', 9 << 20))),
        _ => throw new ArgumentOutOfRangeException(nameof(damage), damage, null),
    };

    private List<string> Targets(string action) => _s.Server.Requests.Select(r => r.Target).Where(t => t.StartsWith("/v6/ads/" + action)).ToList();

    // The lines that tell of something wrong: warnings, errors, and the request log's failures.
    private List<string> Complaints()
        => _s.Log.Messages(LogLevel.Warning).Concat(_s.Log.Messages(LogLevel.Error))
            .Concat(_s.Log.Messages(LogLevel.Info).Where(m => m.StartsWith(FailedRequest))).ToList();

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_answer_to_the_ad_request_leaves_the_box_without_an_ad_with_one_line_and_it_asks_again(string damage, string? line)
    {
        if (Ffmpeg.Find() is null) return;
        var clip = TestClip.Make(_folder);
        _s.Server.Handler = r => r.Target switch
        {
            "/clip.mp4" => new LoopbackResponse(200, clip, "video/mp4"),
            _ when r.Target.StartsWith("/v6/ads/request") => _damaging ? Damaged(damage) : LoopbackResponse.Json(Ad()),
            _ => LoopbackResponse.Json("{}"),
        };
        var limit = _s.Extra;
        _s.Extra = s =>
        {
            limit!(s);
            _box = CrossPromotionBox.Build(s);
        };
        _s.Launch();
        var box = _box!;

        Assert.True(_s.Until(() => Targets("request").Count >= 1 && _s.Requests.PendingCount == 0, 10_000), "the first answer was never handed over");
        _s.Host.RunFrames(3);
        Assert.Null(box.ad);
        var complaint = Assert.Single(Complaints());
        if (line is not null) Assert.StartsWith(line, complaint);
        else Assert.StartsWith(FailedRequest + _s.Server.BaseUrl + "/v6/ads/request?", complaint);

        // The game goes on, and five seconds later the box asks again and takes a good answer.
        var asked = Targets("request").Count;
        _damaging = false;
        _s.Seconds(5.1f);
        Assert.True(_s.Until(() => box.ad is not null, 10_000), "the box did not ask again, or not take the good answer");
        Assert.Equal(asked + 1, Targets("request").Count);
        Assert.Equal("Other Game", box.nameGame.Text);
        Assert.True(_s.Until(() => box.videoPlayer.IsPrepared, 10_000), "the good ad's video was not prepared");
        Assert.Single(Complaints());
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_answer_to_the_session_post_is_let_go_the_next_session_is_posted_and_the_quit_waits_no_longer(string damage, string? line)
    {
        _ = line; // the post's answer is never awaited, so nothing of it is read or told
        _s.Server.Handler = _ => _damaging ? Damaged(damage) : LoopbackResponse.Json("{}");
        _s.Launch();
        int Posts() => _s.Server.Requests.Count(r => r.Target == "/v6/analytics/session");

        _s.Scene.SetApplicationPaused(true);
        Assert.True(_s.Server.WaitForRequests(1), "the first session was not posted");
        _damaging = false;
        _s.Scene.SetApplicationPaused(false);
        _s.Seconds(1f);
        _s.Scene.SetApplicationPaused(true);
        // The second session waits for nothing of the first, whatever became of it.
        Assert.True(_s.Server.WaitForRequests(2), "the second session was not posted");
        _s.Scene.SetApplicationPaused(false);
        _s.Seconds(1f);

        // The last session's post meets the damage too: the quit waits for it two seconds at most.
        _damaging = true;
        var started = Environment.TickCount64;
        _s.Scene.Quit();
        Assert.InRange(Environment.TickCount64 - started, 0, 4000);
        Assert.True(_s.Server.WaitForRequests(3), "the last session was not posted");
        Assert.Equal(3, Posts());
        Assert.Empty(Complaints());
        Assert.Equal(3, _s.Log.Messages(LogLevel.Info).Count(m => m.StartsWith("[Helmkit - Request][POST] " + _s.Server.BaseUrl + "/v6/analytics/session = ")));
    }
}
