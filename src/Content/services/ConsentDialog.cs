using System.Numerics;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>The consent dialog's three steps, the partner button template and its grid, on one canvas above the settings panel.</summary>
internal static class ConsentDialog
{
    public const int SortingOrder = 200;

    public const string Step1Text = "[GAME] is free to play thanks to advertising. With your consent, we and our partners use data "
        + "from this device to see how [GAME] is played and to show you ads that suit you. You can change your mind at any time "
        + "in the settings.";

    public const string Step2Text = "Analytics tell us which levels of [GAME] are too easy or too hard. Advertising partners use "
        + "an advertising identifier to choose the ads you see and to count them. Tap a partner to read its privacy policy.";

    public const string AnalyticsCaption = "Analytics: help us improve [GAME]";

    public const string AdsCaption = "Ads chosen for you";

    public static void Build(GdprManager dialog)
    {
        var obj = dialog.SceneObject.CreateChild("GdprCanvas");
        var root = ServicesUi.Canvas(obj, SortingOrder);
        dialog.canvas = obj.GetComponent<Canvas>()!;
        ServicesUi.Cover(root, "Dim", ServicesUi.Dim);
        var texts = new List<Label>();

        var step1 = Step(root, "Step1", "Your privacy matters", new Vector2(1100, 1400));
        texts.Add(ServicesUi.Text(step1, "tStep1", Step1Text, new Vector2(980, 640), new Vector2(0, 120), 50f, ServicesUi.Ink, translate: true));
        dialog.bS1Accept = ServicesUi.Button(step1, "bS1Accept", "Accept", new Vector2(800, 170), new Vector2(0, -370), ServicesUi.Teal, translate: true);
        dialog.bS1No = ServicesUi.Button(step1, "bS1No", "Refuse", new Vector2(800, 140), new Vector2(0, -570), ServicesUi.Stone, translate: true, 52f);
        dialog.step1 = step1.SceneObject;

        var step2 = Step(root, "Step2", "How your data is used", new Vector2(1100, 2100));
        texts.Add(ServicesUi.Text(step2, "tStep2", Step2Text, new Vector2(980, 420), new Vector2(0, 640), 46f, ServicesUi.Ink, translate: true));
        var grid = step2.CreateChild("gridPrivacies", new Vector2(1040, 650));
        grid.AnchoredPosition = new Vector2(0, 30);
        var layout = grid.SceneObject.AddComponent<GridLayout>();
        layout.CellSize = new Vector2(330, 110);
        layout.Spacing = new Vector2(15, 20);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = 3;
        layout.ChildAlignment = Alignment.UpperCenter;
        dialog.gridPrivacies = grid.SceneObject;
        dialog.pfBPrivacy = PartnerTemplate(step2);
        dialog.bS2Accept = ServicesUi.Button(step2, "bS2Accept", "Accept", new Vector2(800, 170), new Vector2(0, -620), ServicesUi.Teal, translate: true);
        dialog.bS2Next = ServicesUi.Button(step2, "bS2Next", "Choose", new Vector2(800, 140), new Vector2(0, -820), ServicesUi.Stone, translate: true, 52f);
        dialog.step2 = step2.SceneObject;

        var step3 = Step(root, "Step3", "Your choices", new Vector2(1100, 1300));
        dialog.togAnalytics = ServicesUi.Toggle(step3, "togAnalytics", AnalyticsCaption, new Vector2(0, 250), out var analytics);
        texts.Add(analytics);
        dialog.togAds = ServicesUi.Toggle(step3, "togAds", AdsCaption, new Vector2(0, 50), out _);
        dialog.bS3Accept = ServicesUi.Button(step3, "bS3Accept", "Save", new Vector2(800, 170), new Vector2(0, -270), ServicesUi.Teal, translate: true);
        dialog.bS3Back = ServicesUi.Button(step3, "bS3Back", "Back", new Vector2(800, 140), new Vector2(0, -470), ServicesUi.Stone, translate: true, 52f);
        dialog.step3 = step3.SceneObject;

        dialog.texts = texts.ToArray();
    }

    private static UIRect Step(UIRect root, string name, string title, Vector2 size)
    {
        var card = ServicesUi.Panel(root, name, size, Vector2.Zero, ServicesUi.Card);
        ServicesUi.Text(card, "tTitle", title, new Vector2(1000, 120), new Vector2(0, size.Y / 2 - 110), 72f, ServicesUi.Ink, translate: true);
        return card;
    }

    // A partner's privacy button; kept inactive, copied into the grid once per partner shown.
    private static Button PartnerTemplate(UIRect parent)
    {
        var button = ServicesUi.Button(parent, "pfBPrivacy", "Partner", new Vector2(330, 110), Vector2.Zero, ServicesUi.Stone, translate: false, 38f);
        button.SceneObject.SetActive(false);
        return button;
    }
}
