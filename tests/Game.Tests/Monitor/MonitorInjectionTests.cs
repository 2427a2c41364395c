/*
 * Follows one injection from the creature to the monitor's labels, status and trace. The creature
 * is instantiated from a template, InitializeStats shows it as alive, and AddZymet then has to
 * refresh the numbers and move the status on to extra. Stats and Shown turn the creature and the
 * labels into string arrays that can be compared directly.
 */
using System.Globalization;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.CreatureCode;

namespace ZymetLab.Game.Tests.Monitor;

public sealed class MonitorInjectionTests : IDisposable
{
    private readonly MonitorFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void An_injection_shows_the_new_stats_and_the_next_status()
    {
        _f.Launch();
        var evolved = CreatureLab.Evolved("A");
        var template = CreatureLab.Cute(CreatureName.hamster,
            (ZymetType.attack, TransformationType.tail, evolved, "Bone_Tail"),
            (ZymetType.attack, TransformationType.arms, evolved, "Bone_ArmL"));
        var creature = _f.Scene.Instantiate(template, _f.Scene.CreateObject("Spawn").Transform).GetComponent<Creature>()!;
        var m = _f.Monitor;

        creature.InitializeStats();
        Assert.Equal(Stats(creature), Shown(m));
        Assert.Equal("存活", m.tInfo!.Text);
        Assert.False(_f.Trace.isDead);
        // Read before the injection, because AddZymet changes the creature. The strain's life of 7
        // must then appear on top of this value.
        var lifeBefore = creature.life;
        _f.Run(0.1f);

        creature.AddZymet(CreatureLab.Strain(ZymetType.attack, life: 7, attack: 3, defense: 2, speed: 1), true);
        _f.Run(0.1f);

        Assert.Equal(Stats(creature), Shown(m));
        Assert.Equal((lifeBefore + 7).ToString(CultureInfo.InvariantCulture), m.tLife!.Text);
        Assert.Equal(CreatureStatus.extra, m.currentCreatureStatus);
        Assert.Equal("异常", m.tInfo!.Text);
        Assert.Equal(1f, _f.Trace.xRange);
        Assert.Equal((-0.9f, 1.1f), (_f.Trace.yMin, _f.Trace.yMax));
    }

    private static string[] Stats(Creature c) =>
        [.. new[] { c.life, c.attack, c.defense, c.speed }.Select(v => v.ToString(CultureInfo.InvariantCulture))];

    /// <summary>
    /// The order must match Stats: life, attack, defense, speed.
    /// </summary>
    private static string[] Shown(VitalMonitor m) => [m.tLife!.Text, m.tAttack!.Text, m.tDefense!.Text, m.tSpeed!.Text];
}
