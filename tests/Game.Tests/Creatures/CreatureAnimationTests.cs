using System.Numerics;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Creatures;

/// <summary>The animators of the models, driven frame by frame in a headless scene.</summary>
public sealed class CreatureAnimationTests(LibraryFixture fixture) : IClassFixture<LibraryFixture>
{
    private readonly CreatureLibrary _library = fixture.Library;

    [Theory]
    [MemberData(nameof(CreatureTestHelpers.AllNames), MemberType = typeof(CreatureTestHelpers))]
    public void Parameters_move_the_model_through_its_states_without_scaling_a_bone(string name)
    {
        using var log = Log.Capture();
        var scene = new Scene();
        var host = new HeadlessHost(scene);
        var model = _library.Model(name);
        var creature = scene.Instantiate(model.Template);
        var animator = creature.GetComponentInChildren<Animator>()!;
        var bones = model.Rig.Bones.Select(b => creature.FindDescendant(b)!.Transform).ToArray();
        var scales = bones.Select(b => b.LocalScale).ToArray();

        host.RunFrames(2);
        Assert.Equal(CreatureAnimations.IdleState, animator.CurrentStateName);
        animator.SetBool(CreatureAnimations.IsRun, true);
        host.RunSeconds(0.3f);
        Assert.Equal(CreatureAnimations.RunState, animator.CurrentStateName);
        animator.SetTrigger(CreatureAnimations.Attack);
        host.RunSeconds(0.2f);
        Assert.Equal(CreatureAnimations.AttackState, animator.CurrentStateName);
        host.RunSeconds(0.6f);
        Assert.Equal(CreatureAnimations.RunState, animator.CurrentStateName);
        animator.SetBool(CreatureAnimations.IsRun, false);
        animator.SetTrigger(CreatureAnimations.TakeDamage);
        host.RunSeconds(0.15f);
        Assert.Equal(CreatureAnimations.TakeDamageState, animator.CurrentStateName);
        host.RunSeconds(0.5f);
        Assert.Equal(CreatureAnimations.IdleState, animator.CurrentStateName);

        // Growth tweens own the bones' scale; no clip may write it.
        Assert.Equal(scales, bones.Select(b => b.LocalScale));

        animator.SetTrigger(CreatureAnimations.Die);
        host.RunSeconds(1.2f);
        animator.SetTrigger(CreatureAnimations.Attack);
        host.RunSeconds(0.3f);
        Assert.Equal(CreatureAnimations.DieState, animator.CurrentStateName);
        var root = creature.FindDescendant(model.Rig.RootBone)!.Transform;
        Assert.True(Vector3.Dot(root.Up, Vector3.UnitY) < 0.2f, "a dead creature lies on its side");
        Assert.Empty(log.Messages(LogLevel.Warning));
    }
}
