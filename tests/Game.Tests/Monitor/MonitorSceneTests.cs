/*
 * Runs the monitor inside the whole game, where a status can end the level and a change of game
 * state can clear the monitor. The tests launch the fixture, move the game through its states, set
 * the player's status and call SetStatus, which reads the status from the player. They then run
 * frames and look at the game state, the trace, the labels and the recorded sounds.
 */
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;
using States = Quorvel.Game.States;

namespace ZymetLab.Game.Tests.Monitor;

/// <summary>The monitor in the whole game scene.</summary>
public sealed class MonitorSceneTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    private VitalMonitor Monitor => _g.Game.vitalMonitor;

    [Fact]
    public void The_scene_wires_the_monitor_and_its_heartbeat()
    {
        _g.Launch();

        var m = Monitor;
        Assert.Same(m, _g.Game.monitor.vitalMonitor);
        var trace = m.kardixDataLineRenderer!;
        Assert.Equal(MonitorDressing.Names.Heartbeat, trace.Name);
        Assert.IsType<KardixEngineDriver>(trace.source);
        Assert.Equal(1, trace.dataFieldIndex);
        foreach (var label in new[] { m.tInfo!, m.tLife!, m.tAttack!, m.tDefense!, m.tSpeed!, m.tMoney! })
            Assert.True(label.IsAlive() && label.SceneObject.ActiveInHierarchy, label.Name);
        // Home cleared the monitor: flat trace, stats at 0.
        Assert.True(trace.isDead);
        Assert.Equal("亡", m.tInfo!.Text);
        Assert.Equal("0", m.tLife!.Text);
    }

    [Theory]
    [InlineData(States.Playing)]
    [InlineData(States.Fighting)]
    public void Dead_kills_the_creature_and_loses_the_game(States from)
    {
        _g.Launch(level: 2);
        _g.Game.state = States.Playing;
        // Fighting is entered by way of Playing, so both rows share the first step.
        if (from == States.Fighting) _g.Game.state = States.Fighting;
        var creature = _g.Scene.Instantiate(_g.Catalogue.cuteCreatures[0]);
        _g.Player.creature = creature;
        _g.Host.RunFrame();
        // Emptied just before the death, so the sounds checked below come from it and not from the
        // launch or the change of state.
        _g.Audio.ClearRecord();

        _g.Player.creatureStatus = CreatureStatus.dead;
        Monitor.SetStatus();
        _g.Host.RunFrame();

        Assert.Equal(States.Lose, _g.Game.state);
        Assert.False(creature.IsAlive());
        Assert.True(Monitor.kardixDataLineRenderer!.isDead);
        Assert.Equal("亡", Monitor.tInfo!.Text);
        Assert.Contains("HeartEnd", _g.Sounds);
        Assert.Contains("Lose", _g.Sounds);
    }

    [Fact]
    public void Dead_without_a_creature_only_flattens_the_trace()
    {
        _g.Launch(level: 2);
        _g.Game.state = States.Playing;
        _g.Player.creature = null;
        _g.Host.RunFrame();
        _g.Audio.ClearRecord();

        _g.Player.creatureStatus = CreatureStatus.dead;
        Monitor.SetStatus();
        _g.Host.RunFrame();

        // The level is lost through the creature's death, not through the status alone. With no
        // creature the state stays Playing, and the exact sound list below rules out the Lose
        // clip.
        Assert.Equal(States.Playing, _g.Game.state);
        Assert.True(Monitor.kardixDataLineRenderer!.isDead);
        Assert.Equal(["HeartEnd"], _g.Sounds);
    }

    [Fact]
    public void Entering_home_clears_the_monitor()
    {
        _g.Launch(level: 2);
        _g.Game.state = States.Playing;
        var m = Monitor;
        // Taken before the alert starts punching the banner, so it is the resting scale that Home
        // must bring back.
        var scale = m.tInfo!.Transform.LocalScale;
        _g.Player.creatureStatus = CreatureStatus.alert;
        m.SetStatus();
        // Written by hand so that the 0 expected later can only come from the clearing.
        m.tLife!.Text = "42";
        // Twenty frames leave the alert's loops in mid-swing when the state changes.
        _g.Host.RunFrames(20);
        _g.Game.state = States.Lose;

        _g.Game.state = States.Home;
        _g.Host.RunFrames(60);

        Assert.True(m.kardixDataLineRenderer!.isDead);
        Assert.Equal(-0.9f, m.kardixDataLineRenderer.yMin);
        // Alert had set the range to 4 and yMin to -3.87, so 2 and -0.9 show that the trace was
        // reset as well as flattened.
        Assert.Equal(2f, m.kardixDataLineRenderer.xRange);
        Assert.Equal("0", m.tLife!.Text);
        Assert.Equal("亡", m.tInfo!.Text);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), m.tInfo!.Color);
        Assert.Equal(scale, m.tInfo!.Transform.LocalScale);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), m.backgroundInfo!.Color);
    }
}
