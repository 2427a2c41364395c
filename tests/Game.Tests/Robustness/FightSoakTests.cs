using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Arena;

namespace ZymetLab.Game.Tests.Robustness;

/// <summary>
/// A fight left running for ten minutes of game time, headless: both sides strike and are struck, and
/// are healed four times a second so that neither falls. What the engine holds (objects, components,
/// colliders, bodies, renderers, tweens, routines, voices) and the managed heap stay where they were
/// once the fight had warmed up: in a plain fight, and in one with the powers (the creature's abilities
/// cast from the fight screen's buttons, the enemy's patterns with its summoning, and the minions).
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
        AssertLevel(samples.Skip(6).Take(12).ToList(), samples.TakeLast(12).ToList(), samples, Peak);
    }

    [Fact]
    public void Ten_minutes_of_a_fight_with_the_powers_leave_the_engines_counts_and_the_heap_where_they_were()
    {
        // The lava arena's drake breathes fire, summons twenty minions and throws poison grenades; the
        // creature, grafted once with each strain, has an ability on each of the four buttons.
        _a.Play(level: 3);
        foreach (var type in new[] { ZymetType.attack, ZymetType.defense, ZymetType.life, ZymetType.speed })
            _a.Creature.AddZymet(_a.G.Catalogue.GetZymetFromZymetType(type)!, true);
        _a.Wait(1.5f);
        _a.Game.state = Quorvel.Game.States.Fighting;
        Assert.True(_a.Host.RunUntil(() => _a.Enemy.fightStart, 600), "the enemy never got to fight");
        var ui = new UIDriver(_a.Host);
        var buttons = _a.Game.menuFight.uISpells.Select(b => b.SceneObject.GetComponent<KelnGuiAbility>()!).ToArray();
        Assert.All(buttons, b => Assert.True(b.SceneObject.ActiveInHierarchy, "a graft's ability has no button"));
        var breath = _a.Enemy.enemyPattern!.tabSpell[0].SceneObject.GetComponent<Collider>()!;

        var casts = new int[buttons.Length];
        var (breaths, summonings, grenades) = (0, 0, 0);
        var minionsBorn = new Dictionary<Minion, float>();
        var samples = new List<(float At, FightCounts Counts)>();
        var sampleDue = SampleEvery;
        for (var t = 0f; t < 600f; t += HealEvery)
        {
            // Each pattern outlasts a quarter second: one look before and after is enough to see it start.
            var (breathing, minions, thrown) = (breath.Enabled, _a.Scene.FindAll<Minion>().Count, _a.Scene.FindAll<PoisonGrenade>().Count);
            _a.Wait(HealEvery);
            if (breath.Enabled && !breathing) breaths++;
            if (_a.Scene.FindAll<Minion>().Count >= minions + SummonMinion.Count) summonings++;
            if (_a.Scene.FindAll<PoisonGrenade>().Count > thrown) grenades++;
            for (var i = 0; i < buttons.Length; i++)
            {
                if (!buttons[i].bAbility!.Interactable) continue;
                ui.Click(buttons[i].bAbility!);
                casts[i]++;
            }
            // The creature's blows are left to chance; a minion that has fought for a while falls as the player would fell it.
            foreach (var gone in minionsBorn.Keys.Where(m => !m.IsAlive()).ToList()) minionsBorn.Remove(gone);
            foreach (var minion in _a.Scene.FindAll<Minion>())
            {
                if (!minionsBorn.TryAdd(minion, t) && t - minionsBorn[minion] > MinionLife && !minion.dead) minion.AddDamage(minion.hpMax * 100);
            }
            _a.Enemy.Heal(_a.Enemy.hpMax);
            _a.Creature.Heal(_a.Creature.life);
            // The counts are compared between summonings, when every minion has gone.
            if (t + HealEvery >= sampleDue && _a.Scene.FindAll<Minion>().Count == 0)
            {
                samples.Add((t + HealEvery, FightCounts.Of(_a.Scene)));
                sampleDue += SampleEvery;
            }
        }

        Assert.Equal(Quorvel.Game.States.Fighting, _a.Game.state);
        Assert.True(breaths >= 5 && summonings >= 5 && grenades >= 5,
            $"the drake ran too few patterns: {breaths} fire breaths, {summonings} summonings, {grenades} grenades");
        Assert.True(casts.All(c => c >= 10), $"the buttons cast too little: {string.Join(", ", casts)}");
        Assert.Empty(_a.Log.Messages(LogLevel.Error));
        Assert.Empty(_a.Log.Messages(LogLevel.Warning));
        // The drake's fire and grenades come and go with a score of objects and tweens each, so the
        // stretches are compared by their quietest moment: a leak raises that floor for good.
        var settled = samples.Where(s => s.At is >= 60f and < 240f).Select(s => s.Counts).ToList();
        var last = samples.Where(s => s.At >= 420f).Select(s => s.Counts).ToList();
        Assert.True(settled.Count >= 5 && last.Count >= 5, $"too few moments without minions: {string.Join(", ", samples.Select(s => s.At))}");
        AssertLevel(settled, last, samples.Select(s => s.Counts).ToList(), Floor);
    }

    // A minion's time in the fight before it is felled.
    private const float MinionLife = 20f;

    private static int Peak(IEnumerable<int> counts) => counts.Max();

    private static int Floor(IEnumerable<int> counts) => counts.Min();

    /// <summary>Each count stands no higher late in the fight than early on, by the given measure of a stretch, and the heap has not grown.</summary>
    private static void AssertLevel(List<FightCounts> settled, List<FightCounts> last, List<FightCounts> all, Func<IEnumerable<int>, int> level)
    {
        Assert.True(settled[0] is { Objects: > 0, Components: > 0, Colliders: > 0, Bodies: > 0, Renderers: > 0, Tweens: > 0, Routines: > 0 },
            $"the fight runs on nothing the engine counts: {settled[0]}");
        foreach (var (name, read) in FightCounts.Figures)
        {
            var before = level(settled.Select(read));
            var after = level(last.Select(read));
            // Two stretches of the same fight differ by chance, by a few; a leak of one every half-minute
            // adds sixteen between them.
            Assert.True(after <= before + 8,
                $"{name} grew from {before} early in the fight to {after} at its end: {string.Join(", ", all.Select(read))}");
        }
        var heapGrowth = last[^1].HeapBytes - settled[0].HeapBytes;
        Assert.True(heapGrowth < 2 << 20, $"the heap grew by {heapGrowth / 1024} KB: {string.Join(", ", all.Select(c => c.HeapBytes / 1024))} KB");
    }
}
