/*
 * Checks when destroyed objects and components go away, and that destroy hooks run once. Destroy
 * queues its target, which lives until the end of the frame, while DestroyNow removes it before
 * returning. Destroying an object takes its children and components along; destroying a component
 * leaves its object alive. Recorder components write labelled entries such as child:Destroyed to
 * the fixture's journal, which tests clear after setup where earlier entries would blur the
 * result. Two Recorder subclasses destroy further things from inside their hook, to exercise
 * re-entry and queueing during removal.
 */
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Scene;

public class DestructionTests
{
    /// <summary>
    /// Acts in its own update once Target is set, then clears it so that later frames do nothing.
    /// The two Destroy calls name the same object twice in one frame, and reading IsAlive right
    /// after them shows that the removal waits.
    /// </summary>
    private sealed class Destroyer : Behaviour
    {
        public SceneObject? Target;
        public bool TargetAliveAfterDestroy;
        protected internal override void OnUpdate()
        {
            if (Target is null) return;
            Scene!.Destroy(Target);
            Scene.Destroy(Target);
            TargetAliveAfterDestroy = Target.IsAlive();
            Target = null;
        }
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameOnce()
    {
        using var f = new SceneFixture();
        var target = f.Scene.CreateObject("Target");
        var child = target.CreateChild("Child");
        var r = f.Add<Recorder>(child, "child");
        r.RecordUpdates = true;
        var destroyer = f.Scene.CreateObject("D").AddComponent<Destroyer>();
        // Gets creation and the first update over with before the journal is cleared, so that it
        // then holds only entries from the destroying frame on.
        f.Host.RunFrame();
        f.Journal.Clear();

        destroyer.Target = target;
        f.Host.RunFrame();
        Assert.True(destroyer.TargetAliveAfterDestroy);
        Assert.False(target.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Equal("Target", target.Name); // plain fields stay readable
        Assert.Equal(1, f.Journal.Count(e => e == "child:Destroyed"));
        Assert.DoesNotContain(f.Scene.RootObjects, o => o == target);

        f.Host.RunFrame();
        // Drops the entries before the destroy and looks for updates after it. The count of 1
        // above makes sure that entry exists; without it SkipWhile would leave nothing to check.
        Assert.DoesNotContain("child:Update", f.Journal.SkipWhile(e => e != "child:Destroyed"));
    }

    [Fact]
    public void ComponentDestroyedBeforeCreationNeverGetsOne()
    {
        using var f = new SceneFixture();
        var obj = f.Scene.CreateObject("Obj");
        obj.SetActive(false);
        var r = f.Add<Recorder>(obj, "r");
        // The object is inactive, so the component is still waiting for its creation; removing it
        // must cancel that too, or activating the object would write to the journal.
        f.Scene.DestroyNow(r);
        obj.SetActive(true);
        Assert.Empty(f.Journal);
        Assert.Null(obj.GetComponent<Recorder>());
    }

    [Fact]
    public void NullAndDestroyedReferencesTestAsNotAlive()
    {
        using var f = new SceneFixture();
        SceneObject? none = null;
        Component? noComponent = null;
        Assert.False(none.IsAlive());
        Assert.False(noComponent.IsAlive());
        var obj = f.Scene.CreateObject("X");
        var t = obj.Transform;
        f.Scene.DestroyNow(obj);
        Assert.False(t.IsAlive());
        f.Scene.DestroyNow(obj); // idempotent
    }

    /// <summary>Takes its object with it when it goes: destroys the object at once from its destroy hook.</summary>
    public sealed class TakesObjectAlong : Recorder
    {
        protected internal override void OnDestroyed()
        {
            base.OnDestroyed();
            // Re-enters the destruction of an object that may already be going down. Scene must
            // still be set while the hook runs.
            Scene!.DestroyNow(SceneObject);
        }
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("parent")]
    public void DestroyingAgainFromADestroyHookRunsEachHookOnce(string destroyed)
    {
        using var f = new SceneFixture();
        var parent = f.Scene.CreateObject("Parent");
        var obj = parent.CreateChild("Obj");
        f.Add<Recorder>(obj, "first");
        var along = f.Add<TakesObjectAlong>(obj, "along");
        f.Add<Recorder>(obj, "last");
        f.Host.RunFrame();
        f.Journal.Clear();

        switch (destroyed)
        {
            case "object": f.Scene.DestroyNow(obj); break;
            // Only one component is destroyed here, yet its hook brings down the object, so first
            // and last must go as well.
            case "component": f.Scene.DestroyNow(along); break;
            default: f.Scene.DestroyNow(parent); break;
        }

        Assert.False(obj.IsAlive());
        foreach (var label in new[] { "first", "along", "last" })
        {
            Assert.Equal(1, f.Journal.Count(e => e == $"{label}:Destroyed"));
            Assert.Equal(1, f.Journal.Count(e => e == $"{label}:Disabled"));
        }
    }
    /// <summary>Queues the destroy of another object or component from its own destroy hook.</summary>
    public sealed class QueuesDestroy : Recorder
    {
        /// <summary>
        /// Typed as object because the next link may be either kind; the pattern match picks the
        /// Destroy overload, and null, as on the last link, queues nothing.
        /// </summary>
        public object? Next;
        protected internal override void OnDestroyed()
        {
            base.OnDestroyed();
            if (Next is SceneObject obj) Scene!.Destroy(obj);
            else if (Next is Component c) Scene!.Destroy(c);
        }
    }

    [Theory]
    [InlineData("object", "component")]
    [InlineData("component", "object")]
    [InlineData("object", "component", "object", "component")]
    public void DestroysQueuedByDestroyHooksLandInTheSameFrame(params string[] chain)
    {
        using var f = new SceneFixture();
        var links = new List<QueuesDestroy>();
        for (var i = 0; i < chain.Length; i++)
            links.Add(f.Add<QueuesDestroy>(f.Scene.CreateObject($"Link{i}"), $"link{i}"));
        // Makes each link's hook queue the one after it. For the chain object, component,
        // destroying the object of link0 runs its hook, which queues the component link1.
        for (var i = 0; i + 1 < links.Count; i++)
            links[i].Next = chain[i + 1] == "object" ? links[i + 1].SceneObject : links[i + 1];
        f.Host.RunFrame();

        if (chain[0] == "object") f.Scene.Destroy(links[0].SceneObject);
        else f.Scene.Destroy(links[0]);
        // One frame has to finish the whole chain, so the removal must go on until the hooks queue
        // nothing more; a single pass over the queue would leave link1 alive.
        f.Host.RunFrame();

        for (var i = 0; i < links.Count; i++)
        {
            Assert.False(links[i].IsAlive(), $"link {i} ({chain[i]}) outlived the frame");
            Assert.Equal(chain[i] == "component", links[i].SceneObject.IsAlive());
        }
    }
}
