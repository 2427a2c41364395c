/*
 * Checks the tutorial that gates the laboratory buttons: which press it accepts at each step, what
 * lights up next and how a refused button looks. Each test launches a level, usually calls Play to
 * enter step 1, then presses buttons and reads the step counter, the button looks and the running
 * tweens. Time matters throughout, because the next button lights only after a delay and the
 * expected button squashes until it is pressed. Some tests write the step directly to reach a case
 * without playing up to it.
 */
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Bench;

using Quorvel;
using States = Quorvel.Game.States;

public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so steps, sounds and tweens
    /// never carry over between them.
    /// </summary>
    private readonly BenchFixture _b = new();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Asks the scene's tween system about the button's transform, so any tween on that transform
    /// counts as a squash.
    /// </summary>
    private bool IsSquashing(LaboratoryButton button) => TweenSystem.Of(_b.G.Scene).IsTweening(button.Transform);

    [Fact]
    public void LevelOneStartsWithTheGatedButtonsGreyAndAGameWithOnlyTheMicroscopeLit()
    {
        _b.Launch(1);
        BenchFixture.AssertDisabled(_b.Microscope);
        BenchFixture.AssertDisabled(_b.Injection);
        BenchFixture.AssertDisabled(_b.Fight);
        BenchFixture.AssertDisabled(_b.Stock);

        _b.Play();

        Assert.Equal(1, _b.Tutorial._step);
        BenchFixture.AssertEnabled(_b.Microscope);
        Assert.True(IsSquashing(_b.Microscope));
        BenchFixture.AssertDisabled(_b.Injection);
        BenchFixture.AssertDisabled(_b.Fight);
    }

    [Fact]
    public void TheButtonsAreTaughtInOrderEachLightingTheNextASecondLater()
    {
        _b.Launch(1);
        _b.Play();

        // Step 1: the microscope; it turns grey on release and the injection lights a second after the press.
        _b.Tap(_b.Microscope);
        Assert.Equal(2, _b.Tutorial._step);
        BenchFixture.AssertDisabled(_b.Microscope);
        BenchFixture.AssertDisabled(_b.Injection);
        // The tap has already used two frames since the press, so one more second is sure to pass
        // the delay.
        _b.RunSeconds(1f);
        BenchFixture.AssertEnabled(_b.Injection);
        Assert.True(IsSquashing(_b.Injection));

        // Step 2: the injection; the fight lights a second later.
        _b.Tap(_b.Injection);
        Assert.Equal(3, _b.Tutorial._step);
        BenchFixture.AssertDisabled(_b.Injection);
        _b.RunSeconds(1f);
        BenchFixture.AssertEnabled(_b.Fight);
        Assert.True(IsSquashing(_b.Fight));

        // Step 3: the fight starts the fight and lights nothing.
        _b.Tap(_b.Fight);
        Assert.Equal(4, _b.Tutorial._step);
        Assert.Equal(States.Fighting, _b.Game.state);
        BenchFixture.AssertDisabled(_b.Fight);
        // Waits longer than the one-second delay of the earlier steps, so a button lit late by
        // mistake would be caught.
        _b.RunSeconds(1.5f);
        BenchFixture.AssertDisabled(_b.Fight);
        BenchFixture.AssertDisabled(_b.Microscope);

        // Step 4: a creature or the stock button; after it every gated press is refused.
        _b.Next.SetOn();
        // The step moves on at the press, before the button is released.
        Assert.Equal(5, _b.Tutorial._step);
        _b.Next.SetOff();
        BenchFixture.AssertDisabled(_b.Next);
        Assert.False(_b.Tutorial.CanProcess(_b.Stock));
        Assert.False(_b.Tutorial.CanProcess(_b.Microscope));
        Assert.Equal(5, _b.Tutorial._step);
    }

    /// <summary>
    /// The Home rows press the very button their step expects, so only the state can refuse them.
    /// The Playing rows press a wrong one: at step 2, where the injection is due, fight comes too
    /// early and the microscope too late.
    /// </summary>
    public static TheoryData<States, int, ButtonType> RefusedPresses => new()
    {
        { States.Home, 1, ButtonType.microscope },
        { States.Home, 2, ButtonType.injection },
        { States.Playing, 2, ButtonType.fight },
        { States.Playing, 2, ButtonType.microscope },
        { States.Playing, 1, ButtonType.stock },
        { States.Playing, 3, ButtonType.prevCreature },
    };

    [Theory]
    [MemberData(nameof(RefusedPresses))]
    public void ARefusedPressGreysTheButtonSilentlyAndKeepsTheStep(States state, int step, ButtonType kind)
    {
        _b.Launch(1);
        if (state == States.Playing) _b.Play();
        // Set after Play, because entering Playing puts the step back to 1 and would overwrite the
        // value.
        _b.Tutorial._step = step;
        var button = _b.Button(kind);
        // Lit first, so that the grey look checked below must come from the press and not from the
        // launch.
        button.Enable();
        var before = _b.Sounds.Count;

        button.SetOn();
        _b.RunSeconds(0.2f);

        Assert.Equal(step, _b.Tutorial._step);
        Assert.Equal(state, _b.Game.state);
        BenchFixture.AssertDisabled(button);
        Assert.Equal(0f, BenchFixture.Height(button));
        Assert.Equal(before, _b.Sounds.Count);
    }

    [Fact]
    public void AWrongPressLeavesTheExpectedButtonWorking()
    {
        _b.Launch(1);
        _b.Play();
        _b.Tap(_b.Microscope);
        _b.RunSeconds(1f);

        // Step 2 expects the injection, so this press is refused and the step must stay at 2 for
        // the injection to reach 3.
        _b.Tap(_b.Fight);
        BenchFixture.AssertDisabled(_b.Fight);

        _b.Injection.SetOn();
        Assert.Equal(3, _b.Tutorial._step);
    }

    [Fact]
    public void PressingTheSquashingButtonStopsTheSquashAtItsRestScale()
    {
        _b.Launch(1);
        // Read before Play, which starts the squash and makes the scale move.
        var rest = BenchFixture.Scale(_b.Microscope);
        _b.Play();
        _b.RunSeconds(0.2f);
        Assert.NotEqual(rest, BenchFixture.Scale(_b.Microscope));

        _b.Microscope.SetOn();
        Assert.Equal(rest, BenchFixture.Scale(_b.Microscope));
        // A tween that was only reset, not stopped, would move the scale again during this half
        // second.
        _b.RunSeconds(0.5f);

        Assert.Equal(rest, BenchFixture.Scale(_b.Microscope));
    }

    [Fact]
    public void EveryNewGameRestartsAtTheMicroscopeWithoutStackingSquashes()
    {
        _b.Launch(1);
        var rest = BenchFixture.Scale(_b.Microscope);
        _b.Play();
        _b.RunSeconds(0.2f);
        _b.Game.state = States.Lose;
        _b.Game.state = States.Home;
        // Moves the step away from 1, so the final check passes only if the new game resets it.
        _b.Tutorial._step = 4;

        _b.Play();
        // The starting values are beaten by the first sample, so both ends come from real frames.
        float least = float.MaxValue, most = 0f;
        for (var i = 0; i < 60; i++)
        {
            _b.G.Host.RunFrame();
            least = MathF.Min(least, BenchFixture.Scale(_b.Microscope).X);
            most = MathF.Max(most, BenchFixture.Scale(_b.Microscope).X);
        }

        Assert.Equal(1, _b.Tutorial._step);
        // A single squash swings between the rest scale and 0.8 of it; a stacked one would start squashed.
        Assert.InRange(least, rest.X * 0.8f - 0.001f, rest.X * 0.81f);
        // With a rest scale of 1, the lowest sample must lie in 0.799 to 0.81 and the highest in
        // 0.99 to 1.001, so the sampled frames have to cover nearly the full swing.
        Assert.InRange(most, rest.X * 0.99f, rest.X + 0.001f);
    }

    [Fact]
    public void FromLevelTwoTheGateLetsEverythingThroughAndReleasesFollowTheLock()
    {
        _b.Launch(2, cuteCreatures: "110000000000");
        // Greys the buttons beforehand, so the enabled looks below must be produced by entering
        // Playing.
        _b.Tutorial.DisableAll();

        _b.Play();
        BenchFixture.AssertEnabled(_b.Microscope);
        BenchFixture.AssertEnabled(_b.Injection);
        BenchFixture.AssertEnabled(_b.Fight);
        BenchFixture.AssertEnabled(_b.Stock);
        Assert.False(IsSquashing(_b.Microscope));
        foreach (var kind in Enum.GetValues<ButtonType>()) Assert.True(_b.Tutorial.CanProcess(_b.Button(kind)));

        // The flags start with two ones: after one Next the injection is still lit on release,
        // after the second it stays grey.
        _b.Tap(_b.Next);
        BenchFixture.AssertEnabled(_b.Injection);
        _b.Tap(_b.Next);
        BenchFixture.AssertDisabled(_b.Injection);
        BenchFixture.AssertDisabled(_b.Fight);
        _b.Tap(_b.Stock);
        BenchFixture.AssertDisabled(_b.Fight);
        BenchFixture.AssertEnabled(_b.Stock);
    }
}
