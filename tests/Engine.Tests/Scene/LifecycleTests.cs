/*
 * Pins down when a scene calls the hooks of its behaviours: on load, activation, enabling,
 * reparenting, destruction, pause, quit and within frames. Most tests add a Recorder through
 * SceneFixture.Add, which hands it a label and the shared Journal, then act on the scene or run
 * frames on the headless host and compare the "label:Hook" entries in order. Where only later
 * hooks matter, the journal is cleared after the setup. Thrower, Counter and Spawner cover hooks
 * that throw and hooks that create objects in the middle of a frame.
 */
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void LoadedBatchCreatesAllInExecutionOrderThenStartsAllBeforeFirstUpdate()
    {
        using var f = new SceneFixture();
        // Components are added in the order a0, a10, b-20, c-5 but carry orders 0 (no attribute),
        // 10, -20 and -5, so insertion order can't produce the expected list.
        f.Scene.Load(s =>
        {
            var a = s.CreateObject("A");
            f.Add<Recorder>(a, "a0").RecordUpdates = true;
            f.Add<LateRecorder>(a, "a10");
            var b = s.CreateObject("B");
            f.Add<EarlyRecorder>(b, "b-20");
            f.Add<MiddleRecorder>(b.CreateChild("C"), "c-5");
            Assert.Empty(f.Journal); // nothing runs while the scene is loading
        });
        f.Host.RunFrame();

        // The hooks run in phases over the whole scene: every Create, then every Enabled, then
        // every Start. The component on child C takes its place by its own order, not by its
        // parent's. Only a0 records updates, hence the single Update at the end.
        Assert.Equal(new[]
        {
            "b-20:Create", "c-5:Create", "a0:Create", "a10:Create",
            "b-20:Enabled", "c-5:Enabled", "a0:Enabled", "a10:Enabled",
            "b-20:Start", "c-5:Start", "a0:Start", "a10:Start",
            "a0:Update",
        }, f.Journal);
    }

    [Fact]
    public void InactiveObjectIsCreatedInsideTheActivationCall()
    {
        using var f = new SceneFixture();
        var obj = f.Scene.CreateObject("Dormant");
        // This has to come before Add: on an active object the component would be created inside
        // the Add call.
        obj.SetActive(false);
        f.Add<Recorder>(obj, "r");
        f.Host.RunFrames(2);
        Assert.Empty(f.Journal);

        obj.SetActive(true);
        // No frame has run since SetActive, so both entries must come from inside that call. Start
        // waits for the next frame.
        Assert.Equal(new[] { "r:Create", "r:Enabled" }, f.Journal);
        f.Host.RunFrame();
        Assert.Equal("r:Start", f.Journal[^1]);
    }

    [Fact]
    public void AddedComponentIsCreatedAtOnceEvenWhenThenDisabledAndStartsOnlyOnceEnabled()
    {
        using var f = new SceneFixture();
        var obj = f.Scene.CreateObject("Obj");
        var r = f.Add<Recorder>(obj, "r");
        Assert.Equal(new[] { "r:Create", "r:Enabled" }, f.Journal);
        // Disabling before the first frame leaves Start pending, so the three frames below add
        // neither Start nor Update.
        r.Enabled = false;
        r.RecordUpdates = true;
        f.Host.RunFrames(3);
        Assert.Equal(new[] { "r:Create", "r:Enabled", "r:Disabled" }, f.Journal);

        r.Enabled = true;
        f.Host.RunFrame();
        // Enabling again repeats Enabled but not Create, and the pending Start runs in the same
        // frame as the first Update, just ahead of it.
        Assert.Equal(new[] { "r:Create", "r:Enabled", "r:Disabled", "r:Enabled", "r:Start", "r:Update" }, f.Journal);
    }

    [Fact]
    public void ParentActivationChangesRunEnableAndDisableHooksOnActiveChildrenOnly()
    {
        using var f = new SceneFixture();
        var parent = f.Scene.CreateObject("P");
        var child = parent.CreateChild("C");
        var off = parent.CreateChild("Off");
        f.Add<Recorder>(child, "c");
        f.Add<Recorder>(off, "off");
        // Being inactive by its own flag, this child stays inactive whatever the parent does, so
        // neither change of the parent gives it a hook.
        off.SetActive(false);
        f.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "c:Disabled" }, f.Journal);
        // ActiveInHierarchy takes the ancestors into account, while ActiveSelf keeps the child's
        // own flag. That flag lets the child come back with its parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:Disabled", "c:Enabled" }, f.Journal);
    }

    [Fact]
    public void ReparentingUnderInactiveParentDisables()
    {
        using var f = new SceneFixture();
        var hidden = f.Scene.CreateObject("Hidden");
        hidden.SetActive(false);
        var obj = f.Scene.CreateObject("Obj");
        f.Add<Recorder>(obj, "r");
        f.Journal.Clear();
        // The object's own active flag is not touched; it goes inactive only through its new
        // parent.
        obj.Transform.SetParent(hidden.Transform);
        Assert.Equal(new[] { "r:Disabled" }, f.Journal);
    }

    [Fact]
    public void DestroyHookRunsOnlyForCreatedComponents()
    {
        using var f = new SceneFixture();
        var never = f.Scene.CreateObject("Never");
        never.SetActive(false);
        f.Add<Recorder>(never, "never");
        var live = f.Scene.CreateObject("Live");
        f.Add<Recorder>(live, "live");
        f.Journal.Clear();

        f.Scene.DestroyNow(never);
        f.Scene.DestroyNow(live);
        // The component on "Never" was added while its object was inactive, so it had no Create
        // and gets no Destroyed either. For the live one, Disabled comes before Destroyed.
        Assert.Equal(new[] { "live:Disabled", "live:Destroyed" }, f.Journal);
    }

    [Fact]
    public void QuitReachesEveryLiveComponentIncludingDisabledAndInactive()
    {
        using var f = new SceneFixture();
        var a = f.Scene.CreateObject("A");
        // Add creates and enables the component first, so this leaves it created but disabled. The
        // one on B is enabled but sits on an inactive object.
        f.Add<Recorder>(a, "a").Enabled = false;
        var b = f.Scene.CreateObject("B");
        f.Add<Recorder>(b, "b");
        b.SetActive(false);
        f.Journal.Clear();

        f.Scene.Quit();
        Assert.Contains("a:Quit", f.Journal);
        Assert.Contains("b:Quit", f.Journal);
        // If "a:Destroyed" were missing, IndexOf would give -1 and this would fail, so it also
        // proves that quitting destroys the component.
        Assert.True(f.Journal.IndexOf("a:Quit") < f.Journal.IndexOf("a:Destroyed"));
        Assert.True(f.Scene.HasQuit);
    }

    [Fact]
    public void PauseAndResumeReachActiveBehaviours()
    {
        using var f = new SceneFixture();
        // No frame is run here, so the pause hooks reach a component that has not had its Start
        // yet.
        f.Add<Recorder>(f.Scene.CreateObject("A"), "a");
        f.Journal.Clear();
        f.Scene.SetApplicationPaused(true);
        f.Scene.SetApplicationPaused(false);
        Assert.Equal(new[] { "a:Pause", "a:Resume" }, f.Journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void ThrowingHookIsLoggedWithItsStackAndTheFrameGoesOn()
    {
        using var f = new SceneFixture();
        var obj = f.Scene.CreateObject("Faulty");
        obj.AddComponent<Thrower>();
        // Counter shares the object and the frame with Thrower, so its count shows that one
        // failing hook does not keep other components from updating.
        var counter = obj.AddComponent<Counter>();
        f.Host.RunFrames(3);
        Assert.Equal(3, counter.Updates);
        var errors = f.LogCapture.Messages(LogLevel.Error).ToList();
        // One error for each of the three frames: a component that throws is not switched off and
        // is called again in the next frame.
        Assert.Equal(3, errors.Count);
        Assert.Contains("Thrower.OnUpdate on 'Faulty'", errors[0]);
        Assert.Contains("boom", errors[0]);
        // The search starts at the first line break, because the first line already names Thrower
        // and would satisfy the check without any stack.
        Assert.Contains(nameof(Thrower), errors[0][errors[0].IndexOf('\n')..]); // the stack follows
    }

    /// <summary>Journals its start and per-frame steps.</summary>
    public sealed class StepRecorder : Recorder
    {
        /// <summary>
        /// Unlike the OnUpdate in Recorder, this writes its entry without looking at RecordUpdates.
        /// </summary>
        protected internal override void OnUpdate() => Journal.Add($"{Label}:Update");
        protected internal override void OnLateUpdate() => Journal.Add($"{Label}:LateUpdate");
        protected internal override void OnFixedUpdate() => Journal.Add($"{Label}:FixedUpdate");
    }

    /// <summary>
    /// Creates one object during its first update, either directly or, with InRoutine set, from a
    /// routine that resumes a frame later.
    /// </summary>
    public sealed class Spawner : Behaviour
    {
        public SceneFixture Fixture = null!;
        public bool InRoutine;
        /// <summary>
        /// Set before spawning, so the later frames of the test add no second object.
        /// </summary>
        private bool _done;

        protected internal override void OnUpdate()
        {
            if (_done) return;
            _done = true;
            if (InRoutine) StartRoutine(SpawnLater());
            else Spawn();
        }

        private System.Collections.IEnumerator SpawnLater()
        {
            yield return null;
            Spawn();
        }

        private void Spawn() => Fixture.Add<StepRecorder>(Scene!.CreateObject("Spawned"), "s");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ObjectMadeDuringUpdatesGetsNoPerFrameStepBeforeItsStart(bool inRoutine)
    {
        using var f = new SceneFixture();
        var spawner = f.Scene.CreateObject("Spawner").AddComponent<Spawner>();
        // Fixture and InRoutine must be set before the first frame, since the first OnUpdate reads
        // them.
        spawner.Fixture = f;
        spawner.InRoutine = inRoutine;
        // The routine case spawns in the second frame, which leaves two more for the start and the
        // regular steps.
        f.Host.RunFrames(4);

        // Its first step in any per-frame list is the start; then it runs every step as usual.
        var steps = f.Journal.Where(e => !e.EndsWith("Create") && !e.EndsWith("Enabled")).ToList();
        // FirstOrDefault gives null when nothing was recorded, so that case fails as a plain
        // mismatch and not as an exception.
        Assert.Equal("s:Start", steps.FirstOrDefault());
        Assert.Contains("s:Update", steps);
        Assert.Contains("s:LateUpdate", steps);
        Assert.Contains("s:FixedUpdate", steps);
    }
}
