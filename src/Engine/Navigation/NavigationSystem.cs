using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// A scene's navigation: the walkable area its agents use and the step that moves them, once per
/// frame in the <see cref="FramePhase.Navigation"/> step with the scaled delta time. Agents
/// steer around each other and are then pushed apart wherever their circles still overlap.
/// </summary>
public sealed class NavigationSystem
{
    private readonly Scene _scene;
    private readonly List<NavigationAgent> _agents = new();
    private readonly List<NavigationAgent> _stepping = new();
    private NavigationArea? _area;
    private bool _warnedNoArea;

    private NavigationSystem(Scene scene)
    {
        _scene = scene;
        scene.AddPhaseHandler(FramePhase.Navigation, Step);
    }

    /// <summary>The scene's navigation system, made on first request.</summary>
    public static NavigationSystem Of(Scene scene) => scene.GetSystem(static s => new NavigationSystem(s));

    /// <summary>The walkable area; agents stand still (and warn once) while there is none.</summary>
    public NavigationArea? Area
    {
        get => _area;
        set
        {
            _area = value;
            _warnedNoArea = false;
        }
    }

    /// <summary>Agents that are enabled on active objects.</summary>
    public IReadOnlyList<NavigationAgent> Agents => _agents;

    internal void Add(NavigationAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Remove(NavigationAgent agent) => _agents.Remove(agent);

    private void Step()
    {
        var area = _area;
        if (area is null)
        {
            if (_agents.Count > 0 && !_warnedNoArea)
            {
                _warnedNoArea = true;
                Log.Warning("Navigation: agents are waiting for the scene's walkable area (NavigationSystem.Area).");
            }
            return;
        }
        var delta = _scene.Time.DeltaTime;
        if (delta <= 0f) return;

        _stepping.Clear();
        foreach (var a in _agents)
            if (a.IsActiveAndEnabled) _stepping.Add(a);

        for (var i = 0; i < _stepping.Count; i++) _stepping[i].Plan(area, delta, _stepping);
        for (var i = 0; i < _stepping.Count; i++) _stepping[i].Move(area, delta);
        Separate(area);
        for (var i = 0; i < _stepping.Count; i++) _stepping[i].FinishStep(area, delta);
        _stepping.Clear();
    }

    /// <summary>Pushes overlapping agents apart, half each, then back onto free ground.</summary>
    private void Separate(NavigationArea area)
    {
        for (var pass = 0; pass < 3; pass++)
        {
            var moved = false;
            for (var i = 0; i < _stepping.Count; i++)
            for (var j = i + 1; j < _stepping.Count; j++)
            {
                var a = _stepping[i];
                var b = _stepping[j];
                var offset = b.FlatPosition - a.FlatPosition;
                var minimum = a.Radius + b.Radius;
                var distanceSquared = offset.LengthSquared();
                if (distanceSquared >= minimum * minimum) continue;
                var distance = MathF.Sqrt(distanceSquared);
                var normal = distance > 1e-5f ? offset / distance : new Vector2(1f, 0f);
                var push = (minimum - distance) * 0.5f;
                a.FlatPosition = area.NearestFree(a.FlatPosition - normal * push, a.Radius);
                b.FlatPosition = area.NearestFree(b.FlatPosition + normal * push, b.Radius);
                moved = true;
            }
            if (!moved) break;
        }
    }
}
