/*
 * Checks that look tweens taken from a pool turn a transform as fresh ones do, and that the pool
 * reuses ended tweens instead of growing. The tests request a new look on every frame with
 * FaceTowardsRecycled and then run one frame, so several tweens for one box overlap.
 * FaceTweenPool.Of returns the pool that goes with the fixture's tween system, and its Count is
 * the measure of reuse.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Tweens;

public class RecycledFaceTweenTests
{
    // Two boxes chase the same moving point, one with fresh tweens, one with recycled ones, a new tween every frame.
    private static (Transform Fresh, Transform Recycled) ChaseFor(TweenFixture f, int frames, Action<int>? eachFrame = null)
    {
        var fresh = f.Box(new Vector3(0, 0, 0));
        var recycled = f.Box(new Vector3(0, 0, 0));
        for (var i = 0; i < frames; i++)
        {
            var target = new Vector3(MathF.Cos(i * 0.3f) * 5f, 0f, MathF.Sin(i * 0.3f) * 5f);
            fresh.FaceTowards(target, 0.5f);
            recycled.FaceTowardsRecycled(target, 0.5f);
            // Runs after both looks are requested but before the frame advances, so a pool size
            // read here already includes this frame's request.
            eachFrame?.Invoke(i);
            f.Host.RunFrame();
        }
        return (fresh, recycled);
    }

    [Fact]
    public void A_new_look_every_frame_turns_the_same_as_fresh_look_tweens()
    {
        using var f = new TweenFixture();
        var fresh = f.Box();
        var recycled = f.Box();
        // Compares after every frame, not just at the end, because a reused tween with stale state
        // could go wrong midway and still finish on the right rotation.
        for (var i = 0; i < 40; i++)
        {
            var target = new Vector3(MathF.Cos(i * 0.3f) * 5f, 0f, MathF.Sin(i * 0.3f) * 5f);
            fresh.FaceTowards(target, 0.5f);
            recycled.FaceTowardsRecycled(target, 0.5f);
            f.Host.RunFrame();
            Near.Equal(fresh.Rotation, recycled.Rotation);
        }
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_pool_stops_growing_once_the_first_tweens_have_ended()
    {
        using var f = new TweenFixture();
        var pool = FaceTweenPool.Of(f.Tweens);
        var sizes = new List<int>();
        ChaseFor(f, 60, _ => sizes.Add(pool.Count));

        // 0.5 s tweens in 1/8 s frames: about four run at once, and an ended one waits two frames before reuse.
        Assert.True(pool.Count <= 10, $"the pool holds {pool.Count} tweens");
        // By index 20 more than two seconds have been played, several times the length of one
        // tween, so the count must already have levelled off.
        Assert.Equal(sizes[20], sizes[^1]);
        // This count covers the tweens of both boxes, about four each.
        Assert.True(f.Tweens.ActiveCount <= 10, $"{f.Tweens.ActiveCount} tweens are active");
    }

    [Fact]
    public void Killing_the_transforms_tweens_stops_the_recycled_ones_and_they_are_taken_up_again()
    {
        using var f = new TweenFixture();
        var box = f.Box();
        for (var i = 0; i < 4; i++) { box.FaceTowardsRecycled(new Vector3(10, 0, 0), 0.5f); f.Host.RunFrame(); }
        var made = FaceTweenPool.Of(f.Tweens).Count;

        Assert.True(f.Tweens.KillTweensOf(box) > 0);
        var frozen = box.Rotation;
        // Three frames outlast the two-frame wait, so the killed tweens are free for reuse when
        // the next looks are requested.
        f.Host.RunFrames(3);
        Near.Equal(frozen, box.Rotation);

        for (var i = 0; i < 4; i++) { box.FaceTowardsRecycled(new Vector3(-10, 0, 0), 0.5f); f.Host.RunFrame(); }
        // An unchanged count shows that the four new looks used the killed tweens and made none.
        Assert.Equal(made, FaceTweenPool.Of(f.Tweens).Count);
        f.Run(1f);
        Near.Equal(-Vector3.UnitX, box.Forward);
    }

    [Fact]
    public void A_paused_tween_does_not_hold_up_the_reuse_of_the_others()
    {
        using var f = new TweenFixture();
        var paused = f.Box();
        paused.FaceTowardsRecycled(new Vector3(10, 0, 0), 0.5f);
        f.Tweens.PauseTweensOf(paused);
        var runner = f.Box();
        for (var i = 0; i < 60; i++) { runner.FaceTowardsRecycled(new Vector3(i, 0, 10), 0.5f); f.Host.RunFrame(); }

        // The limit is one above that of the chase test, since the paused tween keeps its place
        // while the runner's tweens go round.
        Assert.True(FaceTweenPool.Of(f.Tweens).Count <= 11, $"the pool holds {FaceTweenPool.Of(f.Tweens).Count} tweens");
    }
}
