using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Stock;

namespace ZymetLab.Game.Tests.EndToEnd;

using States = Quorvel.Game.States;

/// <summary>
/// What follows the fights, played through the real scene: won fights fill the gauge until a strain
/// unlocks and the enemy's bills pay; with every strain known, won creatures are captured into the
/// stock; in the stock room one is sold and another taken back into the cage; a restart keeps it all.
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
            _s.Wait(1.5f); // the camera comes back from the arena to the monitor
        }
        Touch(LaboratoryScene.Names.MicroscopeButton);
        _s.Wait(3.5f);
        // Strains lie where the draw puts them, one over another at times: the first of the type that a touch reaches.
        foreach (var strain in _s.Game.microscope.microscopeContent.zymets.Where(z => z.IsAlive() && z.zymetType == type).ToList())
        {
            _s.Ui.Touch(strain.SceneObject);
            _s.Wait(1f);
            if (_s.Ui.TryFindButton(MenuScreens.Names.Evolve) is not null) break;
        }
        _s.Ui.Click(MenuScreens.Names.Evolve);
        _s.Wait(1.5f);
        Touch(LaboratoryScene.Names.InjectionButton);
        _s.Wait(3f);
    }

    // From the bench's fight button to the win, with the enemy's bills flown to the avatar; returns what they paid.
    private int FightToTheWin()
    {
        if (_s.Game.state == States.Home)
        {
            _s.Ui.Click(MenuScreens.Names.Play);
            _s.Wait(1.5f);
        }
        var money = _s.Data.GetMoney();
        // A creature sturdy enough that the fight's chances never decide the test.
        var creature = _s.Player.creature!;
        creature.life = creature.currentLife = 1000;
        Touch(LaboratoryScene.Names.FightButton);
        Assert.True(_s.G.Host.RunUntil(() => _s.Game.state == States.Fighting, 120), "the fight did not start");
        var enemy = _s.Game.map!.enemyCreature!;
        Assert.True(_s.G.Host.RunUntil(() => enemy.dead, 90 * 60), "the enemy never died");
        var bills = _s.Scene.FindAll<DollarDrop>().Count;
        Assert.InRange(bills, 3, 5);
        Assert.True(_s.G.Host.RunUntil(() => _s.Game.state == States.Win, 5 * 60), "no win after the enemy's death: " + _s.Game.state);
        Assert.True(_s.G.Host.RunUntil(() => _s.Scene.FindAll<DollarDrop>().Count == 0, 10 * 60), "the bills never reached the avatar");
        Assert.Equal(money + bills * DollarDrop.Value, _s.Data.GetMoney());
        return bills * DollarDrop.Value;
    }

    [Fact]
    public void WinsUnlockAStrainThenFillTheStockWhichIsSoldFromUsedAndKeptAcrossARestart()
    {
        _s.Launch(level: 2);
        AssertSaved(1, 0f, 0, 3);

        // Two won fights at strain index 1: the first fills half the gauge, the second unlocks defense.
        var money = FightToTheWin();
        _s.WaitForTheGauge();
        Assert.Equal("50%", _s.Win.tFill.Text);
        Assert.False(_s.Player.characterControl!.Enabled, "the win ends fight mode");
        Assert.False(_s.Player.joystick!.ActiveSelf, "the fight's joystick goes with it");
        AssertSaved(1, 0.5f, money, 3);
        _s.Next();
        money += FightToTheWin();
        _s.WaitForTheGauge();
        Assert.Equal("100%", _s.Win.tFill.Text);
        AssertSaved(2, 0f, money, 3);
        _s.Next();
        Assert.Equal(States.Home, _s.Game.state);
        Assert.False(_s.Game.stockButton.ActiveSelf, "the stock opens once every strain is known");
        InjectAStrain(ZymetType.defense);
        Assert.Contains(_s.Game.microscope.microscopeContent.zymets, z => z.IsAlive() && z.zymetType == ZymetType.defense);

        // A save with every strain known: each won creature goes into a vat.
        _s.Prefs.SetInt(DataManager.ZYMET_INDEX + "1", StockLab.AllStrains);
        _s.Relaunch();
        InjectAStrain(ZymetType.speed);
        money += FightToTheWin();
        Assert.Equal(MenuWin.CapturedText, _s.Win.tNext.Text);
        Assert.Same(_s.Win._cuve!.posCreature, _s.Player.creature!.Transform.Parent);
        Assert.False(_s.Player.characterControl!.Enabled, "the capture ends fight mode");
        AssertSaved(StockLab.AllStrains, 0f, money, 3, [ZymetType.speed]);
        _s.Next();
        InjectAStrain(ZymetType.life);
        InjectAStrain(ZymetType.attack);
        money += FightToTheWin();
        AssertSaved(StockLab.AllStrains, 0f, money, 3, [ZymetType.speed], [ZymetType.life, ZymetType.attack]);
        _s.Next();

        // The stock room from the bench's stock button: the first creature is sold.
        _s.Wait(1.5f); // the camera comes back from the arena to the monitor
        Assert.True(_s.Game.stockButton.ActiveSelf);
        Touch(LaboratoryScene.Names.StockButton);
        Assert.True(_s.Stock.inStock);
        _s.TouchVat(0);
        var price = _s.Panel.creatureCost;
        Assert.Equal(MenuSelection.SalePrice(_s.Stock.cuves[0].dataCreature!.stats), price);
        _s.Ui.Click(StockPanel.Names.Sell);
        _s.Wait(1f);
        money += price;
        AssertSaved(StockLab.AllStrains, 0f, money, 3, [ZymetType.life, ZymetType.attack]);

        // The other, now in the first vat, is taken into the cage for the next game.
        _s.TouchVat(0);
        _s.Ui.Click(StockPanel.Names.Use);
        _s.Wait(1f);
        Assert.Equal([ZymetType.life, ZymetType.attack], _s.Player.creature!.zymetHistory);
        AssertSaved(StockLab.AllStrains, 0f, money, 3, [ZymetType.life, ZymetType.attack]);
        var used = _s.Player.creature;
        _s.Ui.Click(MenuScreens.Names.Play);
        _s.Wait(0.5f);
        Assert.Equal(States.Playing, _s.Game.state);
        Assert.Same(used, _s.Player.creature);

        // The money counter has counted up to the total of the bills and the sale.
        _s.Wait(3f);
        Assert.Equal(money, _s.Game.globalUi.ShownMoney);

        // A restart keeps the progress, the money and the stock.
        _s.Relaunch();
        AssertSaved(StockLab.AllStrains, 0f, money, 3, [ZymetType.life, ZymetType.attack]);
        Assert.Equal(_s.Stored[0].ID, _s.Stock.cuves[0].dataCreature!.IDCreature);
        Assert.Null(_s.Stock.cuves[1].dataCreature);
        Assert.Empty(_s.Log.Messages(LogLevel.Error));
    }
}
