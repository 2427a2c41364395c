using System.Numerics;
using ZymetLab.Engine;
using ZymetLab.Sdk;
using ZymetLab.Sdk.RateKit;

namespace ZymetLab.Content;

/// <summary>The rate-the-app popup the kit copies when it shows: a question, stars and three answers.</summary>
internal static class RatePopup
{
    public const string TemplateName = "RatePopupTemplate";

    public static SceneObject Build(Scene scene)
    {
        var obj = scene.CreateObject(TemplateName);
        var root = ServicesUi.Canvas(obj, SdkScreen.PopupOrder);
        ServicesUi.Cover(root, "Dim", ServicesUi.Dim);
        var card = ServicesUi.Panel(root, "Card", new Vector2(1000, 1200), Vector2.Zero, ServicesUi.Card);
        ServicesUi.Text(card, "tTitle", "Enjoying " + AppInfo.ProductName + "?", new Vector2(920, 120), new Vector2(0, 450), 72f, ServicesUi.Ink, translate: true);
        ServicesUi.Text(card, "tStars", "★★★★★", new Vector2(920, 140), new Vector2(0, 300), 110f, Color.FromBytes(245, 184, 65), translate: false);
        ServicesUi.Text(card, "tMessage", "If you like the laboratory, a rating in the store helps us a lot.",
            new Vector2(880, 220), new Vector2(0, 110), 48f, ServicesUi.Ink, translate: true);
        ServicesUi.Button(card, RateKit.RateButtonName, "Rate now", new Vector2(760, 160), new Vector2(0, -130), ServicesUi.Teal, translate: true);
        ServicesUi.Button(card, RateKit.LaterButtonName, "Later", new Vector2(760, 130), new Vector2(0, -320), ServicesUi.Stone, translate: true, 52f);
        ServicesUi.Button(card, RateKit.NeverButtonName, "No, thanks", new Vector2(760, 130), new Vector2(0, -480), ServicesUi.Stone, translate: true, 52f);
        obj.SetActive(false);
        RateKit.Of(scene).UsePopup(obj);
        return obj;
    }
}
