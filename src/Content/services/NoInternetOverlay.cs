using System.Numerics;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>The no-internet overlay: a dimmed screen that takes every touch, with a card that says why.</summary>
internal static class NoInternetOverlay
{
    public const int SortingOrder = 150;

    public static void Build(NoInternetManager manager)
    {
        var obj = manager.SceneObject.CreateChild("NoInternetCanvas");
        var root = ServicesUi.Canvas(obj, SortingOrder);
        ServicesUi.Cover(root, "Dim", ServicesUi.Dim);
        var card = ServicesUi.Panel(root, "Card", new Vector2(1000, 760), Vector2.Zero, ServicesUi.Card);
        ServicesUi.Text(card, "tTitle", "No internet connection", new Vector2(920, 120), new Vector2(0, 230), 70f, ServicesUi.Ink, translate: true);
        ServicesUi.Text(card, "tMessage", AppInfo.ProductName + " needs the internet to play. Check your connection: the game "
            + "carries on by itself as soon as it is back.", new Vector2(900, 360), new Vector2(0, -90), 48f, ServicesUi.Ink, translate: true);
        manager.canvas = obj;
    }
}
