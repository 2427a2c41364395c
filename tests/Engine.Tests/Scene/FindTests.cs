/*
 * Checks lookups by component type, name and tag, down an object's subtree, up its parents and
 * across the whole scene. Tree builds the hierarchy that both tests read, with one inactive branch
 * in it to show which lookups pass over inactive objects.
 */
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Scene;

public class FindTests
{
    private sealed class Marker : Behaviour
    {
        public string Id = "";
    }

    /// <summary>
    /// The caller must dispose the returned fixture. Switching off B also hides B1 from the
    /// searches, although B1's own flag is left on, so its marker turns up only where inactive
    /// objects are included.
    /// </summary>
    private static (SceneFixture f, SceneObject root) Tree()
    {
        var f = new SceneFixture();
        var root = f.Scene.CreateObject("Root");
        var a = root.CreateChild("A");
        var a1 = a.CreateChild("A1");
        var b = root.CreateChild("B");
        b.SetActive(false);
        var b1 = b.CreateChild("B1");
        b1.Tag = "Enemy";
        a1.Tag = "Player";
        a1.AddComponent<Marker>().Id = "a1";
        b1.AddComponent<Marker>().Id = "b1";
        root.AddComponent<Marker>().Id = "root";
        f.Scene.CreateObject("Second").AddComponent<Marker>().Id = "second";
        return (f, root);
    }

    [Theory]
    [InlineData(false, "root,a1")]
    [InlineData(true, "root,a1,b1")]
    public void ComponentsInChildrenDepthFirstSelfFirst(bool includeInactive, string expected)
    {
        var (f, root) = Tree();
        using var _ = f;
        Assert.Equal(expected, string.Join(",", root.GetComponentsInChildren<Marker>(includeInactive).Select(m => m.Id)));
        Assert.Equal("root", root.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("b1", root.FindDescendant("B")!.GetComponentInChildren<Marker>(includeInactive: true)!.Id);
        Assert.Null(root.FindDescendant("B")!.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void SceneFindsActiveObjectsByNameAndTagAndComponentsByType()
    {
        var (f, root) = Tree();
        using var _ = f;
        Assert.Equal("A1", f.Scene.Find("A1")!.Name);
        Assert.Null(f.Scene.Find("B1")); // under an inactive parent
        Assert.Equal("A1", f.Scene.FindWithTag("Player")!.Name);
        Assert.Null(f.Scene.FindWithTag("Enemy"));
        Assert.Equal(new[] { "Root", "Second" }, f.Scene.RootObjects.Select(o => o.Name));
        // The markers root, a1 and second are active, which gives 3; b1 makes it 4.
        Assert.Equal(3, f.Scene.FindAll<Marker>().Count);
        Assert.Equal(4, f.Scene.FindAll<Marker>(includeInactive: true).Count);
        // The upward search starts at the object itself: A1 finds its own marker, while A has none
        // and gets its parent's.
        Assert.Equal("a1", root.FindDescendant("A1")!.GetComponentInParent<Marker>()!.Id);
        Assert.Equal("root", root.FindDescendant("A")!.GetComponentInParent<Marker>()!.Id);
    }
}
