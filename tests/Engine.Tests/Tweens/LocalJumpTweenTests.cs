/*
 * Checks that a local jump tween works in parent space, by running it while a second tween moves
 * the parent over the same second.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Tweens;

public class LocalJumpTweenTests
{
    [Fact]
    public void A_local_jump_hops_in_the_parents_space_and_lands_on_the_point_while_the_parent_moves()
    {
        using var f = new TweenFixture();
        var parent = f.Box(new Vector3(10, 0, 0));
        var child = f.Scene.CreateObject("Child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 4);
        child.JumpLocalTo(Vector3.Zero, 2f, 1, 1f).Eased(Easing.Linear);
        parent.MoveTo(new Vector3(20, 0, 0), 1f).Eased(Easing.Linear);

        f.Run(0.5f);
        // Halfway, z has gone from 4 to 2 and the single arc of height 2 is at its top.
        Near.Equal(new Vector3(0, 2, 2), child.LocalPosition);
        f.Run(0.5f);
        Near.Equal(Vector3.Zero, child.LocalPosition);
        Near.Equal(new Vector3(20, 0, 0), child.Position);
    }
}
