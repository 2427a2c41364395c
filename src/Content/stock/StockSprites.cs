using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>Flat pictures of the stock and the money: the vat's padlock, the scroll arrows, the video mark, a coin and a gem.</summary>
internal static class StockSprites
{
    private const int Pixels = 64;

    private static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>A padlock in flat gold: a shackle over a body with a keyhole.</summary>
    public static Sprite Lock() => Draw("VatLock", (u, v) =>
    {
        var gold = Color.FromHex("#F2C14E");
        var ring = MathF.Sqrt((u - 32f) * (u - 32f) + (v - 38f) * (v - 38f));
        if (u >= 10f && u <= 54f && v >= 4f && v <= 36f)
        {
            var hole = MathF.Sqrt((u - 32f) * (u - 32f) + (v - 24f) * (v - 24f)) <= 4.5f || (MathF.Abs(u - 32f) <= 2f && v >= 11f && v <= 24f);
            return hole ? Color.FromHex("#8A6418") : gold;
        }
        return v >= 34f && ring >= 11f && ring <= 17f ? gold : Clear;
    });

    /// <summary>A white chevron pointing up, or down.</summary>
    public static Sprite Arrow(bool up) => Draw(up ? "ArrowUp" : "ArrowDown", (u, v) =>
    {
        var y = up ? v : Pixels - v;
        // Two strokes meeting at the tip, 9 pixels thick.
        var tipY = 46f;
        var along = MathF.Abs(u - 32f);
        var line = tipY - along * 0.8f;
        return along <= 24f && y <= line + 1f && y >= line - 11f ? Color.White : Clear;
    });

    /// <summary>The mark of a rewarded video: a play triangle in a rounded frame.</summary>
    public static Sprite Video() => Draw("VideoMark", (u, v) =>
    {
        var inFrame = u >= 6f && u <= 58f && v >= 12f && v <= 52f;
        if (!inFrame) return Clear;
        var inTriangle = u >= 24f && u <= 44f && MathF.Abs(v - 32f) <= (44f - u) * 0.6f;
        return inTriangle ? Color.FromHex("#2F8F83") : Color.White;
    });

    /// <summary>A gold coin with a darker rim.</summary>
    public static Sprite Coin() => Draw("CoinIcon", (u, v) =>
    {
        var r = MathF.Sqrt((u - 32f) * (u - 32f) + (v - 32f) * (v - 32f));
        if (r > 28f) return Clear;
        if (r > 23f) return Color.FromHex("#C8921E");
        return r > 15f && r < 18f ? Color.FromHex("#E2AA2C") : Color.FromHex("#F6C94A");
    });

    /// <summary>A cut gem: a blue diamond with a light facet.</summary>
    public static Sprite Gem() => Draw("GemIcon", (u, v) =>
    {
        var dx = MathF.Abs(u - 32f);
        var inGem = v >= 8f && v <= 56f && (v >= 40f ? dx <= 26f - (v - 40f) * 1.1f : dx <= 26f * (v - 8f) / 32f);
        if (!inGem) return Clear;
        return v >= 40f && u < 32f ? Color.FromHex("#9FE3FF") : Color.FromHex("#3FA9E0");
    });

    // Rows run top to bottom in the picture; v counts up from the bottom, both through pixel centres.
    private static Sprite Draw(string name, Func<float, float, Color> shade)
    {
        var pixels = new Color[Pixels * Pixels];
        for (var y = 0; y < Pixels; y++)
            for (var x = 0; x < Pixels; x++)
                pixels[y * Pixels + x] = shade(x + 0.5f, Pixels - y - 0.5f);
        return Sprite.Create(Texture.FromColors(Pixels, Pixels, pixels, name), name: name);
    }
}
