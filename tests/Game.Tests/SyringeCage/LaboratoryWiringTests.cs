/*
 * Runs the full game through GameFixture and follows two paths across its parts. In the first,
 * entering Playing fills the cage, and a strain goes from the laboratory's list into the syringe
 * and on into the creature. In the second, a locked creature is put in the cage and bought from
 * the panel.
 */
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;
using States = Quorvel.Game.States;

namespace ZymetLab.Game.Tests.SyringeCage;

/// <summary>The syringe and the cage as the laboratory scene builds them.</summary>
public sealed class LaboratoryWiringTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void PlayingPutsTheFreeCreatureInTheCageAndTheSyringeStingsIt()
    {
        _g.Launch();
        var cage = _g.Game.cage;
        Assert.False(cage.canvasCuteCreatureLock.ActiveSelf);
        Assert.False(cage.ripStone!.ActiveSelf);

        // The change of state puts the creature in the cage, so it has to come before any use of
        // the player's creature.
        _g.Game.state = States.Playing;
        _g.Host.RunFrame();
        var creature = _g.Player.creature!;
        Assert.Same(cage.creatureSpawn, creature.Transform.Parent);
        Assert.False(cage.canvasCuteCreatureLock.ActiveSelf);

        var syringe = _g.Game.syringe;
        var rest = syringe.Transform.Position;
        // The order matters: SpawnZymets loads the syringe from this list, and Inject uses what is
        // loaded.
        _g.Game.laboratory.currentZymets.Add(_g.Catalogue.zymets[0]);
        syringe.SpawnZymets();
        syringe.Inject(1f);
        // Covers the second until the strain is applied and the half second of the way back.
        _g.Host.RunSeconds(1.6f);

        Assert.Single(_g.Player.creature!.zymetHistory);
        Assert.Equal(1, _g.Player.creatureInjection);
        Near(rest, syringe.Transform.Position);
        Assert.Contains("Sting", _g.Sounds);
        Assert.Empty(_g.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void ALockedCreatureShowsItsPriceAndIsBoughtWithTheLockPanelsButton()
    {
        _g.Launch(level: 2, prefs: store => store.SetInt(DataManager.MONEY + "1", 200));
        _g.Game.state = States.Playing;
        // The old creature goes first, since SpawnCreature puts a new one in the cage.
        _g.Player.creature!.Die();
        var python = _g.Catalogue.GetNextCreature()!;
        _g.Game.cage.SpawnCreature(python);
        _g.Catalogue.goButton.ProcessIfCuteCreatureLock();
        _g.Host.RunSeconds(0.6f);

        var cage = _g.Game.cage;
        Assert.True(cage.canvasCuteCreatureLock.ActiveSelf);
        Assert.Equal("150", cage.tCuteCreatureCost.Text);
        Assert.Equal(CageDressing.Price, cage.tCuteCreatureCost.SceneObject.Name);

        cage.bBuyCuteCreature.OnClick.Invoke();
        // 200 saved minus the price of 150.
        Assert.Equal(50, _g.Data.GetMoney());
        Assert.True(_g.Data.IsCuteCreatureUnlock(1));
        Assert.False(cage.canvasCuteCreatureLock.ActiveSelf);
        Assert.True(_g.Catalogue.goButton.SceneObject.GetComponent<TouchPickable>()!.Enabled);
    }

    /// <summary>
    /// Compares by distance, because a position reached by movement may differ by float error.
    /// </summary>
    private static void Near(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
        => Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
}
