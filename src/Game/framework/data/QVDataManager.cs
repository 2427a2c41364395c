using System.Globalization;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Sdk.Analytics;

namespace Quorvel.Helmkit;

/// <summary>
/// The framework's persisted values: the player's settings, the ads-shown flag, consents, the
/// advertising id, pending ad revenues, the first-launch time and the counters of ads and levels,
/// whose milestones send attribution and analytics events.
/// </summary>
[ExecutionOrder(-10)]
public class QVDataManager : ADataManager
{
    public const string ADVERTISING_ID = "ADVERTISING_ID";
    public const string VIBRATION = "VIBRATION";
    public const string SOUNDEFFECT = "SOUNDEFFECT";
    public const string SOUNDMUSIC = "SOUNDMUSIC";
    public const string ADSSHOW = "ADSSHOW";
    public const string VORNAK_REVENUE = "VORNAK_REVENUE";
    public const string LANGUAGE = "LANGUAGE";
    public const string GDPR_ADS = "GDPR_ADS";
    public const string GDPR_ANALYTICS = "GDPR_ANALYTICS";
    public const string INTERSTITIALS_NB = "INTERSTITIALS_NB";
    public const string REWARDEDS_NB = "REWARDEDS_NB";
    public const string TIMESTAMP = "TIMESTAMP";
    public const string LEVEL_PLAYED = "LEVEL_PLAYED";
    public const string LEVEL_WON = "LEVEL_WON";

    public const int DEFAULT_VIBRATION = 1;
    public const int DEFAULT_SOUNDEFFECT = 1;
    public const int DEFAULT_SOUNDMUSIC = 1;

    private const string AnalyticsPrefix = "qv_";

    public int[] interstitialsWatchedMilestones = [10, 15, 20];
    public int[] rewardedsWatchedMilestones = [2, 5, 7];
    public int[] levelPlayedMilestones = [1, 5, 10, 20, 50];
    private int[] _levelsReachedMilestones = [3, 5, 7, 10, 15, 20, 25, 30, 40, 50];

    public QVDataManager()
        : base("", 1)
    {
    }

    /// <summary>Stamps the first launch time once.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (!HasKey(TIMESTAMP)) SetInt(TIMESTAMP, GetTimestamp());
    }

    public string GetAdvertisingId() => GetString(ADVERTISING_ID, "");

    public void SetAdvertisingId(string id) => SetString(ADVERTISING_ID, id);

    public bool GetVibration() => GetInt(VIBRATION, DEFAULT_VIBRATION) == 1;

    public bool GetSoundEffect() => GetInt(SOUNDEFFECT, DEFAULT_SOUNDEFFECT) == 1;

    public bool GetSoundMusic() => GetInt(SOUNDMUSIC, DEFAULT_SOUNDMUSIC) == 1;

    public void ToggleVibration() => SetInt(VIBRATION, GetVibration() ? 0 : 1);

    public void ToggleSoundEffect() => SetInt(SOUNDEFFECT, GetSoundEffect() ? 0 : 1);

    public void ToggleSoundMusic() => SetInt(SOUNDMUSIC, GetSoundMusic() ? 0 : 1);

    public void SetVibration(bool enable) => SetInt(VIBRATION, enable ? 1 : 0);

    public void SetSoundEffect(bool enable) => SetInt(SOUNDEFFECT, enable ? 1 : 0);

    public void SetSoundMusic(bool enable) => SetInt(SOUNDMUSIC, enable ? 1 : 0);

    /// <summary>True while ads are shown (until they are bought off).</summary>
    public bool GetAdsShow() => GetInt(ADSSHOW, 1) == 1;

    /// <summary>Records that ads have been removed.</summary>
    public void BuyAdsShow() => SetInt(ADSSHOW, 0);

    /// <summary>Ad revenues not yet reported, by ad format + network + country.</summary>
    public Dictionary<string, double> GetVornakRevenue()
        => GetObject<Dictionary<string, double>>(VORNAK_REVENUE, "{}") ?? new Dictionary<string, double>();

    public void SetVornakRevenue(Dictionary<string, double> dict) => SetObject(VORNAK_REVENUE, dict);

    public void SetLanguage(string lang) => SetString(LANGUAGE, lang);

    public string GetLanguage() => GetString(LANGUAGE, "EN");

    public bool HasLanguage() => HasKey(LANGUAGE);

    public void SetGdprAds(bool consent) => SetBool(GDPR_ADS, consent);

    public bool GetGdprAds() => GetBool(GDPR_ADS, true);

    public void SetGdprAnalytics(bool analytics) => SetBool(GDPR_ANALYTICS, analytics);

    public bool GetGdprAnalytics() => GetBool(GDPR_ANALYTICS, true);

    public int GetInterstitialsNb() => GetInt(INTERSTITIALS_NB, 0);

    public int GetRewardedsNb() => GetInt(REWARDEDS_NB, 0);

    public int GetLevelPlayed() => GetInt(LEVEL_PLAYED, 0);

    public int GetLevelWon() => GetInt(LEVEL_WON, 0);

    /// <summary>Counts a shown interstitial and sends its milestone events.</summary>
    public void IncrementInterstitialsNb()
    {
        var n = GetInterstitialsNb() + 1;
        SetInt(INTERSTITIALS_NB, n);
        CheckMmpEvent(n, interstitialsWatchedMilestones, "_interstitials_watched");
    }

    /// <summary>Counts a shown rewarded video and sends its milestone events.</summary>
    public void IncrementRewardedsNb()
    {
        var n = GetRewardedsNb() + 1;
        SetInt(REWARDEDS_NB, n);
        CheckMmpEvent(n, rewardedsWatchedMilestones, "_rewardeds_watched");
    }

    /// <summary>Counts a finished game (and a won one), sends their milestones, then "level_finished".</summary>
    public void IncrementLevelPlayed(bool win)
    {
        var n = GetLevelPlayed() + 1;
        SetInt(LEVEL_PLAYED, n);
        CheckMmpEvent(n, levelPlayedMilestones, "_level_played");
        if (win)
        {
            var w = GetLevelWon() + 1;
            SetInt(LEVEL_WON, w);
            CheckMmpEvent(w, _levelsReachedMilestones, "_level_reached");
        }
        SendEvent("level_finished");
    }

    /// <summary>Now, in whole seconds since 1970-01-01 (universal time).</summary>
    public int GetTimestamp() => (int)(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000);

    /// <summary>Seconds since the first launch.</summary>
    public int GetDiffTimestamp() => GetTimestamp() - GetInt(TIMESTAMP, 0);

    private void CheckMmpEvent(int value, int[] milestones, string endString)
    {
        foreach (var milestone in milestones)
        {
            if (milestone != value) continue;
            SendEvent(value.ToString(CultureInfo.InvariantCulture) + endString);
            return;
        }
    }

    private void SendEvent(string eventName)
    {
        QVMANAGER?.mmpManager?.SendEvent(eventName);
        AnalyticsSdk.LogEvent(AnalyticsPrefix + eventName);
    }
}
