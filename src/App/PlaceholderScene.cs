using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.App;

/// <summary>A title line on a plain background, shown until the game's scenes exist.</summary>
internal static class PlaceholderScene
{
    public static readonly Color Background = Color.FromHex("#12303A");

    public static readonly Color TitleColor = Color.FromHex("#E6F2EF");

    public static void Build(Scene scene)
    {
        var title = scene.CreateObject("Title").AddComponent<ScreenText>();
        title.Text = AppInfo.ProductName;
        title.Position = new Vector2(40f, 96f);
        title.FontSize = 64f;
        title.Color = TitleColor;
        var status = scene.CreateObject("Status").AddComponent<ScreenText>();
        status.Text = "存活 异常 危险 — Größe 42 °C";
        status.Position = new Vector2(40f, 200f);
        status.FontSize = 40f;
        status.Color = TitleColor;
    }
}
