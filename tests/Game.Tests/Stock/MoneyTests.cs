using System.Numerics;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Stock;

using Quorvel;
using CurrencyType = Quorvel.CurrencyManager.CurrencyType;

public sealed class MoneyTests : IDisposable
{
    private readonly StockLab _s = new();

    public void Dispose() => _s.Dispose();

    private Vector3 Avatar => _s.Player.character!.Transform.Position;

    private DollarDrop DropBill(Vector3 at)
    {
        var bill = _s.Scene.Instantiate(_s.Catalogue.dollarDropPrefab!, at, Quaternion.Identity);
        bill.isGoToPlayer = true;
        return bill;
    }

    private int Bursts() => _s.Scene.FindAll<ParticleEmitter>().Count(e => e.SceneObject.Name.StartsWith(BillTemplate.BurstName, StringComparison.Ordinal));

    [Fact]
    public void ABillWithinReachPaysTenInItsFirstFrameWithAPopAndABurstThatThenGoes()
    {
        _s.Launch(money: 7);
        var bill = DropBill(Avatar + new Vector3(0.3f, 0f, 0f));

        _s.G.Host.RunFrame();

        Assert.Equal(17, _s.Data.GetMoney());
        Assert.Contains("Pop", _s.G.Sounds);
        Assert.False(bill.IsAlive());
        Assert.Equal(1, Bursts());
        _s.Wait(1.5f);
        Assert.Equal(0, Bursts());
    }

    [Fact]
    public void ABillTwentyUnitsAwayWaitsASecondThenComesAtTenUnitsASecondAndPaysAboutTwoSecondsLater()
    {
        _s.Launch();
        var start = Avatar + new Vector3(20f, 0f, 0f);
        var bill = DropBill(start);
        var created = _s.Scene.Time.Time;
        float? moved = null, paid = null;
        while (paid is null && _s.Scene.Time.Time - created < 5f)
        {
            _s.G.Host.RunFrame();
            var now = _s.Scene.Time.Time - created;
            if (moved is null && bill.IsAlive() && bill.Transform.Position != start) moved = now;
            if (_s.Data.GetMoney() == DollarDrop.Value) paid = now;
        }

        Assert.NotNull(moved);
        Assert.NotNull(paid);
        Assert.InRange(moved!.Value, 1f, 1f + 2.5f / 60f);
        Assert.InRange(paid!.Value - moved.Value, 1.95f - 2f / 60f, 1.95f + 2f / 60f);
    }

    [Fact]
    public void ABillFollowsTheAvatarWhereItGoesAndStandsStillWhileTimeDoes()
    {
        _s.Launch();
        var bill = DropBill(Avatar + new Vector3(0f, 0f, 8f));
        _s.Wait(1.2f);
        var before = bill.Transform.Position;

        _s.Scene.Time.TimeScale = 0f;
        _s.G.Host.RunFrames(60);
        Assert.Equal(before, bill.Transform.Position);

        _s.Scene.Time.TimeScale = 1f;
        _s.Player.character!.Transform.Position += new Vector3(6f, 0f, 0f);
        _s.Wait(2.5f);
        Assert.False(bill.IsAlive());
        Assert.Equal(DollarDrop.Value, _s.Data.GetMoney());
    }

    [Fact]
    public void ABillWithoutABurstPaysAndGoes()
    {
        _s.Launch();
        var bill = DropBill(Avatar);
        bill.psBills = null;

        _s.G.Host.RunFrame();

        Assert.Equal(DollarDrop.Value, _s.Data.GetMoney());
        Assert.False(bill.IsAlive());
        Assert.Equal(0, Bursts());
    }

    [Theory]
    [InlineData(30, -50, 0)]  // subtracting 50 from 30
    [InlineData(30, -30, 0)]
    [InlineData(5, 7, 12)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(10, int.MinValue, 0)]
    public void CurrenciesStayWithinZeroAndTheLargestInt(int stored, int change, int expected)
    {
        _s.Launch();
        var store = CurrencyManager.Instance!;
        store.SetCurrency(CurrencyType.Gold, stored);

        if (change < 0 && change != int.MinValue) store.SubCurrency(CurrencyType.Gold, -change);
        else store.AddCurrency(CurrencyType.Gold, change);

        Assert.Equal(expected, store.GetCurrency(CurrencyType.Gold));
    }

    [Theory]
    [InlineData(30, 30, true)]
    [InlineData(30, 31, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, int.MinValue, true)]
    public void CanBuyWhenTheStoredAmountCoversThePrice(int stored, int price, bool can)
    {
        _s.Launch();
        CurrencyManager.Instance!.SetCurrency(CurrencyType.Gem, stored);

        Assert.Equal(can, CurrencyManager.Instance.CanBuy(CurrencyType.Gem, price));
    }

    [Fact]
    public void CurrenciesAreSavedUnderTheirUpperCaseNamesAndRaiseTheirEventOnEveryChange()
    {
        var heard = new List<CurrencyType>();
        void Listen(CurrencyType type) => heard.Add(type);
        CurrencyManager.onCurrencyValueChange += Listen;
        try
        {
            _s.Launch(level: 2);
            _s.Prefs.SetInt("CURRENCY_GEM1", -40); // a damaged value, clamped at the next start
            _s.Relaunch();
            Assert.Equal(0, _s.Prefs.GetInt("CURRENCY_GEM1", -1));
            Assert.Equal([CurrencyType.Gold, CurrencyType.Gem, CurrencyType.Gold, CurrencyType.Gem], heard);

            var store = CurrencyManager.Instance!;
            store.AddCurrency(CurrencyType.Gold, 25);
            store.SubCurrency(CurrencyType.Gold, 5);
            store.AddCurrency(CurrencyType.None, 1);
            Assert.Equal(20, _s.Prefs.GetInt("CURRENCY_GOLD1", -1));
            Assert.Equal(1, _s.Prefs.GetInt("CURRENCY_NONE1", -1));
            Assert.Equal([CurrencyType.Gold, CurrencyType.Gold, CurrencyType.None], heard.Skip(4));
        }
        finally
        {
            CurrencyManager.onCurrencyValueChange -= Listen;
        }
    }

    [Fact]
    public void EachCurrencyHasItsItemsIconAndACurrencyWithoutAnItemIsReported()
    {
        _s.Launch();
        var store = CurrencyManager.Instance!;

        Assert.NotNull(store.GetCurrencyIcon(CurrencyType.Gold));
        Assert.NotSame(store.GetCurrencyIcon(CurrencyType.Gold), store.GetCurrencyIcon(CurrencyType.Gem));
        Assert.Null(store.GetCurrencyIcon(CurrencyType.None));
        Assert.Contains("There isn't currency item : None on the currency manager component", _s.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ASecondCurrencyManagerWarnsAndRemovesItselfAndTheFirstStays()
    {
        CurrencyManager? second = null;
        _s.AfterBuild = (scene, _) => second = scene.CreateObject("Second Store").AddComponent<CurrencyManager>();
        _s.Launch();

        var first = _s.Scene.Find(CurrencyStore.Name)!.GetComponent<CurrencyManager>();
        Assert.Same(first, CurrencyManager.Instance);
        Assert.False(second!.SceneObject.IsAlive());
        Assert.Contains("A singleton can only be instantiated once!", _s.Log.Messages(LogLevel.Warning));
        Assert.Equal(2, first!._currencyItems.Length);
    }

    [Fact]
    public void ThePickupsThatNothingCreatesMoveAndGoAsPlaced()
    {
        _s.Launch();
        var piece = new SceneObject("Piece");
        var poof = new SceneObject("Poof");
        var rock = _s.Scene.CreateObject("Rock").AddComponent<Minable>();
        rock.prefabWood = piece;
        rock.prefabPoof = poof;
        var gem = _s.Scene.CreateObject("Gem").AddComponent<Collectable>();
        gem.visual = _s.Scene.CreateObject("Visual", gem.Transform);
        var coin = _s.Scene.CreateObject("Coin").AddComponent<Money>();
        coin.Transform.Position = Avatar + new Vector3(0f, 0f, 9f);
        coin.isGoToPlayer = true;
        _s.G.Host.RunFrame();

        rock.Hit();
        _s.G.Host.RunFrame();
        Assert.False(rock.IsAlive());
        var roots = Enumerable.Range(0, _s.Scene.RootCount).Select(_s.Scene.GetRoot).ToList();
        Assert.InRange(roots.Count(o => o.Name.StartsWith("Piece", StringComparison.Ordinal)), 6, 14);
        var puff = Assert.Single(roots, o => o.Name.StartsWith("Poof", StringComparison.Ordinal));
        Assert.True(Quaternion.Dot(Rotations.FromEuler(-90f, 0f, 0f), puff.Transform.Rotation) > 0.9999f);

        var from = coin.Transform.Position;
        _s.Wait(1f);
        Assert.Equal(3f, Vector3.Distance(from, coin.Transform.Position), 1);
        Assert.False(gem.IsAlive(), "the pickup lands and flies into the player within a second");
    }
}
