using System.Numerics;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>The cross-promotion box: a button with the video and the advertised game's name, off screen until it plays.</summary>
public static class CrossPromotionBox
{
    public const int SortingOrder = 60;

    public static Ads Build(Scene scene)
    {
        var obj = scene.CreateObject("CrossPromotion");
        var root = ServicesUi.Canvas(obj, SortingOrder);
        var holder = root.CreateChild("Holder", new Vector2(480, 360));
        holder.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        holder.AnchoredPosition = new Vector2(-270, -520);

        var box = ServicesUi.Panel(holder, "bCrossPromo", new Vector2(480, 360), Vector2.Zero, ServicesUi.Ink);
        var button = box.SceneObject.AddComponent<Button>();
        var view = box.CreateChild("View", new Vector2(448, 252));
        view.AnchoredPosition = new Vector2(0, 36);
        var raw = view.SceneObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        var name = ServicesUi.Text(box, "tNameGame", "", new Vector2(460, 70), new Vector2(0, -140), 40f, Color.White, translate: false);

        var ads = obj.AddComponent<Ads>();
        ads.utilsAds = obj.AddComponent<UtilsAds>();
        ads.videoPlayer = obj.AddComponent<VideoPlayer>();
        ads.view = raw;
        ads.nameGame = name;
        ads.button = button;
        return ads;
    }
}
