using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Stock;

namespace ZymetLab.Game.Tests.EndToEnd;

using States = Quorvel.Game.States;

/// <summary>
/// What follows the fights, played through the real scene: won fights fill the gauge until a strain
/// unlocks and the enemy's bills pay; with every strain known, won creatures are captured into the
/// stock; in the stock room one is sold and another taken back into the cage to fight again; restarts
/// in between keep it all.
/// </summary>
public sealed class AfterFightLoopTests : IDisposable
{
    private readonly Playthrough _p = new();

    public void Dispose() => _p.Dispose();

    private StockManager Stock => _p.Game.stockManager;

    private void AssertSaved(int zymetIndex, float progress, int money, params ZymetType[][] stored)
    {
        Assert.Equal(zymetIndex, _p.Data.GetZymetIndex());
        Assert.Equal(progress, _p.Data.GetZymetAmountUnlock());
        Assert.Equal(money, _p.Data.GetMoney());
        Assert.Equal(3, _p.Data.GetStockQuantity());
        var records = _p.S.Stored;
        Assert.Equal(stored.Length, records.Count);
        for (var i = 0; i < stored.Length; i++) Assert.Equal(stored[i], records[i].zymetTypes);
    }

    // The strain types the microscope shows for the next game.
    private HashSet<ZymetType> StrainsUnderTheMicroscope()
    {
        _p.Play();
        _p.OpenMicroscope();
        return _p.Game.microscope.microscopeContent.zymets.Where(z => z.IsAlive()).Select(z => z.zymetType).ToHashSet();
    }

    // A won fight whose gauge shows the percentage given; returns what the bills paid.
    private int WinAndFillTo(string percent, ZymetType unlocking)
    {
        var paid = _p.FightToTheWin();
        _p.WaitForTheGauge();
        Assert.True(_p.Win.zymetUnlocking.ActiveSelf);
        Assert.Equal(percent, _p.Win.tFill.Text);
        var skin = _p.G.Catalogue.GetZymetDictionary(CreatureName.hamster, unlocking);
        Assert.Equal("Zymet" + skin.name, _p.Win.tZymetType.Text);
        Assert.False(_p.Player.characterControl!.Enabled, "the win ends fight mode");
        Assert.False(_p.Player.joystick!.ActiveSelf, "the fight's joystick goes with it");
        _p.Next();
        return paid;
    }

    [Fact]
    public void StrainsUnlockOverSeveralWinsAndTheNewOnesAreThenPickedUnderTheMicroscope()
    {
        _p.Launch(level: 2);
        AssertSaved(1, 0f, 0);
        Assert.Equal([ZymetType.attack], StrainsUnderTheMicroscope());

        // Strain index 1: each win adds half the gauge; a restart halfway keeps the progress.
        var money = WinAndFillTo("50%", ZymetType.defense);
        AssertSaved(1, 0.5f, money);
        _p.Restart();
        money += WinAndFillTo("100%", ZymetType.defense);
        AssertSaved(2, 0f, money);
        Assert.False(_p.Game.stockButton.ActiveSelf, "the stock opens once every strain is known");

        // The new strain is there to be picked and injected.
        Assert.Equal([ZymetType.attack, ZymetType.defense], StrainsUnderTheMicroscope());
        _p.FocusStrain(ZymetType.defense);
        _p.Evolve();
        _p.Inject();
        Assert.Equal([ZymetType.defense], _p.Player.creature!.zymetHistory);

        // Strain index 2: a quarter a win, four wins to the next.
        foreach (var percent in new[] { "25%", "50%", "75%", "100%" }) money += WinAndFillTo(percent, ZymetType.life);
        AssertSaved(3, 0f, money);
        Assert.Equal([ZymetType.attack, ZymetType.defense, ZymetType.life], StrainsUnderTheMicroscope());
        _p.FocusStrain(ZymetType.life);
        _p.Evolve();
        _p.Inject();
        Assert.Equal([ZymetType.life], _p.Player.creature!.zymetHistory);
        Assert.Equal(2 + 6, _p.Data.GetLevel());
        Assert.Empty(_p.Errors);
    }

    [Fact]
    public void WithEveryStrainKnownWinsFillTheStockWhichIsSoldFromAndUsedToWinAgain()
    {
        _p.Launch(level: 2, zymetIndex: StockLab.AllStrains);

        // Each won creature goes into a vat, with the strains it was given.
        _p.InjectAStrain(ZymetType.speed);
        var money = _p.FightToTheWin();
        Assert.Equal(MenuWin.CapturedText, _p.Win.tNext.Text);
        Assert.Same(_p.Win._cuve!.posCreature, _p.Player.creature!.Transform.Parent);
        Assert.False(_p.Player.characterControl!.Enabled, "the capture ends fight mode");
        Assert.True(_p.Game.stockButton.ActiveSelf, "the stock button shows once every strain is known");
        AssertSaved(StockLab.AllStrains, 0f, money, [ZymetType.speed]);
        _p.Next();
        _p.InjectAStrain(ZymetType.life);
        _p.InjectAStrain(ZymetType.attack);
        money += _p.FightToTheWin();
        AssertSaved(StockLab.AllStrains, 0f, money, [ZymetType.speed], [ZymetType.life, ZymetType.attack]);
        _p.Next();

        // A restart keeps the stock; the bench's stock button waits for the next win, as at every start.
        _p.Restart();
        Assert.False(_p.Game.stockButton.ActiveSelf);
        _p.InjectAStrain(ZymetType.defense);
        money += _p.FightToTheWin();
        AssertSaved(StockLab.AllStrains, 0f, money, [ZymetType.speed], [ZymetType.life, ZymetType.attack], [ZymetType.defense]);
        _p.Next();

        // The stock room from the bench's stock button shows all three; the first is sold.
        Assert.True(_p.Game.stockButton.ActiveSelf);
        _p.Touch(LaboratoryScene.Names.StockButton);
        Assert.True(Stock.inStock);
        Assert.Equal([ZymetType.speed], Stock.cuves[0].dataCreature!.typeZymets);
        Assert.Equal([ZymetType.life, ZymetType.attack], Stock.cuves[1].dataCreature!.typeZymets);
        Assert.Equal([ZymetType.defense], Stock.cuves[2].dataCreature!.typeZymets);
        _p.S.TouchVat(0);
        var price = _p.Game.menuSelection.creatureCost;
        Assert.Equal(MenuSelection.SalePrice(Stock.cuves[0].dataCreature!.stats), price);
        _p.Ui.Click(StockPanel.Names.Sell);
        _p.Wait(1f);
        money += price;
        AssertSaved(StockLab.AllStrains, 0f, money, [ZymetType.life, ZymetType.attack], [ZymetType.defense]);
        Assert.Contains("Pop", _p.G.Sounds);

        // The next, now in the first vat, is taken into the cage and wins the next fight.
        _p.S.TouchVat(0);
        _p.Ui.Click(StockPanel.Names.Use);
        _p.Wait(1f);
        var used = _p.Player.creature!;
        Assert.Equal([ZymetType.life, ZymetType.attack], used.zymetHistory);
        Assert.Equal(0, _p.Player.creatureInjection);
        _p.Play();
        Assert.Same(used, _p.Player.creature);
        money += _p.FightToTheWin();
        Assert.Same(used, _p.Player.creature);
        Assert.Equal(MenuWin.CapturedText, _p.Win.tNext.Text);
        // The stored creature stays in the stock when used, so its win stores a second of its kind.
        var stock = new[] { new[] { ZymetType.life, ZymetType.attack }, [ZymetType.defense], [ZymetType.life, ZymetType.attack] };
        AssertSaved(StockLab.AllStrains, 0f, money, stock);
        _p.Next();

        // The money counter has counted up to the total of the bills and the sale.
        _p.Wait(1.5f);
        Assert.Equal(money, _p.Game.globalUi.ShownMoney);

        _p.Restart();
        AssertSaved(StockLab.AllStrains, 0f, money, stock);
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), _p.Game.vitalMonitor.tMoney!.Text);
        Assert.Empty(_p.Errors);
    }
}
