using System.Globalization;
using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// Client of the publisher's games API: builds request URLs with the game and device parameters,
/// sends GET and POST requests off the main thread, and hands at most one finished awaited request
/// per frame to its callback. It also asks the platform for the advertising id at start.
/// </summary>
[ExecutionOrder(-10)]
public class RequestManager : BaseManager
{
    /// <summary>A request's answer body, or null when the request failed.</summary>
    public delegate void OnComplete(string? text);

    /// <summary>Environment variable that, when set, replaces the configured base addresses (development and tests).</summary>
    public const string ApiAddressVariable = "ZYMETLAB_GAMES_API";

    private const string LogPrefix = "[Helmkit - Request]";

    /// <summary>Base of every request: the production address followed by "/v".</summary>
    public static string URL_PROD { get; private set; } = "/v";

    /// <summary>Base in development mode: an address on the local machine followed by "/v".</summary>
    public static string URL_DEV { get; private set; } = "/v";

    /// <summary>The API version, written after "/v".</summary>
    public static int VERSION = 6;

    /// <summary>Development mode: requests go to <see cref="URL_DEV"/>.</summary>
    public static bool DEV_MODE = false;

    /// <summary>The longest a request may take, answer included; a slower one fails as a network error.</summary>
    public TimeSpan requestTimeout = TimeSpan.FromSeconds(30);

    private readonly Dictionary<HttpRequest, OnComplete> _requests = new();
    private Task<AdvertisingIdAnswer>? _advertisingId;

    private QVConfig? Config => QVMANAGER?.qvConfig;

    /// <summary>Awaited requests not yet handed over.</summary>
    public int PendingCount => _requests.Count;

    protected override void OnCreate()
    {
        base.OnCreate();
        UseAddresses(Config);
    }

    /// <summary>Takes the base addresses from the configuration, or from <see cref="ApiAddressVariable"/> when it is set.</summary>
    public static void UseAddresses(QVConfig? config)
    {
        var overridden = Environment.GetEnvironmentVariable(ApiAddressVariable);
        var production = string.IsNullOrWhiteSpace(overridden) ? config?.GamesApiUrl : overridden;
        var development = string.IsNullOrWhiteSpace(overridden) ? config?.GamesApiDevUrl : overridden;
        URL_PROD = (production ?? "").Trim().TrimEnd('/') + "/v";
        URL_DEV = (development ?? "").Trim().TrimEnd('/') + "/v";
    }

    protected override void OnStart() => _advertisingId = AdvertisingId.QueryAsync(Scene!.Services.App?.PersistentDataPath);

    protected override void OnUpdate()
    {
        if (_advertisingId is { IsCompleted: true } query)
        {
            _advertisingId = null;
            var id = query.Result.Id;
            // Tracking flag and error are not used; an empty answer leaves the stored id as it was.
            if (!string.IsNullOrEmpty(id)) QVMANAGER?.dataManager?.SetAdvertisingId(id);
        }
        Dispatch();
    }

    /// <summary>The full URL: the base, the version, the path, then the game and device parameters and <paramref name="gets"/>.</summary>
    public string GetUrl(string path, string gets)
        => GetUrlEmpty(path)
            + "?"
            + "&game_key=" + Escape(GetGameKey())
            + "&game_version=" + Escape(GetGameVersion())
            + "&game_ab_testing=" + Escape(GetGameAbTesting())
            + "&device_platform=" + GetDevicePlatform().ToString(CultureInfo.InvariantCulture)
            + "&device_key=" + Escape(GetDeviceKey())
            + "&device_advertising_id=" + Escape(GetAdvertisingId())
            + gets;

    public string GetUrlEmpty(string path) => GetUrlEmptyStatic(path, false);

    public static string GetUrlEmptyStatic(string path, bool prod)
        => (DEV_MODE && !prod ? URL_DEV : URL_PROD) + VERSION.ToString(CultureInfo.InvariantCulture) + "/" + path;

    /// <summary>
    /// Escapes a query value so that a space, "&amp;" or "=" in it cannot split or forge parameters.
    /// </summary>
    public static string Escape(string? value) => Uri.EscapeDataString(value ?? "");

    /// <summary>Sends a GET request; with a callback, its outcome is handed over in a later frame.</summary>
    public HttpRequest SendGet(string uri, OnComplete? action)
    {
        var request = HttpRequest.Get(uri);
        request.Timeout = requestTimeout;
        request.Send();
        if (action is not null) _requests.Add(request, action);
        DebugLog("[GET] " + uri);
        return request;
    }

    /// <summary>Sends a POST request with a UTF-8 JSON body; with a callback, its outcome is handed over in a later frame.</summary>
    public HttpRequest SendPost(string uri, string data, OnComplete? action)
    {
        var request = HttpRequest.Post(uri, data).SetRequestHeader("Content-Type", "application/json");
        request.Timeout = requestTimeout;
        request.Send();
        if (action is not null) _requests.Add(request, action);
        DebugLog("[POST] " + uri + " = " + data);
        return request;
    }

    public string GetGameKey() => Config?.gameQvId ?? "";

    public string GetGameVersion() => Scene?.Services.App?.Version ?? "";

    public string GetGameAbTesting() => QVMANAGER?.abTestingManager?.GetPlayerSample() ?? "";

    public int GetDevicePlatform() => 2;

    public e_Platforms GetPlatform() => e_Platforms.Android;

    public string GetDeviceKey() => Config?.deviceKey ?? "";

    public string GetAdvertisingId() => QVMANAGER?.dataManager?.GetAdvertisingId() ?? "";

    public string GetDeviceAdvertisingId() => GetAdvertisingId();

    /// <summary>A request log line, written only while the configuration's request log is on.</summary>
    public void DebugLog(string message)
    {
        if (Config is { } config && config.activeLogs.HasFlag(QVConfig.QVLogCategories.HKRequests))
            Log.Info(LogPrefix + message);
    }

    private static string WithoutQuery(string url)
    {
        var query = url.IndexOf('?');
        return query < 0 ? url : url[..query];
    }

    // The first finished request, in the dictionary's order, goes to its callback; the others wait.
    private void Dispatch()
    {
        if (_requests.Count == 0) return;
        HttpRequest? done = null;
        OnComplete? callback = null;
        foreach (var (request, action) in _requests)
        {
            if (!request.IsDone) continue;
            done = request;
            callback = action;
            break;
        }
        if (done is null) return;
        // Dropped before its callback runs, so it is handed over once even if the callback throws.
        _requests.Remove(done);
        var failed = done.IsNetworkError || done.IsHttpError;
        try
        {
            callback!(failed ? null : done.Text);
        }
        catch (Exception e)
        {
            // The query carries the device's ids: only the path goes to the log.
            Log.Exception(e, "Answer of " + WithoutQuery(done.Url));
        }
        if (failed) DebugLog("[" + nameof(HttpRequest) + "][ERROR] " + done.Url + " " + done.Error);
    }
}
