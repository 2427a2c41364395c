using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using static ZymetLab.Content.ScreenKit;

namespace ZymetLab.Content;

/// <summary>
/// The win screen's widgets: the verdict at the top, the gauge panel toward the next strain (the
/// strain's picture filling from the bottom, its percentage and the rewarded "get now"), the capture
/// panel (its label and the rewarded "get it", above the vat seen by the incubator camera) and next.
/// </summary>
public static class WinScreen
{
    public static class Names
    {
        public const string Next = "bNext";
        public const string GetIt = "bGetIt";
        public const string GetNow = "bGetNow";
        public const string Gauge = "zymetUnlocking";
        public const string Capture = "uiUnlockCreature";
        public const string Fill = "iFill";
        public const string FillBack = "iFillBack";
        public const string Percent = "tFill";
        public const string StrainName = "tZymetType";
        public const string CaptureLabel = "tNext";
    }

    public static MenuWin Build(MenuWin menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var root = UIRect.Of(menu.SceneObject);
        var title = Holder(root, "Banner", new Vector2(0, -300), new Vector2(1248, 360), Anchor.Top);
        Text(title, "Title", "Victory!", new Vector2(0, 40), new Vector2(1200, 240), 190f, Sun, translate: true);
        menu.tWin = Text(title, "tWin", "You win", new Vector2(0, -120), new Vector2(1200, 110), 70f, Card, translate: true);

        var gauge = Panel(root, Names.Gauge, new Vector2(0, -120), new Vector2(900, 1260), new Color(0.95f, 0.97f, 0.96f, 0.94f));
        Text(gauge, "Caption", "Next strain", new Vector2(0, 530), new Vector2(860, 110), 72f, Ink, translate: true);
        menu.tZymetType = Text(gauge, Names.StrainName, "", new Vector2(0, 420), new Vector2(860, 110), 84f, Teal);
        var frame = Panel(gauge, "Frame", new Vector2(0, 40), new Vector2(580, 580), Ink);
        menu.iFillBack = Picture(frame, Names.FillBack, null, Vector2.Zero, new Vector2(520, 520), new Color(0.25f, 0.3f, 0.32f, 1f));
        menu.iFill = Picture(frame, Names.Fill, null, Vector2.Zero, new Vector2(520, 520), Color.White);
        menu.iFill.FillMethod = FillMethod.Vertical;
        menu.iFill.FillOrigin = FillOrigin.Bottom;
        menu.iFill.FillAmount = 0f;
        // The percentage between the picture and the rewarded fill, clear of both.
        menu.tFill = Text(gauge, Names.Percent, "0%", new Vector2(0, -330), new Vector2(600, 130), 110f, Ink);
        menu.bGetNow = RewardedButton(gauge, Names.GetNow, "Get now", new Vector2(0, -515));

        var capture = Holder(root, Names.Capture, new Vector2(0, -720), new Vector2(1100, 520), Anchor.Top);
        menu.tNext = Text(capture, Names.CaptureLabel, "", new Vector2(0, 110), new Vector2(1000, 220), 170f, Color.White);
        menu.bGetIt = RewardedButton(capture, Names.GetIt, "Get it", new Vector2(0, -140));
        menu.uiUnlockCreature = capture.SceneObject;

        menu.bNext = Button(root, Names.Next, "Next", new Vector2(0, 300), new Vector2(620, 230), Leaf, 100f, translate: true, Anchor.Bottom);
        menu.zymetUnlocking = gauge.SceneObject;
        return menu;
    }

    // A button that plays a rewarded video first: its caption beside the video mark, with room for the longer French words.
    private static Button RewardedButton(UIRect parent, string name, string caption, Vector2 position)
    {
        var button = Button(parent, name, "", position, new Vector2(560, 190), Plum, 10f, translate: false);
        Picture(button.Rect, "Video", StockSprites.Video(), new Vector2(-170, 0), new Vector2(120, 120), Color.White);
        Text(button.Rect, "Label", caption, new Vector2(75, 0), new Vector2(390, 150), 76f, Color.White, translate: true);
        return button;
    }
}
