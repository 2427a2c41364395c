/*
 * Tests how a creature in the cage gains and loses life: direct hits with defence, healing, damage
 * over time, invincibility and death. Each case gets a freshly launched lab, spawns a creature
 * through Fighter with known stats, acts on it and runs frames before reading the result. Death is
 * judged by the life value and flags together with the "Poof" effects the lab collects.
 */
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.CreatureCode;

public sealed class CreatureFightTests : IDisposable
{
    private readonly CreatureLab _lab = new();

    public CreatureFightTests() => _lab.Launch();

    public void Dispose() => _lab.Dispose();

    /// <summary>
    /// The stats are written after spawning because SpawnInCage rolls them and would replace
    /// earlier values. The defaults leave 50 life missing, so both a loss and a gain can show. The
    /// null table gives a creature without a mutation system.
    /// </summary>
    private Creature Fighter(int life = 100, int currentLife = 50, int defense = 0)
    {
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.hamster, null));
        (creature.life, creature.currentLife, creature.defense) = (life, currentLife, defense);
        return creature;
    }

    /// <summary>
    /// The result is life minus damage plus damage times the whole hundreds of defence, capped at
    /// 100. Defence 250 returns a hit of 10 twice: 50 - 10 + 20 = 60, while from 95 the sum of 105
    /// is cut to 100. Defence -30 counts as no hundreds. In the last row three times the damage is
    /// 4.5 billion, more than an int holds, and life must still end at 100.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 50, 40)]
    [InlineData(50, 10, 50, 40)]
    [InlineData(99, 10, 50, 40)]
    [InlineData(100, 10, 50, 50)]
    [InlineData(150, 10, 50, 50)]
    [InlineData(199, 10, 50, 50)]
    [InlineData(250, 10, 50, 60)]
    [InlineData(250, 10, 95, 100)]
    [InlineData(-30, 10, 50, 40)]
    [InlineData(0, -10, 95, 100)]
    [InlineData(300, 1_500_000_000, 50, 100)]
    public void EachFullHundredOfDefenseGivesTheHitBackOnce(int defense, int damage, int currentLife, int expected)
    {
        var creature = Fighter(currentLife: currentLife, defense: defense);

        creature.AddDamage(damage);
        _lab.Host.RunFrame();

        Assert.Equal(expected, creature.currentLife);
        Assert.True(creature.IsAlive());
        Assert.False(creature.isDie);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(10, 500)]
    public void LethalHitLeavesLifeAtZeroAndRemovesTheCreatureWithOneDeathEffect(int currentLife, int damage)
    {
        var creature = Fighter(currentLife: currentLife);

        creature.AddDamage(damage);
        // The second hit and the Die call reach a creature that is already dead, and must not add
        // another effect.
        creature.AddDamage(damage);
        creature.Die();
        _lab.Host.RunFrame();

        Assert.Equal(0, creature.currentLife);
        Assert.True(creature.isDie);
        Assert.False(creature.IsAlive());
        // Comparing the whole list checks both that there is one effect and that its scale is 4.
        Assert.Equal([4f], _lab.Poofs());
    }

    [Fact]
    public void HitsPlayAPunchImpactSound()
    {
        var creature = Fighter();
        var clips = new HashSet<string>();
        for (var i = 0; i < 60; i++)
        {
            // Zero damage keeps the creature alive through all 60 hits, enough for each of the
            // five clips to turn up.
            creature.AddDamage(0);
            _lab.Host.RunSeconds(0.05f);
        }
        var sound = QVBehaviour.QVMANAGER!.soundManager!;
        for (var n = 1; n <= 5; n++)
            if (sound.GetEffectAudioSource("PunchImpact" + n) is not null) clips.Add("PunchImpact" + n);
        Assert.Equal(5, clips.Count);
        Assert.Null(sound.GetEffectAudioSource("PunchImpact6"));
        Assert.Null(sound.GetEffectAudioSource("PunchImpact0"));
    }

    /// <summary>
    /// The last row would wrap to a negative number if 50 and the amount were added as plain ints.
    /// </summary>
    [Theory]
    [InlineData(-5, 50)]
    [InlineData(0, 50)]
    [InlineData(10, 60)]
    [InlineData(1000, 100)]
    [InlineData(int.MaxValue, 100)]
    public void HealNeverLowersLifeNorPassesTheMaximum(int amount, int expected)
    {
        var creature = Fighter();
        creature.Heal(amount);
        Assert.Equal(expected, creature.currentLife);
    }

    /// <summary>
    /// Ticks fall at 0, 0.25, 0.5 seconds and so on, strictly before the duration ends: 0.3 gives
    /// two, 0.25 gives only the one at 0, and 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(4f, 16)]
    [InlineData(1f, 4)]
    [InlineData(0.3f, 2)]
    [InlineData(0.25f, 1)]
    [InlineData(0f, 0)]
    public void DamageOverTimeTicksEveryQuarterSecondFromAtOnce(float duration, int ticks)
    {
        var creature = Fighter(currentLife: 100);

        creature.AddDotDamage(1, duration);
        // No frame has run yet, so the first tick must happen inside the call itself.
        Assert.Equal(ticks > 0 ? 99 : 100, creature.currentLife);
        _lab.Host.RunSeconds(0.2f);
        Assert.Equal(ticks > 0 ? 99 : 100, creature.currentLife);

        // Runs a second past the end, so surplus ticks would show in the total.
        _lab.Host.RunSeconds(duration + 1f);
        Assert.Equal(100 - ticks, creature.currentLife);
    }

    [Fact]
    public void DamageOverTimeStopsWithTheCreature()
    {
        // Three of the sixteen possible ticks are enough to kill, leaving the rest to hit a dead
        // creature if the effect went on.
        var creature = Fighter(currentLife: 3);

        creature.AddDotDamage(1, 4f);
        _lab.Host.RunSeconds(5f);

        Assert.Equal(0, creature.currentLife);
        Assert.False(creature.IsAlive());
        Assert.Equal([4f], _lab.Poofs());
    }

    /// <summary>
    /// The first call always grants 3 seconds. Without override the longer time wins, so 1 still
    /// protects at 2 seconds; with override the new time replaces it, so 1 has run out at 1.2 and 0
    /// ends it at once.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 2f, true)]
    [InlineData(1f, true, 0.5f, true)]
    [InlineData(1f, true, 1.2f, false)]
    [InlineData(5f, false, 4f, true)]
    [InlineData(0f, true, 0.1f, false)]
    public void InvincibilityKeepsTheLongerTimeUnlessOverridden(float second, bool overrideCurrent, float after, bool invincible)
    {
        var creature = Fighter();
        creature.SetInvincible(3f, false);
        _lab.Host.RunFrame();

        creature.SetInvincible(second, overrideCurrent);
        _lab.Host.RunSeconds(after);
        // The hit shows that the flag has a real effect: life stays at 50 while protected and
        // drops to 40 otherwise.
        creature.AddDamage(10);

        Assert.Equal(invincible, creature.isInvincible);
        Assert.Equal(invincible ? 50 : 40, creature.currentLife);
    }

    [Fact]
    public void InvincibilityRunsOutWithTheFramesAndThenClears()
    {
        var creature = Fighter();
        Assert.False(creature.isInvincible);
        creature.SetInvincible(0.5f, true);

        _lab.Host.RunFrame();
        Assert.True(creature.isInvincible);
        _lab.Host.RunSeconds(0.6f);
        Assert.False(creature.isInvincible);
        creature.AddDamage(10);
        Assert.Equal(40, creature.currentLife);
    }
}
