using System.Globalization;
using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>
/// A/B-test sampling: the player's sample is drawn once per installation, with an equal share for
/// "control" and each configured sample, stored raw under "QV_PLAYER_SAMPLE", and read back in later
/// runs. Development builds may force a sample without storing it.
/// </summary>
[ExecutionOrder(-10)]
public class ABTestingManager : BaseManager
{
    /// <summary>Store key of the sample (no prefix, no version).</summary>
    public static readonly string PLAYER_SAMPLE = "QV_PLAYER_SAMPLE";

    private readonly Dictionary<string, bool> _results = new();
    private string? _sample;
    private SeededRandom? _random;

    /// <summary>The draw, uniform in [0, 1] with both ends possible; from the scene's seed unless replaced.</summary>
    public Func<float>? randomValue;

    private QVConfig Config => QVMANAGER?.qvConfig ?? new QVConfig();

    private PrefsStore Store => Scene!.Prefs;

    protected override void OnStart()
    {
        if (Config.ABDebugLog) Log.Info("[AB Testing] : " + GetPlayerSample());
    }

    /// <summary>The player's sample text, drawn and stored on first need; empty when the player has none.</summary>
    public string GetPlayerSample()
    {
        if (_sample is not null) return _sample;
        GenerateSample();
        _sample = GetSample() ?? "";
        var forced = Config.ABForcedSample;
        if ((Scene?.Services.App?.IsDevelopmentBuild ?? false) && !string.IsNullOrEmpty(forced)) _sample = ConvertSample(forced, false);
        return _sample;
    }

    /// <summary>True when the player's sample is this build's version of <paramref name="a"/>; the answer stays fixed for the run.</summary>
    public bool IsPlayerSample(string a)
    {
        if (!_results.TryGetValue(a, out var answer))
        {
            answer = string.Equals(GetPlayerSample(), ConvertSample(a, false), StringComparison.Ordinal);
            _results[a] = answer;
        }
        return answer;
    }

    public bool IsPlayerSampleContaine(string a)
    {
        var sample = GetPlayerSample();
        return sample.StartsWith(Version() + "-", StringComparison.Ordinal) && sample.Contains(a, StringComparison.Ordinal);
    }

    public bool ABSamplesContain(string[] abSamples, string test) => abSamples.Contains(test);

    /// <summary>"control" and the configured samples, each prefixed with the version; empty when none is configured.</summary>
    public string[] GetABSamples()
    {
        var configured = Config.ABSamples ?? [];
        if (configured.Length == 0) return [];
        var samples = new string[configured.Length + 1];
        samples[0] = ConvertSample("control", false);
        for (var i = 0; i < configured.Length; i++) samples[i + 1] = ConvertSample(configured[i], false);
        return samples;
    }

    public float GetABPercent() => 1f / GetABSamples().Length;

    public string ConvertSample(string sample, bool allVersion)
        => allVersion ? sample.Trim() : Version() + "-" + sample.Trim();

    /// <summary>Draws and stores the sample, unless one is stored already (an empty one counts).</summary>
    public void GenerateSample()
    {
        if (IsSample()) return;
        var r = Draw();
        var samples = GetABSamples();
        var percent = GetABPercent();
        var sample = "";
        for (var i = 0; i < samples.Length; i++)
        {
            if (r < percent * (i + 1))
            {
                sample = samples[i];
                break;
            }
        }
        SetSample(sample);
    }

    public string? GetSample() => Store.HasKey(PLAYER_SAMPLE) ? Store.GetString(PLAYER_SAMPLE, "") : null;

    /// <summary>Stores the sample; null deletes the key.</summary>
    public void SetSample(string? sample)
    {
        if (sample is null) Store.DeleteKey(PLAYER_SAMPLE);
        else Store.SetString(PLAYER_SAMPLE, sample);
    }

    public bool IsSample() => Store.HasKey(PLAYER_SAMPLE);

    private string Version() => Config.ABVersion.ToString(CultureInfo.InvariantCulture);

    private float Draw()
    {
        if (randomValue is { } draw) return draw();
        // A stream of its own, so drawing the sample moves no other random number of the run.
        _random ??= new SeededRandom(unchecked((Scene?.Services.Seed ?? 0) * 7919 + 0xAB));
        return _random.NextUInt() / (float)uint.MaxValue;
    }
}
