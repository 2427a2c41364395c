using ZymetLab.Engine;

namespace ZymetLab.Sdk.Attribution;

/// <summary>
/// Stand-in for the first attribution SDK of a scene: it is only started, with an app token, an
/// environment and a log level, and can be switched off and on. Each call is one JSON line in
/// <see cref="FileName"/> in the data folder (the token itself is never written).
/// </summary>
public sealed class PrimaryAttributionSdk
{
    /// <summary>Name of the call log inside the data folder.</summary>
    public const string FileName = "attribution-primary.jsonl";

    private readonly JsonLineFile? _file;

    private PrimaryAttributionSdk(Scene scene) => _file = JsonLineFile.InDataFolder(scene, FileName);

    /// <summary>The scene's SDK, made on first use.</summary>
    public static PrimaryAttributionSdk Of(Scene scene) => scene.GetSystem(static s => new PrimaryAttributionSdk(s));

    public bool IsStarted { get; private set; }

    public AttributionEnvironment Environment { get; private set; }

    /// <summary>False once switched off: nothing is measured until it is switched on again.</summary>
    public bool IsEnabled { get; private set; } = true;

    /// <summary>Starts measuring installs and sessions. Starting again does nothing.</summary>
    public void Start(string appToken, AttributionEnvironment environment, AttributionLogLevel logLevel)
    {
        ArgumentException.ThrowIfNullOrEmpty(appToken);
        if (IsStarted) return;
        IsStarted = true;
        Environment = environment;
        _file?.Append("start", w =>
        {
            w.WriteString("environment", environment.ToString().ToLowerInvariant());
            w.WriteString("log_level", logLevel.ToString().ToLowerInvariant());
        });
        if (logLevel != AttributionLogLevel.Suppress) Log.Info("[Attribution] started in " + environment);
    }

    public void SetEnabled(bool enabled)
    {
        IsEnabled = enabled;
        _file?.Append("set_enabled", w => w.WriteBoolean("enabled", enabled));
    }

    /// <summary>The calls recorded in a data folder's log, oldest first.</summary>
    public static IReadOnlyList<System.Text.Json.JsonElement> ReadCalls(string dataFolder)
        => JsonLineFile.Read(Path.Combine(dataFolder, FileName));
}
