/*
 * Checks raycasts, sphere overlaps and closest points against colliders whose surfaces can be
 * worked out by hand. Many tests share the Row layout and shoot along the X axis, so an expected
 * distance is simply the gap between the ray's origin and a box face. The later tests change a
 * collider's shape, scale, position, layer or active state and query again, some after a step and
 * some without one, which pins down when a change must become visible. The last two also watch the
 * physics side of a scale change: the runtime objects must be kept and a resting body must be
 * carried along.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Unit boxes centred at x = 2, 5 and 8; queries run before any step (new colliders are visible at once).</summary>
    private static (PhysicsFixture F, SceneObject Near, SceneObject Middle, SceneObject Far) Row(bool nearIsTrigger = false)
    {
        // On the X axis the boxes span 1.5 to 2.5, 4.5 to 5.5 and 7.5 to 8.5. Far alone has a
        // body, a kinematic one, so the row mixes static and body colliders. The caller owns the
        // returned fixture and must dispose it.
        var f = new PhysicsFixture();
        var near = f.Box("Near", new Vector3(2, 0, 0), trigger: nearIsTrigger);
        var middle = f.Box("Middle", new Vector3(5, 0, 0));
        var far = f.Box("Far", new Vector3(8, 0, 0), body: true, kinematic: true);
        return (f, near, middle, far);
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_with_point_normal_and_distance()
    {
        var (f, near, _, _) = Row();
        using var _f = f;
        // The direction has length 3 on purpose: the distance must come back as 1.5 world units,
        // not as 0.5 multiples of the direction.
        Assert.True(f.World.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out var hit));
        Assert.Same(near.GetComponent<Collider>(), hit.Collider);
        Assert.Equal(1.5f, hit.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0, 0), hit.Point) < 1e-3f);
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f);
        Assert.Null(hit.Rigidbody);
    }

    [Theory]
    [InlineData(QueryTriggers.Collide, true, "Near")]
    [InlineData(QueryTriggers.Ignore, true, "Middle")]
    [InlineData(QueryTriggers.UseWorldDefault, true, "Near")]
    [InlineData(QueryTriggers.UseWorldDefault, false, "Middle")]
    public void Rays_stop_at_triggers_only_when_asked(QueryTriggers triggers, bool worldDefault, string expected)
    {
        var (f, _, _, _) = Row(nearIsTrigger: true);
        using var _f = f;
        // The world default matters only to the UseWorldDefault cases; the Ignore case sets it to
        // true to show that an explicit choice wins.
        f.World.QueriesHitTriggers = worldDefault;
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, triggers: triggers));
        Assert.Equal(expected, hit.Collider.Name);
    }

    /// <summary>
    /// Clearing bit 4 hides Near, and clearing bit 0 as well hides the other two. The last case
    /// fails on distance alone, as Near's face at 1.5 lies just beyond 1.4.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, 100f, "Near")]
    [InlineData(~(1 << 4), 100f, "Middle")]
    [InlineData(~(1 << 4) & ~1, 100f, null)]
    [InlineData(PhysicsWorld.AllLayers, 1.4f, null)]
    public void Raycast_respects_the_layer_mask_and_the_distance(int mask, float maxDistance, string? expected)
    {
        var (f, near, _, _) = Row();
        using var _f = f;
        near.Layer = 4;
        f.Steps(1);
        // Middle and Far stay on layer 0.
        var found = f.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, maxDistance, mask);
        Assert.Equal(expected is not null, found);
        if (expected is not null) Assert.Equal(expected, hit.Collider.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        var (f, _, _, _) = Row();
        using var _f = f;
        // The origin is the centre of Near, so the first face that counts is Middle's at 4.5,
        // which is 2.5 away.
        Assert.True(f.World.Raycast(new Vector3(2, 0, 0), Vector3.UnitX, out var hit));
        Assert.Equal("Middle", hit.Collider.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first_within_the_distance()
    {
        var (f, _, _, _) = Row(nearIsTrigger: true);
        using var _f = f;
        var hits = new List<RaycastHit>();
        // Shooting back from x = 20 meets the far faces at 8.5, 5.5 and 2.5, hence distances of
        // 11.5, 14.5 and 17.5. Near is a trigger and is still listed, as no trigger option is
        // passed.
        Assert.Equal(3, f.World.RaycastAll(new Vector3(20, 0, 0), -Vector3.UnitX, hits));
        Assert.Equal(["Far", "Middle", "Near"], hits.Select(h => h.Collider.Name));
        Assert.Equal([11.5f, 14.5f, 17.5f], hits.Select(h => MathF.Round(h.Distance, 3)));

        // A limit of 15 keeps 11.5 and 14.5 and drops 17.5; the limit of 12 in the next call
        // leaves only Far.
        Assert.Equal(2, f.World.RaycastAll(new Vector3(20, 0, 0), -Vector3.UnitX, hits, 15f));
        Assert.Equal(1, f.World.RaycastAll(new Vector3(20, 0, 0), -Vector3.UnitX, hits, triggers: QueryTriggers.Ignore, maxDistance: 12f));
        Assert.Empty(f.World.RaycastAll(new Vector3(20, 0, 0), Vector3.UnitY));
    }

    [Fact]
    public void OverlapSphere_counts_each_collider_so_an_object_with_two_counts_twice()
    {
        using var f = new PhysicsFixture();
        var twin = f.Box("Twin", Vector3.Zero);
        var second = twin.AddComponent<SphereCollider>();
        second.Center = new Vector3(0, 1, 0);
        second.Radius = 0.4f;
        f.Box("Outside", new Vector3(6, 0, 0));
        var zone = f.Box("Zone", new Vector3(0, 0, 1.2f), trigger: true);
        zone.Layer = 2;

        // The list starts with a stale entry: the count of two for Twin below holds only if the
        // query clears the list before filling it.
        var results = new List<Collider> { second };
        // The query sphere touches Twin's box, its second collider (0.71 between centres, against
        // radii of 1 and 0.4) and the zone, whose near face at z = 0.7 is 0.2 from the query's
        // centre.
        Assert.Equal(3, f.World.OverlapSphere(new Vector3(0, 0.5f, 0.5f), 1f, results));
        Assert.Equal(2, results.Count(c => c.SceneObject == twin));
        Assert.Equal(2, f.World.OverlapSphere(new Vector3(0, 0.5f, 0.5f), 1f, results, triggers: QueryTriggers.Ignore));
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 0.5f, 0.5f), 1f, results, layerMask: 1 << 2));
        Assert.Same(zone.GetComponent<Collider>(), results[0]);
        // This sphere covers x from 2 to 4, in the gap between Twin, ending at 0.5, and Outside,
        // starting at 5.5.
        Assert.Empty(f.World.OverlapSphere(new Vector3(3, 0, 0), 1f));
    }

    /// <summary>
    /// The box reaches 1 from its centre at scale 1 and 2 at scale 2. The second case lies inside
    /// and comes back unchanged; the last is clamped on two axes and lands on an edge.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0.2f, 0.3f, 0f, 1f, 0.2f, 0.3f, 0f)]
    [InlineData(5f, 0f, 0f, 2f, 2f, 0f, 0f)]
    [InlineData(3f, 3f, 0f, 1f, 1f, 1f, 0f)]
    public void ClosestPoint_is_on_the_surface_outside_and_the_point_itself_inside(float px, float py, float pz, float scale, float ex, float ey, float ez)
    {
        using var f = new PhysicsFixture();
        var box = f.Box("Box", Vector3.Zero, new Vector3(2, 2, 2));
        box.Transform.LocalScale = new Vector3(scale);
        var closest = box.GetComponent<Collider>()!.ClosestPoint(new Vector3(px, py, pz));
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), closest) < 1e-2f, $"closest {closest}");
    }

    public enum Kind { Box, Sphere, CapsuleAlongX, CapsuleAlongY }

    /// <summary>
    /// The expected surfaces follow different rules per shape. A box scales per axis: 0.5 * 3 =
    /// 1.5. A sphere takes the largest axis: 0.5 * 4 = 2. A capsule scales its length along its own
    /// axis and its radius by the axes across it. For the X capsule with scaleY 3 the radius of 1.5
    /// exceeds the half length of 1, so it ends as a ball reaching 1.5.
    /// </summary>
    [Theory]
    [InlineData(Kind.Box, 3f, 1f, 1.5f)]
    [InlineData(Kind.Sphere, 1f, 4f, 2f)]
    [InlineData(Kind.CapsuleAlongX, 1f, 1f, 1f)]
    [InlineData(Kind.CapsuleAlongX, 2f, 1f, 2f)]
    [InlineData(Kind.CapsuleAlongX, 1f, 3f, 1.5f)]
    [InlineData(Kind.CapsuleAlongY, 1f, 1f, 0.5f)]
    [InlineData(Kind.CapsuleAlongY, 1f, 3f, 0.5f)]
    [InlineData(Kind.CapsuleAlongY, 3f, 1f, 1.5f)]
    public void Collider_size_follows_the_world_scale(Kind kind, float scaleX, float scaleY, float surfaceX)
    {
        using var f = new PhysicsFixture();
        var parent = f.Scene.CreateObject("Parent");
        // The X scale sits on the parent and the Y scale on the child, so a collider reading only
        // its own object's local scale would miss one of them.
        parent.Transform.LocalScale = new Vector3(scaleX, 1, 1);
        var obj = parent.CreateChild("Shape");
        obj.Transform.LocalScale = new Vector3(1, scaleY, 1);
        switch (kind)
        {
            case Kind.Box: obj.AddComponent<BoxCollider>(); break;
            case Kind.Sphere: obj.AddComponent<SphereCollider>(); break;
            case Kind.CapsuleAlongX: obj.AddComponent<CapsuleCollider>().Direction = CapsuleDirection.X; break;
            case Kind.CapsuleAlongY: obj.AddComponent<CapsuleCollider>(); break;
        }
        Assert.True(f.World.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal(10f - surfaceX, hit.Distance, 2);
    }

    [Fact]
    public void Changing_a_collider_and_its_scale_after_creation_reshapes_it()
    {
        using var f = new PhysicsFixture();
        var obj = f.Scene.CreateObject("Ball");
        var sphere = obj.AddComponent<SphereCollider>();
        f.Steps(1);
        // No step runs between these changes and the query: the ball must already reach x = 1 + 1
        // = 2, which is 8 from the origin of the ray.
        sphere.Radius = 1f;
        sphere.Center = new Vector3(1, 0, 0);
        Assert.True(f.World.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal(8f, hit.Distance, 2);

        // The scale applies to the centre offset as well as the radius, so the surface moves to 2
        // + 2 = 4 and the distance to 6.
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        f.Steps(1);
        Assert.True(f.World.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out hit));
        Assert.Equal(6f, hit.Distance, 2);
    }

    [Fact]
    public void Static_colliders_moved_by_the_game_are_found_where_they_are_after_a_step()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("Wall", new Vector3(2, 0, 0));
        f.Steps(1);
        wall.Transform.Position = new Vector3(4, 0, 0);
        f.Steps(1);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3);
        // Deactivation has to take effect without another step, unlike the move above, which is
        // queried after one.
        wall.SetActive(false);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitX));
    }

    public enum Query { Raycast, RaycastAll, OverlapSphere }

    [Theory]
    [InlineData(Query.Raycast)]
    [InlineData(Query.RaycastAll)]
    [InlineData(Query.OverlapSphere)]
    public void Queries_see_a_layer_change_at_once(Query query)
    {
        using var f = new PhysicsFixture();
        var box = f.Box("Box", new Vector3(2, 0, 0));
        // The box goes through a step on its first layer, so the later queries test a change to a
        // collider already in the world.
        f.Steps(1);
        bool Finds(int mask) => query switch
        {
            Query.Raycast => f.World.Raycast(Vector3.Zero, Vector3.UnitX, 10f, mask),
            Query.RaycastAll => f.World.RaycastAll(Vector3.Zero, Vector3.UnitX, 10f, mask).Length > 0,
            _ => f.World.OverlapSphere(new Vector3(2, 0, 0), 0.5f, mask).Count > 0,
        };

        // No step follows. Both masks are checked, since a query that ignored layers would pass
        // the second assertion but not the first.
        box.Layer = 4;

        Assert.False(Finds(1 << 0));
        Assert.True(Finds(1 << 4));
    }

    [Theory]
    [InlineData(Kind.Box, 3f, 1.5f)]
    [InlineData(Kind.Sphere, 2f, 1f)]
    [InlineData(Kind.CapsuleAlongX, 3f, 3f)]
    [InlineData(Kind.CapsuleAlongY, 3f, 1.5f)]
    public void A_static_collider_whose_scale_changes_is_resized_in_place(Kind kind, float scale, float surfaceX)
    {
        using var f = new PhysicsFixture();
        var obj = f.Scene.CreateObject("Button");
        Collider collider = kind switch
        {
            Kind.Box => obj.AddComponent<BoxCollider>(),
            Kind.Sphere => obj.AddComponent<SphereCollider>(),
            Kind.CapsuleAlongX => obj.AddComponent<CapsuleCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
        if (collider is CapsuleCollider capsule) capsule.Direction = kind == Kind.CapsuleAlongX ? CapsuleDirection.X : CapsuleDirection.Y;
        f.Steps(1);
        // Taken after a step, when the runtime exists, and compared by reference at the end:
        // scaling must alter this body and shape rather than replace them.
        var body = collider.LiveRuntime!.JitterBody;
        var shape = collider.LiveRuntime.Shape;

        // A looping scale tween on a button: a new scale every step.
        for (var i = 1; i <= 10; i++)
        {
            // At i = 10 the interpolation reaches the full target scale, on which the expected
            // surface is based.
            obj.Transform.LocalScale = Vector3.Lerp(Vector3.One, new Vector3(scale), i / 10f);
            f.Steps(1);
        }

        Assert.True(f.World.Raycast(new Vector3(10, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal(10f - surfaceX, hit.Distance, 2);
        Assert.Same(body, collider.LiveRuntime.JitterBody);
        Assert.Same(shape, collider.LiveRuntime.Shape);
    }

    [Fact]
    public void A_static_platform_that_grows_under_a_resting_box_lifts_it()
    {
        using var f = new PhysicsFixture();
        var platform = f.Box("Platform", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var box = f.Box("Box", new Vector3(0, 0.5f, 0), body: true);
        f.Record(box).RecordStays = false;
        f.Steps(150);
        // The box must be asleep before the platform grows, so the test also shows that a change
        // to a static collider moves a sleeping body.
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);

        // Twice as tall about its centre, a little each step: the top rises from 0 to 0.5.
        for (var i = 1; i <= 10; i++)
        {
            // The centre stays at y = -0.5 while the height goes from 1 to 2, so the top gains
            // 0.05 per step and ends at -0.5 + 1 = 0.5. The unit box on it then rests with its
            // centre near y = 1.
            platform.Transform.LocalScale = new Vector3(1, 1 + i / 10f, 1);
            f.Steps(1);
        }
        f.Steps(40);

        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.05f);
        // The contact lasts throughout: no exit and no second enter.
        Assert.Equal(["Box:CollisionEnter:Platform"], f.Journal);
    }
}
