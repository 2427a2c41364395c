/*
 * Sends real HTTP requests from the games API client to a loopback server and checks addresses,
 * delivery of answers, failures and log lines. Answers arrive on other threads and reach their
 * callbacks during host frames, so the tests either step frames until a condition holds or wait
 * for the tasks and then count frames. Addresses and the development switch are static, so a test
 * that changes them has to put them back.
 */
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;
using ZymetLab.Testing;

namespace ZymetLab.Game.Tests.Services;

/// <summary>The games API client against a loopback server.</summary>
public sealed class RequestManagerTests : IDisposable
{
    private readonly ServicesFixture _s = new();

    public RequestManagerTests() => _s.F.AdNetwork = MediationSdkSettings.NoFill;

    public void Dispose() => _s.Dispose();

    private RequestManager Requests => _s.Requests;

    [Fact]
    public void A_url_carries_the_game_and_device_query_in_order_with_every_value_escaped()
    {
        // The space, the ampersand and the equals sign would each break the query if left raw;
        // they must come out as %20, %26 and %3D.
        _s.F.PlayerSample = "1-big cage&x=1";
        _s.Launch();
        // The advertising id is filled in some time after the launch, and a URL built earlier
        // would not carry it.
        Assert.True(_s.Until(() => _s.Data.GetAdvertisingId() != ""), "no advertising id");
        var advertisingId = File.ReadAllText(Path.Combine(_s.F.DataDir, AdvertisingId.FileName));

        var url = Requests.GetUrl("ads/request", "&ads_game_id=7");

        // Each parameter brings its own leading ampersand, the extra ones passed by the caller
        // included, which is why one directly follows the question mark.
        Assert.Equal(_s.Server.BaseUrl + "/v6/ads/request?&game_key=zymet-lab&game_version=" + _s.Scene.App.Version
            + "&game_ab_testing=1-big%20cage%26x%3D1&device_platform=2&device_key=" + _s.Config.deviceKey
            + "&device_advertising_id=" + advertisingId + "&ads_game_id=7", url);
        Assert.Equal(advertisingId, _s.Data.GetAdvertisingId());
    }

    [Fact]
    public void The_base_address_comes_from_the_environment_variable_when_it_is_set_and_development_mode_picks_its_own()
    {
        _s.Launch();
        var config = _s.Config;
        // The trailing slash is deliberate input: the URL expected below has a single slash before
        // v6.
        config.GamesApiDevUrl = "http://localhost:3000/";
        try
        {
            Environment.SetEnvironmentVariable(RequestManager.ApiAddressVariable, "http://127.0.0.1:9999");
            // A changed variable or configuration takes effect only through this call, so it is
            // repeated after each change.
            RequestManager.UseAddresses(config);
            Assert.Equal("http://127.0.0.1:9999/v6/analytics/session", Requests.GetUrlEmpty("analytics/session"));

            Environment.SetEnvironmentVariable(RequestManager.ApiAddressVariable, null);
            RequestManager.UseAddresses(config);
            RequestManager.DEV_MODE = true;
            Assert.Equal("http://localhost:3000/v6/x", Requests.GetUrlEmpty("x"));
            // Asking for production explicitly wins over development mode, which is still on here.
            Assert.Equal(_s.Server.BaseUrl + "/v6/x", RequestManager.GetUrlEmptyStatic("x", prod: true));
        }
        finally
        {
            // The switch, the addresses and the environment variable belong to the whole process
            // and would leak into other tests if an assertion failed before they were restored.
            RequestManager.DEV_MODE = false;
            Environment.SetEnvironmentVariable(RequestManager.ApiAddressVariable, null);
            RequestManager.UseAddresses(config);
        }
    }

    [Fact]
    public void A_get_without_a_callback_is_sent_and_never_awaited()
    {
        _s.Launch();

        Requests.SendGet(_s.Server.BaseUrl + "/v6/ads/display?&a=1", null);

        // Without a callback nothing is queued for a later frame, so the count is zero at once and
        // the server is the only place to see that the request went out.
        Assert.Equal(0, Requests.PendingCount);
        Assert.True(_s.Server.WaitForRequests(1));
        Assert.Equal("/v6/ads/display?&a=1", _s.Server.Requests[0].Target);
    }

    [Fact]
    public void Two_answers_in_before_the_same_frame_are_handed_over_in_consecutive_frames_in_sending_order()
    {
        _s.Launch();
        // Answers with the request's own path as the key, so "/first" gives {"first":1} and the
        // order of delivery can be read from the bodies.
        _s.Server.Handler = r => LoopbackResponse.Json("{\"" + r.Target.TrimStart('/') + "\":1}");
        var heard = new List<string?>();

        var first = Requests.SendGet(_s.Server.BaseUrl + "/first", heard.Add);
        var second = Requests.SendGet(_s.Server.BaseUrl + "/second", heard.Add);
        // Both answers are complete before any frame runs, so only the limit of one delivery per
        // frame can separate them.
        Assert.True(first.Wait(TimeSpan.FromSeconds(5)) && second.Wait(TimeSpan.FromSeconds(5)));

        _s.Host.RunFrame();
        Assert.Equal(["{\"first\":1}"], heard);
        _s.Host.RunFrame();
        Assert.Equal(["{\"first\":1}", "{\"second\":1}"], heard);
        Assert.Equal(0, Requests.PendingCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_request_hands_over_null_and_writes_its_error_line_only_with_the_request_log_on(bool logOn)
    {
        _s.Launch();
        _s.Config.activeLogs = logOn ? QVConfig.QVLogCategories.HKRequests : QVConfig.QVLogCategories.None;
        // The body is valid JSON, which shows that the status 500 alone turns the answer into
        // null.
        _s.Server.Handler = _ => LoopbackResponse.Json("{}", 500);
        var url = _s.Server.BaseUrl + "/v6/ads/request?&device_key=secret";
        var heard = new List<string?>();

        Requests.SendGet(url, heard.Add);
        Assert.True(_s.Until(() => heard.Count == 1));

        Assert.Equal([null], heard);
        var lines = _s.Log.Messages(LogLevel.Info).Where(m => m.StartsWith("[Helmkit - Request]")).ToList();
        // With the log on, the full URL appears in both the sending line and the error line; with
        // it off, neither line is written.
        Assert.Equal(logOn ? ["[Helmkit - Request][GET] " + url, "[Helmkit - Request][HttpRequest][ERROR] " + url + " HTTP/1.1 500 Internal Server Error"] : [], lines);
        Assert.DoesNotContain(_s.Log.Messages(LogLevel.Error).Concat(_s.Log.Messages(LogLevel.Info)), m => !logOn && m.Contains("secret"));
    }

    [Fact]
    public void With_the_shipped_addresses_a_request_fails_at_once_as_a_network_error()
    {
        // Configure runs after the fixture has entered the loopback server's address, so this one
        // replaces it.
        _s.Configure = c => c.GamesApiUrl = "https://127.0.0.1:1";
        _s.Launch();
        var heard = new List<string?>();

        Requests.SendGet(Requests.GetUrl("ads/request", ""), heard.Add);

        Assert.True(_s.Until(() => heard.Count == 1, 3000));
        Assert.Null(heard[0]);
    }

    [Fact]
    public void An_answer_callback_that_throws_is_logged_without_the_query_and_handed_over_once()
    {
        _s.Launch();
        var calls = 0;

        Requests.SendGet(_s.Server.BaseUrl + "/v6/ads/request?&device_key=secret", _ =>
        {
            calls++;
            throw new FormatException("bad answer");
        });
        Assert.True(_s.Until(() => calls == 1));
        // Three more frames give a callback that is still queued the chance to run again; the
        // count has to stay at 1.
        _s.Host.RunFrames(3);

        Assert.Equal(1, calls);
        var error = Assert.Single(_s.Log.Messages(LogLevel.Error), m => m.Contains("bad answer"));
        // The colon directly after the path shows that the logged address ends where the query
        // would begin.
        Assert.Contains(_s.Server.BaseUrl + "/v6/ads/request:", error);
        Assert.DoesNotContain("secret", error);
    }
}
