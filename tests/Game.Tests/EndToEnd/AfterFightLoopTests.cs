using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Stock;

namespace ZymetLab.Game.Tests.EndToEnd;

using States = Quorvel.Game.States;

/// <summary>
/// What follows the fights, played through the real scene: wins fill the gauge until a strain
/// unlocks; with every strain known, won creatures are captured into the stock; in the stock room one
/// is sold and another taken back into the cage; bills pay; and a restart keeps it all.
/// </summary>
public sealed class AfterFightLoopTests : IDisposable
{
    private readonly StockLab _s = new();

    public void Dispose() => _s.Dispose();

    private void AssertSaved(int zymetIndex, float progress, int money, int stockQuantity, params ZymetType[][] stored)
    {
        Assert.Equal(zymetIndex, _s.Data.GetZymetIndex());
        Assert.Equal(progress, _s.Data.GetZymetAmountUnlock());
        Assert.Equal(money, _s.Data.GetMoney());
        Assert.Equal(stockQuantity, _s.Data.GetStockQuantity());
        Assert.Equal(stored.Length, _s.Stored.Count);
        for (var i = 0; i < stored.Length; i++) Assert.Equal(stored[i], _s.Stored[i].zymetTypes);
    }

    private void Touch(string objectName)
    {
        _s.Ui.Touch(_s.Scene.Find(objectName) ?? throw new InvalidOperationException($"no active '{objectName}'"));
        _s.Wait(0.5f);
    }

    // Play, look into the microscope, pick the first strain of a type, evolve and inject it.
    private void InjectAStrain(ZymetType type)
    {
        if (_s.Game.state == States.Home)
        {
            _s.Ui.Click(MenuScreens.Names.Play);
            _s.Wait(0.5f);
        }
        Touch(LaboratoryScene.Names.MicroscopeButton);
        _s.Wait(3.5f);
        var strain = _s.Game.microscope.microscopeContent.zymets.First(z => z.IsAlive() && z.zymetType == type);
        _s.Ui.Touch(strain.SceneObject);
        _s.Wait(1f);
        _s.Ui.Click(MenuScreens.Names.Evolve);
        _s.Wait(1.5f);
        Touch(LaboratoryScene.Names.InjectionButton);
        _s.Wait(3f);
    }

    private void WinTheFight()
    {
        _s.Game.state = States.Fighting;
        _s.G.Host.RunFrame();
        _s.Game.state = States.Win;
        _s.G.Host.RunFrame();
    }

    [Fact]
    public void WinsUnlockAStrainThenFillTheStockWhichIsSoldFromUsedAndKeptAcrossARestart()
    {
        _s.Launch(level: 2);
        AssertSaved(1, 0f, 0, 3);

        // Two wins at strain index 1: the first fills half the gauge, the second unlocks defense.
        _s.WinAFight();
        _s.WaitForTheGauge();
        Assert.Equal("50%", _s.Win.tFill.Text);
        AssertSaved(1, 0.5f, 0, 3);
        _s.Next();
        _s.WinAFight();
        _s.WaitForTheGauge();
        Assert.Equal("100%", _s.Win.tFill.Text);
        AssertSaved(2, 0f, 0, 3);
        _s.Next();
        Assert.Equal(States.Home, _s.Game.state);
        Assert.False(_s.Game.stockButton.ActiveSelf, "the stock opens once every strain is known");
        InjectAStrain(ZymetType.defense);
        Assert.Contains(_s.Game.microscope.microscopeContent.zymets, z => z.IsAlive() && z.zymetType == ZymetType.defense);

        // A save with every strain known: each won creature goes into a vat.
        _s.Prefs.SetInt(DataManager.ZYMET_INDEX + "1", StockLab.AllStrains);
        _s.Relaunch();
        InjectAStrain(ZymetType.speed);
        WinTheFight();
        Assert.Equal(MenuWin.CapturedText, _s.Win.tNext.Text);
        AssertSaved(StockLab.AllStrains, 0f, 0, 3, [ZymetType.speed]);
        _s.Next();
        InjectAStrain(ZymetType.life);
        InjectAStrain(ZymetType.attack);
        WinTheFight();
        AssertSaved(StockLab.AllStrains, 0f, 0, 3, [ZymetType.speed], [ZymetType.life, ZymetType.attack]);
        _s.Next();

        // The stock room from the bench's stock button: the first creature is sold.
        Assert.True(_s.Game.stockButton.ActiveSelf);
        Touch(LaboratoryScene.Names.StockButton);
        Assert.True(_s.Stock.inStock);
        _s.TouchVat(0);
        var price = _s.Panel.creatureCost;
        Assert.Equal(MenuSelection.SalePrice(_s.Stock.cuves[0].dataCreature!.stats), price);
        _s.Ui.Click(StockPanel.Names.Sell);
        _s.Wait(1f);
        AssertSaved(StockLab.AllStrains, 0f, price, 3, [ZymetType.life, ZymetType.attack]);

        // The other, now in the first vat, is taken into the cage for the next game.
        _s.TouchVat(0);
        _s.Ui.Click(StockPanel.Names.Use);
        _s.Wait(1f);
        Assert.Equal([ZymetType.life, ZymetType.attack], _s.Player.creature!.zymetHistory);
        AssertSaved(StockLab.AllStrains, 0f, price, 3, [ZymetType.life, ZymetType.attack]);
        var used = _s.Player.creature;
        _s.Ui.Click(MenuScreens.Names.Play);
        _s.Wait(0.5f);
        Assert.Equal(States.Playing, _s.Game.state);
        Assert.Same(used, _s.Player.creature);

        // Bills dropped near the avatar fly to it; the money counter counts up to the new total.
        var avatar = _s.Player.character!.Transform.Position;
        for (var i = 0; i < 3; i++)
            _s.Scene.Instantiate(_s.Catalogue.dollarDropPrefab!, avatar + new Vector3(2f + i, 0f, 1f), Quaternion.Identity).isGoToPlayer = true;
        _s.Wait(2f);
        _s.Wait(3f);
        AssertSaved(StockLab.AllStrains, 0f, price + 3 * DollarDrop.Value, 3, [ZymetType.life, ZymetType.attack]);
        Assert.Equal(price + 3 * DollarDrop.Value, _s.Game.globalUi.ShownMoney);

        // A restart keeps the progress, the money and the stock.
        _s.Relaunch();
        AssertSaved(StockLab.AllStrains, 0f, price + 3 * DollarDrop.Value, 3, [ZymetType.life, ZymetType.attack]);
        Assert.Equal(_s.Stored[0].ID, _s.Stock.cuves[0].dataCreature!.IDCreature);
        Assert.Null(_s.Stock.cuves[1].dataCreature);
        Assert.Empty(_s.Log.Messages(LogLevel.Error));
    }
}
