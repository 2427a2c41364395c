/*
 * Pins down the contract of the plain and typed game events: listener order, removal, changes made
 * during an invoke, throwing listeners and allocation. Most tests have listeners write names into
 * a shared list, then compare that list with the exact expected sequence. The central rule is that
 * a round runs the listeners present when it began, whatever they add or remove on the way. The
 * last test counts a running total instead, because adding to a list of strings would itself
 * allocate.
 */
namespace ZymetLab.Engine.Tests.Events;

public class GameEventTests
{
    /// <summary>
    /// Starts empty for each test, since xUnit creates a new instance of the class for every one.
    /// </summary>
    private readonly List<string> _calls = new();

    /// <summary>
    /// Each call returns a new delegate that equals no earlier one, even for the same name. A test
    /// that wants to remove a listener later must therefore keep the delegate in a variable.
    /// </summary>
    private Action Record(string name) => () => _calls.Add(name);

    [Fact]
    public void Listeners_run_in_the_order_added_on_every_invoke()
    {
        var gameEvent = new GameEvent();
        gameEvent.AddListener(Record("a"));
        gameEvent.AddListener(Record("b"));
        gameEvent.AddListener(Record("c"));

        gameEvent.Invoke();
        gameEvent.Invoke();

        Assert.Equal(["a", "b", "c", "a", "b", "c"], _calls);
        Assert.Equal(3, gameEvent.ListenerCount);
    }

    [Fact]
    public void Remove_takes_out_the_last_added_occurrence_only()
    {
        var gameEvent = new GameEvent();
        var a = Record("a");
        gameEvent.AddListener(a);
        gameEvent.AddListener(Record("b"));
        gameEvent.AddListener(a);
        Assert.Equal(3, gameEvent.ListenerCount);

        // The list is a, b, a and the last entry goes, leaving a, b. Taking out the first one
        // instead would show up below as b, a.
        Assert.True(gameEvent.RemoveListener(a));
        Assert.False(gameEvent.RemoveListener(Record("never added")));
        gameEvent.Invoke();

        Assert.Equal(["a", "b"], _calls);
        Assert.Equal(2, gameEvent.ListenerCount);

        // Clearing leaves the event usable: the invoke that follows runs nothing, so the call
        // count stays at 2.
        gameEvent.RemoveAllListeners();
        gameEvent.Invoke();
        Assert.Equal(0, gameEvent.ListenerCount);
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void Null_listener_is_refused()
        => Assert.Throws<ArgumentNullException>(() => new GameEvent().AddListener(null!));

    [Fact]
    public void Changes_made_by_listeners_take_effect_on_the_next_invoke()
    {
        var gameEvent = new GameEvent();
        var late = Record("late");
        var doomed = Record("doomed");
        // Assigned in two steps because the lambda has to refer to its own delegate in order to
        // remove it.
        Action self = null!;
        self = () => { _calls.Add("self"); gameEvent.RemoveListener(self); };

        gameEvent.AddListener(() => { _calls.Add("adder"); gameEvent.AddListener(late); });
        gameEvent.AddListener(self);
        gameEvent.AddListener(() => { _calls.Add("remover"); gameEvent.RemoveListener(doomed); });
        gameEvent.AddListener(doomed);

        // In this round self removes itself and remover takes out doomed before its turn, yet
        // doomed still runs because the round keeps the list it started with.
        gameEvent.Invoke();
        Assert.Equal(["adder", "self", "remover", "doomed"], _calls);

        _calls.Clear();
        gameEvent.Invoke();
        // The late listener added by this round's adder waits for the round after.
        Assert.Equal(["adder", "remover", "late"], _calls);
    }

    [Fact]
    public void RemoveAllListeners_during_invoke_still_finishes_the_current_round()
    {
        var gameEvent = new GameEvent();
        gameEvent.AddListener(() => { _calls.Add("clear"); gameEvent.RemoveAllListeners(); });
        gameEvent.AddListener(Record("after"));

        gameEvent.Invoke();
        gameEvent.Invoke();

        Assert.Equal(["clear", "after"], _calls);
        Assert.Equal(0, gameEvent.ListenerCount);
    }

    [Fact]
    public void Nested_invoke_does_not_disturb_the_outer_round()
    {
        var gameEvent = new GameEvent();
        var depth = 0;
        gameEvent.AddListener(() =>
        {
            _calls.Add($"first{depth}");
            // Only the first call nests. Without this test on depth, every inner invoke would
            // start another and never end.
            if (depth++ == 0)
            {
                gameEvent.AddListener(Record("added"));
                gameEvent.Invoke();
            }
        });
        gameEvent.AddListener(() => _calls.Add($"second{depth}"));

        // Depth is 0 at first0 and 1 at first1, and the increment there makes it 2. Both calls of
        // the second listener come after that, so each records second2: once in the inner round,
        // and once when the outer round resumes.
        gameEvent.Invoke();

        // The inner round sees the listener added just before it; the outer one does not.
        Assert.Equal(["first0", "first1", "second2", "added", "second2"], _calls);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_run()
    {
        var gameEvent = new GameEvent();
        gameEvent.AddListener(Record("before"));
        gameEvent.AddListener(() => throw new InvalidOperationException("boom"));
        gameEvent.AddListener(Record("after"));

        using var log = Log.Capture();
        gameEvent.Invoke();

        Assert.Equal(["before", "after"], _calls);
        // Single also proves that the two healthy listeners logged nothing.
        var error = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.StartsWith("GameEvent listener: InvalidOperationException: boom", error.Message);

        // The event is still usable afterwards.
        gameEvent.Invoke();
        // Two calls from each of the two rounds; the thrower is still on the list and throws again
        // in the second.
        Assert.Equal(4, _calls.Count);
    }

    [Fact]
    public void Typed_events_pass_their_arguments_and_survive_throwing_listeners()
    {
        var one = new GameEvent<int>();
        var two = new GameEvent<string, float>();
        one.AddListener(x => _calls.Add($"one:{x}"));
        one.AddListener(_ => throw new InvalidOperationException("one"));
        one.AddListener(x => _calls.Add($"again:{x}"));
        two.AddListener((s, f) => _calls.Add($"two:{s}:{f}"));
        two.AddListener((_, _) => throw new InvalidOperationException("two"));
        two.AddListener((s, _) => _calls.Add($"again:{s}"));

        using var log = Log.Capture();
        one.Invoke(7);
        two.Invoke("x", 1.5f);

        Assert.Equal(["one:7", "again:7", "two:x:1.5", "again:x"], _calls);
        // One error for each event, as each has one thrower placed between two listeners that must
        // both run.
        Assert.Equal(2, log.Count("GameEvent listener"));
        Assert.Equal(3, one.ListenerCount);
        Assert.Equal(3, two.ListenerCount);
    }

    [Fact]
    public void Typed_events_remove_and_snapshot_like_the_plain_one()
    {
        var gameEvent = new GameEvent<int>();
        Action<int> counted = x => _calls.Add($"counted:{x}");
        gameEvent.AddListener(x => { _calls.Add($"remover:{x}"); gameEvent.RemoveListener(counted); });
        gameEvent.AddListener(counted);

        // The remover comes first and takes counted off the list, but counted still gets its call
        // for 1. It is gone by the invoke with 2.
        gameEvent.Invoke(1);
        gameEvent.Invoke(2);

        Assert.Equal(["remover:1", "counted:1", "remover:2"], _calls);
        gameEvent.RemoveAllListeners();
        Assert.Equal(0, gameEvent.ListenerCount);
    }

    [Fact]
    public void Invoke_does_not_allocate_in_the_steady_state()
    {
        var total = 0;
        var plain = new GameEvent();
        var typed = new GameEvent<int>();
        var paired = new GameEvent<int, int>();
        for (var i = 0; i < 3; i++)
        {
            plain.AddListener(() => total++);
            typed.AddListener(x => total += x);
            paired.AddListener((x, y) => total += x * y);
        }
        // A change made mid-invoke must not leave the event copying on later invokes.
        Action extra = () => total--;
        // Removes extra in the first invoke, while the round is running. In later rounds the same
        // call finds nothing to remove, and that must not allocate either.
        plain.AddListener(() => plain.RemoveListener(extra));
        plain.AddListener(extra);
        // One invoke of each event happens before measuring, so the change to the list and any
        // first-call cost fall outside the measured part.
        plain.Invoke();
        typed.Invoke(1);
        paired.Invoke(1, 1);

        Assert.Equal(0, Allocations.Measure(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                plain.Invoke();
                typed.Invoke(i);
                paired.Invoke(i, 2);
            }
        }));
        Assert.True(total > 0);
    }
}
