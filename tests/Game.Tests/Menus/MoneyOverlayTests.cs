using Quorvel;

namespace ZymetLab.Game.Tests.Menus;

public sealed class MoneyOverlayTests : IDisposable
{
    private readonly HudLab _lab = new();

    public MoneyOverlayTests() => _lab.Launch();

    public void Dispose() => _lab.Dispose();

    private GlobalUi Overlay => _lab.Money;

    private float PanelX => Overlay.CurrencyContainer.Transform.Position.X;

    [Fact]
    public void A_change_slides_the_panel_in_counts_to_the_total_and_slides_out_two_seconds_later()
    {
        _lab.Data.SetInt(DataManager.MONEY, 40);
        Assert.False(Overlay.CurrencyContainer.ActiveSelf);

        _lab.Data.AddMoney(25);
        Assert.True(Overlay.isShowingCurrency);
        Assert.True(Overlay.CurrencyContainer.ActiveSelf);

        _lab.Wait(0.5f);
        Assert.Equal(0f, PanelX, 3);
        _lab.Host.RunFrame();
        Assert.Equal("40", Overlay.tCurrency.Text);
        _lab.Wait(0.5f);
        Assert.Equal("65", Overlay.tCurrency.Text);

        _lab.Wait(1.4f);
        Assert.True(Overlay.isShowingCurrency);
        _lab.Wait(0.2f);
        Assert.False(Overlay.isShowingCurrency);
        _lab.Wait(0.3f);
        Assert.Equal(-700f, PanelX, 3);
        Assert.True(Overlay.CurrencyContainer.ActiveSelf);
    }

    [Fact]
    public void A_second_change_counts_at_once_and_the_panel_leaves_two_seconds_after_the_first_count()
    {
        _lab.Data.AddMoney(100);
        _lab.Wait(1.2f);
        Assert.Equal("100", Overlay.tCurrency.Text);

        _lab.Data.AddMoney(50);
        _lab.Host.RunFrame();
        Assert.InRange(Parse(Overlay.tCurrency.Text), 100, 149);
        _lab.Wait(0.5f);
        Assert.Equal("150", Overlay.tCurrency.Text);

        // The first count started at 0.5 s, so the slide-out comes at 2.5 s whatever came after.
        _lab.Wait(0.9f);
        Assert.False(Overlay.isShowingCurrency);
        _lab.Wait(0.3f);
        Assert.Equal(-700f, PanelX, 3);

        // Once the second count's own slide-out has passed too, the next change slides it in again.
        _lab.Wait(1f);
        Assert.Equal(-700f, PanelX, 3);
        _lab.Data.AddMoney(1);
        Assert.True(Overlay.isShowingCurrency);
        _lab.Wait(0.6f);
        Assert.Equal(0f, PanelX, 3);
    }

    [Fact]
    public void A_change_during_a_count_goes_on_from_the_shown_number_without_jumping()
    {
        _lab.Data.AddMoney(1000);
        _lab.Wait(0.7f);
        var before = Overlay.ShownMoney!.Value;
        Assert.InRange(before, 1, 999);

        _lab.Data.AddMoney(500);
        var shown = new List<int>();
        for (var i = 0; i < 30; i++)
        {
            _lab.Host.RunFrame();
            shown.Add(Parse(Overlay.tCurrency.Text));
        }

        Assert.Equal(1500, shown[^1]);
        Assert.Equal("1,500", Overlay.tCurrency.Text);
        var previous = before;
        foreach (var value in shown)
        {
            Assert.True(value >= previous, $"the counter went back from {previous} to {value}");
            previous = value;
        }
        Assert.True(shown[0] - before < 200, $"the counter jumped from {before} to {shown[0]}");
    }

    private static int Parse(string text)
        => int.Parse(text, System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.InvariantCulture);
}
