using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Sdk.Ads;

/// <summary>The banner strip across the bottom (or top) of the screen, above the game's screens.</summary>
public sealed class BannerView : Behaviour
{
    /// <summary>Object name of the strip (touching it counts as a click).</summary>
    public const string StripName = "bBanner";

    /// <summary>Height of the strip in canvas units (the screen is 2688 high).</summary>
    public const float Height = 140f;

    private Label _text = null!;
    private Image _strip = null!;

    /// <summary>The strip's rectangle.</summary>
    public UIRect Strip => _strip.Rect;

    /// <summary>The text on the strip.</summary>
    public string Caption => _text.Text;

    internal static BannerView Open(MediationSdk sdk, BannerPosition position, Action clicked)
    {
        var canvas = Canvas.CreateScreen(sdk.Scene, "BannerAd", SdkScreen.BannerOrder);
        var view = canvas.SceneObject.AddComponent<BannerView>();
        var top = position == BannerPosition.TopCenter ? 1f : 0f;
        var strip = canvas.Rect.CreateChild(StripName, new Vector2(0f, Height));
        strip.SetAnchors(new Vector2(0f, top), new Vector2(1f, top));
        strip.Pivot = new Vector2(0.5f, top);
        strip.AnchoredPosition = Vector2.Zero;
        view._strip = strip.SceneObject.AddComponent<Image>();
        view._strip.Color = Color.FromBytes(40, 44, 56);
        strip.SceneObject.AddComponent<Button>().OnClick.AddListener(clicked);
        var tag = SdkScreen.Box(strip, "Tag", new Vector2(90, 70), new Vector2(70, 0), Color.FromBytes(240, 176, 48), new Vector2(0f, 0.5f));
        tag.SceneObject.GetComponent<Image>()!.RaycastTarget = false;
        SdkScreen.Text(tag, "tTag", "AD", new Vector2(90, 70), Vector2.Zero, 44f, SdkScreen.Ink);
        view._text = SdkScreen.Text(strip, "tBanner", "Loading…", new Vector2(1000, 100), new Vector2(40, 0), 46f, Color.White);
        canvas.SceneObject.SetActive(false);
        return view;
    }

    internal void ShowAd(AdInfo ad)
    {
        _text.Text = $"{ad.NetworkName} · creative {ad.CreativeId} · tap to learn more";
        _strip.Color = Color.FromBytes(40, (byte)(44 + ad.CreativeId.Sum(c => c) % 40), 56);
    }
}
