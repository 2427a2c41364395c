using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void A_falling_box_enters_the_floor_once_with_contacts_seen_from_each_side()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        floor.Tag = "Ground";
        var box = f.Box("Box", new Vector3(0, 2, 0), body: true);
        var boxSide = f.Record(box);
        var floorSide = f.Record(floor);
        boxSide.RecordStays = floorSide.RecordStays = false;

        f.Steps(100);

        Assert.Equal(["Box:CollisionEnter:Floor", "Floor:CollisionEnter:Box"], f.Journal.Order());
        Assert.Equal("Ground", boxSide.LastOtherTag);
        Assert.NotEmpty(boxSide.LastContacts);
        foreach (var contact in boxSide.LastContacts)
        {
            Assert.True(contact.Normal.Y > 0.99f, $"box normal {contact.Normal}");
            Assert.InRange(contact.Point.Y, -0.2f, 0.05f);
            Assert.InRange(MathF.Abs(contact.Point.X), 0f, 0.51f);
            Assert.True(contact.Separation <= 0.01f);
        }
        Assert.All(floorSide.LastContacts, c => Assert.True(c.Normal.Y < -0.99f, $"floor normal {c.Normal}"));
        // Dropped 1.5 m: the floor meets the box at about sqrt(2 g h) upwards.
        Assert.InRange(boxSide.LastRelativeVelocity.Y, 4.5f, 6f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Stay_repeats_while_resting_and_exit_follows_when_lifted_away()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var box = f.Box("Box", new Vector3(0, 0.5f, 0), body: true);
        f.Record(box);
        f.Steps(10);
        Assert.Equal("Box:CollisionEnter:Floor", f.Journal[0]);
        Assert.All(f.Journal.Skip(1), l => Assert.Equal("Box:CollisionStay:Floor", l));
        Assert.True(f.Journal.Count >= 8);

        f.Journal.Clear();
        box.Transform.Position = new Vector3(0, 5, 0);
        f.Steps(2);
        Assert.Equal(["Box:CollisionExit:Floor"], f.Journal);
    }

    public enum Filter { None, IgnorePair, LayerMatrixOff, LayerMatrixOffOtherOrder }

    [Theory]
    [InlineData(Filter.None, false)]
    [InlineData(Filter.IgnorePair, true)]
    [InlineData(Filter.LayerMatrixOff, true)]
    [InlineData(Filter.LayerMatrixOffOtherOrder, true)]
    public void Filtered_pairs_pass_through_each_other_silently(Filter filter, bool fallsThrough)
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        floor.Layer = 3;
        var box = f.Box("Box", new Vector3(0, 1, 0), body: true);
        box.Layer = 8;
        f.Record(box);
        switch (filter)
        {
            case Filter.IgnorePair: f.World.IgnoreCollision(box.GetComponent<Collider>()!, floor.GetComponent<Collider>()!); break;
            case Filter.LayerMatrixOff: f.World.SetLayerCollision(3, 8, false); break;
            case Filter.LayerMatrixOffOtherOrder: f.World.SetLayerCollision(8, 3, false); break;
        }

        f.Steps(60);

        Assert.Equal(fallsThrough, box.Transform.Position.Y < -1f);
        Assert.Equal(fallsThrough, f.Journal.Count == 0);
    }

    [Fact]
    public void Ignoring_a_pair_that_already_touches_drops_the_contact_and_ends_the_pair()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var box = f.Box("Box", new Vector3(0, 0.5f, 0), body: true);
        f.Record(box).RecordStays = false;
        f.Steps(10);

        var boxCollider = box.GetComponent<Collider>()!;
        var floorCollider = floor.GetComponent<Collider>()!;
        f.World.IgnoreCollision(boxCollider, floorCollider);
        Assert.True(f.World.IsCollisionIgnored(floorCollider, boxCollider));
        f.Steps(60);

        Assert.True(box.Transform.Position.Y < -1f);
        Assert.Equal(["Box:CollisionEnter:Floor", "Box:CollisionExit:Floor"], f.Journal);
    }

    [Fact]
    public void A_destroyed_collider_takes_only_its_own_ignored_pairs_with_it()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor().GetComponent<Collider>()!;
        var gone = f.Box("Gone", new Vector3(0, 3f, 0)).GetComponent<Collider>()!;
        var kept = f.Box("Kept", new Vector3(3f, 3f, 0)).GetComponent<Collider>()!;
        f.World.IgnoreCollision(gone, floor);
        f.World.IgnoreCollision(kept, floor);
        f.World.IgnoreCollision(gone, kept);
        f.Steps(1);

        f.Scene.DestroyNow(gone.SceneObject);

        Assert.False(f.World.IsCollisionIgnored(gone, floor));
        Assert.False(f.World.IsCollisionIgnored(kept, gone));
        Assert.True(f.World.IsCollisionIgnored(floor, kept));
    }

    [Fact]
    public void Layer_triggers_follow_the_matrix_too()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, trigger: true);
        zone.Layer = 5;
        var mover = f.Sphere("Mover", Vector3.Zero, 0.25f, kinematic: true);
        f.Record(zone).RecordStays = false;
        f.World.SetLayerCollision(5, 0, false);
        f.Steps(2);
        Assert.Empty(f.Journal);

        f.World.SetLayerCollision(0, 5, true);
        f.Steps(1);
        Assert.Equal(["Zone:TriggerEnter:Mover"], f.Journal);
        Assert.True(f.World.GetLayerCollision(5, 0));
        _ = mover;
    }

    [Fact]
    public void Layers_outside_0_to_31_are_refused()
    {
        using var f = new PhysicsFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.SetLayerCollision(32, 0, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.GetLayerCollision(0, -1));
    }
}
