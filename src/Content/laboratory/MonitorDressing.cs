using System.Numerics;
using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// The vital-signs monitor's screen: the status banner, the money counter, the four stats and the
/// heartbeat trace of a simulated patient, laid out over the screen of the monitor's world canvas (1000 × 640 units).
/// </summary>
public static class MonitorDressing
{
    /// <summary>Object names a test harness can look for under the monitor's canvas.</summary>
    public static class Names
    {
        public const string Banner = "Banner";
        public const string BannerText = "BannerText";
        public const string Money = "Money";
        public const string Life = "Life";
        public const string Attack = "Attack";
        public const string Defense = "Defense";
        public const string Speed = "Speed";
        public const string Heartbeat = "Heartbeat";
        public const string Patient = "Patient";
    }

    private static readonly Color ScreenColor = Color.FromHex("#0B1F1A");
    private static readonly Color GridColor = Color.FromHex("#0D2A20");
    private static readonly Color CaptionColor = Color.FromHex("#5FA88A");
    private static readonly Color StatColor = Color.FromHex("#D8FFF0");
    private static readonly Color MoneyColor = Color.FromHex("#FFD54A");
    private static readonly Color TraceColor = Color.FromHex("#39FF88");

    /// <summary>
    /// Builds the screen's widgets under the monitor's canvas object and gives the monitor its references;
    /// the trace reads column 1 of a physiology driver that runs on the same screen. A
    /// <see cref="Quorvel.Monitor"/> above the canvas is pointed at the display.
    /// </summary>
    public static VitalMonitor Dress(VitalMonitor monitor)
    {
        ArgumentNullException.ThrowIfNull(monitor);
        if (monitor.SceneObject.GetComponentInParent<Quorvel.Monitor>() is { } holder) holder.vitalMonitor = monitor;
        var canvas = UIRect.Of(monitor.SceneObject);

        // Top row: the status banner on the left, the money on the right; below, the trace and a column of stats.
        var banner = Rect(canvas, Names.Banner, new Vector2(420f, 110f), new Vector2(-270f, 250f));
        var background = banner.SceneObject.AddComponent<Image>();
        background.Color = Color.Black;
        monitor.backgroundInfo = background;
        var bannerText = banner.CreateChild(Names.BannerText, Vector2.Zero);
        bannerText.Stretch();
        monitor.tInfo = Text(bannerText, "亡", 86f, Color.Green, Alignment.MiddleCenter);

        var moneyRow = Rect(canvas, "MoneyRow", new Vector2(440f, 110f), new Vector2(260f, 250f));
        Text(Rect(moneyRow, "MoneySign", new Vector2(80f, 110f), new Vector2(-180f, 0f)), "$", 80f, MoneyColor, Alignment.MiddleCenter);
        monitor.tMoney = Text(Rect(moneyRow, Names.Money, new Vector2(340f, 110f), new Vector2(40f, 0f)), "0", 80f, MoneyColor,
            Alignment.MiddleRight);

        monitor.tLife = Stat(canvas, Names.Life, "HP", 0);
        monitor.tAttack = Stat(canvas, Names.Attack, "ATK", 1);
        monitor.tDefense = Stat(canvas, Names.Defense, "DEF", 2);
        monitor.tSpeed = Stat(canvas, Names.Speed, "SPD", 3);

        monitor.kardixDataLineRenderer = Trace(canvas);
        return monitor;
    }

    private static KardixDataLineRenderer Trace(UIRect canvas)
    {
        // Left of the stats, over the screen's lower part.
        var area = Rect(canvas, "TraceArea", new Vector2(560f, 420f), new Vector2(-200f, -70f));
        area.SceneObject.AddComponent<Image>().Color = GridColor;
        for (var i = 1; i < 4; i++)
        {
            var line = Rect(area, "GridLine", new Vector2(560f, 2f), new Vector2(0f, -210f + 105f * i));
            line.SceneObject.AddComponent<Image>().Color = ScreenColor;
        }

        var driver = area.SceneObject.CreateChild(Names.Patient).AddComponent<KardixEngineDriver>();
        driver.Validate();

        var trace = Rect(area, Names.Heartbeat, new Vector2(540f, 400f), Vector2.Zero);
        var ecg = trace.SceneObject.AddComponent<KardixDataLineRenderer>();
        ecg.source = driver;
        ecg.dataFieldIndex = 1;
        ecg.yMin = -0.9f;
        ecg.yMax = 1.1f;
        ecg.xRange = 2f;
        ecg.thickness = 1.2f;
        ecg.color = TraceColor;
        ecg.Validate();
        return ecg;
    }

    private static Label Stat(UIRect canvas, string name, string caption, int slot)
    {
        // Two by two right of the trace: a caption over a big number.
        var position = new Vector2(slot % 2 == 0 ? 205f : 380f, slot < 2 ? 105f : -100f);
        var box = Rect(canvas, name + "Row", new Vector2(170f, 200f), position);
        var label = Text(Rect(box, name + "Caption", new Vector2(170f, 60f), new Vector2(0f, 60f)), caption, 44f, CaptionColor, Alignment.MiddleLeft);
        label.SceneObject.AddComponent<I18nElement>();
        return Text(Rect(box, name, new Vector2(170f, 110f), new Vector2(0f, -25f)), "0", 84f, StatColor, Alignment.MiddleLeft);
    }

    private static UIRect Rect(UIRect parent, string name, Vector2 size, Vector2 position)
    {
        var rect = parent.CreateChild(name, size);
        rect.AnchoredPosition = position;
        return rect;
    }

    private static Label Text(UIRect rect, string text, float size, Color color, Alignment alignment)
    {
        var label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }
}
