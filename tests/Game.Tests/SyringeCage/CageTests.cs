/*
 * Checks how the cage spawns a creature, offers it for sale and sells it, on the SyringeLab bench.
 * SpawnCreature copies a template to the spawn point, makes it the player's creature and decides
 * from its price and the saved unlock flags whether the lock panel opens. The buy button then
 * spends the money, unlocks the creature and closes the panel. Prices and saved values must be set
 * before Launch, which builds the catalogue from them; the carousel's index is set after it.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.CreatureCode;

namespace ZymetLab.Game.Tests.SyringeCage;

public sealed class CageTests : IDisposable
{
    private readonly SyringeLab _lab = new();

    public void Dispose() => _lab.Dispose();

    private Cage Cage => _lab.Cage;
    private SceneObject Panel => Cage.canvasCuteCreatureLock;

    /// <summary>
    /// The string holds one flag per creature, by carousel index: "110000000000" has indices 0 and
    /// 1 unlocked.
    /// </summary>
    private static Action<PrefsStore> Unlocked(string flags) => store => store.SetString(DataManager.CUTE_CREATURES + "1", flags);

    private static Action<PrefsStore> Money(int money) => store => store.SetInt(DataManager.MONEY + "1", money);

    /// <summary>
    /// A greyed bench button is recognised by its switched-off TouchPickable.
    /// </summary>
    private bool Enabled(LaboratoryButton button) => button.SceneObject.GetComponent<TouchPickable>()!.Enabled;

    [Fact]
    public void TheCageShowsTheCarouselsCurrentCreatureOrTheOneItIsGiven()
    {
        _lab.Launch();
        _lab.Catalogue.currentIndexOfCuteCreatures = 2;
        var creature = Cage.SpawnCreature(null)!;

        Assert.Same(creature, _lab.Player.creature);
        Assert.Equal(CreatureName.hamster, creature.creatureName);
        // The cage must hand out a copy, or the death of the creature below would take the
        // carousel's template with it.
        Assert.NotSame(_lab.Catalogue.cuteCreatures[2], creature);
        Assert.Same(Cage.creatureSpawn, creature.Transform.Parent);
        Near.Equal(SyringeLab.SpawnPoint, creature.Transform.Position);
        // The absolute value is needed because a quaternion and its negative describe the same
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Cage.creatureSpawn!.Rotation, creature.Transform.Rotation)) > 0.9999f);
        Assert.Equal(["Poof"], _lab.Effects().Select(n => n.Replace("(Clone)", "", StringComparison.Ordinal)));

        // The bench removes the old creature before moving the carousel; the given template wins over the position.
        creature.Die();
        var given = Cage.SpawnCreature(_lab.Catalogue.cuteCreatures[0])!;
        Assert.Same(given, _lab.Player.creature);
        Assert.Equal(CreatureName.bird, given.creatureName);
    }

    [Theory]
    [InlineData(0, "100000000000", false, null)]
    [InlineData(1, "100000000000", true, "150")]
    [InlineData(1, "110000000000", false, null)]
    [InlineData(2, "100000000000", true, "300")]
    public void TheLockPanelShowsThePriceOnlyWhileTheCreatureIsForSaleAndLocked(int index, string flags, bool shown, string? price)
    {
        // Launch reads the prices while building the templates, so a later change would have no
        // effect.
        _lab.Costs = [0, 150, 300];
        _lab.Launch(Unlocked(flags));
        _lab.Catalogue.currentIndexOfCuteCreatures = index;
        Cage.SpawnCreature(null);

        Assert.Equal(shown, Panel.ActiveSelf);
        if (!shown) return;
        Assert.Equal(price, Cage.tCuteCreatureCost.Text);
        // It opens from a flat sliver to its scene scale in half a second.
        Assert.Equal(new Vector3(0f, 0.5f * SyringeLab.PanelScale.Y, SyringeLab.PanelScale.Z), Panel.Transform.LocalScale);
        // Slightly more than the half second of the opening, so the tween has ended.
        _lab.Host.RunSeconds(0.55f);
        Assert.Equal(SyringeLab.PanelScale, Panel.Transform.LocalScale);
    }

    [Fact]
    public void AFreeCreatureNeverShowsThePanelAndMovingToItClosesAnOpenOne()
    {
        // Index 1 is free but locked: a price of 0 wins over the lock.
        _lab.Costs = [0, 0, 300];
        _lab.Launch();
        _lab.Catalogue.currentIndexOfCuteCreatures = 2;
        var locked = Cage.SpawnCreature(null)!;
        // Leaves the half-second opening unfinished, so the next spawn has to close a panel that
        // is still moving.
        _lab.Host.RunSeconds(0.2f);
        Assert.True(Panel.ActiveSelf);

        locked.Die();
        _lab.Catalogue.currentIndexOfCuteCreatures = 1;
        Cage.SpawnCreature(null);
        Assert.False(Panel.ActiveSelf);
        // A tween left running or cut off halfway would show here: the closed panel must be back
        // at its full scene scale.
        _lab.Host.RunSeconds(0.5f);
        Assert.Equal(SyringeLab.PanelScale, Panel.Transform.LocalScale);
    }

    /// <summary>
    /// The price of index 1 is 150. Exactly 150 is enough and leaves 0, while 149 buys nothing and
    /// stays untouched.
    /// </summary>
    [Theory]
    [InlineData(150, true, 0)]
    [InlineData(500, true, 350)]
    [InlineData(149, false, 149)]
    [InlineData(0, false, 0)]
    public void BuyingUnlocksAndSpendsOnlyWhenTheMoneySuffices(int money, bool bought, int left)
    {
        _lab.Launch(Money(money));
        _lab.Catalogue.currentIndexOfCuteCreatures = 1;
        Cage.SpawnCreature(null);
        // The bench greys the injection and fight buttons for a locked creature.
        _lab.Catalogue.goButton.ProcessIfCuteCreatureLock();
        _lab.Host.RunSeconds(0.6f);

        Cage.bBuyCuteCreature.OnClick.Invoke();

        Assert.Equal(left, _lab.Data.GetMoney());
        Assert.Equal(bought, _lab.Data.IsCuteCreatureUnlock(1));
        Assert.Equal(!bought, Panel.ActiveSelf);
        Assert.Equal(bought, Enabled(_lab.Catalogue.InjectionButton));
        Assert.Equal(bought, Enabled(_lab.Catalogue.goButton));
        Assert.Equal(bought, _lab.PlayTimes("CashRegister").Count == 1);
        Assert.Equal(bought, _lab.Effects().Any(n => n.StartsWith("Confetti", StringComparison.Ordinal)));
        Assert.Equal(SyringeLab.PanelScale, Panel.Transform.LocalScale);
    }

    [Fact]
    public void TheStartStepHidesThePanelAndTheStone()
    {
        // The bench switches neither object off, so the cage's own start step, run in Launch's
        // first frame, must have done it.
        _lab.Launch();
        Assert.False(Panel.ActiveSelf);
        Assert.False(Cage.ripStone!.ActiveSelf);
        Assert.Equal(SyringeLab.PanelScale, Panel.Transform.LocalScale);
    }
}
