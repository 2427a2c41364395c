/*
 * Follows an injection along its timeline on the SyringeLab bench. With Inject(1f) the syringe
 * goes down and stings after half a second, applies the strain after one second and is back at
 * rest half a second later. Between the press and the applying the injection is pending, which
 * IsInject reports and which AddInjectionToCreature can settle early. A live creature must be in
 * the cage before Inject; loaded strains stay in the syringe until ClearZymets.
 */
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Sdk.Haptics;

namespace ZymetLab.Game.Tests.SyringeCage;

public sealed class SyringeTests : IDisposable
{
    /// <summary>
    /// One frame of slack around an event, as the clock moves in whole frames and rarely lands on
    /// the exact time.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly SyringeLab _lab = new();

    public void Dispose() => _lab.Dispose();

    private Syringe Syringe => _lab.Syringe;
    private float Y => Syringe.Transform.Position.Y;

    /// <summary>
    /// Inject is refused without a live creature, so tests that expect an injection begin here.
    /// </summary>
    private Creature LaunchWithCreature()
    {
        _lab.Launch();
        return _lab.Cage.SpawnCreature(null)!;
    }

    /// <summary>
    /// Starts at the largest float so that the first sample replaces it. It carries over from one
    /// RunTo to the next, covering the whole descent.
    /// </summary>
    private float _lowest = float.MaxValue;

    /// <summary>Runs frames until the scene clock is <paramref name="seconds"/> past <paramref name="start"/>, noting the syringe's lowest point.</summary>
    private void RunTo(float start, float seconds) => _lab.Host.RunUntil(() =>
    {
        // The stop condition is also the sampler: the host asks it again while frames run, so the
        // low point is caught even between two checks.
        _lowest = MathF.Min(_lowest, Y);
        return _lab.Scene.Time.Time - start >= seconds;
    });

    private int Plays(string clip) => _lab.PlayTimes(clip).Count;

    [Fact]
    public void InjectionStingsTicksAppliesAndReturnsOnItsTimeline()
    {
        var creature = LaunchWithCreature();
        _lab.Load(ZymetType.attack);
        // All later times are measured from this one moment, so the overshoot of one RunTo doesn't
        // add to the next.
        var start = _lab.Scene.Time.Time;
        Syringe.Inject(1f);

        RunTo(start, 0.45f);
        Assert.Equal(0, Plays("Sting"));
        Assert.DoesNotContain(HapticPreset.LightImpact, HapticsSdk.History);
        Assert.InRange(Y, SyringeLab.StingPoint.Y + 0.01f, SyringeLab.RestPoint.Y - 0.01f);

        RunTo(start, 0.5f + Frame);
        Assert.Equal(1, Plays("Sting"));
        Assert.Equal([HapticPreset.LightImpact], HapticsSdk.History);

        // One frame before the second is up, the injection must still be pending and nothing
        // applied; one frame after it, both have changed.
        RunTo(start, 1f - Frame);
        Assert.Empty(creature.zymetHistory);
        Assert.True(Syringe.IsInject());
        Assert.Equal(0, Plays("Evolve"));

        RunTo(start, 1f + Frame);
        Assert.Equal([ZymetType.attack], creature.zymetHistory);
        Assert.Equal(1, _lab.Player.creatureInjection);
        Assert.False(Syringe.IsInject());
        Assert.Equal(SyringeLab.StingPoint.Y, _lowest, 0.001f);
        var evolve = _lab.Audio.Plays.Single(p => p.ClipName == "Evolve");
        var heart = _lab.Audio.Plays.Single(p => p.ClipName == "Heart");
        // The pitch may vary from play to play, so only its range can be checked.
        Assert.All([evolve, heart], p => Assert.InRange(p.Settings.Pitch, 0.8f, 1.2f));

        // The way back takes half a second.
        RunTo(start, 1.4f);
        Assert.InRange(Y, SyringeLab.StingPoint.Y + 0.01f, SyringeLab.RestPoint.Y - 0.01f);
        // Two frames of slack: the way back starts on the frame that applies the strain and ends
        // on a whole frame of its own.
        RunTo(start, 1.5f + 2 * Frame);
        Assert.Equal(SyringeLab.RestPoint, Syringe.Transform.Position);
        Assert.Equal(1, Plays("Sting"));
    }

    [Fact]
    public void ASecondPressWhilePendingIsIgnoredAndALaterOneInjectsAgain()
    {
        var creature = LaunchWithCreature();
        _lab.Load(ZymetType.defense);
        Syringe.Inject(1f);
        _lab.Host.RunSeconds(0.3f);
        // Pressed 0.3 seconds into the first injection. Had it been queued or restarted, a second
        // sting or heartbeat would fall within the 1.5 seconds that follow.
        Syringe.Inject(1f);
        _lab.Host.RunSeconds(1.5f);

        Assert.Equal([ZymetType.defense], creature.zymetHistory);
        Assert.Equal(1, Plays("Sting"));
        Assert.Equal(1, Plays("Heart"));

        // The strain stays loaded: pressing again once the syringe is idle injects it again.
        Syringe.Inject(1f);
        _lab.Host.RunSeconds(1.1f);
        Assert.Equal([ZymetType.defense, ZymetType.defense], creature.zymetHistory);
        Assert.Equal(2, _lab.Player.creatureInjection);
    }

    [Fact]
    public void TheFightShortcutAppliesAtOnceAndTheSyringesOwnStepAppliesNothing()
    {
        var creature = LaunchWithCreature();
        _lab.Load(ZymetType.speed);
        // A loaded strain alone is not enough: without a press nothing is pending, so the call
        // returns false.
        Assert.False(Syringe.AddInjectionToCreature());

        Syringe.Inject(1f);
        _lab.Host.RunSeconds(0.3f);
        // Applies the pending strain 0.7 seconds early and clears the pending state. The syringe's
        // own step at one second then finds nothing to apply, which keeps the strain from counting
        // twice.
        Assert.True(Syringe.AddInjectionToCreature());
        Assert.Equal([ZymetType.speed], creature.zymetHistory);
        Assert.False(Syringe.IsInject());
        Assert.False(Syringe.AddInjectionToCreature());

        _lab.Host.RunSeconds(1.6f);
        Assert.Equal([ZymetType.speed], creature.zymetHistory);
        Assert.Equal(1, _lab.Player.creatureInjection);
        // The rest of the sequence runs as usual: the syringe comes back and the sounds play.
        Assert.Equal(SyringeLab.RestPoint, Syringe.Transform.Position);
        Assert.Equal([1, 1, 1], [Plays("Sting"), Plays("Evolve"), Plays("Heart")]);
    }

    [Fact]
    public void TheLastLoadedStrainIsInjectedAndAnEmptySyringeChangesNothing()
    {
        var creature = LaunchWithCreature();
        // Goes into the list without loading the syringe. The Load below adds the second strain
        // and loads both, in list order.
        _lab.Game.laboratory.currentZymets.Add(SyringeStrain(ZymetType.life));
        _lab.Load(ZymetType.speed);
        Assert.Equal([ZymetType.life, ZymetType.speed], Syringe.currentZymets.Select(z => z.zymetType));
        Syringe.Inject(1f);
        _lab.Host.RunSeconds(1.6f);
        Assert.Equal([ZymetType.speed], creature.zymetHistory);

        Syringe.ClearZymets();
        // An empty syringe still travels and stings, which is why the count of stings reaches 2,
        // but the creature's history and the injection counter stay as they were.
        Syringe.Inject(1f);
        _lab.Host.RunSeconds(0.7f);
        Assert.True(Y < SyringeLab.RestPoint.Y);
        _lab.Host.RunSeconds(1f);
        Assert.Equal([ZymetType.speed], creature.zymetHistory);
        Assert.Equal(1, _lab.Player.creatureInjection);
        Assert.Equal(2, Plays("Sting"));
        Assert.Equal(SyringeLab.RestPoint, Syringe.Transform.Position);
    }

    [Fact]
    public void WithoutALiveCreatureAnInjectionDoesNothing()
    {
        _lab.Launch();
        _lab.Load(ZymetType.attack);
        // Unlike the empty syringe, a missing creature stops the press altogether: nothing becomes
        // pending, nothing sounds and the syringe doesn't move.
        Syringe.Inject(1f);
        Assert.False(Syringe.IsInject());
        _lab.Host.RunSeconds(1.6f);
        Assert.Equal(0, Plays("Sting"));
        Assert.Equal(SyringeLab.RestPoint, Syringe.Transform.Position);

        // A creature that goes while the syringe travels takes nothing, and the syringe is free again.
        var creature = _lab.Cage.SpawnCreature(null)!;
        Syringe.Inject(1f);
        _lab.Host.RunSeconds(0.3f);
        // Takes the creature away before the strain is due. The pending injection has to be
        // dropped without an error, or the syringe would stay blocked for the next creature.
        _lab.Player.Clear();
        Assert.False(Syringe.AddInjectionToCreature());
        _lab.Host.RunSeconds(1.5f);
        Assert.Empty(creature.zymetHistory);
        Assert.Equal(0, _lab.Player.creatureInjection);
        Assert.False(Syringe.IsInject());
        Assert.Empty(_lab.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheInjectionWaitsWhileGameTimeStandsStill()
    {
        var creature = LaunchWithCreature();
        _lab.Load(ZymetType.life);
        Syringe.Inject(1f);
        // The host goes on running frames while the scene clock stands still. Two such seconds
        // would be enough for a whole injection if it ran on real time.
        _lab.Scene.Time.TimeScale = 0f;
        _lab.Host.RunSeconds(2f);
        Assert.Equal(0, Plays("Sting"));
        Assert.Empty(creature.zymetHistory);
        Assert.Equal(SyringeLab.RestPoint, Syringe.Transform.Position);

        _lab.Scene.Time.TimeScale = 1f;
        // The full second is still to come after the clock restarts, so 1.1 seconds are just
        // enough.
        _lab.Host.RunSeconds(1.1f);
        Assert.Equal([ZymetType.life], creature.zymetHistory);
    }

    [Fact]
    public void TheLiquidTakesTheColourOfTheStrainToInject()
    {
        _lab.Launch();
        var liquid = Syringe.SceneObject.AddComponent<SyringeLiquid>();
        liquid.syringe = Syringe;
        liquid.liquid = new Material(Color.White, "Liquid");
        // The colour is brought up to date as frames run, so each change of the load needs a frame
        // before it is read.
        _lab.Host.RunFrame();
        Assert.Equal(liquid.emptyColor, liquid.liquid.Color);

        _lab.Load(ZymetType.defense);
        _lab.Host.RunFrame();
        Assert.Equal(liquid.defenseColor, liquid.liquid.Color);

        Syringe.ClearZymets();
        _lab.Host.RunFrame();
        Assert.Equal(liquid.emptyColor, liquid.liquid.Color);
    }

    /// <summary>
    /// Makes a strain without touching the bench, whereas the bench's Load also adds it to the list
    /// and loads the syringe.
    /// </summary>
    private static Zymet SyringeStrain(ZymetType type) => CreatureCode.CreatureLab.Strain(type);
}
