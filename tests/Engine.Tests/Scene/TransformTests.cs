/*
 * Checks how a transform's local and world placement relate under a parent, what reparenting
 * keeps, and how angles, directions and sibling order behave. Each test builds its objects in a
 * SceneFixture and needs no frames, because placement is read back straight after it is set.
 * Vectors are compared through Near, which allows for rounding.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by the distance between the two points, not axis by axis.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacementComposesParentPositionRotationAndScale()
    {
        using var f = new SceneFixture();
        var parent = f.Scene.CreateObject("P").Transform;
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = parent.SceneObject.CreateChild("C").Transform;
        // Scale applies first, then rotation, then position: (0,0,1) doubles to (0,0,2), turns to
        // (2,0,0) and moves by 10 to (12,0,0).
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Position); // +Z turned 90° about Y is +X, doubled
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));

        // Setting the world position works backwards to a local one: (10,4,0) less the parent's
        // (10,0,0) is (0,4,0), the turn about Y leaves it alone, and halving gives (0,2,0).
        child.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsOrResetsTheWorldPlacement(bool keepWorld)
    {
        using var f = new SceneFixture();
        var a = f.Scene.CreateObject("A").Transform;
        a.LocalPosition = new Vector3(1, 2, 3);
        var b = f.Scene.CreateObject("B").Transform;
        b.LocalPosition = new Vector3(-5, 0, 0);
        b.LocalEulerAngles = new Vector3(0, 180, 0);

        // B is both moved and turned by 180°, so keeping the world position takes more than a
        // subtraction: the offset (6,2,3) has to become the local position (-6,2,-3). Without
        // keepWorld the local (1,2,3) stays and the world position changes.
        a.SetParent(b, keepWorld);
        Assert.Same(b, a.Parent);
        if (keepWorld) Near(new Vector3(1, 2, 3), a.Position);
        else Near(new Vector3(1, 2, 3), a.LocalPosition);
        Assert.DoesNotContain(a.SceneObject, f.Scene.RootObjects);

        // Without a parent the object is a root again, added at the end of the list and not at its
        // former place.
        a.SetParent(null);
        Assert.Equal(a.SceneObject, f.Scene.RootObjects.Last());
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        using var f = new SceneFixture();
        var a = f.Scene.CreateObject("A");
        var b = a.CreateChild("B");
        b.Transform.SetParent(null);
        b.Transform.SetParent(a.Transform);
        // At this point b is a child of a, so this call would close a loop. It is refused with a
        // log line, and a stays a root.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.True(f.LogCapture.Contains("own descendant"));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-30, 200, 10)]
    [InlineData(80, 10, 350)]
    [InlineData(0, 270, 0)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        using var f = new SceneFixture();
        var t = f.Scene.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        // The angles read back may differ from those set, as -30 has to come back within 0 to 360.
        // So the test compares the rotations that both sets of angles produce, not the angles.
        var back = t.EulerAngles;
        var again = f.Scene.CreateObject("U").Transform;
        again.EulerAngles = back;
        // A quaternion and its negative are the same rotation, so a dot product near -1 counts as
        // equal too.
        Assert.True(Quaternion.Dot(t.Rotation, again.Rotation) is > 0.9999f or < -0.9999f);
        Assert.All(new[] { back.X, back.Y, back.Z }, v => Assert.InRange(v, 0f, 360f));
    }

    [Fact]
    public void LookAtPointsForwardAtTheTargetAndDirectionHelpersAgree()
    {
        using var f = new SceneFixture();
        var t = f.Scene.CreateObject("Eye").Transform;
        t.Position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(0, 0, -10));
        Near(new Vector3(0, 0, -1), t.Forward);
        // Looking along -Z with Y up is a half turn about Y, which takes the right side to -X.
        Near(new Vector3(-1, 0, 0), t.Right);
        Near(Vector3.UnitY, t.Up);

        t.LookAt(new Vector3(3, 3, 0));
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), t.Forward);
        // Translate moves along the object's own axes, so 2 on Z goes 2 units along Forward,
        // starting from the origin.
        t.Translate(new Vector3(0, 0, 2));
        Near(Vector3.Normalize(new Vector3(1, 1, 0)) * 2, t.Position);
    }

    [Fact]
    public void SiblingOrderCanBeChanged()
    {
        using var f = new SceneFixture();
        var p = f.Scene.CreateObject("P");
        var a = p.CreateChild("a");
        var b = p.CreateChild("b");
        var c = p.CreateChild("c");
        // Moving c to the front shifts a to index 1 and b to index 2.
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, Enumerable.Range(0, 3).Select(i => p.Transform.GetChild(i).Name));
        Assert.Equal(2, b.Transform.GetSiblingIndex());
        Assert.Same(b.Transform, p.Transform.Find("b"));
        Assert.Null(p.Transform.Find("zz"));
        _ = a;
    }
}
