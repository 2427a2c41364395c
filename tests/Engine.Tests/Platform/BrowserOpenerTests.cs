namespace ZymetLab.Engine.Tests.Platform;

public sealed class BrowserOpenerTests
{
    private sealed class RecordingOpener(Func<Uri, bool>? behaviour = null) : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public bool Open(Uri address)
        {
            Opened.Add(address.AbsoluteUri);
            return behaviour?.Invoke(address) ?? true;
        }
    }

    [Theory]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("www.example.com")]
    [InlineData("relative/page.html")]
    [InlineData("http:///no-host")]
    [InlineData("-new-window")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Non_web_addresses_are_refused_with_a_warning(string? url)
    {
        var opener = new RecordingOpener();
        using var log = Log.Capture();

        Assert.False(new BrowserOpener(opener).Open(url));

        Assert.Empty(opener.Opened);
        Assert.StartsWith("Refused to open non-web address: ", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/a?b=c#d", "https://example.com/a?b=c#d")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a%20b")]
    public void Web_addresses_reach_the_opener_in_escaped_form(string url, string expected)
    {
        var opener = new RecordingOpener();

        Assert.True(new BrowserOpener(opener).Open(url));

        Assert.Equal([expected], opener.Opened);
    }

    [Fact]
    public void The_refusal_line_cannot_forge_log_lines()
    {
        using var log = Log.Capture();

        new BrowserOpener(new RecordingOpener()).Open("file:///x\nError: forged");

        Assert.DoesNotContain('\n', Assert.Single(log.Lines).Message);
    }

    [Fact]
    public void Opener_failures_are_logged_and_never_thrown()
    {
        var throwing = new BrowserOpener(new RecordingOpener(_ => throw new InvalidOperationException("no launcher")));
        var failing = new BrowserOpener(new RecordingOpener(_ => false));
        using var log = Log.Capture();

        Assert.False(throwing.Open("https://example.com"));
        Assert.False(failing.Open("https://example.com"));

        var errors = log.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("no launcher", errors[0]);
        Assert.Contains("https://example.com/", errors[1]);
    }
}
