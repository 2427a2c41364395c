using System.Numerics;
using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Engine;
using static ZymetLab.Content.ScreenKit;

namespace ZymetLab.Content;

/// <summary>
/// The widgets of the home screen, the laboratory HUD, the fight HUD, the lose screen and the money
/// overlay, laid out on their screen canvases at the 1248 × 2688 portrait reference. Buttons carry the
/// name of the screen field that holds them, so tests click them by that name.
/// </summary>
public static class MenuScreens
{
    /// <summary>Names of the screens' objects that tests and tools look up.</summary>
    public static class Names
    {
        public const string Play = "bPlay";
        public const string Setting = "bSetting";
        public const string RemoveAds = "bRemoveAds";
        public const string ZymetStats = "uiZymetStats";
        public const string Evolve = "bEvolve";
        public const string CancelEvolve = "bCancelEvolve";
        public const string BackToMonitor = "bBackToMonitor";
        public const string ZymetStatsV2 = "uiZymetStatsV2";
        public const string EvolveV2 = "bEvolveV2";
        public const string CancelEvolveV2 = "bCancelEvolveV2";
        public const string MoveHint = "tutoMoveIndication";
        public const string Retry = "bRetry";
        public const string LoseText = "tLose";
        public const string CurrencyContainer = "CurrencyContainer";
    }

    private static readonly Color Shade = new(0.08f, 0.14f, 0.16f, 0.78f);
    private static readonly Color BarBack = new(0.1f, 0.14f, 0.16f, 0.85f);

    /// <summary>Where the money panel rests while shown, and where it waits off screen.</summary>
    private const float MoneyPanelShownX = 0f;
    private const float MoneyPanelHiddenX = -700f;

    /// <summary>Fills the game's five screens of this file with their widgets (each screen object must stand already).</summary>
    public static void Build(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        Home(game.menuHome);
        Laboratory(game.menuGame);
        Fight(game.menuFight);
        Lose(game.menuLose);
        Money(game.globalUi);
    }

    /// <summary>
    /// The home screen: the game's name in the band above the monitor, the play button and the remove-ads
    /// offer in the band below the bench buttons, so the monitor and the buttons stay in view; settings in
    /// the top corner.
    /// </summary>
    public static MenuHome Home(MenuHome menu)
    {
        var root = RootOf(menu.SceneObject);
        BandPanel(root, top: true);
        BandPanel(root, top: false);
        // Narrow enough to stay clear of the settings button in the corner.
        Text(root, "Title", "Zymet Lab", new Vector2(0, -78), new Vector2(780, 140), 112f, Color.White, bold: true, anchor: Anchor.Top);
        Text(root, "Tagline", "Grow a microbe champion", new Vector2(0, -178), new Vector2(780, 60), 40f, Card, translate: true,
            anchor: Anchor.Top);

        menu.bPlay = Button(root, Names.Play, "Play", new Vector2(0, BannerClearance + 190), new Vector2(540, 150), Leaf, 88f, translate: true,
            anchor: Anchor.Bottom);
        menu.bSetting = IconButton(root, Names.Setting, "\u2699", new Vector2(-130, -130), Anchor.TopRight);
        menu.bRemoveAds = Button(root, Names.RemoveAds, "No ads", new Vector2(0, BannerClearance + 50), new Vector2(360, 92), Sun, 50f,
            translate: true, anchor: Anchor.Bottom);
        return menu;
    }

    /// <summary>The laboratory HUD: settings, the focused strain's stats with evolve and cancel, and the way back to the monitor.</summary>
    public static MenuGame Laboratory(MenuGame menu)
    {
        var root = RootOf(menu.SceneObject);
        menu.bSetting = IconButton(root, Names.Setting, "\u2699", new Vector2(-130, -130), Anchor.TopRight);
        menu.bBackToMonitor = Button(root, Names.BackToMonitor, "\u2190 Monitor", new Vector2(250, BannerClearance + 100), new Vector2(420, 170), Teal, 64f,
            translate: true, anchor: Anchor.BottomLeft);

        var stats = Panel(root, Names.ZymetStats, new Vector2(0, BannerClearance + 380), new Vector2(1120, 760), Anchor.Bottom);
        Text(stats, "Caption", "Strain", new Vector2(0, 290), new Vector2(1000, 110), 72f, Ink, translate: true);
        menu.tLife = StatRow(stats, "tLife", "Life", new Vector2(-270, 150));
        menu.tAttack = StatRow(stats, "tAttack", "Attack", new Vector2(270, 150));
        menu.tDefense = StatRow(stats, "tDefense", "Defense", new Vector2(-270, 10));
        menu.tSpeed = StatRow(stats, "tSpeed", "Speed", new Vector2(270, 10));
        menu.bEvolve = Button(stats, Names.Evolve, "Evolve", new Vector2(250, -220), new Vector2(480, 200), Leaf, 84f, translate: true);
        menu.bCancelEvolve = Button(stats, Names.CancelEvolve, "Cancel", new Vector2(-250, -220), new Vector2(480, 200), Stone, 84f, translate: true);
        menu.uiZymetStats = stats.SceneObject;

        var second = Panel(root, Names.ZymetStatsV2, new Vector2(0, BannerClearance + 330), new Vector2(1120, 660), Anchor.Bottom);
        menu.tZymetName = Text(second, "tZymetName", "", new Vector2(0, 200), new Vector2(1000, 130), 84f, Ink);
        var marker = second.CreateChild("newZymetContainer", new Vector2(360, 110));
        marker.AnchoredPosition = new Vector2(0, 70);
        marker.SceneObject.AddComponent<Image>().Color = Ink;
        menu.newZymetContainer = marker.SceneObject;
        menu.tNewZymet = Text(marker, "tNewZymet", "NEW!", Vector2.Zero, new Vector2(360, 110), 72f, Color.White, translate: true);
        menu.bEvolveV2 = Button(second, Names.EvolveV2, "Evolve", new Vector2(250, -170), new Vector2(480, 200), Leaf, 84f, translate: true);
        menu.bCancelEvolveV2 = Button(second, Names.CancelEvolveV2, "Cancel", new Vector2(-250, -170), new Vector2(480, 200), Stone, 84f, translate: true);
        menu.uiZymetStatsV2 = second.SceneObject;
        return menu;
    }

    /// <summary>
    /// The fight HUD over the arena: the enemy's bar along the top edge; at the bottom, above the ads'
    /// banner, the row of power buttons (placed with the powers), the creature's bar over them and the move hint on top.
    /// </summary>
    public static MenuFight Fight(MenuFight menu)
    {
        var root = RootOf(menu.SceneObject);
        (menu.sEnemyHP, menu.sEnemyWhiteHP, menu.iFillEnemySlider, menu.tEnemyHP) =
            LifeBar(root, "Enemy", new Vector2(0, -120), Anchor.Top, Coral, "Enemy");
        (menu.sHP, menu.sWhiteHP, menu.iFillSlider, menu.tHP) =
            LifeBar(root, "", new Vector2(0, BannerClearance + 350), Anchor.Bottom, Leaf, "Your creature");

        var hint = root.CreateChild(Names.MoveHint, new Vector2(900, 96));
        Place(hint, new Vector2(0, BannerClearance + 480), Anchor.Bottom);
        hint.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.85f);
        Text(hint, "Arrows", "\u2190 \u2191 \u2192", new Vector2(-300, 0), new Vector2(260, 90), 64f, Teal, bold: true);
        Text(hint, "Caption", "Drag to move", new Vector2(130, 0), new Vector2(600, 90), 52f, Ink, translate: true);
        menu.tutoMoveIndication = hint.SceneObject;
        return menu;
    }

    /// <summary>
    /// The lose screen: the verdict and the arena line in the band above the monitor, the retry button in
    /// the band below the bench buttons, so the monitor's flat trace and the gravestone in the cage stay in view.
    /// </summary>
    public static MenuLose Lose(MenuLose menu)
    {
        var root = RootOf(menu.SceneObject);
        BandPanel(root, top: true);
        BandPanel(root, top: false);
        Text(root, "Title", "Defeat", new Vector2(0, -78), new Vector2(1100, 140), 112f, Coral, translate: true, anchor: Anchor.Top);
        var line = Text(root, Names.LoseText, "Your creature fell in the arena", new Vector2(0, -178), new Vector2(1100, 64), 44f, Card,
            translate: true, anchor: Anchor.Top);
        menu.tLose = line.SceneObject;
        menu.bRetry = Button(root, Names.Retry, "Retry", new Vector2(0, BannerClearance + 125), new Vector2(540, 160), Leaf, 88f, translate: true,
            anchor: Anchor.Bottom);
        return menu;
    }

    /// <summary>The money overlay: a coin pill in the top-left corner that waits off screen until money changes.</summary>
    public static GlobalUi Money(GlobalUi overlay)
    {
        var root = RootOf(overlay.SceneObject);
        // The container sits at the canvas centre so that its world x is the slide's coordinate; the
        // pill it carries is drawn towards the top-left corner.
        var container = root.CreateChild(Names.CurrencyContainer, new Vector2(10, 10));
        // In the top band, clear of the monitor below it and of the settings button in the other corner.
        container.AnchoredPosition = new Vector2(MoneyPanelShownX, 1235);
        var pill = container.CreateChild("Pill", new Vector2(440, 140));
        pill.AnchoredPosition = new Vector2(-360, 0);
        pill.SceneObject.AddComponent<Image>().Color = BarBack;
        var coin = pill.CreateChild("Coin", new Vector2(104, 104));
        coin.AnchoredPosition = new Vector2(-150, 0);
        coin.SceneObject.AddComponent<Image>().Color = Sun;
        Text(coin, "Sign", "$", Vector2.Zero, new Vector2(104, 104), 72f, Ink, bold: true);
        overlay.tCurrency = Text(pill, "tCurrency", "0", new Vector2(60, 0), new Vector2(280, 120), 76f, Color.White);
        overlay.tCurrency.Alignment = Alignment.MiddleLeft;
        overlay.CurrencyContainer = container.SceneObject;
        var p = container.Transform.Position;
        container.Transform.Position = new Vector3(MoneyPanelHiddenX, p.Y, p.Z);
        container.SceneObject.SetActive(false);
        return overlay;
    }

    private static UIRect RootOf(SceneObject screen) => UIRect.Of(screen);

    /// <summary>Height of the band above the monitor in the laboratory's monitor view, from the top edge.</summary>
    public const float TopBandHeight = 230f;

    /// <summary>Height of the band below the bench buttons in the laboratory's monitor view, from the bottom edge.</summary>
    public const float LowerBandHeight = 440f;

    /// <summary>The bottom strip that the ads' banner takes over every screen: widgets stand above it.</summary>
    public const float BannerClearance = 150f;

    // A dark band along the top or the bottom edge that carries a screen's texts and buttons over the room.
    private static void BandPanel(UIRect root, bool top)
    {
        var rect = root.CreateChild(top ? "TopBand" : "LowerBand", Vector2.Zero);
        var edge = top ? 1f : 0f;
        rect.SetAnchors(new Vector2(0f, edge), new Vector2(1f, edge));
        rect.Pivot = new Vector2(0.5f, edge);
        rect.SizeDelta = new Vector2(0f, top ? TopBandHeight : LowerBandHeight);
        rect.AnchoredPosition = Vector2.Zero;
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = Shade;
        image.RaycastTarget = false;
    }

    private static UIRect Panel(UIRect root, string name, Vector2 position, Vector2 size, Anchor anchor)
        => ScreenKit.Panel(root, name, position, size, Card, anchor);

    private static Label StatRow(UIRect panel, string name, string caption, Vector2 position)
    {
        var row = panel.CreateChild(name + "Row", new Vector2(500, 120));
        row.AnchoredPosition = position;
        row.SceneObject.AddComponent<Image>().Color = Ink;
        var label = Text(row, "Caption", caption, new Vector2(-90, 0), new Vector2(300, 110), 56f, Card, translate: true);
        label.Alignment = Alignment.MiddleLeft;
        var value = Text(row, name, "0", new Vector2(160, 0), new Vector2(160, 110), 64f, Color.White);
        value.Alignment = Alignment.MiddleRight;
        return value;
    }

    private static Button IconButton(UIRect parent, string name, string glyph, Vector2 position, Anchor anchor)
        => Button(parent, name, glyph, position, new Vector2(180, 180), Teal, 110f, translate: false, anchor: anchor, bold: true);

    private static (Slider bar, Slider whiteBar, Image fill, Label counter) LifeBar(UIRect root, string name, Vector2 position, Anchor anchor,
        Color colour, string caption)
    {
        var holder = root.CreateChild((name.Length == 0 ? "Player" : name) + "Life", new Vector2(1080, 134));
        Place(holder, position, anchor);
        // A dark card under the bar keeps the white caption and number readable over any view.
        var card = holder.SceneObject.AddComponent<Image>();
        card.Color = Shade;
        card.RaycastTarget = false;
        Text(holder, "Caption", caption, new Vector2(-200, 36), new Vector2(640, 56), 44f, Color.White, translate: true).Alignment = Alignment.MiddleLeft;
        var back = holder.CreateChild("Back", new Vector2(860, 56));
        back.AnchoredPosition = new Vector2(-100, -30);
        back.SceneObject.AddComponent<Image>().Color = BarBack;
        var whiteBar = Bar(back, "s" + name + "WhiteHP", Color.White, out _);
        var bar = Bar(back, "s" + name + "HP", colour, out var fill);
        var counter = Text(holder, "t" + name + "HP", "0", new Vector2(440, -30), new Vector2(190, 70), 56f, Color.White);
        counter.Alignment = Alignment.MiddleRight;
        return (bar, whiteBar, fill, counter);
    }

    // A full-size slider over the bar's back: its fill image stretches to the value; it takes no touches.
    private static Slider Bar(UIRect back, string name, Color colour, out Image fill)
    {
        var rect = back.CreateChild(name, Vector2.Zero);
        rect.Stretch(new Vector2(6, 6), new Vector2(-6, -6));
        var fillRect = rect.CreateChild("Fill", Vector2.Zero);
        fillRect.Stretch();
        fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Color = colour;
        fill.RaycastTarget = false;
        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.Interactable = false;
        slider.MaxValue = 1f;
        slider.Value = 1f;
        return slider;
    }
}
