/*
 * Checks the monitor's money label against the stored total: the first value, the animated count
 * after a change, purchases and the red warning. Changes go in through the data manager's AddMoney
 * or the monitor's Buy, then frames are run so that the count can advance. Direct writes show
 * plain digits while a count groups thousands, so the parsing strips commas and the expected text
 * tells which of the two wrote last.
 */
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Monitor;

public sealed class MonitorMoneyTests : IDisposable
{
    private readonly MonitorFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_counter_starts_at_the_stored_money()
    {
        _f.Launch(money: 12345);
        Assert.Equal("12345", _f.Monitor.tMoney!.Text);
    }

    [Fact]
    public void Added_money_counts_up_from_the_old_total()
    {
        _f.Launch(money: 500);
        var m = _f.Monitor;

        _f.Data.AddMoney(1500);
        _f.Run(0.25f);
        var midway = int.Parse(m.tMoney!.Text.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);
        // The bounds leave out both ends, 500 and 2000, so the label must be caught while
        // counting.
        Assert.InRange(midway, 501, 1999);
        _f.Run(0.4f);

        Assert.Equal("2,000", m.tMoney!.Text);
        Assert.Equal(2000, _f.Data.GetMoney());
    }

    [Fact]
    public void A_second_change_counts_on_from_what_is_shown()
    {
        _f.Launch(money: 1000);
        var m = _f.Monitor;
        var shown = new List<int>();

        _f.Data.AddMoney(1000);
        _f.Run(0.2f);
        _f.Data.AddMoney(-500);
        // Forty frames are about two thirds of a second, enough for the second count to finish.
        // Its target is 1000 + 1000 - 500 = 1500, so a restart from the old total of 1000 would
        // fall below the range checked afterwards.
        for (var i = 0; i < 40; i++)
        {
            _f.F.Host.RunFrame();
            shown.Add(int.Parse(m.tMoney!.Text.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture));
        }

        // One counter at a time: the text never jumps back to the old total and ends at the new one.
        Assert.All(shown, v => Assert.InRange(v, 1500, 2000));
        Assert.Equal(1500, shown[^1]);
    }

    [Fact]
    public void UpdateMoney_zero_writes_the_total_at_once_and_lets_a_running_count_finish()
    {
        _f.Launch(money: 40);
        _f.Monitor.UpdateMoney(0);
        Assert.Equal("40", _f.Monitor.tMoney!.Text);

        _f.Data.AddMoney(960);
        _f.Run(0.1f);
        _f.Monitor.UpdateMoney(0);
        // The missing comma shows the direct write. The running count then overwrites it and ends
        // on the grouped form.
        Assert.Equal("1000", _f.Monitor.tMoney!.Text);
        _f.Run(0.6f);
        Assert.Equal("1,000", _f.Monitor.tMoney!.Text);
    }

    [Fact]
    public void A_purchase_followed_by_a_status_still_counts_down()
    {
        _f.Launch(money: 500);
        var m = _f.Monitor;

        Assert.True(m.Buy(300));
        // Showing a status resets the banner's tweens, and the money count must survive that.
        _f.Show(CreatureStatus.alive);
        _f.Run(0.2f);
        var midway = int.Parse(m.tMoney!.Text.Replace(",", ""), System.Globalization.CultureInfo.InvariantCulture);

        Assert.InRange(midway, 201, 499);
        _f.Run(0.5f);
        Assert.Equal("200", m.tMoney!.Text);
    }

    [Theory]
    [InlineData(99, 100, false, 99)]
    [InlineData(100, 100, true, 0)]
    [InlineData(250, 100, true, 150)]
    public void Buy_pays_only_what_the_player_has(int money, int cost, bool bought, int left)
    {
        // The rows cover one unit short, the exact price and a surplus: 99 is refused and left
        // whole, while 100 is enough and leaves 0.
        _f.Launch(money);

        Assert.Equal(bought, _f.Monitor.Buy(cost));
        _f.Run(0.6f);

        Assert.Equal(left, _f.Data.GetMoney());
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), _f.Monitor.tMoney!.Text);
    }

    [Fact]
    public void The_warning_flashes_red_offers_the_reward_button_and_returns_to_the_first_colour()
    {
        _f.Launch();
        var m = _f.Monitor;
        var colour = m.tMoney!.Color;
        var scale = m.tMoney!.Transform.LocalScale;

        m.WarningMoney();
        Assert.True(_f.RewardButton.SceneObject.ActiveSelf);
        _f.Run(1f);
        // A second warning while the first punch swings starts from the resting scale.
        m.WarningMoney();
        Assert.Equal(scale, m.tMoney!.Transform.LocalScale);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), m.tMoney!.Color);
        // This is 2.9 seconds after the first warning but only 1.9 after the second. The text is
        // still red, so the second warning has restarted the wait, which ends by 2.1 seconds.
        _f.Run(1.9f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), m.tMoney!.Color);
        _f.Run(0.2f);

        Assert.Equal(colour, m.tMoney!.Color);
        Assert.Equal(scale, m.tMoney!.Transform.LocalScale);
    }
}
