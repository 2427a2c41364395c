/*
 * Plays fights on a StockLab bench and checks what the win screen shows, what is saved and what
 * the stock holds afterwards. While a strain is left to unlock, a win adds a step to a gauge, and
 * a full gauge raises the saved strain index. Once the index covers the whole catalogue, the win
 * screen stages a capture vat instead and stores the creature if an open vat is free. Save values
 * go in through Launch, WinAFight opens the screen, and Next leads back to Home, from where
 * another fight can be won.
 */
using System.Numerics;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Stock;

using Quorvel;
using States = Quorvel.Game.States;

public sealed class WinScreenTests : IDisposable
{
    private readonly StockLab _s = new();

    public void Dispose() => _s.Dispose();

    // Enough strains in the catalogue for a strain index of 6 to have one left to unlock.
    private void WithEightStrains() => _s.AfterBuild = (scene, _) =>
    {
        // Doubling the array adds length, not new strains: the second half repeats the same
        // entries. Only the length matters here, because the strain index is compared with it.
        var catalogue = scene.FindFirst<ResourcesManager>()!;
        catalogue.zymets = [.. catalogue.zymets, .. catalogue.zymets];
    };

    /// <summary>
    /// A win adds 1 / (2 × index), and the text is cut down to a whole percent. Index 3 gives steps
    /// of 1/6, so 16, 33, 50, 66, 83, and the sixth win is full. Index 6 gives steps of 1/12 but
    /// needs a thirteenth win, because twelve float steps stop just short of 1.
    /// </summary>
    [Theory]
    [InlineData(1, 2, new[] { 50 })]
    [InlineData(3, 6, new[] { 16, 33, 50, 66, 83 })]
    // In 32-bit floats nine twelfths make 0.74999994 and twelve make 0.9999999: the gauge reads 74% and 99%.
    [InlineData(6, 13, new[] { 8, 16, 25, 33, 41, 50, 58, 66, 74, 83, 91, 99 })]
    public void EachWinFillsTheGaugeByAStepOfTheStrainIndexAndAFullGaugeUnlocksTheNextStrain(int index, int wins, int[] percents)
    {
        // The hook has to be set before Launch, which builds the scene. Without the longer
        // catalogue an index this high would leave nothing to unlock, and the win would take the
        // capture path.
        if (index >= StockLab.AllStrains) WithEightStrains();
        _s.Launch(level: 3, zymetIndex: index);

        for (var win = 1; win <= wins; win++)
        {
            _s.WinAFight();
            _s.WaitForTheGauge();
            // The percents array has wins - 1 entries, because the unlocking win reads 100%. This
            // flag also keeps the lookup below from running past the end of the array.
            var unlocked = win == wins;
            Assert.Equal(unlocked ? "100%" : percents[win - 1] + "%", _s.Win.tFill.Text);
            Assert.Equal(unlocked ? index + 1 : index, _s.Data.GetZymetIndex());
            Assert.True(StockLab.Shows(_s.Win.bNext), $"next shows after win {win}");
            Assert.Equal(!unlocked, StockLab.Shows(_s.Win.bGetNow));
            // What goes beyond a full gauge is dropped, not carried over. Thirteen steps of 1/12
            // would make about 1.08, yet the saved progress is exactly 0.
            if (unlocked) Assert.Equal(0f, _s.Data.GetZymetAmountUnlock());
            _s.Next();
            Assert.Equal(States.Home, _s.Game.state);
        }
        Assert.Empty(_s.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheGaugeShowsTheNextStrainsPictureAndNameOnTheHamsterAndFillsInThreeSeconds()
    {
        // The index counts the known strains, so with index 1 the next one is zymets[1]. The step
        // is 1/2, which makes 0.5 the target of this fill.
        _s.Launch(level: 3, zymetIndex: 1);
        _s.WinAFight();

        var next = _s.Catalogue.zymets[1];
        var skin = _s.Catalogue.GetZymetDictionary(CreatureName.hamster, next.zymetType);
        Assert.Equal("Zymet" + skin.name, _s.Win.tZymetType.Text);
        Assert.Same(skin.sprite, _s.Win.iFill.Sprite);
        Assert.Same(skin.sprite, _s.Win.iFillBack.Sprite);
        Assert.True(_s.Win.zymetUnlocking.ActiveInHierarchy);
        Assert.False(_s.Win.uiUnlockCreature.ActiveInHierarchy);
        Assert.False(StockLab.Shows(_s.Win.bNext), "next waits for the fill");
        // The progress is saved when the win is counted, before the gauge has moved.
        Assert.Equal(0.5f, _s.Data.GetZymetAmountUnlock());

        // Halfway through the three seconds the gauge only has to be moving, so the range is wide.
        // After 3.1 seconds in total it must stand exactly on its target.
        _s.Wait(1.5f);
        Assert.InRange(_s.Win.iFill.FillAmount, 0.2f, 0.5f);
        _s.Wait(1.6f);
        Assert.Equal(0.5f, _s.Win.iFill.FillAmount);
        Assert.Equal("50%", _s.Win.tFill.Text);
    }

    [Fact]
    public void AnUnlockingWinIsSavedAtOnceSoLeavingDuringTheFillLosesNothing()
    {
        // The starting 0.5 plus this win's step of 0.5 fills the gauge, so this win unlocks strain
        // index 2.
        _s.Launch(level: 3, zymetIndex: 1, progress: 0.5f);
        _s.WinAFight();
        _s.Wait(0.5f);

        // Only half a second of the three-second fill has passed. After the relaunch just the
        // saved values remain, so the new index can't depend on the animation having ended.
        _s.Relaunch();

        Assert.Equal(2, _s.Data.GetZymetIndex());
        Assert.Equal(0f, _s.Data.GetZymetAmountUnlock());
    }

    [Fact]
    public void TheRewardedFillRunsTheGaugeToFullInTwoSecondsAndUnlocksTheStrain()
    {
        // The saved 1/6 plus one step of 1/6 makes 2/6, shown as 33%.
        _s.Launch(level: 3, zymetIndex: 3, progress: 1f / 6f);
        _s.WinAFight();
        _s.WaitForTheGauge();
        Assert.Equal("33%", _s.Win.tFill.Text);

        // Called directly in place of a watched video. The index and the emptied progress are
        // saved within this call, while the picture still has two seconds to fill.
        _s.Win.UnlockNow();
        Assert.False(StockLab.Shows(_s.Win.bGetNow));
        Assert.Equal(4, _s.Data.GetZymetIndex());
        Assert.Equal(0f, _s.Data.GetZymetAmountUnlock());
        _s.Wait(1f);
        Assert.InRange(_s.Win.iFill.FillAmount, 0.4f, 0.99f);
        _s.Wait(1.3f);
        Assert.Equal("100%", _s.Win.tFill.Text);
        Assert.True(StockLab.Shows(_s.Win.bNext));
        Assert.False(StockLab.Shows(_s.Win.bGetNow));
    }

    [Fact]
    public void GetNowWithoutARewardChangesNothingAndARewardedFillWithNothingLeftToUnlockDoesNothing()
    {
        _s.Launch(level: 3, zymetIndex: 3);
        _s.WinAFight();
        _s.WaitForTheGauge();

        // The ads stand-in has no video ready: the answer is "no reward".
        _s.Ui.Click(WinScreen.Names.GetNow);
        _s.Wait(0.5f);
        Assert.Equal(3, _s.Data.GetZymetIndex());
        Assert.True(StockLab.Shows(_s.Win.bGetNow));

        // With the index at the catalogue's end, a reward that still arrives must not push it
        // beyond the last strain.
        _s.Data.SetZymetIndex(StockLab.AllStrains);
        _s.Win.UnlockNow();
        Assert.Equal(StockLab.AllStrains, _s.Data.GetZymetIndex());
    }

    [Fact]
    public void HidingAButtonStopsTheTweenThatWasShowingIt()
    {
        _s.Launch(level: 3, zymetIndex: 3);
        _s.WinAFight();
        _s.WaitForTheGauge();
        var getNow = _s.Win.bGetNow;
        // Starts the button at zero scale, so that the tween below has a way to go and is still
        // running when the button is hidden.
        getNow.Transform.LocalScale = Vector3.Zero;

        _s.Win.ScaleUp(getNow.Rect, Vector3.One);
        _s.G.Host.RunFrames(3);
        _s.Win.HideBt(getNow);
        // Long enough for a surviving tween to write its scale again. Setting the scale to zero
        // without stopping the tween would therefore fail the check below.
        _s.Wait(0.5f);

        Assert.Equal(Vector3.Zero, getNow.Transform.LocalScale);
        Assert.True(getNow.SceneObject.ActiveSelf, "a hidden button stays active");
    }

    [Fact]
    public void WithEveryStrainKnownAndRoomInTheStockTheCreatureIsCapturedAndStoredAtOnce()
    {
        // The save opens three vats by default, so two records leave one free. The new creature
        // becomes the third record, at index 2.
        _s.Launch(level: 3, zymetIndex: StockLab.AllStrains, stock: StockLab.Records("0,", "2,"));
        _s.WinAFight();
        var creature = _s.Player.creature!;

        Assert.Equal(MenuWin.CapturedText, _s.Win.tNext.Text);
        Assert.Equal(3, _s.Stored.Count);
        Assert.Equal(creature.zymetHistory, _s.Stored[2].zymetTypes);
        Assert.False(_s.Win.bGetIt.SceneObject.ActiveSelf);
        Assert.False(_s.Win.zymetUnlocking.ActiveInHierarchy);
        Assert.True(_s.Win.uiUnlockCreature.ActiveInHierarchy);
        Assert.Same(_s.G.Cam.incubatorCam, _s.G.Cam.GetCurrentCam());
        Assert.True(_s.Game.stockButton.ActiveSelf, "the bench's stock button shows");
        // The new creature is already in its vat of the stock room.
        Assert.True(_s.Stock.cuves[2].dataCreature.IsAlive());

        // This vat belongs to the win screen and is not the stock room's cuves[2]. It is shown at
        // half size, with its collider off, and holds the creature that was just fought.
        var vat = _s.Win._cuve!;
        Assert.Same(vat.posCreature, creature.Transform.Parent);
        Assert.Equal(new Vector3(0.5f), vat.Transform.LocalScale);
        Assert.False(vat.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(vat.locked);
        var lid = vat.topVisual!.Transform;
        // The resting height is read from the prefab, because the lid of the spawned vat has
        // already been lifted.
        var rest = _s.Catalogue.cuvePrefab!.topVisual!.Transform.LocalPosition.Y;
        Assert.InRange(lid.LocalPosition.Y, rest + 600f, rest + 700f); // raised, and falling
        // Gives the lid time to land. The creature must by then stand level with the vat's own
        // creature point.
        _s.Wait(2.2f);
        Assert.Equal(rest, lid.LocalPosition.Y, 3);
        Assert.Equal(vat.posCreature.Position.Y, creature.Transform.Position.Y, 3);

        _s.Next();
        Assert.Equal(States.Home, _s.Game.state);
        // The local variable still refers to the removed vat, so IsAlive tells whether it was
        // destroyed. The stored record has to outlive it.
        Assert.False(vat.IsAlive(), "next takes the capture vat away");
        Assert.Null(_s.Win._cuve);
        Assert.Equal(3, _s.Stored.Count);
    }

    [Fact]
    public void WithTheStockFullTheLabelSaysSoAndTheRewardedPlaceOpensAVatAndStoresTheCreature()
    {
        // Three records fill the three vats open by default, so the creature is shown in a vat but
        // not stored: the count below stays at 3.
        _s.Launch(level: 3, zymetIndex: StockLab.AllStrains, stock: StockLab.Records("0,", "1,", "2,"));
        _s.WinAFight();

        Assert.Equal(MenuWin.PassText, _s.Win.tNext.Text);
        Assert.True(_s.Win.bGetIt.SceneObject.ActiveSelf);
        Assert.Equal(3, _s.Stored.Count);
        Assert.NotNull(_s.Win._cuve);

        // The reward's answer, as the ads would give it.
        _s.Win.GetCreatureAndCuve();
        _s.G.Host.RunFrame();

        // The reward opens one more vat and stores the waiting creature in it, so the saved
        // quantity, the room's limit and the number of records all go from 3 to 4. The same call
        // also leaves the win screen.
        Assert.Equal(4, _s.Data.GetStockQuantity());
        Assert.Equal(4, _s.Stock.petLimit);
        Assert.Equal(4, _s.Stored.Count);
        Assert.Equal("OOOOL---", _s.VatStates());
        Assert.Equal(States.Home, _s.Game.state);
        Assert.Null(_s.Win._cuve);
    }

    [Fact]
    public void WithEveryVatOpenAndFullNoRewardIsOfferedAndNoneCanStoreMore()
    {
        // Both the open vats and the records are at VatCount, so there is neither a free place nor
        // another vat to open.
        var full = StockLab.Records(Enumerable.Repeat("0,", StockRoom.VatCount).ToArray());
        _s.Launch(level: 3, zymetIndex: StockLab.AllStrains, stockQuantity: StockRoom.VatCount, stock: full);
        _s.WinAFight();

        Assert.Equal(MenuWin.PassText, _s.Win.tNext.Text);
        Assert.False(_s.Win.bGetIt.SceneObject.ActiveSelf);

        // Called although the button is hidden. The quantity and the records must both stay at the
        // maximum.
        _s.Win.GetCreatureAndCuve();
        Assert.Equal(StockRoom.VatCount, _s.Data.GetStockQuantity());
        Assert.Equal(StockRoom.VatCount, _s.Stored.Count);
    }

    [Fact]
    public void TheStockButtonsPunchDoesNotPileUpOverWins()
    {
        _s.Launch(level: 3, zymetIndex: StockLab.AllStrains);
        var button = _s.Game.stockButton.Transform;
        // Taken before the first win, so the swing is measured from the untouched scale and not
        // from one left behind by a punch.
        var rest = button.LocalScale;
        for (var win = 0; win < 3; win++)
        {
            _s.WinAFight();
            _s.Next();
        }

        var largest = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            _s.G.Host.RunFrame();
            largest = MathF.Max(largest, MathF.Abs(button.LocalScale.X - rest.X));
        }
        // The lower bound proves that the button still moves, without which the test would pass on
        // a dead animation. The upper bound allows one punch of a fifth of the scale, plus float
        // error; punches adding up over three wins would exceed it.
        Assert.InRange(largest, 0.01f * rest.X, 0.2f * rest.X + 1e-4f);
    }
}
