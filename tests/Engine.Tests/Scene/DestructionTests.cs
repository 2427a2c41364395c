using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Scene;

public class DestructionTests
{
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
        Assert.DoesNotContain("child:Update", f.Journal.SkipWhile(e => e != "child:Destroyed"));
    }

    [Fact]
    public void ComponentDestroyedBeforeCreationNeverGetsOne()
    {
        using var f = new SceneFixture();
        var obj = f.Scene.CreateObject("Obj");
        obj.SetActive(false);
        var r = f.Add<Recorder>(obj, "r");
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
}
