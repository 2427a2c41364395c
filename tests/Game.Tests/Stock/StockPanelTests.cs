using System.Numerics;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Stock;

using Quorvel;
using States = Quorvel.Game.States;

public sealed class StockPanelTests : IDisposable
{
    private readonly StockLab _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(30, 20, 12, 9, 17)] // 71 / 4
    [InlineData(1, 1, 1, 0, 0)]
    [InlineData(40, 40, 40, 40, 40)]
    [InlineData(-7, 0, 0, 0, -1)] // truncated toward zero
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)] // summed without wrapping
    public void TheSalePriceIsTheFourStatsSumDividedByFour(int life, int attack, int defense, int speed, int price)
        => Assert.Equal(price, MenuSelection.SalePrice([life, attack, defense, speed]));

    [Fact]
    public void TouchingAStoredCreatureShowsItsStatsStrainsAndPriceAndSlidesThePanelsIn()
    {
        _s.Launch(stock: "|0>3=1,1,3,");
        _s.OpenStock();
        _s.TouchVat(0);

        var stored = _s.Stock.cuves[0].dataCreature!;
        var panel = _s.Panel;
        Assert.Same(stored, panel.selectedCreature);
        Assert.True(panel.UIPet.ActiveSelf);
        Assert.False(panel.UIScroll.ActiveSelf);
        Assert.Equal(stored.stats.Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)), panel.statsTexts.Select(t => t.Text));
        Assert.Equal(MenuSelection.SalePrice(stored.stats), panel.creatureCost);
        Assert.Equal("出售" + panel.creatureCost + "$", panel.tCreatureCost.Text);
        var shown = panel.uiZymets.Where(z => z.goZymet.ActiveSelf).ToList();
        Assert.Equal(3, shown.Count);
        Assert.Same(_s.Catalogue.GetZymetDictionary(stored.creature!.creatureName, ZymetType.speed).sprite, shown[2].iZymet.Sprite);
        Assert.Equal([false, true, true], shown.Select(z => z.adnLink?.ActiveSelf ?? false));
        Assert.All(panel.uiSpells, s => Assert.False(s.goSpell.ActiveSelf));
        Assert.All(panel.listMenus, t => Assert.True(t.LocalPosition.Length() < 1e-3f));
    }

    [Fact]
    public void OnlyTheFirstFourSpellsAreShown()
    {
        _s.Launch(stock: StockLab.Records("0,"));
        var stored = _s.Stock.cuves[0].dataCreature!;
        var art = Sprite.Create(Texture.FromColors(1, 1, [Color.White]));
        for (var i = 0; i < 5; i++) stored.spells.Add(_s.Scene.CreateObject("Spell" + i).AddComponent<Spell>());
        stored.spells[0].artwork = art;

        _s.Panel.CreatureSelected(stored);

        Assert.Equal([true, true, true, true], _s.Panel.uiSpells.Select(s => s.goSpell.ActiveSelf));
        Assert.Same(art, _s.Panel.uiSpells[0].iSpell.Sprite);
    }

    [Fact]
    public void TheScrollMovesTheCameraOneStepAtATimeWithinItsBounds()
    {
        _s.Launch();
        _s.OpenStock();
        var camera = _s.Stock.cameraZoo.Transform;
        var heights = new List<float>();
        void Press(string button)
        {
            _s.Ui.Click(button);
            _s.Wait(1.1f);
            heights.Add(MathF.Round(camera.LocalPosition.Y, 2));
        }

        Press(StockPanel.Names.ScrollUp);
        Press(StockPanel.Names.ScrollUp);
        Press(StockPanel.Names.ScrollUp);
        for (var i = 0; i < 4; i++) Press(StockPanel.Names.ScrollDown);
        Assert.Equal([62f, 124f, 124f, 62f, 0f, -62f, -62f], heights);

        // A press during a scroll is ignored.
        _s.Ui.Click(StockPanel.Names.ScrollUp);
        _s.Ui.Click(StockPanel.Names.ScrollUp);
        Assert.True(_s.Panel._lockButtonScroll);
        _s.Wait(1.1f);
        Assert.False(_s.Panel._lockButtonScroll);
        Assert.Equal(0f, camera.LocalPosition.Y, 2);
    }

    [Fact]
    public void SellingPaysThePriceOnceAndTheOthersMoveUpIntoTheFirstVats()
    {
        _s.Launch(money: 5, stock: "|0>0=0,|1>3=1,|2>0=2,");
        _s.OpenStock();
        _s.TouchVat(0);
        var price = _s.Panel.creatureCost;
        Assert.True(price > 0);

        _s.Ui.Click(StockPanel.Names.Sell);
        _s.Ui.Click(StockPanel.Names.Sell); // a second press while the panels slide out
        _s.Wait(1f);

        Assert.Equal(5 + price, _s.Data.GetMoney());
        Assert.Equal([1, 2], _s.Stored.Select(r => r.ID));
        Assert.Equal(1, _s.Stock.cuves[0].dataCreature!.IDCreature);
        Assert.Equal(2, _s.Stock.cuves[1].dataCreature!.IDCreature);
        Assert.Null(_s.Stock.cuves[2].dataCreature);
        Assert.Equal(3, _s.Data.GetStockQuantity());
        Assert.True(_s.Panel.UIScroll.ActiveSelf);
        Assert.Equal(_s.Stock.basPosCam.Position, _s.Stock.cameraZoo.Transform.Position);
        Assert.Contains("Pop", _s.G.Sounds);
        Assert.True(_s.Panel.listMenus.Zip(_s.Panel.listMenusSpread).All(p => Vector3.Distance(p.First.Position, p.Second.Position) < 1e-2f));
    }

    [Fact]
    public void UsingAStoredCreaturePutsItInTheCageOnceAliveAndItStartsTheNextGame()
    {
        _s.Launch(stock: "|0>3=1,3,");
        var monkey = _s.Catalogue.cuteCreatures[3];
        _s.OpenStock();
        _s.TouchVat(0);

        _s.Ui.Click(StockPanel.Names.Use);
        var creature = _s.Player.creature!;
        _s.Ui.Click(StockPanel.Names.Use); // a second press while the panels slide out
        _s.Wait(1f);

        Assert.Same(creature, _s.Player.creature);
        Assert.Same(_s.Game.cage.creatureSpawn, creature.Transform.Parent);
        Assert.Equal(CreatureName.monkey, creature.creatureName);
        Assert.Equal([ZymetType.defense, ZymetType.speed], creature.zymetHistory);
        Assert.InRange(creature.defense, monkey.defense + 3 + 5 - 2, monkey.defense + 3 + 5 + 1); // two strains, rolled once
        Assert.Equal(CreatureStatus.alive, _s.Player.creatureStatus);
        Assert.Equal(0, _s.Player.creatureInjection);
        Assert.Equal(creature.defense.ToString(System.Globalization.CultureInfo.InvariantCulture), _s.Game.vitalMonitor.tDefense!.Text);
        var spawn = _s.Game.cage.creatureSpawn!;
        Assert.Single(Enumerable.Range(0, spawn.ChildCount).Select(i => spawn.GetChild(i).SceneObject), o => o.GetComponent<Creature>() is not null);
        Assert.Single(_s.Stored);
        Assert.False(_s.Stock.inStock);
        Assert.True(_s.G.Cam.monitorCam.SceneObject.ActiveSelf);

        _s.Game.state = States.Playing;
        _s.G.Host.RunFrame();
        Assert.Same(creature, _s.Player.creature);
        Assert.True(creature.IsAlive());
        Assert.Equal(creature.defense.ToString(System.Globalization.CultureInfo.InvariantCulture), _s.Game.vitalMonitor.tDefense!.Text);
    }

    [Fact]
    public void ACreatureUsedAndThenSwitchedAwayIsNotBroughtBack()
    {
        _s.Launch(stock: "|0>3=1,");
        _s.OpenStock();
        _s.TouchVat(0);
        _s.Ui.Click(StockPanel.Names.Use);
        _s.Wait(1f);
        _s.Catalogue.nextCreatureLaboratoryButton.ProcessNextCreatureButton();
        var carousel = _s.Player.creature;

        _s.Game.state = States.Playing;
        _s.G.Host.RunFrame();

        Assert.NotSame(carousel, _s.Player.creature);
        Assert.Empty(_s.Player.creature!.zymetHistory);
    }

    [Fact]
    public void ACreatureUsedWhileTheCarouselShowsALockedOneIsNotOfferedForSaleAndMayFight()
    {
        // The monkey (carousel position 3) is the player's; the python (position 1) is not yet.
        _s.Launch(stock: "|0>3=1,", cuteCreatures: "100100000000", money: 1000);
        _s.Catalogue.nextCreatureLaboratoryButton.ProcessNextCreatureButton();
        Assert.True(_s.Game.cage.canvasCuteCreatureLock.ActiveSelf, "the python is for sale");
        _s.OpenStock();
        _s.TouchVat(0);

        _s.Ui.Click(StockPanel.Names.Use);
        _s.Wait(1.5f);

        var monkey = _s.Player.creature!;
        Assert.Equal(CreatureName.monkey, monkey.creatureName);
        Assert.False(_s.Game.cage.canvasCuteCreatureLock.ActiveSelf, "the player's own monkey is not for sale");
        var skin = _s.Catalogue.cuteCreatures[3].GetComponentInChildren<RiggedModel>()!.GetSharedMaterial(0)!.Color;
        Assert.Equal(skin, monkey.GetComponentInChildren<RiggedModel>()!.GetMaterial(0).Color); // not darkened as locked
        Assert.True(_s.Catalogue.goButton.ProcessIfCuteCreatureLock(), "the fight and injection buttons take the monkey");
        Assert.False(_s.Data.IsCuteCreatureUnlock(1));
        // The carousel goes on from the creature in the cage.
        _s.Catalogue.nextCreatureLaboratoryButton.ProcessNextCreatureButton();
        Assert.Equal(CreatureName.bird, _s.Player.creature!.creatureName);
    }

    [Fact]
    public void ACreatureUsedDuringAGameServesThatGameOnlyAndTheGameAfterItStartsWithTheCarousels()
    {
        _s.Launch(stock: "|0>3=1,");
        _s.Game.state = States.Playing;
        _s.G.Host.RunFrame();
        _s.OpenStock();
        _s.TouchVat(0);
        _s.Ui.Click(StockPanel.Names.Use);
        _s.Wait(1f);
        var used = _s.Player.creature!;

        // The used creature fights, wins the gauge's step and goes home with the avatar.
        _s.WinAFight();
        Assert.Same(used, _s.Player.creature);
        _s.WaitForTheGauge();
        _s.Next();
        _s.Game.state = States.Playing;
        _s.G.Host.RunFrame();

        var creature = _s.Player.creature!;
        Assert.NotSame(used, creature);
        Assert.Same(_s.Game.cage.creatureSpawn, creature.Transform.Parent);
        Assert.Empty(creature.zymetHistory);
    }

    [Fact]
    public void UsingACreatureWhoseStrainsEvolvedItMakesTheEvolvedFormThePlayersCreatureAtCageSize()
    {
        // Three attack strains: the hamster's attack parts are grafted, then it evolves fully.
        _s.Launch(stock: "|0>0=0,0,0,0,");
        var stored = _s.Stock.cuves[0].dataCreature!;
        Assert.NotEqual(CreatureName.hamster.ToString(), stored.creature!.SceneObject.Name.Split('(')[0]);
        _s.OpenStock();
        _s.TouchVat(0);

        _s.Ui.Click(StockPanel.Names.Use);
        _s.Wait(1f);

        var creature = _s.Player.creature!;
        Assert.NotNull(creature.GetComponent<Transformation>());
        Assert.Equal(CreatureName.hamster, creature.creatureName);
        Assert.Equal(new Vector3(0.5f), creature.Transform.LocalScale);
        Assert.Same(_s.Game.cage.creatureSpawn, creature.Transform.Parent);
        Assert.Equal(4, creature.zymetHistory.Count);
        Assert.Empty(_s.Log.Messages(LogLevel.Error));
    }
}
