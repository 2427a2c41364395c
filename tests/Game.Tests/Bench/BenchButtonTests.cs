using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Bench;

using Quorvel;
using States = Quorvel.Game.States;

public sealed class BenchButtonTests : IDisposable
{
    private static readonly HashSet<string> BenchSounds = ["Click", "ZoomMicroscope", "BattleIntro", "Pop"];

    private readonly BenchFixture _b = new();

    public void Dispose() => _b.Dispose();

    private static readonly string[] Click = ["Click"];
    private static readonly string[] Zoom = ["ZoomMicroscope", "Click"];
    private static readonly string[] Battle = ["BattleIntro", "Click"];
    private static readonly string[] Silent = [];

    public static TheoryData<int, States, ButtonType, States, string[]> PressTable => new()
    {
        // From level 2 the microscope, and the injection and fight with an unlocked creature, start the game from Home.
        { 2, States.Home, ButtonType.microscope, States.Playing, Zoom },
        { 2, States.Home, ButtonType.injection, States.Playing, Click },
        { 2, States.Home, ButtonType.fight, States.Fighting, Battle },
        { 2, States.Home, ButtonType.prevCreature, States.Home, Click },
        { 2, States.Home, ButtonType.nextCreature, States.Home, Click },
        { 2, States.Home, ButtonType.rewardMoney, States.Home, Click },
        { 2, States.Home, ButtonType.stock, States.Home, Click },
        { 2, States.Playing, ButtonType.microscope, States.Playing, Zoom },
        { 2, States.Playing, ButtonType.injection, States.Playing, Click },
        { 2, States.Playing, ButtonType.fight, States.Fighting, Battle },
        { 2, States.Playing, ButtonType.prevCreature, States.Playing, Click },
        { 2, States.Playing, ButtonType.nextCreature, States.Playing, Click },
        { 2, States.Playing, ButtonType.rewardMoney, States.Playing, Click },
        { 2, States.Playing, ButtonType.stock, States.Playing, Click },
        // Level 1: the tutorial refuses every gated press in Home, and all but the microscope at the first step.
        { 1, States.Home, ButtonType.microscope, States.Home, Silent },
        { 1, States.Home, ButtonType.injection, States.Home, Silent },
        { 1, States.Home, ButtonType.fight, States.Home, Silent },
        { 1, States.Home, ButtonType.nextCreature, States.Home, Silent },
        { 1, States.Home, ButtonType.stock, States.Home, Silent },
        { 1, States.Home, ButtonType.rewardMoney, States.Home, Click },
        { 1, States.Playing, ButtonType.microscope, States.Playing, Zoom },
        { 1, States.Playing, ButtonType.injection, States.Playing, Silent },
        { 1, States.Playing, ButtonType.fight, States.Playing, Silent },
        { 1, States.Playing, ButtonType.prevCreature, States.Playing, Silent },
        { 1, States.Playing, ButtonType.stock, States.Playing, Silent },
        { 1, States.Playing, ButtonType.rewardMoney, States.Playing, Click },
    };

    [Theory]
    [MemberData(nameof(PressTable))]
    public void EachKindActsByStateAndLevel(int level, States from, ButtonType kind, States expected, string[] sounds)
    {
        _b.Launch(level);
        if (from == States.Playing) _b.Play();
        var before = _b.Sounds.Count;

        _b.Tap(_b.Button(kind));

        Assert.Equal(expected, _b.Game.state);
        Assert.Equal(sounds, _b.Sounds.Skip(before).Where(BenchSounds.Contains));
    }

    [Fact]
    public void MicroscopeFromHomeStartsTheGameZoomsInAndTheCapSinksAndRises()
    {
        _b.Launch(2);
        var driver = new UIDriver(_b.G.Host);
        var button = _b.Microscope;
        var point = driver.ScreenPointOf(button.Transform.Position + new Vector3(0f, 0.15f, 0f))!.Value;

        driver.Press(point);
        _b.RunSeconds(0.1f);

        Assert.Equal(States.Playing, _b.Game.state);
        Assert.Same(_b.G.Cam.microscopeCam, _b.G.Cam._currentCam);
        Assert.Equal(-0.11f, BenchFixture.Height(button), 4);
        Assert.Equal(["ZoomMicroscope", "Click"], _b.Sounds.Where(BenchSounds.Contains));

        driver.Release();
        _b.RunSeconds(0.2f);

        Assert.Equal(0f, BenchFixture.Height(button), 4);
        BenchFixture.AssertEnabled(button);
    }

    [Fact]
    public void ADisabledButtonIgnoresTouches()
    {
        _b.Launch(2);
        var driver = new UIDriver(_b.G.Host);
        _b.Microscope.Disable();

        driver.Touch(_b.Microscope.SceneObject);

        Assert.Equal(States.Home, _b.Game.state);
        Assert.DoesNotContain("Click", _b.Sounds);
    }

    [Theory]
    [InlineData(ButtonType.injection)]
    [InlineData(ButtonType.microscope)]
    [InlineData(ButtonType.fight)]
    [InlineData(ButtonType.prevCreature)]
    [InlineData(ButtonType.nextCreature)]
    [InlineData(ButtonType.rewardMoney)]
    [InlineData(ButtonType.stock)]
    public void EnableAndDisableSwitchPickingAndRecolourByKind(ButtonType kind)
    {
        _b.Launch(2);
        var button = _b.Button(kind);

        button.Disable();
        BenchFixture.AssertDisabled(button);
        Assert.Equal(Color.Black, BenchFixture.CapGlow(button));

        button.Enable();
        BenchFixture.AssertEnabled(button);
        Assert.Equal(BenchFixture.KindColor(kind) * button.glow, BenchFixture.CapGlow(button));
        Assert.True(button.glow > 0f);
    }

    [Fact]
    public void EnableAndDisableOfAnotherButtonUseTheCallersColours()
    {
        _b.Launch(2);
        var caller = _b.RewardMoney;
        caller._initialFinishButtonColor = new Color(0.1f, 0.2f, 0.3f, 1f);
        caller._imageColorLock = new Color(0.9f, 0f, 0f, 1f);

        caller.Disable(_b.Fight);
        Assert.Equal(new Color(0.9f, 0f, 0f, 1f), BenchFixture.IconColor(_b.Fight));
        Assert.True(BenchFixture.IsPickable(caller));

        caller.Enable(_b.Fight);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), BenchFixture.CapColor(_b.Fight));
        Assert.True(BenchFixture.IsPickable(_b.Fight));
    }

    [Fact]
    public void NextOnTheLastEntryWrapsToTheFirstAndFreshStatus()
    {
        _b.Launch(2);
        var catalogue = _b.Catalogue;
        var last = catalogue.cuteCreatures.Length - 1;
        catalogue.currentIndexOfCuteCreatures = last;
        var old = _b.G.Scene.Instantiate(catalogue.cuteCreatures[last]);
        _b.Player.creature = old;
        _b.Player.creatureStatus = CreatureStatus.danger;
        _b.Player.creatureInjection = 3;
        _b.Fight.Disable();

        _b.Tap(_b.Next);

        Assert.Equal(0, catalogue.currentIndexOfCuteCreatures);
        Assert.True(old.isDie);
        Assert.Equal(CreatureStatus.alive, _b.Player.creatureStatus);
        Assert.Equal(0, _b.Player.creatureInjection);
        // The first creature is free: the injection and fight buttons light.
        BenchFixture.AssertEnabled(_b.Injection);
        BenchFixture.AssertEnabled(_b.Fight);
    }

    [Fact]
    public void CarouselOntoALockedCreatureGreysInjectionAndFightAndBackLightsThem()
    {
        _b.Launch(2, cuteCreatures: "100000000000");
        var catalogue = _b.Catalogue;

        _b.Tap(_b.Next);
        Assert.Equal(1, catalogue.currentIndexOfCuteCreatures);
        BenchFixture.AssertDisabled(_b.Injection);
        BenchFixture.AssertDisabled(_b.Fight);
        BenchFixture.AssertEnabled(_b.Next);

        _b.Tap(_b.Prev);
        Assert.Equal(0, catalogue.currentIndexOfCuteCreatures);
        BenchFixture.AssertEnabled(_b.Injection);
        BenchFixture.AssertEnabled(_b.Fight);

        _b.Tap(_b.Prev);
        Assert.Equal(catalogue.cuteCreatures.Length - 1, catalogue.currentIndexOfCuteCreatures);
        BenchFixture.AssertDisabled(_b.Injection);
    }

    [Theory]
    [InlineData(ButtonType.injection)]
    [InlineData(ButtonType.fight)]
    public void ALockedCreatureStopsInjectionAndFightInHome(ButtonType kind)
    {
        _b.Launch(2, cuteCreatures: "100000000000");
        _b.Catalogue.currentIndexOfCuteCreatures = 2;

        _b.Tap(_b.Button(kind));
        _b.RunSeconds(0.1f);

        Assert.Equal(States.Home, _b.Game.state);
        Assert.DoesNotContain("BattleIntro", _b.Sounds);
        BenchFixture.AssertDisabled(_b.Injection);
        BenchFixture.AssertDisabled(_b.Fight);
    }

    [Fact]
    public void FightWithoutAPendingInjectionWaitsOneFrameThenFights()
    {
        _b.Launch(2);
        _b.Play();

        _b.Fight.SetOn();
        Assert.Equal(States.Playing, _b.Game.state);
        _b.G.Host.RunFrame();

        Assert.Equal(States.Fighting, _b.Game.state);
    }

    [Fact]
    public void InjectionWithoutAStrainPunchesTheMicroscopeButton()
    {
        _b.Launch(2);
        _b.Play();
        var rest = BenchFixture.Scale(_b.Microscope);

        _b.Injection.SetOn();
        _b.RunSeconds(0.05f);
        Assert.NotEqual(rest, BenchFixture.Scale(_b.Microscope));

        _b.RunSeconds(0.8f);
        Assert.Equal(rest, BenchFixture.Scale(_b.Microscope));
    }

    [Fact]
    public void RewardMoneyPaysOnlyAnEarnedReward()
    {
        _b.Launch(2);
        var data = _b.G.Data;
        var money = data.GetMoney();

        // No video is ready yet: nothing is paid.
        _b.Tap(_b.RewardMoney);
        Assert.Equal(money, data.GetMoney());
        Assert.Equal(["Click"], _b.Sounds.Where(BenchSounds.Contains));

        _b.RewardMoney.OnRewardMoney(true);
        Assert.Equal(money + 100, data.GetMoney());
        Assert.Equal(["Click", "Pop"], _b.Sounds.Where(BenchSounds.Contains));
    }

    [Fact]
    public void CallToActionShowsTheRewardButtonAndPunchesItTall()
    {
        _b.Launch(1);
        var button = _b.RewardMoney;
        _b.Catalogue.HideRewardMoneyButton();
        var rest = BenchFixture.Scale(button);

        button.CtaOn();
        var tallest = 0f;
        for (var i = 0; i < 20; i++)
        {
            _b.G.Host.RunFrame();
            tallest = MathF.Max(tallest, BenchFixture.Scale(button).Y);
        }

        Assert.True(button.SceneObject.ActiveInHierarchy);
        Assert.True(tallest > rest.Y * 1.5f, $"peak {tallest} vs {rest.Y}");
        _b.RunSeconds(1f);
        Assert.Equal(rest, BenchFixture.Scale(button));
    }
}
