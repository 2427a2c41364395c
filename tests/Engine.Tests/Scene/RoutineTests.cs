/*
 * Exercises routines started on a behaviour: when each kind of wait resumes, what ends a routine,
 * what happens to its finally blocks, and delayed calls by name. Make builds a fixture and a
 * Runner and runs one frame, so routines started right after it begin in frame 1. Runner.Record
 * notes the frame count before and after a single yield, and tests run a number of frames and read
 * from Events when, or whether, the wait ended. Each test disposes the fixture it gets from Make.
 */
using System.Collections;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Scene;

public class RoutineTests
{
    public sealed class Runner : Behaviour
    {
        public readonly List<string> Events = new();
        public int CallCount;

        /// <summary>
        /// Yields the wait as it is; null means the next frame. The end entry is not in a finally
        /// block, so a routine that is stopped early leaves only its begin entry.
        /// </summary>
        public IEnumerator Record(string name, object? wait)
        {
            Events.Add($"{name}:begin@{Scene!.Time.FrameCount}");
            yield return wait;
            Events.Add($"{name}:end@{Scene.Time.FrameCount}");
        }

        /// <summary>
        /// Reached by name through CallLater, which looks for a method without parameters.
        /// </summary>
        public void Ping() => CallCount++;
    }

    private static (SceneFixture f, Runner r) Make()
    {
        var f = new SceneFixture();
        var r = f.Scene.CreateObject("Runner").AddComponent<Runner>();
        // Frame counts in the tests build on this one frame having run.
        f.Host.RunFrame(); // frame 1
        return (f, r);
    }

    /// <summary>
    /// The waits come as factories, so they are made inside the test and not while the test data is
    /// listed. At 60 frames a second, 0.5 s is 30 frames.
    /// </summary>
    public static TheoryData<string, Func<RoutineWait?>, int> Waits => new()
    {
        // name, wait, frames after the start frame at which it resumes (60 fps)
        { "next frame", () => null, 1 },
        { "zero seconds", () => new WaitSeconds(0f), 1 },
        { "half a second", () => new WaitSeconds(0.5f), 30 },
        { "fixed step", () => WaitFixedStep.Instance, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsResumeInALaterFrame(string name, Func<RoutineWait?> wait, int framesLater)
    {
        var (f, r) = Make();
        using var _ = f;
        r.StartRoutine(r.Record(name, wait()));
        Assert.Equal($"{name}:begin@1", r.Events.Single()); // runs at once to its first wait
        // Two frames more than needed, so a late resume shows as a wrong frame number: for half a
        // second 32 frames run, and the end must still read 31.
        f.Host.RunFrames(framesLater + 2);
        Assert.Equal($"{name}:end@{1 + framesLater}", r.Events[1]);
    }

    public static TheoryData<string, Func<RoutineWait>> SharedWaits => new()
    {
        { "scaled", () => new WaitSeconds(0.5f) },
        { "real", () => new WaitRealSeconds(0.5f) },
    };

    [Theory]
    [MemberData(nameof(SharedWaits))]
    public void OneWaitObjectYieldedByOverlappingRoutinesKeepsEachDeadline(string name, Func<RoutineWait> make)
    {
        // A wait kept in a field and yielded by several routines is a common pattern; each keeps its own deadline.
        var (f, r) = Make();
        using var _ = f;
        var shared = make();
        r.StartRoutine(r.Record($"{name} first", shared));
        // The first routine begins in frame 1 and is due at 1 + 30 = 31. The second begins in
        // frame 16 and is due at 46. The 40 frames after that reach frame 56, past both. A
        // deadline stored in the shared wait object would let one routine overwrite the other's.
        f.Host.RunFrames(15);
        r.StartRoutine(r.Record($"{name} second", shared));
        f.Host.RunFrames(40);
        Assert.Contains($"{name} first:end@31", r.Events);
        Assert.Contains($"{name} second:end@46", r.Events);
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroWhileRealWaitsGoOn()
    {
        var (f, r) = Make();
        using var _ = f;
        f.Scene.Time.TimeScale = 0f;
        r.StartRoutine(r.Record("scaled", new WaitSeconds(0.1f)));
        r.StartRoutine(r.Record("real", new WaitRealSeconds(0.1f)));
        // 30 frames are 0.5 s of real time, well over the 0.1 s wait, while scaled time stands
        // still.
        f.Host.RunFrames(30);
        Assert.Contains(r.Events, e => e.StartsWith("real:end"));
        Assert.DoesNotContain(r.Events, e => e.StartsWith("scaled:end"));
        f.Scene.Time.TimeScale = 1f;
        // With scaled time moving again, 10 frames give about 0.17 s, enough for the 0.1 s wait
        // that had made no progress so far.
        f.Host.RunFrames(10);
        Assert.Contains(r.Events, e => e.StartsWith("scaled:end"));
    }

    [Fact]
    public void WaitUntilAndNestedRoutines()
    {
        var (f, r) = Make();
        using var _ = f;
        var open = false;
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => open);
            r.Events.Add("opened");
            // Yielding an enumerator runs it as a nested routine, and the outer one goes on only
            // when it has finished.
            yield return r.Record("inner", new WaitSeconds(0.1f));
            r.Events.Add("after inner");
        }
        var routine = r.StartRoutine(Outer());
        f.Host.RunFrames(5);
        Assert.Empty(r.Events);
        open = true;
        // The condition, the inner wait of about 6 frames and the return to the outer routine all
        // fit into 20 frames.
        f.Host.RunFrames(20);
        Assert.Equal("opened", r.Events[0]);
        Assert.Equal("after inner", r.Events[^1]);
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable component", false)]
    public void RoutinesEndForGoodWithTheObjectNotWithTheComponent(string action, bool ends)
    {
        var (f, r) = Make();
        using var _ = f;
        var routine = r.StartRoutine(r.Record("long", new WaitSeconds(0.2f)));
        switch (action)
        {
            // Reactivated at once, with no frame in between, so the routine must be ended by the
            // deactivation itself and must not come back with the object.
            case "deactivate": r.SceneObject.SetActive(false); r.SceneObject.SetActive(true); break;
            case "destroy": f.Scene.DestroyNow(r); break;
            case "disable component": r.Enabled = false; break;
        }
        f.Host.RunFrames(30);
        // The 0.2 s wait takes 12 frames, so 30 are enough for a routine that lives on. Disabling
        // the component lets it finish and write its end entry, which makes the count 2 and the
        // expression false. In the other two cases only the begin entry is left.
        Assert.Equal(ends, routine.IsDone && r.Events.Count == 1);
        // Holds in all three cases, since a routine that ran to its end is done as well; the event
        // count above is what tells them apart.
        Assert.True(routine.IsDone);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void EndedRoutinesRunTheirFinallyBlocksNestedOnesIncluded(string how)
    {
        var (f, r) = Make();
        using var _ = f;
        IEnumerator Inner()
        {
            // Ten seconds are 600 frames and the test runs only a few, so the finally block can
            // run only because the routine was ended from outside.
            try { yield return new WaitSeconds(10f); }
            finally { r.Events.Add("inner finally"); }
        }
        IEnumerator Outer()
        {
            try { yield return Inner(); }
            finally { r.Events.Add("outer finally"); }
        }
        var routine = r.StartRoutine(Outer());
        f.Host.RunFrames(2);
        switch (how)
        {
            case "stop": r.StopRoutine(routine); break;
            case "deactivate": r.SceneObject.SetActive(false); break;
            case "destroy": f.Scene.DestroyNow(r.SceneObject); break;
        }
        f.Host.RunFrames(2);
        // Innermost first, as with ordinary nested try blocks, and each block exactly once even
        // though frames run on afterwards.
        Assert.Equal(new[] { "inner finally", "outer finally" }, r.Events);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    [InlineData("stop all")]
    [InlineData("quit")]
    public void StoppingToleratesFinallyBlocksThatStartAndStopOtherRoutines(string how)
    {
        var (f, r) = Make();
        using var _ = f;
        var parent = f.Scene.CreateObject("Parent");
        // Puts the runner below a parent for the "deactivate parent" case. The helper made next
        // stays outside it, so it remains active there.
        r.Transform.SetParent(parent.Transform);
        var helper = f.Scene.CreateObject("Helper").AddComponent<Runner>();
        Routine? started = null;
        // The lambda of the second routine reads this variable when it runs, not when it is
        // created, so it sees the third routine assigned further down.
        Routine? victim = null;
        IEnumerator Holds(string name, Action? onEnd)
        {
            try { yield return new WaitSeconds(10f); }
            finally
            {
                r.Events.Add($"{name} finally");
                onEnd?.Invoke();
            }
        }
        // This block starts a routine on another object while the runner's own routines are being
        // stopped.
        r.StartRoutine(Holds("first", () => started = helper.StartRoutine(helper.Record("helper", null))));
        // Asks to stop the third routine while the runner's routines are already being ended, so
        // the same routine may be reached in two ways.
        r.StartRoutine(Holds("second", () => r.StopRoutine(victim)));
        victim = r.StartRoutine(Holds("third", () => helper.StartRoutine(helper.Record("late", null))));
        r.StartRoutine(Holds("fourth", null));
        // Takes the scene to frame 2, so the routines that the finally blocks start on the helper
        // begin there and, waiting on null, end in frame 3.
        f.Host.RunFrame();

        switch (how)
        {
            case "deactivate": r.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": f.Scene.DestroyNow(r.SceneObject); break;
            case "destroy component": f.Scene.DestroyNow(r); break;
            case "stop all": r.StopAllRoutines(); break;
            case "quit": f.Scene.Quit(); break;
        }
        f.Host.RunFrames(2);

        foreach (var name in new[] { "first", "second", "third", "fourth" }) Assert.Contains($"{name} finally", r.Events);
        // An exception raised by changing the set of routines during the stop would show up here
        // as a logged error.
        Assert.Empty(f.LogCapture.Messages(LogLevel.Error));
        Assert.NotNull(started);
        // The order also shows that the first routine's finally block ran before the third's.
        if (how != "quit") Assert.Equal(["helper:end@3", "late:end@3"], helper.Events.Where(e => e.Contains("end"))); // started on another object, they run on
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefusedWithAnErrorLine()
    {
        var (f, r) = Make();
        using var _ = f;
        r.SceneObject.SetActive(false);
        // A refused start still returns a Routine, already done, and the body does not run even up
        // to its first yield.
        var routine = r.StartRoutine(r.Record("x", null));
        Assert.True(routine.IsDone);
        Assert.Empty(r.Events);
        Assert.True(f.LogCapture.Contains("Routine not started"));
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndEnds()
    {
        var (f, r) = Make();
        using var _ = f;
        IEnumerator Faulty()
        {
            // Yielding first moves the throw out of the StartRoutine call and into a frame.
            yield return null;
            throw new InvalidOperationException("routine failure");
        }
        var routine = r.StartRoutine(Faulty());
        f.Host.RunFrames(3);
        Assert.True(routine.IsDone);
        Assert.True(f.LogCapture.Contains("routine failure"));
    }

    [Fact]
    public void DelayedCallsByNameRunOnScaledTimeAndCanBeCancelled()
    {
        var (f, r) = Make();
        using var _ = f;
        // Two calls to the same method can be pending together. After 0.6 s only the first, due at
        // 0.5 s, has run.
        r.CallLater(nameof(Runner.Ping), 0.5f);
        r.CallLater(nameof(Runner.Ping), 1f);
        Assert.True(r.IsCallPending(nameof(Runner.Ping)));
        f.Host.RunSeconds(0.6f);
        Assert.Equal(1, r.CallCount);
        // Cancelling by name drops the call still due at 1 s; the further second below would have
        // run it.
        r.CancelCall(nameof(Runner.Ping));
        Assert.False(r.IsCallPending(nameof(Runner.Ping)));
        f.Host.RunSeconds(1f);
        Assert.Equal(1, r.CallCount);

        // An unknown name is reported in this very call, as no frame runs before the check.
        r.CallLater("NoSuchMethod", 0.1f);
        Assert.True(f.LogCapture.Contains("no parameterless method 'NoSuchMethod'"));
    }
}
