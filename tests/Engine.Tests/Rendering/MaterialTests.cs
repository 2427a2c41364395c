/*
 * Checks when renderers share a material and when they get their own, and how cloning, versions
 * and visibility behave. Reading SharedMaterial returns what the slot holds, while the first read
 * of Material puts a private copy into the slot and returns that. The order of reads therefore
 * matters: a test that wants to see sharing must look at SharedMaterial before it touches
 * Material.
 */
namespace ZymetLab.Engine.Tests.Rendering;

public sealed class MaterialTests : IDisposable
{
    private readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    private MeshRenderer Renderer(string name, Material? material)
    {
        var r = _f.Scene.CreateObject(name).AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box();
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Material_is_shared_until_read_then_each_renderer_tints_its_own_copy()
    {
        var shared = new Material(Color.Green, "Agar");
        var a = Renderer("A", shared);
        var b = Renderer("B", shared);

        Assert.Same(shared, a.SharedMaterial);
        // This read alone makes the copy, even if nothing were changed on it.
        var own = a.Material;
        own.Color = Color.Red;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);          // the copy is made once
        Assert.Same(own, a.SharedMaterial);    // and is now what the slot holds
        Assert.Equal(Color.Green, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // B copies only now, and from the shared material, which is still green because A's tint
        // went to A's copy.
        b.Material.Color = Color.Blue;
        Assert.Equal(Color.Red, a.Material.Color);
        Assert.Equal(Color.Blue, b.Material.Color);
        Assert.Equal(Color.Green, shared.Color);
    }

    [Fact]
    public void A_copy_of_an_object_copies_again_instead_of_tinting_the_original()
    {
        var original = Renderer("Microbe", new Material(Color.Green));
        original.Material.Color = Color.Red;

        // The original already owns its copy at this point. If the new object took over that
        // ownership along with the reference, its Material would return the same instance and turn
        // the original blue.
        var copy = _f.Scene.Instantiate(original);
        copy.Material.Color = Color.Blue;

        Assert.Equal(Color.Red, original.Material.Color);
        Assert.Equal(Color.Blue, copy.Material.Color);
    }

    [Fact]
    public void Slots_copy_independently_and_a_missing_material_reads_as_a_new_white_one()
    {
        var shared = new Material(Color.Gray);
        var r = Renderer("Multi", null);
        // One material fills both slots, so a copy made per material instead of per slot would
        // also change slot 0.
        r.SharedMaterials = [shared, shared];

        r.GetMaterial(1).Color = Color.Yellow;

        Assert.Same(shared, r.GetSharedMaterial(0));
        Assert.Equal(Color.Yellow, r.GetSharedMaterial(1)!.Color);
        var empty = Renderer("Empty", null);
        Assert.Equal(Color.White, empty.Material.Color);
        // The white material is stored in the slot on first read; otherwise a tint set through
        // Material would be lost.
        Assert.Same(empty.Material, empty.SharedMaterial);
    }

    [Fact]
    public void Clone_copies_every_setting_and_changes_bump_the_version()
    {
        var texture = Texture.FromPixels(1, 1, [1, 2, 3, 4]);
        var m = new Material(Color.Red)
        {
            Texture = texture, EmissionColor = Color.Blue, Shading = ShadingMode.Unlit, IsTransparent = true, DoubleSided = true,
        };
        var copy = m.Clone();

        // IsTransparent is covered through RenderQueue, which it moves to TransparentQueue.
        Assert.Equal((m.Color, m.Texture, m.EmissionColor, m.Shading, m.RenderQueue, m.DoubleSided),
            (copy.Color, copy.Texture, copy.EmissionColor, copy.Shading, copy.RenderQueue, copy.DoubleSided));
        Assert.Equal(Material.TransparentQueue, copy.RenderQueue);

        var version = copy.Version;
        copy.Color = Color.Red; // same value: nothing to re-upload
        Assert.Equal(version, copy.Version);
        copy.Color = Color.White;
        Assert.True(copy.Version > version);
    }

    [Fact]
    public void Visible_follows_enabled_and_the_activity_of_the_object_and_its_parents()
    {
        var parent = _f.Scene.CreateObject("Parent");
        var child = parent.CreateChild("Child");
        var r = child.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box();

        Assert.True(r.Visible);
        // The component's own switch and the activity of its parents each hide it alone, so both
        // are tried separately.
        r.Enabled = false;
        Assert.False(r.Visible);
        r.Enabled = true;
        parent.SetActive(false);
        Assert.False(r.Visible);
        // An inactive renderer also leaves the world's count, and returns to it on reactivation
        // without being added again.
        Assert.Equal(0, _f.World.RendererCount);
        parent.SetActive(true);
        Assert.True(r.Visible);
        Assert.Equal(1, _f.World.RendererCount);
    }
}
