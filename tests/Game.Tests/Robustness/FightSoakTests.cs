using ZymetLab.Engine;
using ZymetLab.Game.Tests.Arena;

namespace ZymetLab.Game.Tests.Robustness;

/// <summary>
/// A fight left running for ten minutes of game time, headless: both sides strike and are struck, and
/// are healed four times a second so that neither falls. What the engine holds (objects, components,
/// colliders, bodies, renderers, tweens, routines, voices) and the managed heap stay where they were
/// once the fight had warmed up.
/// </summary>
[Trait("Category", "Robustness")]
public sealed class FightSoakTests : IDisposable
{
    private const float HealEvery = 0.25f;
    private const float SampleEvery = 10f;

    private readonly ArenaFixture _a = new();

    public void Dispose() => _a.Dispose();

    [Fact]
    public void Ten_minutes_of_fighting_leave_the_engines_counts_and_the_heap_where_they_were()
    {
        _a.Fight();
        var samples = new List<FightCounts>();
        var hits = 0;
        for (var t = 0f; t < 600f; t += HealEvery)
        {
            _a.Wait(HealEvery);
            if (_a.Enemy.hp < _a.Enemy.hpMax || _a.Creature.currentLife < _a.Creature.life) hits++;
            _a.Enemy.Heal(_a.Enemy.hpMax);
            _a.Creature.Heal(_a.Creature.life);
            if ((t + HealEvery) % SampleEvery < HealEvery / 2) samples.Add(FightCounts.Of(_a.Scene));
        }

        Assert.Equal(Quorvel.Game.States.Fighting, _a.Game.state);
        Assert.True(hits > 600, $"only {hits} quarter seconds saw a blow: the fight did not go on");
        // Minute 1 is the warm-up; minutes 2 and 3 set the level that minutes 9 and 10 must keep.
        var settled = samples.Skip(6).Take(12).ToList();
        var last = samples.TakeLast(12).ToList();
        Assert.True(settled[0] is { Objects: > 0, Components: > 0, Colliders: > 0, Bodies: > 0, Renderers: > 0, Tweens: > 0, Routines: > 0 },
            $"the fight runs on nothing the engine counts: {settled[0]}");
        foreach (var (name, read) in FightCounts.Figures)
        {
            var before = settled.Max(read);
            var after = last.Max(read);
            // The peaks of two stretches of the same fight differ by chance, by a few; a leak of one every
            // half-minute adds sixteen between them.
            Assert.True(after <= before + 8,
                $"{name} grew from at most {before} in minutes 2 and 3 to {after} in minutes 9 and 10: {string.Join(", ", samples.Select(read))}");
        }
        var heapGrowth = last[^1].HeapBytes - settled[0].HeapBytes;
        Assert.True(heapGrowth < 2 << 20, $"the heap grew by {heapGrowth / 1024} KB over eight minutes");
    }
}
