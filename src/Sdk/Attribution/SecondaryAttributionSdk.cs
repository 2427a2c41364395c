using System.Text.Json;
using ZymetLab.Engine;
using ZymetLab.Sdk.Ads;

namespace ZymetLab.Sdk.Attribution;

/// <summary>
/// Stand-in for the second attribution SDK of a scene: an instance per API key that connects,
/// answers the deferred deep link (in a later frame), takes named events, opts in and out, and can
/// follow the mediation SDK's paid impressions. Each call, and each impression it follows, is one
/// JSON line in <see cref="FileName"/> in the data folder (the key itself is never written).
/// An install is organic: the deep link tells only whether this is the first session.
/// </summary>
public sealed class SecondaryAttributionSdk
{
    /// <summary>Name of the call log inside the data folder.</summary>
    public const string FileName = "attribution-secondary.jsonl";

    private readonly Scene _scene;
    private readonly JsonLineFile? _file;
    private bool _subscribed;

    private SecondaryAttributionSdk(Scene scene, string apiKey)
    {
        _scene = scene;
        ApiKey = apiKey;
        _file = JsonLineFile.InDataFolder(scene, FileName);
    }

    /// <summary>The scene's instance for the key (one per scene: a second key gets the first instance).</summary>
    public static SecondaryAttributionSdk GetInstance(Scene scene, string apiKey)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem(s =>
        {
            var sdk = new SecondaryAttributionSdk(s, apiKey ?? "");
            sdk._file?.Append("get_instance");
            return sdk;
        });
    }

    public string ApiKey { get; }

    public bool IsConnected { get; private set; }

    /// <summary>False once the user opted out: events are then not sent.</summary>
    public bool IsOptedIn { get; private set; } = true;

    /// <summary>True when this data folder never saw a connection before this run's first.</summary>
    public bool IsFirstSession { get; private set; }

    /// <summary>Starts a session.</summary>
    public void Connect()
    {
        if (!IsConnected) IsFirstSession = _file is null || !File.Exists(_file.Path) || !HasConnected(_file.Path);
        IsConnected = true;
        _file?.Append("connect", w => w.WriteBoolean("sent", IsOptedIn));
    }

    /// <summary>Asks for the deferred deep link; <paramref name="receiver"/> gets it in a later frame.</summary>
    public void GetDeferredDeeplink(Action<Dictionary<string, string>> receiver)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        _file?.Append("get_deferred_deeplink");
        SdkCallbacks.Of(_scene).Post(() => receiver(new Dictionary<string, string>
        {
            ["ad_network"] = "organic",
            ["clicked_tenjin_link"] = "false",
            ["is_first_session"] = IsFirstSession ? "true" : "false",
        }), 0.3f);
    }

    public void SendEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _file?.Append("event", w =>
        {
            w.WriteString("name", name);
            w.WriteBoolean("sent", IsOptedIn);
        });
    }

    public void OptIn()
    {
        IsOptedIn = true;
        _file?.Append("opt_in");
    }

    public void OptOut()
    {
        IsOptedIn = false;
        _file?.Append("opt_out");
    }

    /// <summary>Follows the paid impressions of the scene's mediation SDK. Subscribing again does nothing more.</summary>
    public void SubscribeToImpressions(MediationSdk mediation)
    {
        ArgumentNullException.ThrowIfNull(mediation);
        _file?.Append("subscribe_impressions");
        if (_subscribed) return;
        _subscribed = true;
        mediation.AnyRevenuePaid += ad => _file?.Append("ad_impression", w =>
        {
            w.WriteString("format", ad.AdFormat);
            w.WriteString("network", ad.NetworkName);
            w.WriteNumber("revenue", ad.Revenue);
            w.WriteBoolean("sent", IsOptedIn);
        });
    }

    /// <summary>The calls recorded in a data folder's log, oldest first.</summary>
    public static IReadOnlyList<JsonElement> ReadCalls(string dataFolder) => JsonLineFile.Read(Path.Combine(dataFolder, FileName));

    private static bool HasConnected(string path)
        => JsonLineFile.Read(path).Any(line => line.GetProperty("call").GetString() == "connect");
}
