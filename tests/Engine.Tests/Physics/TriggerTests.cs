using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Physics;

public class TriggerTests
{
    public enum MoverKind { KinematicByTransform, KinematicByMovePosition, DynamicWithVelocity, StaticByTransform }

    /// <summary>The journal with runs of the same line collapsed, for one label.</summary>
    private static List<string> Sequence(PhysicsFixture f, string label)
    {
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
        var mover = f.Sphere("Mover", new Vector3(-3, 0, 0), 0.25f,
            body: kind == MoverKind.DynamicWithVelocity, kinematic: kind is MoverKind.KinematicByTransform or MoverKind.KinematicByMovePosition);
        f.Record(zone);
        f.Record(mover);
        var rb = mover.GetComponent<Rigidbody>();
        if (kind == MoverKind.DynamicWithVelocity)
        {
            rb!.UseGravity = false;
            rb.Drag = 0f;
            rb.Velocity = new Vector3(5, 0, 0);
        }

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
        f.Steps(3);

        // A deferred destroy lands at the end of the frame, after that frame's step: stays before it are right.
        var other = survivor == "Zone" ? "Mover" : "Zone";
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
        var foot = creature.CreateChild("Foot");
        foot.AddComponent<SphereCollider>().Radius = 0.2f;
        f.Record(creature, "Body").RecordStays = false;
        f.Record(foot, "Foot").RecordStays = false;
        var muted = f.Record(foot, "Muted");
        muted.Enabled = false;
        f.Steps(2);
        Assert.Equal(["Foot:TriggerEnter:Zone", "Body:TriggerEnter:Zone"], f.Journal.Where(l => !l.StartsWith("Zone")));
        Assert.Same(creature.GetComponent<Rigidbody>(), foot.GetComponent<Collider>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, trigger: true);
        f.Sphere("Mover", new Vector3(0.2f, 0, 0), 0.25f, kinematic: true);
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

        box.GetComponent<Collider>()!.IsTrigger = true;
        f.Steps(60);

        Assert.True(box.Transform.Position.Y < -1f);
        Assert.Equal(["Box:CollisionExit:Floor", "Box:TriggerEnter:Floor", "Box:TriggerExit:Floor"], f.Journal);
    }
}
