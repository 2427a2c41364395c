using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// What the cage needs beyond its bars, spawn point and gravestone: a port on the dome for the needle,
/// the reward-money button's reference, and the lock panel in front of the bars (a world canvas with a
/// lock icon and a buy button that shows the price).
/// </summary>
public static class CageDressing
{
    public const string LockPanel = "CanvasCuteCreatureLock";
    public const string Price = "TCuteCreatureCost";
    public const string BuyButton = "BBuyCuteCreature";
    public const string LockIcon = "LockIcon";

    private const int IconPixels = 64;

    internal static void Dress(Solids solids, Cage cage, ResourcesManager catalogue)
    {
        var root = cage.SceneObject;
        cage.rewardMoneyButton = catalogue.rewardMoneyButton;
        solids.Cylinder("Injection Port", root, "#3E4A52", new Vector3(0f, LaboratoryScene.CagePortHeight - root.Transform.Position.Y, 0f),
            new Vector3(0.3f, 0.06f, 0.3f));
        BuildLockPanel(solids, cage);
    }

    private static void BuildLockPanel(Solids solids, Cage cage)
    {
        // In front of the upper bars, facing the laboratory's cameras, so the dimmed creature shows below it.
        var canvas = solids.WorldCanvas(LockPanel, cage.SceneObject, new Vector2(480f, 560f), 0.0022f, new Vector3(0f, 1.05f, -1.08f), new Vector3(12f, 0f, 0f));
        var backdrop = Solids.FillImage(canvas, "Backdrop", null, new Color(0.12f, 0.16f, 0.2f, 0.82f));
        backdrop.PreserveAspect = false;

        var lockRect = canvas.Rect.CreateChild(LockIcon, new Vector2(220f, 220f));
        lockRect.AnchoredPosition = new Vector2(0f, 120f);
        var lockImage = lockRect.SceneObject.AddComponent<Image>();
        lockImage.Sprite = LockSprite();
        lockImage.RaycastTarget = false;

        var buyRect = canvas.Rect.CreateChild(BuyButton, new Vector2(400f, 170f));
        buyRect.AnchoredPosition = new Vector2(0f, -150f);
        var buyImage = buyRect.SceneObject.AddComponent<Image>();
        buyImage.Color = Color.FromHex("#5DBB4C");
        var button = buyRect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = buyImage;

        var priceRect = buyRect.CreateChild(Price, new Vector2(380f, 150f));
        var price = priceRect.SceneObject.AddComponent<Label>();
        price.FontSize = 100f;
        price.Color = Color.White;
        price.Alignment = Alignment.MiddleCenter;
        price.Wrap = false;
        price.RaycastTarget = false;

        cage.canvasCuteCreatureLock = canvas.SceneObject;
        cage.tCuteCreatureCost = price;
        cage.bBuyCuteCreature = button;
    }

    // A padlock drawn in flat gold: a shackle ring over a body with a keyhole.
    private static Sprite LockSprite()
    {
        var gold = Color.FromHex("#F2C14E");
        var dark = Color.FromHex("#8A6418");
        var pixels = new Color[IconPixels * IconPixels];
        for (var y = 0; y < IconPixels; y++)
        {
            for (var x = 0; x < IconPixels; x++)
            {
                // Rows run top to bottom in the picture; v counts up from the bottom.
                float u = x + 0.5f, v = IconPixels - y - 0.5f;
                var colour = new Color(0f, 0f, 0f, 0f);
                var inBody = u >= 10f && u <= 54f && v >= 4f && v <= 36f;
                var ring = MathF.Sqrt((u - 32f) * (u - 32f) + (v - 38f) * (v - 38f));
                var inShackle = v >= 34f && ring >= 11f && ring <= 17f;
                if (inShackle) colour = gold;
                if (inBody)
                {
                    var hole = MathF.Sqrt((u - 32f) * (u - 32f) + (v - 24f) * (v - 24f)) <= 4.5f
                        || (MathF.Abs(u - 32f) <= 2f && v >= 11f && v <= 24f);
                    colour = hole ? dark : gold;
                }
                pixels[y * IconPixels + x] = colour;
            }
        }
        return Sprite.Create(Texture.FromColors(IconPixels, IconPixels, pixels, "LockIcon"), name: "LockIcon");
    }
}
