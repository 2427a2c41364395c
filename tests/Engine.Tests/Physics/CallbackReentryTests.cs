using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Physics;

/// <summary>What handlers may do to a pair, and to each other, while its callbacks are being delivered.</summary>
public class CallbackReentryTests
{
    public enum PairKind { Trigger, Collision }

    public enum TakeOut { DisableCollider, Deactivate, DestroyNow }

    /// <summary>
    /// A pair that meets in the first step: "Quitter" (a kinematic sphere in a trigger zone, or a box
    /// resting into the ground) and "Other", made in the given order, each with a recorder.
    /// </summary>
    private static (SceneObject Quitter, SceneObject Other) MakePair(PhysicsFixture f, PairKind kind, bool quitterMadeFirst)
    {
        SceneObject Quitter() => kind == PairKind.Trigger
            ? f.Sphere("Quitter", new Vector3(0.2f, 0, 0), 0.25f, kinematic: true)
            : f.Box("Quitter", new Vector3(0, 0.45f, 0), body: true);
        SceneObject Other() => kind == PairKind.Trigger
            ? f.Box("Other", Vector3.Zero, trigger: true)
            : f.Box("Other", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        SceneObject quitter, other;
        if (quitterMadeFirst) { quitter = Quitter(); other = Other(); }
        else { other = Other(); quitter = Quitter(); }
        f.Record(quitter).RecordStays = false;
        f.Record(other).RecordStays = false;
        return (quitter, other);
    }

    private static void Apply(PhysicsFixture f, SceneObject target, TakeOut how)
    {
        switch (how)
        {
            case TakeOut.DisableCollider: target.GetComponent<Collider>()!.Enabled = false; break;
            case TakeOut.Deactivate: target.SetActive(false); break;
            case TakeOut.DestroyNow: f.Scene.DestroyNow(target); break;
        }
    }

    private static string Enter(PairKind kind) => kind == PairKind.Trigger ? "TriggerEnter" : "CollisionEnter";

    private static string Exit(PairKind kind) => kind == PairKind.Trigger ? "TriggerExit" : "CollisionExit";

    public static TheoryData<PairKind, bool, bool, TakeOut> TakeOutCases()
    {
        var data = new TheoryData<PairKind, bool, bool, TakeOut>();
        foreach (var kind in Enum.GetValues<PairKind>())
        foreach (var quitterFirst in new[] { true, false })
        foreach (var how in Enum.GetValues<TakeOut>())
        {
            data.Add(kind, quitterFirst, true, how);
            // Destroyed by the other side before its own turn, the quitter has no one left to tell: left out.
            if (how != TakeOut.DestroyNow) data.Add(kind, quitterFirst, false, how);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(TakeOutCases))]
    public void Both_sides_hear_the_enter_before_either_can_end_the_pair(PairKind kind, bool quitterMadeFirst, bool quitterActs, TakeOut how)
    {
        using var f = new PhysicsFixture();
        var (quitter, other) = MakePair(f, kind, quitterMadeFirst);
        var actor = (quitterActs ? quitter : other).GetComponent<EventRecorder>()!;
        actor.OnEnter = _ => Apply(f, quitter, how);

        f.Steps(3);

        // Whichever was made first and whoever acts: the one taken out heard the enter, the other heard the enter and then the end.
        Assert.Equal([$"Quitter:{Enter(kind)}:Other"], f.JournalOf("Quitter"));
        Assert.Equal([$"Other:{Enter(kind)}:Quitter", $"Other:{Exit(kind)}:Quitter"], f.JournalOf("Other"));
        Assert.Empty(f.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(PairKind.Trigger, true)]
    [InlineData(PairKind.Trigger, false)]
    [InlineData(PairKind.Collision, true)]
    [InlineData(PairKind.Collision, false)]
    public void A_handler_that_removes_itself_does_not_make_the_next_handler_miss_the_callback(PairKind kind, bool onQuitterSide)
    {
        using var f = new PhysicsFixture();
        var (quitter, other) = MakePair(f, kind, quitterMadeFirst: true);
        var side = onQuitterSide ? quitter : other;
        var first = f.Record(side, "First");
        f.Record(side, "Second").RecordStays = first.RecordStays = false;
        first.OnEnter = _ => f.Scene.DestroyNow(first);

        f.Steps(2);

        var otherName = onQuitterSide ? "Other" : "Quitter";
        Assert.Equal([$"First:{Enter(kind)}:{otherName}"], f.JournalOf("First"));
        Assert.Equal([$"Second:{Enter(kind)}:{otherName}"], f.JournalOf("Second"));
    }

    [Fact]
    public void A_pair_ended_before_its_enter_began_is_never_heard_of()
    {
        using var f = new PhysicsFixture();
        // In one step a projectile meets a zone and a target; the zone is told first (it was made
        // first) and takes the projectile out before the target's turn.
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(2, 1, 1), trigger: true);
        var projectile = f.Sphere("Projectile", new Vector3(1.1f, 0, 0), 0.25f, kinematic: true);
        var target = f.Box("Target", new Vector3(1.8f, 0, 0), trigger: true);
        f.Record(zone).OnEnter = other => other.SceneObject.SetActive(false);
        f.Record(projectile).RecordStays = false;
        f.Record(target).RecordStays = false;

        f.Steps(2);

        Assert.Equal(["Zone:TriggerEnter:Projectile", "Zone:TriggerExit:Projectile"], f.JournalOf("Zone").Where(l => !l.Contains("Stay")));
        Assert.Empty(f.JournalOf("Target"));
    }
}
