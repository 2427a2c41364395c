using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// Look-at tweens for a unit that re-aims at a moving target every frame. Each call starts a new tween
/// exactly as <see cref="TransformTweens.FaceTowards"/> does (the newest one, run last, wins), but
/// finished tweens are taken up again, so a steady stream of them allocates nothing once warm.
/// </summary>
/// <remarks>
/// A turn too small to see (under about a twentieth of a degree) is not written: a unit that already
/// faces its target leaves its transform, and so the motion of its body, alone.
/// The tween is not handed out: a caller keeping it could control a later, unrelated use. The tweens
/// still belong to their transform, so killing, completing or pausing its tweens reaches them.
/// </remarks>
public static class RecycledFaceTweens
{
    /// <summary>Starts a tween that turns the transform to face <paramref name="worldPoint"/> over <paramref name="seconds"/>.</summary>
    public static void FaceTowardsRecycled(this Transform transform, Vector3 worldPoint, float seconds, Vector3? up = null)
    {
        ArgumentNullException.ThrowIfNull(transform);
        FaceTweenPool.Of(TweenSystem.Of(transform)).Start(transform, worldPoint, up ?? Vector3.UnitY, seconds);
    }
}

/// <summary>The finished look-at tweens of one tween system, oldest first.</summary>
internal sealed class FaceTweenPool
{
    // A tween killed after the tween pass of a frame leaves the system's list only in the next pass;
    // waiting two frames makes sure it is gone before it is added again.
    private const long FramesBeforeReuse = 2;

    private readonly TweenSystem _system;
    private readonly Queue<RecycledFaceTween> _queue = new();

    private FaceTweenPool(TweenSystem system) => _system = system;

    public static FaceTweenPool Of(TweenSystem system)
        => system.Scene.GetSystem(s => new FaceTweenPool(TweenSystem.Of(s)));

    /// <summary>Tweens made so far (in use or waiting to be reused).</summary>
    public int Count => _queue.Count;

    public void Start(Transform transform, Vector3 point, Vector3 up, float seconds)
    {
        // Tweens of one length end in the order they start, so the oldest is the one to take up. A
        // paused one goes to the back, so it cannot hold up the reuse of those behind it.
        for (var tries = 0; tries < 2 && _queue.TryPeek(out var stuck) && stuck.IsPaused; tries++) _queue.Enqueue(_queue.Dequeue());
        RecycledFaceTween? tween = null;
        if (_queue.TryPeek(out var oldest) && oldest.CanBeReused(_system.Scene.Time.FrameCount - FramesBeforeReuse)) tween = _queue.Dequeue();
        tween ??= new RecycledFaceTween(_system.Scene);
        tween.Reset(transform, point, up, seconds);
        _system.Add(tween);
        _queue.Enqueue(tween);
    }
}

internal sealed class RecycledFaceTween : Tween
{
    // 1 - cos(half the angle) for about 0.05 degrees.
    private const float UnseenTurn = 1e-7f;

    private readonly Scene _scene;
    private Transform? _transform;
    private Vector3 _point;
    private Vector3 _up;
    private bool _captured;
    private Quaternion _start;
    private Quaternion _end;
    private long _endedAt = long.MaxValue;

    public RecycledFaceTween(Scene scene) : base(0f) => _scene = scene;

    public bool CanBeReused(long endedBy) => State != TweenState.Active && _endedAt <= endedBy;

    public void Reset(Transform transform, Vector3 point, Vector3 up, float seconds)
    {
        _transform = transform;
        _point = point;
        _up = up;
        _captured = false;
        _endedAt = long.MaxValue;
        DurationSeconds = TweenOptions.Seconds(seconds);
        TargetObject = transform;
        System = null;
        State = TweenState.Active;
        ResetPosition();
        ResetPass();
        Play();
    }

    // The start is taken on the first write of each use: the base takes it only on a tween's first use.
    protected override void CaptureStart() { }

    protected override void Apply(float progress, int loopOffset)
    {
        var t = _transform!;
        if (!_captured)
        {
            _captured = true;
            _start = t.Rotation;
            var direction = _point - t.Position;
            _end = direction.LengthSquared() < 1e-12f ? _start : Rotations.LookRotation(direction, _up);
        }
        var next = Rotations.SlerpUnclamped(_start, _end, progress);
        if (MathF.Abs(Quaternion.Dot(next, t.Rotation)) < 1f - UnseenTurn) t.Rotation = next;
    }

    internal override void End(TweenState state)
    {
        base.End(state);
        _endedAt = _scene.Time.FrameCount;
    }
}
