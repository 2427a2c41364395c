using System.Numerics;
using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Content;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;
using ZymetLab.Game.Tests.Stock;
using ZymetLab.Sdk.RateKit;
using States = Quorvel.Game.States;

namespace ZymetLab.Game.Tests.Menus;

/// <summary>
/// The screens laid over the laboratory's monitor view in windows of several shapes: every widget stays
/// inside the window, no widget covers another, and none covers the monitor, the cage, the syringe, the
/// bench buttons or the ads' banner along the bottom edge. The screens that come after the laboratory
/// (the win screen, the stock room and its panel, the fight's power buttons, the publisher services'
/// dialogs) are checked the same way in both languages, widget by widget and text by text.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    // A pixel of rounding either way.
    private const float Slack = 1f;

    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    /// <summary>A screen rectangle as (left, top, right, bottom) pixels.</summary>
    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public bool Overlaps(Box other)
            => Left < other.Right - Slack && other.Left < Right - Slack && Top < other.Bottom - Slack && other.Top < Bottom - Slack;

        public bool Contains(Box other)
            => other.Left >= Left - Slack && other.Top >= Top - Slack && other.Right <= Right + Slack && other.Bottom <= Bottom + Slack;

        public float Width => Right - Left;

        public float Height => Bottom - Top;

        public override string ToString() => $"({Left:F0}, {Top:F0}) to ({Right:F0}, {Bottom:F0})";
    }

    private static Box BoxOf(UIRect rect)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Assert.True(rect.TryGetScreenCorners(c), $"{rect.SceneObject.Name} is not on the screen");
        return new Box(MathF.Min(c[0].X, c[2].X), MathF.Min(c[0].Y, c[2].Y), MathF.Max(c[0].X, c[2].X), MathF.Max(c[0].Y, c[2].Y));
    }

    /// <summary>Where an object's solid parts show through the main camera.</summary>
    private Box Shows(SceneObject prop)
    {
        var camera = Camera.GetMain(_g.Scene)!;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var renderer in prop.GetComponentsInChildren<MeshRenderer>())
        {
            // Soft shadows are see-through; only the solid parts count.
            if (renderer.Mesh is not { } mesh || renderer.SharedMaterial is { IsTransparent: true }) continue;
            var box = mesh.Bounds.Transformed(renderer.Transform.LocalToWorld);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                (left, top, right, bottom) = (MathF.Min(left, p.X), MathF.Min(top, p.Y), MathF.Max(right, p.X), MathF.Max(bottom, p.Y));
            }
        }
        return new Box(left, top, right, bottom);
    }

    // The props the laboratory's screens are about, as the monitor view shows them.
    private List<(string Name, Box Box)> Props()
    {
        var scene = _g.Scene;
        Assert.Same(_g.Cam.monitorCam, _g.Cam.cameraBlender.ActiveVirtualCamera);
        var props = new List<(string, Box)>
        {
            ("monitor", Shows(scene.Find(LaboratoryScene.Names.Monitor)!)),
            ("syringe", Shows(scene.Find(LaboratoryScene.Names.Syringe)!)),
            // The cage's own solids: floor, bars, roof and dome (not the creature or the lock panel).
            ("cage", Shows(scene.Find(LaboratoryScene.Names.Cage)!.FindDescendant("Floor")!.Transform.Parent!.SceneObject)),
        };
        var row = scene.Find("BenchButtons")!.Transform;
        for (var i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i).SceneObject is { ActiveInHierarchy: true } holder && holder.GetComponent<MeshRenderer>() is null)
                props.Add((holder.Name, Shows(holder)));
        return props;
    }

    private const string BannerName = "ads banner";

    /// <summary>The ads' banner along the bottom edge, over every screen, while it shows.</summary>
    private List<(string Name, Box Box)> Banner()
    {
        UISystem.Of(_g.Scene).UpdateLayout();
        var strip = _g.Scene.Find(ZymetLab.Sdk.Ads.BannerView.StripName);
        return strip is { ActiveInHierarchy: true } && strip.GetComponent<UIRect>() is { } rect ? [(BannerName, BoxOf(rect))] : [];
    }

    /// <summary>The screen's widgets: the active children of its root, the bands along its edges apart.</summary>
    private static (List<(string Name, Box Box)> Widgets, List<(string Name, Box Box)> Bands) Widgets(SceneObject screen)
    {
        UISystem.Of(screen.Scene!).UpdateLayout();
        var widgets = new List<(string, Box)>();
        var bands = new List<(string, Box)>();
        var root = screen.Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UIRect>() is not { } rect) continue;
            (child.Name.EndsWith("Band", StringComparison.Ordinal) ? bands : widgets).Add((child.Name, BoxOf(rect)));
        }
        return (widgets, bands);
    }

    private void AssertLaidOut(string screenName, SceneObject screen, List<(string Name, Box Box)> props, bool checkProps = true)
    {
        var size = ScreenInfo.Of(_g.Scene).Size;
        var (widgets, bands) = Widgets(screen);
        Assert.NotEmpty(widgets);
        var faults = new List<string>();
        foreach (var (name, box) in widgets.Concat(bands))
        {
            if (box.Left < -Slack || box.Top < -Slack || box.Right > size.X + Slack || box.Bottom > size.Y + Slack)
                faults.Add($"{screenName}: {name} {box} reaches out of the {size.X} x {size.Y} window");
            if (!checkProps) continue;
            // A band is a background: the banner may lie over it, the room's props may not lie under it.
            var isBand = bands.Contains((name, box));
            foreach (var (prop, shown) in props)
                if (!(isBand && prop == BannerName) && box.Overlaps(shown)) faults.Add($"{screenName}: {name} {box} covers the {prop} {shown}");
        }
        for (var a = 0; a < widgets.Count; a++)
            for (var b = a + 1; b < widgets.Count; b++)
                if (widgets[a].Box.Overlaps(widgets[b].Box)) faults.Add($"{screenName}: {widgets[a].Name} {widgets[a].Box} covers {widgets[b].Name} {widgets[b].Box}");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(400, 1170)]
    [InlineData(720, 1280)]
    [InlineData(1170, 540)]
    public void Home_laboratory_lose_and_fight_screens_leave_the_laboratorys_props_in_view_and_keep_apart(int width, int height)
    {
        _g.BeforeBuild = s => ScreenInfo.Of(s).SetSize(width, height);
        // Level 1: the fight screen shows its move hint.
        _g.Launch(level: 1);
        _g.F.Root.qvConfig!.InAppRemoveAds = "remove_ads";
        // Long enough for the ads to start and their banner to show.
        _g.Host.RunSeconds(3f);
        var game = _g.Game;
        var banner = Banner();
        Assert.NotEmpty(banner);
        var props = Props().Concat(banner).ToList();

        Assert.True(game.menuHome.bRemoveAds.SceneObject.ActiveSelf);
        AssertLaidOut("home", game.menuHome.SceneObject, props);

        game.state = States.Playing;
        _g.Host.RunSeconds(1.5f);
        AssertLaidOut("laboratory", game.menuGame.SceneObject, Props().Concat(banner).ToList());

        game.Lose();
        _g.Host.RunFrame();
        AssertLaidOut("lose", game.menuLose.SceneObject, props);
        game.menuLose.LoseFromFighting();
        AssertLaidOut("lose in the arena", game.menuLose.SceneObject, props);

        game.state = States.Home;
        game.state = States.Playing;
        game.state = States.Fighting;
        _g.Host.RunFrame();
        Assert.True(game.menuFight.tutoMoveIndication.ActiveSelf);
        // The fight screen is laid over the arena: it keeps clear of the banner and of its own widgets.
        AssertLaidOut("fight", game.menuFight.SceneObject, banner);
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("FR")]
    public void Every_text_of_the_screens_fits_its_rectangle_in_both_languages(string language)
    {
        _g.BeforeBuild = s => UISystem.Of(s).TextMeasurer = ShippedFontMeasurer.Instance;
        _g.Launch(level: 1, prefs: p => p.SetString(Quorvel.Helmkit.QVDataManager.LANGUAGE + "1", language));
        var game = _g.Game;
        var screens = new[]
        {
            game.menuHome.SceneObject, game.menuGame.SceneObject, game.menuFight.SceneObject, game.menuLose.SceneObject,
            game.vitalMonitor.SceneObject, _g.F.Root.settingManager!.SceneObject,
            // The stock room's sign and the ads manager's own widgets, which the moments of the other tests do not show.
            game.stockManager.SceneObject, _g.F.Root.adsManager!.SceneObject,
        };
        foreach (var screen in screens) screen.SetActive(true);
        game.menuGame.uiZymetStats.SetActive(true);
        game.menuGame.uiZymetStatsV2.SetActive(true);
        _g.F.Root.adsManager.iInterstitial!.SceneObject.SetActive(true);
        _g.F.Root.qvConfig!.InAppRemoveAdsCanRemoveInBanner = true;
        _g.Host.RunFrame();

        Assert.True(_g.F.Root.adsManager.bRemoveAds!.SceneObject.ActiveInHierarchy);
        var overflowing = screens.SelectMany(s => s.GetComponentsInChildren<Label>())
            .Where(l => l.IsActiveAndEnabled && l.Text.Length > 0 && !l.GetLayout().Fits)
            .Select(l => $"{l.SceneObject.Name}: \"{l.Text}\"")
            .ToList();
        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing));
    }

    public static TheoryData<int, int, string> ShapesAndLanguages()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (width, height) in new[] { (540, 1170), (400, 1170), (720, 1280), (1170, 540) })
            foreach (var language in new[] { "EN", "FR" })
                data.Add(width, height, language);
        return data;
    }

    /// <summary>A widget as the player sees it: an image by its rectangle, a text by the extent of its laid-out lines.</summary>
    private readonly record struct Drawn(string Name, Box Box, UIRect Rect, bool IsText);

    // The widgets drawn under a screen object. Layers stretched over their parent (dims, bar fills, a
    // cooldown's shade) take no part, nor do widgets scaled to nothing (buttons kept hidden) or clear ones.
    private static List<Drawn> DrawnWidgets(SceneObject screen)
    {
        UISystem.Of(screen.Scene!).UpdateLayout();
        var drawn = new List<Drawn>();
        foreach (var graphic in screen.GetComponentsInChildren<Graphic>())
        {
            var rect = graphic.Rect;
            if (!graphic.IsActiveAndEnabled || graphic.DrawColor.A <= 0f || rect.AnchorMin != rect.AnchorMax) continue;
            var box = graphic is Label label ? InkOf(label) : BoxOf(rect);
            if (box is { } b && b.Width > Slack && b.Height > Slack) drawn.Add(new Drawn(graphic.SceneObject.Name, b, rect, graphic is Label));
        }
        return drawn;
    }

    // Where a label's laid-out lines fall on the screen; none for an empty label.
    private static Box? InkOf(Label label)
    {
        var layout = label.GetLayout();
        if (layout.Lines.Count == 0) return null;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var line in layout.Lines)
            (left, right) = (MathF.Min(left, line.Left), MathF.Max(right, line.Left + line.Width));
        var top = layout.Lines[0].Top;
        var bottom = layout.Lines[^1].Top - layout.Lines[^1].Height;
        if (!label.Rect.TryLocalToScreen(new Vector2(left, top), out var a) || !label.Rect.TryLocalToScreen(new Vector2(right, bottom), out var b))
            return null;
        return new Box(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    /// <summary>
    /// Every widget of the screen inside the window and clear of the props; no two widgets over each
    /// other unless one holds the other (or both are layers of one picture, with the same rectangle);
    /// every text inside the card or button that holds it and fitting its own rectangle.
    /// </summary>
    private void AssertDrawnApart(string screenName, SceneObject screen, List<(string Name, Box Box)> props)
    {
        var size = ScreenInfo.Of(_g.Scene).Size;
        var window = new Box(0, 0, size.X, size.Y);
        var widgets = DrawnWidgets(screen);
        Assert.NotEmpty(widgets);
        var faults = new List<string>();
        foreach (var w in widgets)
        {
            if (!window.Contains(w.Box)) faults.Add($"{screenName}: {w.Name} {w.Box} reaches out of the {size.X} x {size.Y} window");
            foreach (var (prop, shown) in props)
                if (w.Box.Overlaps(shown)) faults.Add($"{screenName}: {w.Name} {w.Box} covers the {prop} {shown}");
            if (!w.IsText) continue;
            if (!w.Rect.SceneObject.GetComponent<Label>()!.GetLayout().Fits) faults.Add($"{screenName}: {w.Name} does not fit its rectangle");
            var holder = widgets.Where(h => !h.IsText && h.Rect != w.Rect && w.Rect.Transform.IsChildOf(h.Rect.Transform))
                .OrderByDescending(h => Depth(h.Rect.Transform)).FirstOrDefault();
            if (holder.Rect is not null && !holder.Box.Contains(w.Box)) faults.Add($"{screenName}: {w.Name} {w.Box} spills out of {holder.Name} {holder.Box}");
        }
        for (var a = 0; a < widgets.Count; a++)
            for (var b = a + 1; b < widgets.Count; b++)
            {
                var (x, y) = (widgets[a], widgets[b]);
                if (x.Rect.Transform.IsChildOf(y.Rect.Transform) || y.Rect.Transform.IsChildOf(x.Rect.Transform) || x.Box == y.Box) continue;
                if (x.Box.Overlaps(y.Box)) faults.Add($"{screenName}: {x.Name} {x.Box} covers {y.Name} {y.Box}");
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    private void LaunchShaped(int width, int height, string language, int level, Action<PrefsStore>? prefs = null)
    {
        _g.BeforeBuild = s =>
        {
            ScreenInfo.Of(s).SetSize(width, height);
            UISystem.Of(s).TextMeasurer = ShippedFontMeasurer.Instance;
        };
        _g.Launch(level, p =>
        {
            p.SetString(QVDataManager.LANGUAGE + "1", language);
            prefs?.Invoke(p);
        });
        // Long enough for the ads to start and their banner to show.
        _g.Host.RunSeconds(3f);
    }

    // A fight played out in the arena by a creature sturdy enough to win it, so that the cameras move as in play.
    private void WinAFight()
    {
        var game = _g.Game;
        if (game.state != States.Playing) game.state = States.Playing;
        _g.Host.RunFrame();
        var creature = _g.Player.creature!;
        creature.life = creature.currentLife = 1000;
        game.state = States.Fighting;
        Assert.True(_g.Host.RunUntil(() => game.state == States.Win, 60 * 120), "the fight was won");
    }

    [Theory]
    [MemberData(nameof(ShapesAndLanguages))]
    public void The_fight_buttons_the_win_screen_the_stock_room_and_its_panel_keep_apart_inside_the_window(int width, int height, string language)
    {
        // The fight of level 1 with a row of four power buttons and the move hint.
        LaunchShaped(width, height, language, level: 1);
        var game = _g.Game;
        var banner = Banner();
        Assert.NotEmpty(banner);
        game.state = States.Playing;
        _g.Host.RunFrame();
        _g.Player.creature!.fightBehaviour!.abilities.AddRange(_g.Scene.Resources.LoadAll<AiAbilitySO>(PowerAbilities.Folder).Take(4));
        game.state = States.Fighting;
        _g.Host.RunFrames(2);
        Assert.All(game.menuFight.uISpells, b => Assert.True(b.SceneObject.ActiveSelf));
        Assert.True(game.menuFight.tutoMoveIndication.ActiveSelf);
        AssertDrawnApart("fight", game.menuFight.SceneObject, banner);

        // A win toward the next strain, its gauge stopped short: next and the rewarded fill both show.
        LaunchShaped(width, height, language, level: 2, p => p.SetFloat(DataManager.ZYMET_AMOUNT_UNLOCK + "1", 0.1f));
        game = _g.Game;
        WinAFight();
        _g.Host.RunSeconds(3.6f);
        Assert.True(StockLab.Shows(game.menuWin.bGetNow) && StockLab.Shows(game.menuWin.bNext));
        AssertDrawnApart("win", game.menuWin.SceneObject, banner);

        // Every strain known: the capture into the stock, over the vat the incubator camera shows.
        LaunchShaped(width, height, language, level: 6, p =>
        {
            p.SetInt(DataManager.ZYMET_INDEX + "1", StockLab.AllStrains);
            p.SetString(DataManager.CREATURE_IN_STOCK + "1", StockLab.Records("0,2,", "1,3,"));
        });
        game = _g.Game;
        WinAFight();
        _g.Host.RunSeconds(2.5f);
        AssertDrawnApart("capture", game.menuWin.SceneObject, [.. banner, ("capture vat", Shows(game.menuWin._cuve!.SceneObject))]);

        // The stock room's overview, then a stored creature's panel around it.
        new UIDriver(_g.Host).Click(WinScreen.Names.Next);
        _g.Host.RunFrames(2);
        game.stockManager.SwitchCamera();
        _g.Host.RunFrames(2);
        AssertDrawnApart("stock room", game.menuSelection.SceneObject, banner);
        game.stockManager.cuves[1].Interact();
        _g.Host.RunSeconds(1f);
        var stored = game.menuSelection.selectedCreature!.creature!.SceneObject;
        AssertDrawnApart("stored creature", game.menuSelection.SceneObject, [.. banner, ("stored creature", Shows(stored))]);

        // The stock now full: the creature waits in its vat with the rewarded offer of one more place.
        game.stockManager.SwitchCameraLab();
        WinAFight();
        _g.Host.RunSeconds(2.5f);
        Assert.True(game.menuWin.bGetIt.SceneObject.ActiveSelf);
        AssertDrawnApart("capture, stock full", game.menuWin.SceneObject, [.. banner, ("capture vat", Shows(game.menuWin._cuve!.SceneObject))]);
    }

    [Theory]
    [MemberData(nameof(ShapesAndLanguages))]
    public void The_publisher_services_screens_keep_inside_the_window_and_clear_of_the_banner(int width, int height, string language)
    {
        LaunchShaped(width, height, language, level: 2);
        var root = _g.F.Root;
        Assert.NotEmpty(Banner());
        var ui = new UIDriver(_g.Host);

        // The consent dialog's three steps, opened from the settings panel.
        root.settingManager!.Show();
        _g.Host.RunFrame();
        ui.Click("bDataPrivacy");
        var dialog = root.gdprManager!;
        Assert.True(dialog.step1.ActiveInHierarchy);
        foreach (var step in new[] { dialog.step1, dialog.step2, dialog.step3 })
        {
            dialog.ShowStep(step);
            _g.Host.RunFrame();
            AssertDrawnApart("consent " + step.Name, dialog.canvas.SceneObject, Banner());
        }
        dialog.Accept();
        ui.Click("bClose");
        _g.Host.RunFrame();

        // The ads manager's wait overlay.
        var ads = root.adsManager!;
        ads.iInterstitial!.SceneObject.SetActive(true);
        AssertDrawnApart("ad wait", ads.iInterstitial.SceneObject, Banner());
        ads.iInterstitial.SceneObject.SetActive(false);

        // The rate popup, then the no-internet overlay on Home.
        root.rateManager!.Show(true);
        _g.Host.RunFrame();
        AssertDrawnApart("rate popup", RateKit.Of(_g.Scene).Popup!, Banner());
        ui.Click(RateKit.LaterButtonName);
        _g.F.Network.IsReachable = false;
        _g.Host.RunFrames(2);
        Assert.True(root.noInternetManager!.canvas!.ActiveInHierarchy);
        AssertDrawnApart("no internet", root.noInternetManager.canvas, Banner());
    }
}
