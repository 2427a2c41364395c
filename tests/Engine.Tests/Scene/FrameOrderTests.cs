using System.Numerics;
using ZymetLab.Engine.Tests.Navigation;

namespace ZymetLab.Engine.Tests.Scene;

/// <summary>
/// After the late updates, what moves things runs before what follows them, and what looks at them
/// after that, whichever system the scene happened to make first: everything seen in a frame is where
/// that frame put it.
/// </summary>
public class FrameOrderTests
{
    private static readonly string[] Systems = ["animation", "tweens", "navigation", "constraints", "cameras", "layout", "particles"];

    /// <summary>Makes the scene's systems in the given order, each by what first asks for it in a game.</summary>
    private static void MakeSystems(Engine.Scene scene, IEnumerable<string> order)
    {
        var warm = scene.CreateObject("Warm-up");
        foreach (var system in order)
        {
            switch (system)
            {
                case "animation": warm.AddComponent<Animator>(); break;
                case "tweens": TweenSystem.Of(scene); break;
                case "navigation": NavigationSystem.Of(scene); break;
                case "constraints": warm.AddComponent<PositionConstraint>(); break;
                case "cameras": warm.AddComponent<VirtualCamera>().Priority = -100; break;
                case "layout": UISystem.Of(scene); break;
                case "particles": RenderWorld.Of(scene); break;
            }
        }
        warm.SetActive(false);
    }

    public static TheoryData<string> Orders => new()
    {
        string.Join(' ', Systems),
        string.Join(' ', Systems.Reverse()),
        "cameras particles constraints tweens layout navigation animation",
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void EachFrameShowsWhatThatFrameMovedWhateverTheOrderTheSystemsWereMade(string order)
    {
        using var f = new SceneFixture();
        var scene = f.Scene;
        MakeSystems(scene, order.Split(' '));

        // A tween moves a target; a constraint follows it; a virtual camera locks onto the follower;
        // the drawing camera takes the virtual camera; an emitter on the drawing camera leaves particles where it is.
        var target = scene.CreateObject("Target").Transform;
        target.MoveTo(new Vector3(8, 0, 0), 1f).Eased(Easing.Linear);
        var follower = scene.CreateObject("Follower").AddComponent<PositionConstraint>();
        follower.AddSource(target);
        var virtualCamera = scene.CreateObject("Virtual").AddComponent<VirtualCamera>();
        virtualCamera.Follow = follower.Transform;
        virtualCamera.FollowMode = FollowMode.HardLock;
        var cameraObject = scene.CreateObject("Camera");
        cameraObject.AddComponent<Camera>().IsMain = true;
        cameraObject.AddComponent<CameraBlender>().DefaultBlendTime = 0f;
        var trail = cameraObject.AddComponent<ParticleEmitter>();
        trail.SimulationSpace = SimulationSpace.World;
        trail.Shape = EmitterShape.Point;
        trail.StartSpeed = 0f;
        trail.RateOverTime = 600f;

        // An animator poses a body that a tween moves too: the tween, later in the frame, wins.
        var creature = scene.CreateObject("Creature");
        var body = creature.CreateChild("Body").Transform;
        var controller = new AnimatorController();
        controller.AddState("Hold", new AnimationClip("Hold").Position("Body", (0f, new Vector3(0, 5, 0)), (1f, new Vector3(0, 5, 0))));
        creature.AddComponent<Animator>().Controller = controller;
        body.MoveLocalTo(new Vector3(4, 0, 0), 1f).Eased(Easing.Linear);

        // An agent walks; a constraint follows it.
        NavigationSystem.Of(scene).Area = NavigationRig.Square();
        var agent = scene.CreateObject("Agent").AddComponent<NavigationAgent>();
        agent.SetDestination(new Vector3(8, 0, 8));
        var escort = scene.CreateObject("Escort").AddComponent<PositionConstraint>();
        escort.AddSource(agent.Transform);

        // A tween widens the cells of a grid: the grid lays its children out with the new width.
        var grid = UIRect.Of(Canvas.CreateScreen(scene, "Canvas").SceneObject).CreateChild("Grid", new Vector2(1000, 1000)).SceneObject.AddComponent<GridLayout>();
        var first = grid.Rect.CreateChild("First", Vector2.One);
        var second = grid.Rect.CreateChild("Second", Vector2.One);
        TweenSystem.Of(scene).Value(() => grid.CellSize, v => grid.CellSize = v, new Vector2(300, 300), 1f).Eased(Easing.Linear);

        for (var frame = 1; frame <= 20; frame++)
        {
            f.Host.RunFrame();
            var where = $"frame {frame}, systems made in the order {order}";
            Assert.True(target.Position.X > 0f, where);
            Assert.True(follower.Transform.Position == target.Position, $"{where}: follower {follower.Transform.Position}, target {target.Position}");
            Assert.True(cameraObject.Transform.Position == target.Position, $"{where}: camera {cameraObject.Transform.Position}, target {target.Position}");
            Assert.True(trail.Particles[^1].Position == target.Position, $"{where}: newest particle {trail.Particles[^1].Position}, target {target.Position}");
            Assert.True(body.LocalPosition.X > 0f, $"{where}: body {body.LocalPosition} as the animator left it");
            Assert.True(escort.Transform.Position == agent.Transform.Position, $"{where}: escort {escort.Transform.Position}, agent {agent.Transform.Position}");
            Assert.True(MathF.Abs(second.AnchoredPosition.X - first.AnchoredPosition.X - grid.CellSize.X) < 1e-3f, $"{where}: cells {first.AnchoredPosition} {second.AnchoredPosition}, width {grid.CellSize.X}");
        }
    }

    [Fact]
    public void AStepAfterTheLateUpdatesTakesOneSystem()
    {
        using var f = new SceneFixture();
        TweenSystem.Of(f.Scene);
        Assert.Throws<InvalidOperationException>(() => f.Scene.AddPhaseHandler(FramePhase.Tweens, () => { }));
        f.Scene.AddPhaseHandler(FramePhase.Draw, () => { });
        f.Scene.AddPhaseHandler(FramePhase.Draw, () => { });
    }
}
