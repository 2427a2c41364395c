/*
 * Checks what instantiating an object tree does to the different kinds of reference in its
 * components' fields. References into the copied tree are turned to the matching part of the copy,
 * references out of it and shared assets stay as they are, and lists, dictionaries, scene data and
 * events become separate instances. Delegates and event listeners follow the same rule through
 * their targets. The nested components exist to hold such fields; a test fills them on a template
 * or live object, instantiates it, changes or calls the copy, and compares both sides.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Scene;

public class CopyTests
{
    [SceneData]
    public sealed class Stats
    {
        public int Life = 10;
        public List<int> History = new();
    }

    public sealed class SharedData : ISharedAsset
    {
        public string Label = "";
    }

    /// <summary>
    /// Has a field for each case the first test compares: plain values, references into and out of
    /// the tree, a list, owned data and a shared asset. Created turns true when OnCreate runs,
    /// which tells a template from an object living in a scene.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public int Number;
        public string Text = "";
        public Transform? Inside;
        public SceneObject? Outside;
        public List<Transform> Parts = new();
        public Stats Stats = new();
        public SharedData? Data;
        public bool Created;
        protected internal override void OnCreate() => Created = true;
    }

    [Fact]
    public void CopyingDeepCopiesFieldsAndRepointsInsideReferencesOnly()
    {
        using var f = new SceneFixture();
        var outside = f.Scene.CreateObject("Outside");
        var shared = new SharedData { Label = "asset" };

        var template = new SceneObject("Creature") { Tag = "Player", Layer = 3 };
        var arm = template.CreateChild("Arm");
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        var holder = template.AddComponent<Holder>();
        holder.Number = 7;
        holder.Text = "hello";
        holder.Inside = arm.Transform;
        holder.Outside = outside;
        holder.Parts.Add(arm.Transform);
        holder.Stats.Life = 42;
        holder.Stats.History.Add(1);
        holder.Data = shared;
        Assert.False(holder.Created); // templates get no lifecycle

        var copy = f.Scene.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        Assert.True(h.Created); // created at once, inside the call
        Assert.Equal("Creature(Clone)", copy.Name);
        Assert.Equal("Arm", copy.Transform.GetChild(0).Name);
        Assert.Equal(("Player", 3), (copy.Tag, copy.Layer));
        Assert.Equal((7, "hello"), (h.Number, h.Text));
        Assert.Same(copy.Transform.GetChild(0), h.Inside);
        Assert.Same(outside, h.Outside);
        Assert.Same(copy.Transform.GetChild(0), h.Parts.Single());
        Assert.NotSame(holder.Parts, h.Parts);
        Assert.NotSame(holder.Stats, h.Stats);
        Assert.Equal(42, h.Stats.Life);
        // Adding to the copy's list shows that Stats was copied all the way down: the template's
        // History keeps its single entry.
        h.Stats.History.Add(2);
        Assert.Single(holder.Stats.History);
        Assert.Same(shared, h.Data);
        // The position given to Instantiate goes to the root, so the arm at local (1, 0, 0) lands
        // at (0, 5, 0) + (1, 0, 0) = (1, 5, 0).
        Assert.Equal(new Vector3(1, 5, 0), copy.Transform.GetChild(0).Position);
    }

    public sealed class Tally : Behaviour
    {
        public Dictionary<string, int> ByName = new(StringComparer.OrdinalIgnoreCase);
        /// <summary>
        /// Transforms serve as keys here, so re-pointing changes the keys themselves and the entry
        /// has to be stored under the copied one.
        /// </summary>
        public Dictionary<Transform, int> ByPart = new();
    }

    [Fact]
    public void CopiedDictionariesKeepTheirKeyComparisonAndRepointInsideKeys()
    {
        using var f = new SceneFixture();
        var template = new SceneObject("Creature");
        var arm = template.CreateChild("Arm").Transform;
        var tally = template.AddComponent<Tally>();
        tally.ByName["Bite"] = 3;
        tally.ByPart[arm] = 1;

        // Passing a component copies its whole object with the children and returns the matching
        // component, which is why the copied arm can be reached from the result.
        var copy = f.Scene.Instantiate(tally);

        Assert.NotSame(tally.ByName, copy.ByName);
        // Stored as Bite and asked for as BITE: a dictionary rebuilt with the default comparer
        // would return 0.
        Assert.Equal(3, copy.ByName.GetValueOrDefault("BITE"));
        var copiedArm = copy.Transform.GetChild(0);
        Assert.Equal(1, copy.ByPart.GetValueOrDefault(copiedArm));
        Assert.DoesNotContain(arm, copy.ByPart.Keys);
    }

    [Fact]
    public void CopyOfALiveObjectKeepsActiveAndEnabledFlagsAndReturnsTheMatchingComponent()
    {
        using var f = new SceneFixture();
        var live = f.Scene.CreateObject("Live");
        var holder = live.AddComponent<Holder>();
        holder.Enabled = false;
        var hidden = live.CreateChild("Hidden");
        // Switched off before the component is added, so that OnCreate does not run on it; the
        // copy is inactive too and must not get the call either.
        hidden.SetActive(false);
        hidden.AddComponent<Holder>();

        var copy = f.Scene.Instantiate(holder, live.Transform);
        Assert.NotSame(holder, copy);
        Assert.False(copy.Enabled);
        Assert.True(copy.Created);
        Assert.Same(live.Transform, copy.Transform.Parent);
        // The search starts at the copy because live now has two descendants named Hidden: its own
        // child and the one inside the copy.
        var hiddenCopy = copy.SceneObject.FindDescendant("Hidden")!;
        Assert.False(hiddenCopy.ActiveSelf);
        Assert.False(hiddenCopy.GetComponent<Holder>()!.Created);
    }
}

/// <summary>
/// Covers delegates and events, where the thing to re-point is the target inside the delegate and
/// not the field's own value.
/// </summary>
public class CopiedEventTests
{
    public sealed class Timer : Behaviour
    {
        public int Rings;
        public Action Ring;
        public Action? Outside;
        /// <summary>
        /// Binds the delegate to the instance under construction. If the copy kept the template's
        /// delegate, calling Ring on it would raise original.Rings and the test would read (1, 0).
        /// </summary>
        public Timer() => Ring = OnRing;
        private void OnRing() => Rings++;
    }

    [Fact]
    public void DelegatesBoundToTheCopiedComponentCallTheCopy()
    {
        using var f = new SceneFixture();
        var template = new SceneObject("Timer");
        var original = template.AddComponent<Timer>();
        var outsideCalls = 0;
        original.Outside = () => outsideCalls++;

        var copy = f.Scene.Instantiate(template).GetComponent<Timer>()!;
        copy.Ring();
        copy.Outside!();

        Assert.Equal((0, 1), (original.Rings, copy.Rings));
        Assert.Equal(1, outsideCalls); // a closure keeps its own target
    }

    public sealed class Button : Behaviour
    {
        public GameEvent OnClick = new();
        public int Clicks;
        public void Count() => Clicks++;
    }

    [Fact]
    public void EventListenersBoundToTheCopiedObjectAreRepointedAtTheCopy()
    {
        using var f = new SceneFixture();
        var template = new SceneObject("Button");
        var original = template.AddComponent<Button>();
        // The listener's target is the template's own component, so the copied event has to end up
        // with a listener bound to the copy's Count.
        original.OnClick.AddListener(original.Count);

        var copy = f.Scene.Instantiate(template).GetComponent<Button>()!;
        copy.OnClick.Invoke();

        Assert.Equal((0, 1), (original.Clicks, copy.Clicks));
    }

    public sealed class Clicker : Behaviour
    {
        public GameEvent OnClick = new();
        public GameEvent<int> OnValue = new();
    }

    [Fact]
    public void CopiesGetTheirOwnEventsWithTheTemplatesListeners()
    {
        using var f = new SceneFixture();
        var template = new SceneObject("Button");
        var clicks = 0;
        // The closure belongs to neither object, so both copies go on calling it and clicks counts
        // the invocations of either.
        template.AddComponent<Clicker>().OnClick.AddListener(() => clicks++);

        var a = f.Scene.Instantiate(template).GetComponent<Clicker>()!;
        var b = f.Scene.Instantiate(template).GetComponent<Clicker>()!;
        Assert.NotSame(a.OnClick, b.OnClick);
        var aOnly = 0;
        a.OnClick.AddListener(() => aOnly++);
        // Invoking b reaches the template's listener alone, giving (1, 0); invoking a then reaches
        // that one and its own, giving (2, 1).
        b.OnClick.Invoke();
        Assert.Equal((1, 0), (clicks, aOnly));
        a.OnClick.Invoke();
        Assert.Equal((2, 1), (clicks, aOnly));
        // An event without listeners still arrives as a usable, empty one.
        Assert.Equal(0, b.OnValue.ListenerCount);
    }
}
