using ZymetLab.Engine;

namespace ZymetLab.Bench;

/// <summary>
/// The whole game scene on the headless host in the middle of a fight in the lava arena
/// (<see cref="ArenaFight"/>). A first volley plays out whole before the timing, so what the fight
/// keeps for reuse (contact pairs, recycled tweens, list capacities) has reached its size; the second
/// volley is timed, once the runtime has optimised what the first made hot. The second figure is the same fight with the laboratory's bench switched off:
/// what the arena costs by itself.
/// </summary>
public static class ArenaBench
{
    public static void Run()
    {
        Measure("arena", benchOff: false);
        Measure("arena without the bench", benchOff: true);
    }

    private static void Measure(string name, bool benchOff)
    {
        using var session = new GameSession(ArenaFight.ThirdLevel);
        var (scene, host) = (session.Scene, session.Host);
        ArenaFight.Start(host, () =>
        {
            if (benchOff) scene.Find("Bench")?.SetActive(false);
        });
        ArenaFight.NextVolley(host);
        FrameBench.Settle(() => ArenaFight.NextVolley(host));

        var tweens = TweenSystem.Of(scene);
        var before = tweens.ActiveCount;
        FrameBench.Report(name, host.RunFrame, warmup: 0, samples: ArenaFight.VolleyFrames);
        ArenaFight.CheckHeld(scene);
        Console.WriteLine($"{name}: {before} tweens active before, {tweens.ActiveCount} after; {FaceTweenPool.Of(tweens).Count} look tweens made");
    }
}
