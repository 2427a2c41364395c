using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// Moves its object over the scene's <see cref="NavigationArea"/> toward a destination: plans a
/// path around obstacles, accelerates up to <see cref="Speed"/>, brakes to stop at
/// <see cref="StoppingDistance"/> from the end, turns to face its motion and keeps clear of other agents.
/// </summary>
public sealed class NavigationAgent : Behaviour
{
    private const float CornerReach = 0.05f;
    private const float AvoidanceHorizon = 1.5f;
    private const float ReplanInterval = 0.25f;

    // Where it is heading and how: a copy starts standing, without orders.
    [NotCopied] private readonly List<Vector2> _path = new();
    [NotCopied] private int _corner;
    [NotCopied] private Vector3 _destination;
    [NotCopied] private bool _hasDestination;
    [NotCopied] private bool _planPending;
    [NotCopied] private int _areaVersion = -1;
    [NotCopied] private NavigationArea? _plannedOn;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private Vector2 _desired;
    [NotCopied] private Vector2 _position;
    [NotCopied] private float _sinceReplan;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>How fast the velocity may change, in units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>How fast the object turns to face its motion, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>How far from the end of its path the agent stops.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>The agent's size on the ground: it keeps this far from obstacles and other agents.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>While true the agent brakes to a halt but keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The point the agent is heading for: the walkable point nearest the one asked for.</summary>
    public Vector3 Destination => _hasDestination ? _destination : Transform.Position;

    /// <summary>Whether the agent holds a path (kept after arriving, until <see cref="ResetPath"/> or <see cref="Warp"/>).</summary>
    public bool HasPath => _path.Count > 0 || _planPending;

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance
    {
        get
        {
            if (_path.Count == 0) return _planPending ? float.PositiveInfinity : 0f;
            var position = NavigationArea.Flat(Transform.Position);
            var total = Vector2.Distance(position, _path[_corner]);
            for (var i = _corner + 1; i < _path.Count; i++) total += Vector2.Distance(_path[i - 1], _path[i]);
            return total;
        }
    }

    /// <summary>True once the agent is within <see cref="StoppingDistance"/> of the end of its path.</summary>
    public bool HasArrived => _path.Count > 0 && !_planPending && RemainingDistance <= StoppingDistance + CornerReach;

    /// <summary>The current velocity on the ground, in units per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Heads for the point (or the walkable point nearest to it); plans at once when the area is known.</summary>
    public void SetDestination(Vector3 destination)
    {
        _hasDestination = true;
        _destination = destination;
        _planPending = true;
        if (Area is { } area) Replan(area);
    }

    /// <summary>Drops the path and the destination; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _corner = 0;
        _planPending = false;
        _hasDestination = false;
    }

    /// <summary>Moves the agent to the walkable point nearest the given one at once, stopped and without a path.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        _velocity = Vector3.Zero;
        var area = Area;
        Transform.Position = area is null ? position : area.NearestWalkablePoint(position, Radius);
    }

    private NavigationArea? Area => Scene is { } scene ? NavigationSystem.Of(scene).Area : null;

    protected internal override void OnEnabled() => NavigationSystem.Of(Scene!).Add(this);

    protected internal override void OnDisabled()
    {
        Scene?.FindSystem<NavigationSystem>()?.Remove(this);
        _velocity = Vector3.Zero;
    }

    // ----- Frame step, driven by the navigation system -----

    internal Vector2 FlatPosition
    {
        get => _position;
        set => _position = value;
    }

    private void Replan(NavigationArea area)
    {
        _planPending = false;
        _sinceReplan = 0f;
        _areaVersion = area.Version;
        _plannedOn = area;
        var goal = area.NearestFree(NavigationArea.Flat(_destination), Radius);
        _destination = new Vector3(goal.X, area.Height, goal.Y);
        var start = area.NearestFree(NavigationArea.Flat(Transform.Position), Radius);
        if (!area.GridFor(Radius).FindPath(start, goal, _path)) _path.Clear();
        _corner = _path.Count > 1 ? 1 : 0;
    }

    /// <summary>Chooses this step's wanted velocity: along the path, braking for the end, steering off other agents.</summary>
    internal void Plan(NavigationArea area, float delta, List<NavigationAgent> agents)
    {
        _position = NavigationArea.Flat(Transform.Position);
        _sinceReplan += delta;
        if (_hasDestination && (_planPending || _areaVersion != area.Version || !ReferenceEquals(_plannedOn, area))) Replan(area);

        _desired = Vector2.Zero;
        if (_path.Count == 0 || IsStopped) return;

        while (_corner < _path.Count - 1 && Vector2.Distance(_position, _path[_corner]) <= MathF.Max(CornerReach, Speed * delta))
            _corner++;
        var remaining = RemainingFrom(_position);
        var left = remaining - StoppingDistance;
        if (left <= CornerReach * 0.5f) return;

        // Pushed off the path (by another agent): plan again if the next corner went out of sight.
        if (_sinceReplan >= ReplanInterval && !area.IsSegmentClear(_position, _path[_corner], Radius * 0.9f))
        {
            Replan(area);
            if (_path.Count == 0) return;
        }

        var toCorner = _path[_corner] - _position;
        var distance = toCorner.Length();
        if (distance < 1e-5f) return;
        // Slow enough to stop where the path ends, and never step past that point.
        var speed = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * left));
        speed = MathF.Min(speed, left / delta);
        _desired = toCorner / distance * speed;
        _desired += Avoidance(agents);
        var length = _desired.Length();
        if (length > Speed) _desired *= Speed / length;
    }

    private float RemainingFrom(Vector2 position)
    {
        var total = Vector2.Distance(position, _path[_corner]);
        for (var i = _corner + 1; i < _path.Count; i++) total += Vector2.Distance(_path[i - 1], _path[i]);
        return total;
    }

    /// <summary>Sideways steering away from agents this one would otherwise run into soon.</summary>
    private Vector2 Avoidance(List<NavigationAgent> agents)
    {
        var steer = Vector2.Zero;
        var own = _desired;
        var ownSpeed = own.Length();
        if (ownSpeed < 1e-4f) return steer;
        var forward = own / ownSpeed;
        var right = new Vector2(forward.Y, -forward.X); // clockwise from forward, seen from above

        foreach (var other in agents)
        {
            if (ReferenceEquals(other, this)) continue;
            var offset = NavigationArea.Flat(other.Transform.Position) - _position;
            var minimum = Radius + other.Radius + 0.05f;
            var relative = new Vector2(other._velocity.X, other._velocity.Z) - own;
            var relativeSquared = relative.LengthSquared();
            var time = relativeSquared > 1e-6f ? -Vector2.Dot(offset, relative) / relativeSquared : 0f;
            if (time < 0f || time > AvoidanceHorizon) continue;
            var closest = offset + relative * time;
            if (closest.LengthSquared() >= minimum * minimum) continue;

            // Step to the side away from the meeting point; dead ahead, everyone keeps to their right.
            var side = Vector2.Dot(closest, right);
            var away = MathF.Abs(side) < 0.05f * minimum || side < 0f ? right : -right;
            var urgency = 1f - time / AvoidanceHorizon;
            steer += away * (ownSpeed * urgency);
        }
        return steer;
    }

    /// <summary>Moves by the velocity, which follows the wanted one within the acceleration.</summary>
    internal void Move(NavigationArea area, float delta)
    {
        var velocity = new Vector2(_velocity.X, _velocity.Z);
        velocity = MoveTowards(velocity, _desired, MathF.Max(Acceleration, 0f) * delta);
        _velocity = new Vector3(velocity.X, 0f, velocity.Y);
        var next = _position + velocity * delta;
        // Obstacles and the edge of the area stop the agent, whatever the steering asked.
        _position = area.NearestFree(area.PushOutOfObstacles(next, Radius), Radius);
    }

    /// <summary>Writes the position back and turns the object toward its motion.</summary>
    internal void FinishStep(NavigationArea area, float delta)
    {
        Transform.Position = new Vector3(_position.X, area.Height, _position.Y);
        // Pushes from other agents do not turn the agent: only its own motion does.
        if (_velocity.LengthSquared() > 1e-4f && AngularSpeed > 0f)
        {
            var target = Rotations.LookRotation(_velocity);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, target, AngularSpeed * delta);
        }
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var delta = target - current;
        var length = delta.Length();
        if (length <= maxDelta || length < 1e-6f) return target;
        return current + delta / length * maxDelta;
    }
}
