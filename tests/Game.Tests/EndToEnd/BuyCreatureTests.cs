using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.EndToEnd;

using States = Quorvel.Game.States;

/// <summary>
/// A locked creature of the cage's carousel bought with the money the enemy's bills paid, played
/// through the real scene and kept across a restart.
/// </summary>
public sealed class BuyCreatureTests : IDisposable
{
    private const int Saved = 120;
    private readonly Playthrough _p = new();

    public void Dispose() => _p.Dispose();

    private Cage Cage => _p.Game.cage;

    private bool Pickable(string button) => _p.Scene.Find(button)!.GetComponent<TouchPickable>()!.Enabled;

    // The carousel's next creature, with its lock panel opened.
    private Creature ShowTheNextCreature()
    {
        _p.Touch(LaboratoryScene.Names.NextCreatureButton);
        _p.Wait(0.5f);
        return _p.Player.creature!;
    }

    [Fact]
    public void TheBillsOfAWonFightBuyTheLockedCreatureTheSavingsCouldNot()
    {
        _p.Launch(level: 2, money: Saved);
        _p.Play();
        var python = ShowTheNextCreature();
        Assert.Equal(1, _p.G.Catalogue.currentIndexOfCuteCreatures);
        Assert.True(Cage.canvasCuteCreatureLock.ActiveSelf, "a locked creature shows its price");
        Assert.Equal(python.cost.ToString(System.Globalization.CultureInfo.InvariantCulture), Cage.tCuteCreatureCost.Text);
        Assert.InRange(python.cost, Saved + 1, Saved + 3 * DollarDrop.Value);
        Assert.False(Pickable(LaboratoryScene.Names.InjectionButton), "a locked creature cannot be injected");
        Assert.False(Pickable(LaboratoryScene.Names.FightButton), "nor sent to fight");

        // Not enough money: nothing is paid and the monitor warns.
        _p.Ui.Click(CageDressing.BuyButton);
        _p.G.Host.RunFrame();
        Assert.Equal(Saved, _p.Data.GetMoney());
        Assert.False(_p.Data.IsCuteCreatureUnlock(1));
        Assert.NotEqual(_p.Game.vitalMonitor._initialTMoneyColor, _p.Game.vitalMonitor.tMoney!.Color);
        Assert.DoesNotContain("CashRegister", _p.G.Sounds);

        // Back to the free creature, into the arena for the enemy's bills.
        _p.Touch(LaboratoryScene.Names.PrevCreatureButton);
        var paid = _p.FightToTheWin();
        Assert.Equal(Saved + paid, _p.Data.GetMoney());
        Assert.True(_p.Data.GetMoney() >= python.cost);
        _p.Next();

        _p.Play();
        python = ShowTheNextCreature();
        _p.Ui.Click(CageDressing.BuyButton);
        _p.Wait(0.6f);
        Assert.Equal(Saved + paid - python.cost, _p.Data.GetMoney());
        Assert.True(_p.Data.IsCuteCreatureUnlock(1));
        Assert.Equal("110000000000", _p.Prefs.GetString(DataManager.CUTE_CREATURES + "1"));
        Assert.False(Cage.canvasCuteCreatureLock.ActiveSelf);
        Assert.Contains("CashRegister", _p.G.Sounds);
        Assert.Equal(1, _p.G.F.Root.analyticsManager!.GetSession().events["custom_event_1"]);
        Assert.True(Pickable(LaboratoryScene.Names.InjectionButton));
        Assert.True(Pickable(LaboratoryScene.Names.FightButton));

        // The bought creature takes a strain and wins its fight.
        _p.InjectAStrain();
        Assert.Equal(1, _p.Player.creatureInjection);
        Assert.Equal(python.creatureName, _p.Player.creature!.creatureName);
        _p.FightToTheWin();

        // A restart keeps it bought: the carousel shows it open, and the money is what was left.
        _p.Next();
        _p.Restart();
        _p.Play();
        ShowTheNextCreature();
        Assert.False(Cage.canvasCuteCreatureLock.ActiveSelf);
        Assert.True(Pickable(LaboratoryScene.Names.FightButton));
        Assert.Empty(_p.Errors);
    }
}
