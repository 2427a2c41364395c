/*
 * Pins down what the monitor shows for each creature status: banner text and colour, punch and
 * background animation, trace ranges, and sound. Most checks follow one path: launch the fixture,
 * call Show to set the player's status and have the monitor read it, run some frames, then inspect
 * labels, trace and tweens. The order of statuses matters, because a new one must stop the loops
 * of the last and a flat trace stays flat until alive. A second class drives a monitor that has no
 * widgets at all.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Monitor;

public sealed class VitalMonitorTests : IDisposable
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Black = new(0f, 0f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);
    private static readonly Color ExtraBlue = new(0.27f, 0.85f, 1f, 1f);

    private readonly MonitorFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The columns are status, banner text, the trace's yMin, yMax and xRange, whether the trace is
    /// flat, and the clip played, where null means silence. Danger and lastAlert differ only in the
    /// banner text.
    /// </summary>
    public static TheoryData<CreatureStatus, string, float, float, float, bool, string?> StatusTable => new()
    {
        { CreatureStatus.alive, "存活", -0.9f, 1.1f, 2f, false, null },
        { CreatureStatus.extra, "异常", -0.9f, 1.1f, 1f, false, null },
        { CreatureStatus.mute, "MUTE", -3.87f, 4.74f, 0.89f, false, null },
        { CreatureStatus.danger, "危险", -3.87f, 4.74f, 0.7f, false, "BipOscilloscope" },
        { CreatureStatus.alert, "警告", -3.87f, 4.74f, 4f, false, null },
        { CreatureStatus.lastAlert, "警告", -3.87f, 4.74f, 0.7f, false, "BipOscilloscope" },
        { CreatureStatus.dead, "亡", -0.9f, 1.1f, 2f, true, "HeartEnd" },
    };

    [Theory]
    [MemberData(nameof(StatusTable))]
    public void Each_status_sets_banner_trace_and_sound(CreatureStatus status, string banner, float yMin, float yMax, float xRange,
        bool dead, string? sound)
    {
        _f.Launch();
        // Starting from alive clears isDead, which the other statuses leave as it is; a trace that
        // was already flat would fail their rows. The alive row thereby also covers the same
        // status shown twice.
        _f.Show(CreatureStatus.alive);
        _f.Audio.ClearRecord();

        _f.Show(status);

        var m = _f.Monitor;
        Assert.Equal(status, m.currentCreatureStatus);
        Assert.Equal(banner, m.tInfo!.Text);
        Assert.Equal(yMin, _f.Trace.yMin);
        Assert.Equal(yMax, _f.Trace.yMax);
        Assert.Equal(xRange, _f.Trace.xRange);
        Assert.Equal(dead, _f.Trace.isDead);
        Assert.Equal(1, _f.Trace.dataFieldIndex);
        _f.Run(0.1f);
        // The whole list is compared, so a silent status must play nothing and the others exactly
        // one clip.
        Assert.Equal(sound is null ? [] : [sound], _f.Sounds);
    }

    public static TheoryData<CreatureStatus, float[], bool, float, float[]> BannerTable => new()
    {
        // text colour (RGB), whether the banner keeps punching, a time and the background's colour then (RGB)
        { CreatureStatus.alive, [0f, 1f, 0f], false, 1f, [0f, 0f, 0f] },
        { CreatureStatus.extra, [0.27f, 0.85f, 1f], false, 1f, [0f, 0f, 0f] },
        { CreatureStatus.mute, [1f, 235f / 255f, 4f / 255f], false, 1f, [0f, 0f, 0f] },
        { CreatureStatus.danger, [1f, 1f, 1f], true, 0.25f, [1f, 0f, 0f] },
        { CreatureStatus.alert, [1f, 235f / 255f, 4f / 255f], true, 0.4f, [0.5f, 0.5f, 0.5f] },
        { CreatureStatus.lastAlert, [1f, 1f, 1f], true, 1f, [1f, 0f, 0f] },
        { CreatureStatus.dead, [1f, 0f, 0f], false, 1f, [0f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(BannerTable))]
    public void Each_status_colours_and_animates_the_banner(CreatureStatus status, float[] text, bool punching, float at,
        float[] background)
    {
        _f.Launch();
        var m = _f.Monitor;
        var scale = m.tInfo!.Transform.LocalScale;

        _f.Show(status);
        AssertColor(new Color(text[0], text[1], text[2], 1f), m.tInfo!.Color);
        _f.Run(0.1f);
        // Each status punches the banner at first, including those whose punch does not repeat.
        Assert.NotEqual(scale, m.tInfo!.Transform.LocalScale);
        // The time already run is taken off, so the background is read at the row's own moment:
        // for alert 0.1 + 0.3 = 0.4 seconds, when it is halfway to white at 0.5 grey. Run rounds
        // up to whole frames, hence the wider tolerance of 0.03.
        _f.Run(at - 0.1f);
        AssertColor(new Color(background[0], background[1], background[2], 1f), m.backgroundInfo!.Color, 0.03f);
        _f.Run(2f - at);

        Assert.Equal(punching, _f.Tweens.IsTweening(m.tInfo!.Transform));
        // LastAlert is missing here on purpose: its banner keeps punching, but its background has
        // settled on red and no longer tweens.
        Assert.Equal(status is CreatureStatus.danger or CreatureStatus.alert, _f.Tweens.IsTweening(m.backgroundInfo!));
        // A banner that is still punching may be at any point of its swing, so its scale is
        // compared only when the punch is over.
        if (!punching) Assert.Equal(scale, m.tInfo!.Transform.LocalScale);
    }

    [Fact]
    public void A_new_status_stops_the_loops_of_the_one_before()
    {
        _f.Launch();
        var m = _f.Monitor;
        var scale = m.tInfo!.Transform.LocalScale;

        _f.Show(CreatureStatus.alert);
        _f.Run(0.3f);
        Assert.NotEqual(scale, m.tInfo!.Transform.LocalScale);
        Assert.NotEqual(Black, m.backgroundInfo!.Color);

        _f.Show(CreatureStatus.alive);
        // No frame has run since Show, so the trace ranges must change within the call itself.
        Assert.Equal(-0.9f, _f.Trace.yMin);
        Assert.Equal(1.1f, _f.Trace.yMax);
        Assert.Equal(2f, _f.Trace.xRange);
        // The old punch is put back before the new one reads the scale it punches from.
        Assert.Equal(scale, m.tInfo!.Transform.LocalScale);
        _f.Run(1f);
        Assert.Equal(scale, m.tInfo!.Transform.LocalScale);
        AssertColor(Black, m.backgroundInfo!.Color);
        Assert.False(_f.Tweens.IsTweening(m.tInfo!.Transform));
        Assert.False(_f.Tweens.IsTweening(m.backgroundInfo!));
    }

    [Fact]
    public void Statuses_shown_in_one_frame_leave_no_tween_behind()
    {
        _f.Launch();
        var m = _f.Monitor;
        var scale = m.tInfo!.Transform.LocalScale;
        // Counted after launch, so tweens that belong to the rest of the scene are part of the
        // baseline.
        var before = _f.Tweens.ActiveCount;

        // An injection shows mute and then its own status in the same call, many times over a game.
        for (var i = 0; i < 20; i++)
        {
            _f.Show(CreatureStatus.mute);
            // No frame runs between the two calls, so mute's tweens have to be stopped before they
            // ever advance. Alternating the second status covers both a looping background and one
            // that stays red. A single tween left per round would add 20 to the count.
            _f.Show(i % 2 == 0 ? CreatureStatus.danger : CreatureStatus.lastAlert);
            _f.Run(0.1f);
        }
        _f.Show(CreatureStatus.alive);
        // Alive starts a punch of its own, which needs this second to finish before the count can
        // return to the baseline.
        _f.Run(1f);

        Assert.Equal(before, _f.Tweens.ActiveCount);
        Assert.Equal(scale, m.tInfo!.Transform.LocalScale);
        AssertColor(Black, m.backgroundInfo!.Color);
    }

    [Fact]
    public void The_flat_trace_stays_flat_until_alive()
    {
        _f.Launch();
        _f.Show(CreatureStatus.dead);
        foreach (var status in new[] { CreatureStatus.extra, CreatureStatus.mute, CreatureStatus.danger, CreatureStatus.alert, CreatureStatus.lastAlert })
        {
            _f.Show(status);
            Assert.True(_f.Trace.isDead, status.ToString());
        }
        _f.Show(CreatureStatus.alive);
        Assert.False(_f.Trace.isDead);
    }

    [Fact]
    public void The_trace_scrolls_the_patient_and_goes_flat_on_death()
    {
        _f.Launch();
        _f.Show(CreatureStatus.alive);
        _f.Run(3f);
        // ToArray takes a snapshot, since the trace goes on changing its points while frames run.
        var live = _f.Trace.Points.ToArray();
        Assert.True(live.Length > 10);
        Assert.True(live.Max(p => p.Y) - live.Min(p => p.Y) > 1f, "the heartbeat should move the line");

        _f.Show(CreatureStatus.dead);
        // The same three seconds give the points drawn while alive time to leave the trace. A
        // single one remaining could stretch the spread beyond 0.001.
        _f.Run(3f);
        var flat = _f.Trace.Points.ToArray();
        Assert.True(flat.Length > 10);
        Assert.True(flat.Max(p => p.Y) - flat.Min(p => p.Y) < 1e-3f, "a dead trace is a flat line");
    }

    [Fact]
    public void Dead_kills_the_player_creature()
    {
        _f.Launch();
        var creature = _f.Scene.CreateObject("Creature").AddComponent<Creature>();
        _f.Player.creature = creature;

        _f.Show(CreatureStatus.dead);
        _f.Run(0.05f);

        Assert.True(creature.isDie);
        // The C# reference outlives the destroyed object, so isDie can still be read while IsAlive
        // is already false.
        Assert.False(creature.IsAlive());
        Assert.Equal("亡", _f.Monitor.tInfo!.Text);
    }

    [Fact]
    public void An_unknown_status_warns_and_changes_nothing()
    {
        _f.Launch();
        // A known status comes first, so there is a banner, a range and a current status for the
        // unknown one to leave alone.
        _f.Show(CreatureStatus.alert);
        _f.Audio.ClearRecord();

        // C# lets any integer be cast to an enum, so the value reaches SetStatus without matching
        // a named status.
        _f.Show((CreatureStatus)42);
        _f.Run(0.1f);

        Assert.Contains("SetStatus with creatureStatus unknown.", _f.Log.Messages(LogLevel.Warning));
        Assert.Equal(CreatureStatus.alert, _f.Monitor.currentCreatureStatus);
        Assert.Equal("警告", _f.Monitor.tInfo!.Text);
        Assert.Equal(4f, _f.Trace.xRange);
        Assert.Empty(_f.Sounds);
    }

    [Fact]
    public void Stats_are_written_as_integers()
    {
        _f.Launch();
        var creature = _f.Scene.CreateObject("Creature").AddComponent<Creature>();
        creature.life = 1250;
        creature.attack = 37;
        creature.defense = 0;
        creature.speed = -4;

        _f.Monitor.SetStats(creature);

        var m = _f.Monitor;
        // Stats have no thousands separator, so 1250 stays plain, and zero and negative values are
        // written as they are.
        Assert.Equal(["1250", "37", "0", "-4"], new[] { m.tLife!.Text, m.tAttack!.Text, m.tDefense!.Text, m.tSpeed!.Text });
    }

    [Fact]
    public void Clear_flattens_the_trace_zeroes_the_stats_and_stops_the_banner()
    {
        _f.Launch();
        var m = _f.Monitor;
        var scale = m.tInfo!.Transform.LocalScale;
        var creature = _f.Scene.CreateObject("Creature").AddComponent<Creature>();
        creature.life = 10;
        m.SetStats(creature);
        // Danger loops both the banner and the background, so Clear has two running animations to
        // stop.
        _f.Show(CreatureStatus.danger);
        _f.Run(0.3f);

        m.Clear();

        Assert.True(_f.Trace.isDead);
        Assert.Equal((-0.9f, 1.1f, 2f), (_f.Trace.yMin, _f.Trace.yMax, _f.Trace.xRange));
        Assert.Equal(["0", "0", "0", "0"], new[] { m.tLife!.Text, m.tAttack!.Text, m.tDefense!.Text, m.tSpeed!.Text });
        Assert.Equal("亡", m.tInfo!.Text);
        // Clear shares its text with the dead status but not its colour, which is green here and
        // red there.
        AssertColor(Green, m.tInfo!.Color);
        Assert.Equal(scale, m.tInfo!.Transform.LocalScale);
        // The scale must be right at once, while the background is given a second. The scale is
        // checked again afterwards to show that no punch has gone on running.
        _f.Run(1f);
        AssertColor(Black, m.backgroundInfo!.Color);
        Assert.Equal(scale, m.tInfo!.Transform.LocalScale);
        Assert.False(_f.Tweens.IsTweening(m.backgroundInfo!));
    }

    /// <summary>
    /// Compares channel by channel, alpha included, and each difference must be strictly below the
    /// tolerance.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, float tolerance = 1e-3f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance
                    && MathF.Abs(expected.B - actual.B) < tolerance && MathF.Abs(expected.A - actual.A) < tolerance,
            $"expected {expected}, got {actual}");
    }
}

/// <summary>
/// Runs a monitor that has no labels, trace or canvas assigned, to show that its calls cope with
/// null widgets.
/// </summary>
public sealed class BareVitalMonitorTests : IDisposable
{
    private readonly FrameworkFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_monitor_without_its_widgets_still_follows_the_game()
    {
        // Assigned inside ExtraContent, which runs during Launch, so neither variable may be used
        // before that call.
        VitalMonitor monitor = null!;
        Player player = null!;
        _f.ExtraContent = s =>
        {
            s.CreateObject("DataManager").AddComponent<DataManager>();
            player = s.CreateObject("Player").AddComponent<Player>();
            monitor = s.CreateObject("VitalMonitor").AddComponent<VitalMonitor>();
        };
        _f.Launch();
        _f.Host.RunFrame();
        var creature = _f.Scene.CreateObject("Creature").AddComponent<Creature>();
        creature.Enabled = false;

        player.creatureStatus = CreatureStatus.danger;
        monitor.SetStatus();
        monitor.SetStats(creature);
        monitor.UpdateMoney(10);
        monitor.WarningMoney();
        monitor.Clear();
        _f.Host.RunFrames(30);

        // The status is still danger although Clear ran after it: Clear resets what is shown, not
        // the recorded status.
        Assert.Equal(CreatureStatus.danger, monitor.currentCreatureStatus);
        Assert.Empty(_f.Log.Messages(LogLevel.Error));
    }
}
