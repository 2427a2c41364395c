using System.Numerics;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;
using States = Quorvel.Game.States;

namespace ZymetLab.Game.Tests.Menus;

/// <summary>
/// The screens laid over the laboratory's monitor view in windows of several shapes: every widget stays
/// inside the window, no widget covers another, and none covers the monitor, the cage, the syringe, the
/// bench buttons or the ads' banner along the bottom edge.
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
        _g.Launch(level: 1, prefs: p => p.SetString(Quorvel.Helmkit.QVDataManager.LANGUAGE + "1", language));
        var game = _g.Game;
        var screens = new[]
        {
            game.menuHome.SceneObject, game.menuGame.SceneObject, game.menuFight.SceneObject, game.menuLose.SceneObject,
            game.vitalMonitor.SceneObject, _g.F.Root.settingManager!.SceneObject,
        };
        foreach (var screen in screens) screen.SetActive(true);
        game.menuGame.uiZymetStats.SetActive(true);
        game.menuGame.uiZymetStatsV2.SetActive(true);
        _g.Host.RunFrame();

        var overflowing = screens.SelectMany(s => s.GetComponentsInChildren<Label>())
            .Where(l => l.IsActiveAndEnabled && l.Text.Length > 0 && !l.GetLayout().Fits)
            .Select(l => $"{l.SceneObject.Name}: \"{l.Text}\"")
            .ToList();
        Assert.True(overflowing.Count == 0, string.Join("\n", overflowing));
    }
}
