/*
 * Tests how RenderWorld turns a scene into a RenderQueue: which renderers are collected, how their
 * draws are sorted, and what reaches the backend. Box builds the usual subject, Collect gathers
 * the queue through the fixture, and Names reads back the resulting order. The later tests run
 * frames through the headless host, so that drawing and the main camera take part, and check
 * lights and fog on the same render world. xUnit makes a new instance for each test case, so each
 * one starts from an empty scene, and Dispose ends the log capture.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Rendering;

public sealed class RenderQueueTests : IDisposable
{
    private readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A null material leaves the slot empty, and collecting then fills it with
    /// RenderWorld.DefaultMaterial. The z position decides depth under the default view, which
    /// ranks z = 1 nearer than z = 9.
    /// </summary>
    private MeshRenderer Box(string name, float z, Material? material = null, int order = 0)
    {
        var obj = _f.Scene.CreateObject(name);
        obj.Transform.Position = new Vector3(0, 0, z);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box();
        r.SharedMaterial = material;
        r.SortingOrder = order;
        return r;
    }

    private static string[] Names(RenderQueue q)
    {
        var names = new string[q.Count];
        for (var i = 0; i < q.Count; i++) names[i] = q[i].Renderer.Name;
        return names;
    }

    [Fact]
    public void Only_visible_renderers_with_something_to_draw_are_collected()
    {
        // Each object except the first has one reason to be left out, so a wrong name in the
        // result points at the rule that broke.
        Box("Shown", 0);
        Box("Disabled", 0).Enabled = false;
        Box("Inactive", 0).SceneObject.SetActive(false);
        var parent = _f.Scene.CreateObject("Off parent");
        var underOff = parent.CreateChild("Under off parent").AddComponent<MeshRenderer>();
        underOff.Mesh = Primitives.Box();
        parent.SetActive(false);
        Box("No mesh", 0).Mesh = null;
        var destroyed = Box("Destroyed", 0);
        _f.Scene.DestroyNow(destroyed.SceneObject);
        var removed = Box("Component destroyed", 0);
        _f.Scene.DestroyNow(removed);
        _f.Scene.CreateObject("Empty sprite").AddComponent<SpriteRenderer>();
        // One point makes no segment, so the line has nothing to draw.
        _f.Scene.CreateObject("Lone point").AddComponent<LineRenderer>().SetPositions([Vector3.Zero]);

        Assert.Equal(["Shown"], Names(_f.Collect()));

        // The child was never disabled itself, so switching its parent on is enough to bring it
        // back beside "Shown".
        parent.SetActive(true);
        Assert.Equal(2, _f.Collect().Count);
    }

    /// <summary>
    /// The sort keys, strongest first, are transparency, the material's RenderQueue, SortingOrder
    /// and then depth. "Solid ordered" at z = 0 follows "Solid far" at z = 9 because order 5
    /// outranks depth, and "Late queue" follows both because queue 2500 outranks order. "Glass on
    /// top" is the farthest pane and would be drawn first among the glass, but order 1 moves it
    /// last.
    /// </summary>
    [Fact]
    public void Opaque_draws_come_first_by_queue_order_then_near_to_far_and_transparent_ones_far_to_near()
    {
        var glass = new Material(Color.White.WithAlpha(0.5f)) { IsTransparent = true };
        var late = new Material(Color.White) { RenderQueue = 2500 };
        Box("Glass near", 1, glass);
        Box("Solid far", 9);
        Box("Glass far", 9, glass);
        Box("Solid near", 1);
        Box("Late queue", 0, late);
        Box("Solid ordered", 0, order: 5);
        Box("Glass on top", 20, glass, order: 1);

        var q = _f.Collect();

        Assert.Equal(["Solid near", "Solid far", "Solid ordered", "Late queue", "Glass far", "Glass near", "Glass on top"], Names(q));
        Assert.Equal(4, q.Opaque.Length);
        Assert.Equal(3, q.Transparent.Length);
        Assert.True(q.Transparent[0].IsTransparent && !q.Opaque[3].IsTransparent);
    }

    [Fact]
    public void Many_draws_sort_like_a_stable_sort_with_ties_in_creation_order()
    {
        var glass = new Material(Color.White.WithAlpha(0.5f)) { IsTransparent = true };
        // The fixed seed gives the same scene on each run of a given runtime.
        var random = new Random(7);
        var made = new List<(string Name, bool Glass, int Order, float Z)>();
        for (var i = 0; i < 150; i++)
        {
            // Few distinct depths and orders, so most draws tie on something.
            var entry = ($"Box{i}", random.Next(3) == 0, random.Next(3), 1f + random.Next(6));
            made.Add(entry);
            Box(entry.Item1, entry.Item4, entry.Item2 ? glass : null, entry.Item3);
        }

        var q = _f.Collect();

        // LINQ's OrderBy and ThenBy are stable, so they serve as the reference. With 2 kinds, 3
        // orders and 6 depths there are at most 36 distinct keys for 150 boxes, so many ties must
        // fall back to creation order.
        var opaque = made.Where(m => !m.Glass).OrderBy(m => m.Order).ThenBy(m => m.Z).Select(m => m.Name);
        var transparent = made.Where(m => m.Glass).OrderBy(m => m.Order).ThenByDescending(m => m.Z).Select(m => m.Name);
        Assert.Equal(opaque.Concat(transparent), Names(q));
    }

    [Fact]
    public void Each_sub_mesh_is_a_draw_with_its_slot_and_the_default_material_fills_empty_slots()
    {
        var builder = new MeshBuilder();
        builder.Add(Primitives.Box(), Matrix4x4.Identity);
        // Closes the box as sub-mesh 0, so the sphere added next becomes sub-mesh 1.
        builder.EndSubMesh();
        builder.Add(Primitives.Sphere(), Matrix4x4.CreateTranslation(0, 1, 0));
        var r = Box("Two pieces", 0);
        r.Mesh = builder.ToMesh();
        var membrane = new Material(Color.Green);
        // Slot 0 stays empty on purpose, which is what brings in the default material below.
        r.SetSharedMaterial(1, membrane);

        var q = _f.Collect();

        Assert.Equal(2, q.Count);
        Assert.Same(RenderWorld.DefaultMaterial, q[0].Material);
        Assert.Same(membrane, q[1].Material);
        Assert.Equal((0, 1), (q[0].SubMesh, q[1].SubMesh));
        Assert.Equal(r.Transform.LocalToWorld, q[0].World);
    }

    [Fact]
    public void Collecting_a_steady_scene_does_not_allocate()
    {
        for (var i = 0; i < 100; i++) Box("B" + i, i % 7, i % 3 == 0 ? new Material { IsTransparent = true } : null);
        var line = _f.Scene.CreateObject("Line").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.One]);
        line.Alignment = LineAlignment.FacingCamera;
        var sprite = _f.Scene.CreateObject("Sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.Create(Texture.FromPixels(1, 1, [255, 255, 255, 255]));
        _f.Scene.CreateObject("Emitter").AddComponent<ParticleEmitter>();
        _f.Host.RunSeconds(0.2f); // the first particles

        // A first collect lets the queue's storage reach its full size, so the measurement sees
        // the steady state.
        _f.Collect();
        Assert.Equal(0, Allocations.Measure(() => { for (var i = 0; i < 5; i++) _f.Collect(); }));
        // 100 boxes plus one draw each for the line, the sprite and the emitter.
        Assert.Equal(103, _f.World.Queue.Count);
    }

    [Fact]
    public void A_backend_gets_the_collected_frame_in_the_draw_phase()
    {
        Box("A", 0);
        var backend = new HeadlessRenderBackend();
        // This frame runs before a backend is set, so the count below is 2 and not 3.
        _f.Host.RunFrame();
        _f.World.Backend = backend;
        _f.Host.RunFrames(2);

        Assert.Equal(2, backend.FramesDrawn);
        Assert.Equal(1, backend.LastItemCount);

        var camera = _f.Scene.CreateObject("Main camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0, 5, -3);
        _f.Host.RunFrame();
        Assert.Equal(new Vector3(0, 5, -3), _f.World.View.Position);
        // Depth is measured along the view axis: 0 - (-3) = 3. The camera's height of 5 does not
        // count; the straight distance would be about 5.8.
        Assert.Equal(3f, _f.World.Queue.Opaque[0].Depth, 4); // the box at z = 0 lies 3 ahead along +Z
    }

    [Fact]
    public void Lights_are_listed_while_enabled_and_shine_along_their_forward_axis()
    {
        var sun = _f.Scene.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.LookAt(new Vector3(0, -1, 0));
        var lamp = _f.Scene.CreateObject("Lamp").AddComponent<Light>();
        lamp.Intensity = 3f;
        lamp.Color = new Color(1f, 0.5f, 0f);

        // The lamp is chosen although the sun was created first, so creation order does not decide
        // the main light.
        Assert.Same(lamp, _f.World.MainLight);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), sun.Direction) < 1e-5f);
        // Radiance is colour times intensity: 3 × (1, 0.5, 0).
        Assert.Equal(new Color(3f, 1.5f, 0f), lamp.Radiance);
        lamp.Enabled = false;
        Assert.Equal([sun], _f.World.Lights);
        Assert.Same(sun, _f.Collect().Lights[0]);
    }

    /// <summary>
    /// Between the limits the amount is (distance - start) / (end - start), so 30 gives 20 / 40 =
    /// 0.5. Below the start it is held at 0, and 99, which would give about 2.2, is held at 1. The
    /// first row lies inside the range and would give 0.25, so its 0 comes from the switch.
    /// </summary>
    [Theory]
    [InlineData(false, 20f, 0f)]
    [InlineData(true, 5f, 0f)]
    [InlineData(true, 30f, 0.5f)]
    [InlineData(true, 99f, 1f)]
    public void Fog_grows_between_its_start_and_end_distances(bool enabled, float distance, float expected)
    {
        var settings = _f.World.Settings;
        settings.FogEnabled = enabled;
        settings.FogStart = 10f;
        settings.FogEnd = 50f;
        Assert.Equal(expected, settings.FogAmount(distance), 5);
    }
}
