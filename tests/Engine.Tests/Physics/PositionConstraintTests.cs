/*
 * Checks where a PositionConstraint puts its object after whole frames: at the weighted average of
 * its sources plus an offset, or held back by its active flag, axis mask and weight. Sources that
 * move do so through Walker, which advances by 1 per frame in OnUpdate, so an expected position
 * also proves that the constraint ran after that frame's updates.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Physics;

public class PositionConstraintTests
{
    /// <summary>Moves its object in the update, before the constraint's late step.</summary>
    private sealed class Walker : Behaviour
    {
        protected internal override void OnUpdate() => Transform.Position += new Vector3(1, 0, 0);
    }

    [Fact]
    public void Follows_the_weighted_sources_plus_the_offset_in_the_same_frame()
    {
        using var f = new PhysicsFixture();
        var a = f.Scene.CreateObject("A");
        var b = f.Scene.CreateObject("B");
        b.Transform.Position = new Vector3(4, 0, 0);
        a.AddComponent<Walker>();
        var zone = f.Scene.CreateObject("Zone");
        var constraint = zone.AddComponent<PositionConstraint>();
        constraint.AddSource(a.Transform, 1f);
        constraint.AddSource(b.Transform, 3f);
        constraint.TranslationOffset = new Vector3(0, 1, 0);

        f.Steps(1);
        // A has walked to x = 1: (1 * 1 + 4 * 3) / 4 = 3.25.
        Assert.Equal(new Vector3(3.25f, 1, 0), zone.Transform.Position);

        // With B gone only A's weight of 1 is left to divide by; A walks on to x = 2, so the
        // result is 2 / 1 and the y offset of 1 stays.
        f.Scene.DestroyNow(b);
        f.Steps(1);
        Assert.Equal(new Vector3(2, 1, 0), zone.Transform.Position);
    }

    [Fact]
    public void Inactive_partial_and_masked_constraints_hold_back()
    {
        using var f = new PhysicsFixture();
        var caster = f.Scene.CreateObject("Caster");
        caster.Transform.Position = new Vector3(10, 10, 10);
        var zone = f.Scene.CreateObject("Zone");
        var constraint = zone.AddComponent<PositionConstraint>();
        constraint.AddSource(caster.Transform);
        // The source is 10 away on each axis, so a constraint that ignored the flag would visibly
        // move the zone from the origin.
        constraint.ConstraintActive = false;
        f.Steps(1);
        Assert.Equal(Vector3.Zero, zone.Transform.Position);

        constraint.ConstraintActive = true;
        constraint.AffectY = false;
        // Half weight goes halfway from 0 to 10 on X and Z, giving 5, while the masked Y keeps its
        // 0.
        constraint.Weight = 0.5f;
        f.Steps(1);
        Assert.Equal(new Vector3(5, 0, 5), zone.Transform.Position);
    }

    [Fact]
    public void CaptureOffset_keeps_the_object_where_it_is_relative_to_its_source()
    {
        using var f = new PhysicsFixture();
        var caster = f.Scene.CreateObject("Caster");
        caster.AddComponent<Walker>();
        var zone = f.Scene.CreateObject("Zone");
        zone.Transform.Position = new Vector3(0, 0, 2);
        var constraint = zone.AddComponent<PositionConstraint>();
        constraint.AddSource(caster.Transform);
        // Called once both positions and the source are set, since the offset is their difference:
        // (0, 0, 2) - (0, 0, 0). Three walks then give (3, 0, 0) plus that offset.
        constraint.CaptureOffset();
        f.Steps(3);
        Assert.Equal(new Vector3(3, 0, 2), zone.Transform.Position);
    }
}
