using ZymetLab.Sdk.Ads;
using ZymetLab.Sdk.Analytics;
using ZymetLab.Sdk.Attribution;
using ZymetLab.Sdk.RateKit;

namespace ZymetLab.Sdk.Tests;

/// <summary>The stand-ins that write their calls to the data folder, and the rate kit's own conditions.</summary>
public sealed class CallLogTests : IDisposable
{
    private readonly SdkScene _s = new();

    public void Dispose()
    {
        AnalyticsSdk.Detach();
        _s.Dispose();
    }

    private static string[] CallsOf(IReadOnlyList<System.Text.Json.JsonElement> lines) => lines.Select(l => l.GetProperty("call").GetString()!).ToArray();

    [Fact]
    public void Analytics_events_keep_their_parameters_in_order_and_are_not_collected_while_collection_is_off()
    {
        AnalyticsSdk.UseDataFolder(_s.DataDir);

        AnalyticsSdk.LogEvent("custom", AnalyticsParameter.Of("source", "net"), AnalyticsParameter.Of("value", 0.00011));
        AnalyticsSdk.SetAnalyticsCollectionEnabled(false);
        AnalyticsSdk.LogEvent("dropped");
        AnalyticsSdk.SetAnalyticsCollectionEnabled(true);
        AnalyticsSdk.LogEvent("kept");

        var events = AnalyticsSdk.ReadEvents(_s.DataDir);
        Assert.Equal(["custom", "kept"], events.Select(e => e.Name));
        Assert.Equal([new KeyValuePair<string, object>("source", "net"), new KeyValuePair<string, object>("value", 0.00011)], events[0].Parameters);
        var lines = File.ReadAllLines(Path.Combine(_s.DataDir, AnalyticsSdk.FileName));
        Assert.Equal(5, lines.Length); // one line per call, the event made while collection was off included
    }

    [Fact]
    public void The_attribution_sdks_write_one_line_per_call_without_their_keys()
    {
        var first = PrimaryAttributionSdk.Of(_s.Scene);
        first.Start("app-token-secret", AttributionEnvironment.Production, AttributionLogLevel.Suppress);
        first.Start("app-token-secret", AttributionEnvironment.Production, AttributionLogLevel.Suppress);
        var second = SecondaryAttributionSdk.GetInstance(_s.Scene, "API-KEY-SECRET");
        second.Connect();
        second.OptOut();
        second.SendEvent("level_finished");
        Dictionary<string, string>? link = null;
        second.GetDeferredDeeplink(d => link = d);
        Assert.Null(link);
        _s.Host.RunSeconds(0.5f);

        Assert.Equal(["start"], CallsOf(PrimaryAttributionSdk.ReadCalls(_s.DataDir)));
        var calls = SecondaryAttributionSdk.ReadCalls(_s.DataDir);
        Assert.Equal(["get_instance", "connect", "opt_out", "event", "get_deferred_deeplink"], CallsOf(calls));
        Assert.False(calls[3].GetProperty("sent").GetBoolean());
        Assert.Equal("true", link!["is_first_session"]);
        var text = string.Concat(Directory.GetFiles(_s.DataDir, "attribution-*.jsonl").Select(File.ReadAllText));
        Assert.DoesNotContain("SECRET", text, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_rate_kit_shows_once_a_run_until_answered_and_remembers_a_final_answer()
    {
        var kit = RateKit.RateKit.Of(_s.Scene);
        var template = _s.Scene.CreateObject("Template");
        foreach (var name in new[] { RateKit.RateKit.RateButtonName, RateKit.RateKit.LaterButtonName, RateKit.RateKit.NeverButtonName })
        {
            var child = template.CreateChild(name);
            child.AddComponent<Engine.Image>();
            child.AddComponent<Engine.Button>();
        }
        Engine.Canvas.CreateScreen(_s.Scene, "unused");
        template.SetActive(false);
        Assert.False(kit.Show()); // no popup given yet
        kit.UsePopup(template);

        Assert.True(kit.Show());
        Assert.True(kit.IsPopupOpen);
        Assert.False(kit.ForceShow()); // one at a time
        kit.Popup!.FindDescendant(RateKit.RateKit.RateButtonName)!.GetComponent<Engine.Button>()!.OnClick.Invoke();
        Assert.False(kit.IsPopupOpen);
        Assert.Equal("rated", kit.Answer);
        Assert.False(kit.Show());
        Assert.True(kit.ForceShow());
    }
}
