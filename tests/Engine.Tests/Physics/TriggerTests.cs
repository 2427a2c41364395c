/*
 * Checks which trigger callbacks are delivered, to whom and in what order, by comparing journals
 * written by EventRecorder components. The usual setup is a unit box zone at the origin and a
 * small sphere that overlaps it; the test steps the world, changes one thing and steps again.
 * Expected lists are exact in most tests, so an extra or repeated callback fails them just as a
 * missing one does. Stays are collapsed, filtered out or not recorded where their number is not
 * the point.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Physics;

public class TriggerTests
{
    public enum MoverKind { KinematicByTransform, KinematicByMovePosition, DynamicWithVelocity, StaticByTransform }

    /// <summary>The journal with runs of the same line collapsed, for one label.</summary>
    private static List<string> Sequence(PhysicsFixture f, string label)
    {
        // Lines of other labels are skipped before the comparison, so a run still collapses when
        // both sides of a pair write in turn.
        var result = new List<string>();
        foreach (var line in f.Journal)
            if (line.StartsWith(label + ":", StringComparison.Ordinal) && (result.Count == 0 || result[^1] != line)) result.Add(line);
        return result;
    }

    [Theory]
    [InlineData(MoverKind.KinematicByTransform)]
    [InlineData(MoverKind.KinematicByMovePosition)]
    [InlineData(MoverKind.DynamicWithVelocity)]
    [InlineData(MoverKind.StaticByTransform)]
    public void A_mover_passing_through_a_trigger_enters_stays_then_exits_on_both_sides(MoverKind kind)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, trigger: true);
        // The static case gets neither flag and therefore no Rigidbody, which is why rb below is
        // null for it and used only in the branches for the other kinds.
        var mover = f.Sphere("Mover", new Vector3(-3, 0, 0), 0.25f,
            body: kind == MoverKind.DynamicWithVelocity, kinematic: kind is MoverKind.KinematicByTransform or MoverKind.KinematicByMovePosition);
        f.Record(zone);
        f.Record(mover);
        var rb = mover.GetComponent<Rigidbody>();
        if (kind == MoverKind.DynamicWithVelocity)
        {
            rb!.UseGravity = false;
            rb.Drag = 0f;
            // A speed of 5 over steps of 0.02 s is 0.1 per step, the same pace as the scripted
            // movers; without gravity and drag it stays on the axis at that speed.
            rb.Velocity = new Vector3(5, 0, 0);
        }

        // Sixty steps carry the mover from x = -3 to 3. It overlaps the zone while its centre is
        // within 0.5 + 0.25 = 0.75 of the origin, so it starts and ends well clear.
        for (var i = 1; i <= 60; i++)
        {
            var x = -3f + 0.1f * i;
            if (kind is MoverKind.KinematicByTransform or MoverKind.StaticByTransform) mover.Transform.Position = new Vector3(x, 0, 0);
            else if (kind == MoverKind.KinematicByMovePosition) rb!.MovePosition(new Vector3(x, 0, 0));
            f.Steps(1);
        }

        Assert.Equal(["Zone:TriggerEnter:Mover", "Zone:TriggerStay:Mover", "Zone:TriggerExit:Mover"], Sequence(f, "Zone"));
        Assert.Equal(["Mover:TriggerEnter:Zone", "Mover:TriggerStay:Zone", "Mover:TriggerExit:Zone"], Sequence(f, "Mover"));
        Assert.Empty(f.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Stay_is_reported_every_step_after_the_enter_step()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, trigger: true);
        f.Sphere("Mover", new Vector3(0.2f, 0, 0), 0.25f, kinematic: true);
        f.Record(zone);
        f.Steps(4);
        // Four steps give one enter and three stays: the step that reports the enter does not
        // report a stay too.
        Assert.Equal(["Zone:TriggerEnter:Mover", "Zone:TriggerStay:Mover", "Zone:TriggerStay:Mover", "Zone:TriggerStay:Mover"], f.Journal);
    }

    public enum Removal { DisableMoverCollider, DeactivateMover, DestroyMover, DestroyMoverNow, DisableZoneCollider, DeactivateZone }

    [Theory]
    [InlineData(Removal.DisableMoverCollider, "Zone")]
    [InlineData(Removal.DeactivateMover, "Zone")]
    [InlineData(Removal.DestroyMover, "Zone")]
    [InlineData(Removal.DestroyMoverNow, "Zone")]
    [InlineData(Removal.DisableZoneCollider, "Mover")]
    [InlineData(Removal.DeactivateZone, "Mover")]
    public void Taking_one_side_out_tells_only_the_survivor_that_the_pair_ended(Removal removal, string survivor)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, trigger: true);
        var mover = f.Sphere("Mover", new Vector3(0.2f, 0, 0), 0.25f, kinematic: true);
        f.Record(zone);
        f.Record(mover);
        f.Steps(2);
        // Drops the enter and stay lines of the setup, so that what remains comes from the
        // removal.
        f.Journal.Clear();

        switch (removal)
        {
            case Removal.DisableMoverCollider: mover.GetComponent<Collider>()!.Enabled = false; break;
            case Removal.DeactivateMover: mover.SetActive(false); break;
            case Removal.DestroyMover: f.Scene.Destroy(mover); break;
            case Removal.DestroyMoverNow: f.Scene.DestroyNow(mover); break;
            case Removal.DisableZoneCollider: zone.GetComponent<Collider>()!.Enabled = false; break;
            case Removal.DeactivateZone: zone.SetActive(false); break;
        }
        // More than one step is run so that the deferred destroy has landed and its exit has been
        // delivered as well.
        f.Steps(3);

        // A deferred destroy lands at the end of the frame, after that frame's step: stays before it are right.
        var other = survivor == "Zone" ? "Mover" : "Zone";
        // Both sides are recorded and the whole journal is compared, so this also proves that the
        // removed side hears no exit.
        Assert.Equal([$"{survivor}:TriggerExit:{other}"], f.Journal.Where(l => !l.Contains("Stay")));
    }

    [Fact]
    public void A_collider_enabled_again_enters_again()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, trigger: true);
        var mover = f.Sphere("Mover", new Vector3(0.2f, 0, 0), 0.25f, kinematic: true);
        f.Record(zone).RecordStays = false;
        f.Steps(1);
        var collider = mover.GetComponent<Collider>()!;
        // Each switch is followed by a single step, so the exit and the new enter must both arrive
        // in the very next step.
        collider.Enabled = false;
        f.Steps(1);
        collider.Enabled = true;
        f.Steps(1);
        Assert.Equal(["Zone:TriggerEnter:Mover", "Zone:TriggerExit:Mover", "Zone:TriggerEnter:Mover"], f.Journal);
    }

    [Fact]
    public void Callbacks_reach_the_collider_object_and_the_body_object_but_not_disabled_behaviours()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, trigger: true);
        var creature = f.Scene.CreateObject("Creature");
        creature.Transform.Position = new Vector3(0, 0, 0.3f);
        creature.AddComponent<Rigidbody>().IsKinematic = true;
        // The collider sits on the child and the body on the parent, which makes them two separate
        // places where a callback can be received.
        var foot = creature.CreateChild("Foot");
        foot.AddComponent<SphereCollider>().Radius = 0.2f;
        f.Record(creature, "Body").RecordStays = false;
        f.Record(foot, "Foot").RecordStays = false;
        var muted = f.Record(foot, "Muted");
        // The muted recorder shares the object with Foot, so its silence can only come from being
        // disabled.
        muted.Enabled = false;
        f.Steps(2);
        // The order counts: the object with the collider is told before the object with the body.
        Assert.Equal(["Foot:TriggerEnter:Zone", "Body:TriggerEnter:Zone"], f.Journal.Where(l => !l.StartsWith("Zone")));
        Assert.Same(creature.GetComponent<Rigidbody>(), foot.GetComponent<Collider>()!.AttachedRigidbody);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void A_listener_added_while_a_pair_touches_hears_it_from_the_next_step_until_it_is_destroyed(bool trigger, bool onBody)
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        floor.GetComponent<Collider>()!.IsTrigger = trigger;
        // A body with its collider on a child: a listener may sit on either object.
        var crate = f.Scene.CreateObject("Crate");
        // As a trigger pair the crate is centred on the floor's top and overlaps it by 0.5,
        // kinematic so that it does not fall. As a collision pair it rests on the surface with its
        // underside at y = 0.
        crate.Transform.Position = new Vector3(0, trigger ? 0f : 0.5f, 0);
        var body = crate.AddComponent<Rigidbody>();
        body.IsKinematic = trigger;
        var bottom = crate.CreateChild("Bottom");
        bottom.AddComponent<BoxCollider>();
        // Lets the enter go by before anyone listens, so that the late listener can hear only
        // stays.
        f.Steps(30);

        var listener = f.Record(onBody ? crate : bottom, "Late");
        f.Steps(2);
        // Destroys the recorder component, not its object, so the pair goes on touching through
        // the next two steps with nobody to tell.
        f.Scene.DestroyNow(listener);
        f.Steps(2);

        var stay = trigger ? "TriggerStay" : "CollisionStay";
        // Two lines for the two steps lived through: no enter is replayed on joining, and no exit
        // is sent when the listener is destroyed.
        Assert.Equal([$"Late:{stay}:Floor", $"Late:{stay}:Floor"], f.Journal);
    }

    [Fact]
    public void A_listener_added_by_a_handler_hears_the_pairs_told_after_it_in_the_same_step()
    {
        using var f = new PhysicsFixture();
        // First ends at x = 0.5 and Second begins at 0.6, so the two do not touch each other,
        // while the mover spans 0.35 to 0.75 and overlaps both.
        var first = f.Box("First", Vector3.Zero, trigger: true);
        f.Box("Second", new Vector3(1.1f, 0, 0), trigger: true);
        var mover = f.Sphere("Mover", new Vector3(0.55f, 0, 0), 0.2f, kinematic: true);
        // The mover's side of this first pair was taken before the handler ran, so the new listener
        // misses it; the second pair is told after, and reaches it.
        f.Record(first).OnEnter = _ => f.Record(mover);
        f.Steps(1);

        Assert.Equal(["First:TriggerEnter:Mover", "Mover:TriggerEnter:Second"], f.Journal);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, trigger: true);
        f.Sphere("Mover", new Vector3(0.2f, 0, 0), 0.25f, kinematic: true);
        // Both recorders sit on the same zone object, so the exception is thrown in the middle of
        // delivering one pair to several handlers.
        f.Record(zone, "First").OnEnter = _ => throw new InvalidOperationException("boom");
        f.Record(zone, "Second").RecordStays = false;
        f.Steps(1);
        Assert.Contains("Second:TriggerEnter:Mover", f.Journal);
        Assert.True(f.Log.Contains("boom"));
    }

    [Fact]
    public void Turning_a_resting_box_into_a_trigger_lets_it_fall_through_and_report_the_floor()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var box = f.Box("Box", new Vector3(0, 0.5f, 0), body: true);
        var rec = f.Record(box);
        rec.RecordStays = false;
        f.Steps(30);
        Assert.InRange(box.Transform.Position.Y, 0.4f, 0.6f);
        f.Journal.Clear();

        // Changes the kind of a pair that is already touching: it must end as a collision and
        // begin again as a trigger, not carry on as a stay.
        box.GetComponent<Collider>()!.IsTrigger = true;
        f.Steps(60);

        Assert.True(box.Transform.Position.Y < -1f);
        // The final exit shows that the box has passed right through the slab, which reaches down
        // to y = -1.
        Assert.Equal(["Box:CollisionExit:Floor", "Box:TriggerEnter:Floor", "Box:TriggerExit:Floor"], f.Journal);
    }

    [Theory]
    // A thin box zone along X, or turned a quarter about Y so that it runs along Z.
    [InlineData(0f, 0.8f, 0f, 0f, 0f, true)]
    [InlineData(90f, 0.8f, 0f, 0f, 0f, false)]
    [InlineData(90f, 0f, 0.8f, 0f, 0f, true)]
    // The sphere's centre is offset on its object, and the object turned: +90° about Y takes +X to -Z.
    [InlineData(90f, 0f, 0f, 90f, 0.8f, true)]
    [InlineData(0f, 0f, 0f, 90f, 0.8f, false)]
    public void A_box_trigger_overlaps_a_sphere_by_the_turn_of_the_box_and_the_placement_of_the_sphere(
        float zoneTurn, float moverX, float moverZ, float moverTurn, float centreX, bool overlaps)
    {
        using var f = new PhysicsFixture();
        // The zone reaches 1 along its length but only 0.1 across, so a sphere of radius 0.05 at
        // 0.8 overlaps it lengthwise and misses it crosswise, where the limit is 0.15.
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2, 1, 0.2f), trigger: true);
        zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, zoneTurn * MathF.PI / 180f);
        var mover = f.Sphere("Mover", new Vector3(moverX, 0, moverZ), 0.05f, kinematic: true);
        mover.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, moverTurn * MathF.PI / 180f);
        // The offset is in the object's own space: turned by 90° it puts the sphere at z = -0.8.
        // An offset left unturned would flip the results of the last two cases.
        mover.GetComponent<SphereCollider>()!.Center = new Vector3(centreX, 0, 0);
        f.Record(zone).RecordStays = false;
        f.Steps(1);

        Assert.Equal(overlaps ? ["Zone:TriggerEnter:Mover"] : [], f.Journal);
    }

    [Fact]
    public void A_sphere_trigger_finds_a_sphere_on_a_child_of_a_turned_body_where_the_child_is()
    {
        using var f = new PhysicsFixture();
        var body = f.Scene.CreateObject("Body");
        body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var hand = body.CreateChild("Hand");
        hand.Transform.LocalPosition = new Vector3(0.8f, 0, 0);
        hand.AddComponent<SphereCollider>().Radius = 0.1f;
        var there = f.Sphere("There", new Vector3(0, 0, -0.8f), 0.2f, trigger: true);
        // A decoy where the hand would be if the body's turn were ignored. The quarter turn takes
        // the local (0.8, 0, 0) to (0, 0, -0.8), so only the other zone may report.
        var unturned = f.Sphere("Unturned", new Vector3(0.8f, 0, 0), 0.2f, trigger: true);
        f.Record(there).RecordStays = false;
        f.Record(unturned).RecordStays = false;
        f.Steps(1);

        Assert.Equal(["There:TriggerEnter:Hand"], f.Journal);
    }
}
