using System.Globalization;
using System.Text.Json;
using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Builds and sends the cross-promotion box's requests to the games API.</summary>
public class UtilsAds : BaseManager
{
    /// <summary>The ad of an answer, or null when there is none.</summary>
    public delegate void OnComplete(AdJson? ad);

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    private RequestManager? Requests => QVMANAGER?.requestManager;

    /// <summary>The URL of an ads action; once the box holds an ad, its four ids go along.</summary>
    public string GetUrl(string action)
    {
        var gets = "";
        if (CROSSPROMO?.ad is { } ad)
        {
            gets = "&ads_game_key=" + RequestManager.Escape(ad.game_key)
                + "&ads_game_id=" + ad.game_id.ToString(CultureInfo.InvariantCulture)
                + "&ads_device_id=" + ad.device_id.ToString(CultureInfo.InvariantCulture)
                + "&ads_video_id=" + ad.video_id.ToString(CultureInfo.InvariantCulture);
        }
        return Requests?.GetUrl("ads/" + action, gets) ?? "";
    }

    /// <summary>Asks for an ad; without a game key nothing is sent and <paramref name="action"/> never runs.</summary>
    public void RequestAd(OnComplete action)
    {
        if (string.IsNullOrEmpty(QVMANAGER?.qvConfig?.gameQvId) || Requests is not { } requests) return;
        requests.SendGet(GetUrl("request"), text =>
        {
            if (text is null)
            {
                action(null);
                return;
            }
            AdJson? ad;
            try
            {
                ad = JsonToObject<AdJson>(text);
            }
            catch (JsonException e)
            {
                // An answer that is not the ad record counts as no ad.
                Log.Warning("[Helmkit] cross-promotion answer is not an ad: " + e.Message);
                ad = null;
            }
            action(ad);
        });
    }

    public void DisplayAd() => Requests?.SendGet(GetUrl("display"), null);

    public void ClickAd() => Requests?.SendGet(GetUrl("click"), null);

    /// <summary>The value held by the member "data" of a JSON object.</summary>
    /// <exception cref="JsonException">The text is not such an object.</exception>
    public static T? JsonToObject<T>(string json) => JsonSerializer.Deserialize<ObjectJson<T>>(json, Json) is { } wrapped ? wrapped.data : default;
}
