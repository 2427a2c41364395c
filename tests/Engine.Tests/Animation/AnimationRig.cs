using System.Numerics;
using ZymetLab.Engine.Tests.Scene;

namespace ZymetLab.Engine.Tests.Animation;

/// <summary>A headless scene with a small creature (Creature/Body/Head) carrying an animator and an event recorder.</summary>
public sealed class AnimationRig : IDisposable
{
    public AnimationRig(AnimatorController controller, float frameDelta = 1f / 60f)
    {
        Fixture = new SceneFixture();
        Host.FrameDeltaSeconds = frameDelta;
        Creature = Fixture.Scene.CreateObject("Creature");
        Body = Creature.CreateChild("Body").Transform;
        Head = Body.SceneObject.CreateChild("Head").Transform;
        Events = Creature.AddComponent<EventRecorder>();
        Animator = Creature.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public SceneFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public LogCapture Log => Fixture.LogCapture;
    public SceneObject Creature { get; }
    public Transform Body { get; }
    public Transform Head { get; }
    public EventRecorder Events { get; }
    public Animator Animator { get; }

    public void Dispose() => Fixture.Dispose();

    /// <summary>A clip holding Body at a fixed local position.</summary>
    public static AnimationClip Hold(string name, Vector3 bodyPosition, bool loop = true, float length = 1f)
        => new AnimationClip(name, loop).Position("Body", (0f, bodyPosition), (length, bodyPosition));
}

/// <summary>Writes every clip event it receives as "Method" or "Method(arg)".</summary>
public sealed class EventRecorder : Behaviour
{
    public List<string> Calls = new();

    public void Step() => Calls.Add("Step");
    public void PlayPattern(int pattern) => Calls.Add($"PlayPattern({pattern})");
    public void StopPattern(int pattern) => Calls.Add($"StopPattern({pattern})");
    public void Shake(float amount) => Calls.Add($"Shake({amount})");
    public void Say(string line) => Calls.Add($"Say({line})");
    private void Hidden() => Calls.Add("Hidden");
    public void Explode() => throw new InvalidOperationException("boom");

    public int Count(string call) => Calls.Count(c => c == call);
}

/// <summary>A second receiver, used to check that disabled behaviours get no events.</summary>
public sealed class OtherReceiver : Behaviour
{
    public int Steps;
    public void Step() => Steps++;
}
