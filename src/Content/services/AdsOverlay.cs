using System.Numerics;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk;
using ZymetLab.Sdk.Ads;

namespace ZymetLab.Content;

/// <summary>
/// The ads manager's own widgets, just under the ad SDK's screens: the wait overlay with its loader
/// (shown for an interstitial asked with a delay), the strip behind the banner and the remove-ads button.
/// </summary>
internal static class AdsOverlay
{
    public const int SortingOrder = SdkScreen.BannerOrder - 1;

    public static void Build(AdsManager ads)
    {
        var obj = ads.SceneObject.CreateChild("AdsCanvas");
        var root = ServicesUi.Canvas(obj, SortingOrder);

        var wait = ServicesUi.Cover(root, "iInterstitial", ServicesUi.Dim);
        ServicesUi.Text(wait.Rect, "tWait", "Loading ad…", new Vector2(900, 120), new Vector2(0, -220), 64f, Color.White, translate: true);
        var loader = ServicesUi.Panel(wait.Rect, "iLoader", new Vector2(160, 160), new Vector2(0, 60), ServicesUi.Teal);
        ServicesUi.Panel(loader, "Notch", new Vector2(60, 60), new Vector2(50, 50), Color.White);
        ads.iInterstitial = wait;
        ads.iLoader = loader.SceneObject.GetComponent<Image>();

        var strip = root.CreateChild("iBanner", new Vector2(0f, BannerView.Height));
        strip.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        strip.Pivot = new Vector2(0.5f, 0f);
        strip.AnchoredPosition = Vector2.Zero;
        var back = strip.SceneObject.AddComponent<Image>();
        back.Color = Color.FromBytes(20, 24, 30);
        back.RaycastTarget = false;
        ads.iBanner = back;

        var remove = ServicesUi.Button(root, "bRemoveAdsBanner", "Remove ads", new Vector2(340, 100), Vector2.Zero, ServicesUi.Stone, translate: true, 40f);
        var rect = remove.Rect;
        rect.SetAnchors(new Vector2(1f, 0f), new Vector2(1f, 0f));
        rect.AnchoredPosition = new Vector2(-190, BannerView.Height + 70);
        remove.SceneObject.SetActive(false);
        ads.bRemoveAds = remove;
    }
}
