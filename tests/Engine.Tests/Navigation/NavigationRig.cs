using System.Numerics;
using ZymetLab.Engine.Tests.Scene;

namespace ZymetLab.Engine.Tests.Navigation;

/// <summary>A headless scene with a walkable area registered and helpers to place agents.</summary>
public sealed class NavigationRig : IDisposable
{
    public NavigationRig(NavigationArea? area)
    {
        Fixture = new SceneFixture();
        if (area is not null) NavigationSystem.Of(Fixture.Scene).Area = area;
        Area = area;
    }

    public SceneFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public NavigationArea? Area { get; }

    /// <summary>A 20 × 20 square of ground centred on the origin.</summary>
    public static NavigationArea Square(float height = 0f) => new NavigationArea(height).AddWalkableBox(Vector3.Zero, new Vector3(20f, 0f, 20f));

    public NavigationAgent AddAgent(string name, Vector3 position, float radius = 0.5f, float speed = 3.5f)
    {
        var obj = Fixture.Scene.CreateObject(name);
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Radius = radius;
        agent.Speed = speed;
        return agent;
    }

    /// <summary>Runs frames until every agent has arrived, checking the invariant after each one.</summary>
    public bool RunUntilArrived(IReadOnlyList<NavigationAgent> agents, int maxFrames = 1200, Action? everyFrame = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Host.RunFrame();
            everyFrame?.Invoke();
            if (agents.All(a => a.HasArrived)) return true;
        }
        return false;
    }

    public void Dispose() => Fixture.Dispose();
}
