using ZymetLab.Engine;
using ZymetLab.Content;

namespace ZymetLab.Game.Tests.Stock;

using Quorvel;
using States = Quorvel.Game.States;

/// <summary>The win screen's and the vats' rewarded videos through the ads manager over the stand-in network.</summary>
public sealed class RewardedTests : IDisposable
{
    private readonly StockLab _s = new();

    public RewardedTests() => _s.WithAds();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(2.5f, 4)]  // watched to its end: the strain unlocks
    [InlineData(0.5f, 3)]  // closed early: nothing changes
    public void GetNowFillsTheGaugeOnlyForAVideoWatchedToItsEnd(float watched, int index)
    {
        _s.Launch(level: 3, zymetIndex: 3);
        _s.WinAFight();
        _s.WaitForTheGauge();

        _s.Ui.Click(WinScreen.Names.GetNow);
        _s.WatchAndClose(watched);
        _s.Wait(2.5f);

        Assert.Equal(index, _s.Data.GetZymetIndex());
        Assert.Equal(index == 4, _s.Win.tFill.Text == "100%");
    }

    [Fact]
    public void WhileTheScreensVideoIsOutItsOtherButtonsWaitSoTheRewardActsOnTheWinItWasFor()
    {
        _s.Launch(level: 3, zymetIndex: StockLab.AllStrains, stock: StockLab.Records("0,", "1,", "2,"));
        _s.WinAFight();
        Assert.True(_s.Win.bGetIt.SceneObject.ActiveSelf);

        _s.Ui.Click(WinScreen.Names.GetIt);
        // A press that reaches the screen before the video covers it.
        _s.Win.bNext.OnClick.Invoke();
        _s.Win.bGetIt.OnClick.Invoke();
        Assert.Equal(States.Win, _s.Game.state);
        _s.WatchAndClose(2.5f);

        Assert.Equal(States.Home, _s.Game.state);
        Assert.Equal(4, _s.Data.GetStockQuantity());
        Assert.Equal(4, _s.Stored.Count);
    }

    [Fact]
    public void WithTheStockFullAVideoClosedEarlyBuysNoPlaceAndNextLeavesTheCreatureUnstored()
    {
        _s.Launch(level: 3, zymetIndex: StockLab.AllStrains, stock: StockLab.Records("0,", "1,", "2,"));
        _s.WinAFight();

        _s.Ui.Click(WinScreen.Names.GetIt);
        _s.WatchAndClose(0.5f);

        Assert.Equal(States.Win, _s.Game.state);
        Assert.Equal(3, _s.Data.GetStockQuantity());
        Assert.Equal(3, _s.Stored.Count);
        Assert.True(_s.Win.bGetIt.SceneObject.ActiveSelf, "the offer stays");
        Assert.True(_s.Win._cuve.IsAlive(), "the creature stays in its capture vat");

        _s.G.Host.RunUntil(() => !QVBehaviour.QVMANAGER!.adsManager!.IsInterstitialOrRewardedVisible() && _s.Scene.Time.TimeScale == 1f);
        _s.Next();
        Assert.True(_s.G.Host.RunUntil(() => _s.Game.state == States.Home, 600), "next did not go home");
        Assert.Equal(3, _s.Stored.Count);
        Assert.Equal("OOOL----", _s.VatStates());
    }

    [Fact]
    public void ALockedVatOpensForAVideoWatchedToItsEnd()
    {
        _s.Launch(level: 3);
        _s.OpenStock();

        _s.TouchVat(3);
        _s.WatchAndClose(0.5f);
        Assert.Equal("OOOL----", _s.VatStates());

        _s.G.Host.RunUntil(() => !QVBehaviour.QVMANAGER!.adsManager!.IsInterstitialOrRewardedVisible() && _s.Scene.Time.TimeScale == 1f);
        _s.Wait(3f); // the network loads the next video
        _s.TouchVat(3);
        _s.WatchAndClose(2.5f);
        Assert.Equal("OOOOL---", _s.VatStates());
        Assert.Equal(4, _s.Data.GetStockQuantity());
    }
}
