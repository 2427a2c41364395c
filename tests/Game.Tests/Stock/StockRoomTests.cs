using System.Numerics;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Stock;

using Quorvel;

public sealed class StockRoomTests : IDisposable
{
    private readonly StockLab _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(null, "OOOL----")] // the default capacity of 3
    [InlineData(4, "OOOOL---")]
    [InlineData(5, "OOOOOL--")]
    [InlineData(7, "OOOOOOOL")]
    [InlineData(8, "OOOOOOOO")]
    // A damaged or edited save: no vat beyond the room's, none below zero.
    [InlineData(99, "OOOOOOOO")]
    [InlineData(-3, "L-------")]
    public void TheCapacityOpensTheFirstVatsOffersTheNextLockedAndHidesTheRest(int? capacity, string states)
    {
        _s.Launch(stockQuantity: capacity);

        Assert.Equal(states, _s.VatStates());
        Assert.Equal(Math.Clamp(capacity ?? 3, 0, StockRoom.VatCount), _s.Stock.petLimit);
        Assert.All(_s.Stock.cuves, c => Assert.Equal(c.locked, c.lockSprite!.ActiveSelf));
    }

    [Fact]
    public void ARewardedUnlockOpensTheOfferedVatAndOffersTheNextUntilEveryVatIsOpen()
    {
        _s.Launch();
        _s.OpenStock();

        // The ads stand-in has no video ready: the touched vat stays locked.
        _s.TouchVat(3);
        Assert.Equal("OOOL----", _s.VatStates());

        for (var vat = 3; vat < StockRoom.VatCount; vat++) _s.Stock.cuves[vat].OnUnlockRewarded(true);

        Assert.Equal("OOOOOOOO", _s.VatStates());
        Assert.Equal(StockRoom.VatCount, _s.Data.GetStockQuantity());
        // A late answer for a vat changes nothing more.
        _s.Stock.cuves[3].OnUnlockRewarded(true);
        Assert.Equal(StockRoom.VatCount, _s.Data.GetStockQuantity());
        _s.Relaunch();
        Assert.Equal("OOOOOOOO", _s.VatStates());
    }

    [Fact]
    public void StoredCreaturesSitInTheirVatsInRecordOrderAtTwiceTheirSizeAndAnEmptyVatDoesNothing()
    {
        _s.Launch(stock: "|4>0=0,|7>3=1,3,");
        var first = _s.Stock.cuves[0].dataCreature!;
        var second = _s.Stock.cuves[1].dataCreature!;

        Assert.Equal((4, CreatureName.hamster), (first.IDCreature, first.creature!.creatureName));
        Assert.Equal((7, CreatureName.monkey), (second.IDCreature, second.creature!.creatureName));
        Assert.Equal([ZymetType.defense, ZymetType.speed], second.typeZymets);
        Assert.Same(_s.Stock.cuves[1].posCreature, second.Transform.Parent);
        Assert.Equal(new Vector3(2f), second.Transform.LocalScale);
        Assert.Same(second.Transform, second.creature.Transform.Parent);
        Assert.Null(_s.Stock.cuves[2].dataCreature);

        _s.OpenStock();
        _s.TouchVat(2);
        Assert.False(_s.Panel.UIPet.ActiveSelf);
        Assert.True(_s.Panel.UIScroll.ActiveSelf);
    }

    [Fact]
    public void AStoredCreaturesStatsAreItsTemplatesWithEveryReplayedStrainAndTheMonitorIsLeftAlone()
    {
        _s.Launch(stock: "|0>3=2,");
        var stored = _s.Stock.cuves[0].dataCreature!;
        var monkey = _s.Catalogue.cuteCreatures[3];
        var life = _s.Catalogue.zymets[2];

        Assert.Equal([monkey.life + life.life, monkey.attack + life.attack, monkey.defense + life.defense, monkey.speed + life.speed], stored.stats);
        Assert.Equal(CreatureStatus.alive, _s.Player.creatureStatus);
        Assert.Equal(0, _s.Player.creatureInjection);
        Assert.Equal("0", _s.Game.vitalMonitor.tLife!.Text);
        Assert.Equal("021", new DataCreature { typeZymets = [ZymetType.life, ZymetType.defense, ZymetType.attack] }.GetZymetFromCreature());
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void EveryCatalogueStrainOfAStoredTypeIsReplayed(int attackStrains, int replayed)
    {
        _s.AfterBuild = (scene, _) =>
        {
            var catalogue = scene.FindFirst<ResourcesManager>()!;
            if (attackStrains == 2) catalogue.zymets = [.. catalogue.zymets, catalogue.zymets[0]];
        };
        _s.Launch(stock: "|0>0=0,0,");

        var vat = _s.Stock.cuves[0].dataCreature!;
        // A full evolution hands on to a new form, so the strains spread over the creatures of the chain.
        var applied = vat.SceneObject.GetComponentsInChildren<Creature>(includeInactive: true).Sum(c => c.zymetHistory.Count);
        Assert.Equal(replayed, applied);
        Assert.Empty(_s.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void RecordsBeyondTheVatsStayStoredAndUntouched()
    {
        var records = StockLab.Records(Enumerable.Repeat("1,", StockRoom.VatCount + 2).ToArray());
        _s.Launch(stockQuantity: StockRoom.VatCount, stock: records);

        Assert.All(_s.Stock.cuves, c => Assert.True(c.dataCreature.IsAlive()));
        Assert.Equal(StockRoom.VatCount + 2, _s.Stored.Count);
        Assert.False(_s.Stock.HasRoom());
        Assert.False(_s.Stock.CreatureAddToStock());
    }

    [Fact]
    public void TheRoomsCameraOverlooksTheVatsZoomsOntoACreatureAndLeavesTheLaboratoryAsItWas()
    {
        _s.Launch(stock: StockLab.Records("0,"));
        var cam = _s.G.Cam;
        Assert.False(_s.Stock.inStock);
        Assert.False(_s.Stock.cameraZoo.SceneObject.ActiveSelf);

        _s.OpenStock();
        Assert.True(_s.Stock.inStock);
        Assert.Equal(ProjectionKind.Orthographic, cam.qvCamera.Projection);
        Assert.Equal(StockManager.OverviewSize, _s.Stock.cameraZoo.OrthographicSize);
        Assert.False(cam.monitorCam.SceneObject.ActiveSelf);
        Assert.Same(_s.Stock.cameraZoo, cam.cameraBlender.ActiveVirtualCamera);
        Assert.False(_s.Game.menuHome.SceneObject.ActiveSelf, "the home screen does not cover the room");

        _s.TouchVat(0);
        var spot = _s.Stock.cuves[0].posCreature;
        Assert.Equal(ProjectionKind.Perspective, cam.qvCamera.Projection);
        Assert.True(Vector3.Distance(spot.TransformPoint(new Vector3(-10.5f, 1.6f, 7f)), _s.Stock.cameraZoo.Transform.Position) < 1e-3f);
        Assert.True(_s.Stock.inStock, "another vat can be touched while the panel is open");

        _s.Ui.Click(StockPanel.Names.Unselect);
        _s.Wait(0.8f);
        Assert.Equal(ProjectionKind.Orthographic, cam.qvCamera.Projection);
        Assert.Equal(_s.Stock.basPosCam.Position, _s.Stock.cameraZoo.Transform.Position);

        _s.Ui.Click(StockPanel.Names.OutStock);
        _s.G.Host.RunFrame();
        Assert.False(_s.Stock.inStock);
        Assert.Equal(ProjectionKind.Perspective, cam.qvCamera.Projection);
        Assert.True(cam.monitorCam.SceneObject.ActiveSelf);
        Assert.Same(cam.monitorCam, cam.cameraBlender.ActiveVirtualCamera);
        Assert.False(_s.Panel.UIScroll.ActiveSelf);
        Assert.True(_s.Game.menuHome.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TouchesReachTheVatsOnlyInTheRoomAndNotThroughTheScreenOrDuringAScroll()
    {
        _s.Launch(stock: StockLab.Records("0,"));
        _s.TouchVat(0);
        Assert.False(_s.Panel.UIPet.ActiveSelf, "outside the room a vat takes no touch");

        _s.OpenStock();
        _s.Panel.Scroll(ScrollType.down);
        _s.TouchVat(0);
        Assert.False(_s.Panel.UIPet.ActiveSelf, "no touch while the camera scrolls");
        _s.Wait(1f);
        _s.Panel.Scroll(ScrollType.up);
        _s.Wait(1.1f);

        // A widget of the screen over the vat: the touch begins on it and stays there.
        var screenPoint = _s.Ui.ScreenPointOf(_s.Stock.cuves[0].posCreature.Position + new Vector3(0f, 4f, 0f))!.Value;
        var overview = UIRect.Of(_s.Panel.UIScroll);
        Assert.True(_s.Ui.UI.TryScreenToLocal(overview, screenPoint, out var local));
        var blocker = overview.CreateChild("Blocker", new Vector2(200f, 200f));
        blocker.Transform.LocalPosition = new Vector3(local, 0f);
        blocker.SceneObject.AddComponent<Image>();
        _s.TouchVat(0);
        Assert.False(_s.Panel.UIPet.ActiveSelf, "no touch through the screen");

        _s.Scene.Destroy(blocker.SceneObject);
        _s.G.Host.RunFrame();
        _s.TouchVat(0);
        Assert.True(_s.Panel.UIPet.ActiveSelf);
        Assert.Same(_s.Stock.cuves[0].dataCreature, _s.Panel.selectedCreature);
    }
}
