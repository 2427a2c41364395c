using System.Net;
using System.Net.Sockets;
using System.Text;
using ZymetLab.Testing;

namespace ZymetLab.Engine.Tests.Platform;

public sealed class HttpRequestTests : IDisposable
{
    private readonly LoopbackHttpServer _server = new();

    public void Dispose() => _server.Dispose();

    private static HttpRequest Finish(HttpRequest request)
    {
        Assert.True(request.Send().Wait(TimeSpan.FromSeconds(10)), "no outcome within 10 s");
        Assert.True(request.IsDone);
        return request;
    }

    [Fact]
    public void A_get_reaches_the_exact_address_and_hands_back_the_answer_once_done()
    {
        _server.Handler = _ => LoopbackResponse.Json("{\"data\":1}") with { Delay = TimeSpan.FromMilliseconds(300) };
        var request = HttpRequest.Get(_server.BaseUrl + "/v6/ads/request?&game_key=a%20b&x=1").Send();

        Assert.False(request.IsDone); // the answer is still on its way: the caller polls
        Finish(request);

        var received = Assert.Single(_server.Requests);
        Assert.Equal(("GET", "/v6/ads/request?&game_key=a%20b&x=1"), (received.Method, received.Target));
        Assert.False(request.IsNetworkError || request.IsHttpError);
        Assert.Null(request.Error);
        Assert.Equal((200, "application/json", "{\"data\":1}"), (request.StatusCode, request.ContentType, request.Text));
    }

    [Fact]
    public void A_post_sends_its_utf8_body_with_the_content_type_it_was_given()
    {
        const string body = "{\"name\":\"Zymet – Lab\",\"n\":1.5}";
        Finish(HttpRequest.Post(_server.BaseUrl + "/v6/analytics/session", body).SetRequestHeader("Content-Type", "application/json"));

        var received = Assert.Single(_server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("application/json", received.Header("Content-Type"));
        Assert.Equal(Encoding.UTF8.GetBytes(body), received.Body);
    }

    [Fact]
    public void An_error_status_is_an_http_error_that_keeps_the_answer()
    {
        _server.Handler = _ => LoopbackResponse.Json("{\"error\":\"gone\"}", 404);
        var request = Finish(HttpRequest.Get(_server.BaseUrl + "/missing"));

        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(404, request.StatusCode);
        Assert.Contains("404", request.Error);
        Assert.Equal("{\"error\":\"gone\"}", request.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("/v6/analytics/session")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    public void An_address_that_is_not_http_fails_at_once_as_a_network_error(string url)
    {
        var request = HttpRequest.Get(url).Send();

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Equal("Not an http or https address", request.Error);
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void A_closed_port_fails_fast_as_a_network_error()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var started = Environment.TickCount64;
        var request = Finish(HttpRequest.Get($"http://127.0.0.1:{port}/v6/x"));

        Assert.True(request.IsNetworkError);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.True(Environment.TickCount64 - started < 5000);
    }

    [Fact]
    public void An_answer_that_comes_too_late_or_is_too_long_is_a_network_error()
    {
        _server.Handler = _ => LoopbackResponse.Json("{}") with { Delay = TimeSpan.FromSeconds(3) };
        var late = HttpRequest.Get(_server.BaseUrl + "/slow");
        late.Timeout = TimeSpan.FromMilliseconds(200);
        Finish(late);
        Assert.True(late.IsNetworkError);
        Assert.StartsWith("No answer within 0.2 s", late.Error);

        _server.Handler = _ => new LoopbackResponse(200, new byte[100]);
        var big = HttpRequest.Get(_server.BaseUrl + "/big");
        big.MaxResponseBytes = 10;
        Finish(big);
        Assert.True(big.IsNetworkError);
        Assert.Contains("10 allowed", big.Error);
        Assert.Empty(big.Bytes);
    }
}
