using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>One of the three parts of a transform's local placement.</summary>
public enum TransformPart { Position, Rotation, Scale }

/// <summary>One coordinate axis.</summary>
public enum Axis { X, Y, Z }

/// <summary>The way a rotation tween turns.</summary>
public enum TurnPath
{
    /// <summary>Spherical interpolation: the smallest turn that gets there.</summary>
    Shortest,
    /// <summary>Each Euler angle moves from its start to its end value, so 0 → 270 turns three quarters.</summary>
    Euler,
}

/// <summary>
/// Tweens of a transform, made in its scene's <see cref="TweenSystem"/> with the transform as target:
/// <c>transform.MoveTo(new Vector3(0, 2, 0), 0.5f).Eased(Easing.SineOut)</c>.
/// Rotations are in degrees.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float seconds)
        => Of(transform).Transform(transform, TransformProperty.Position, end, seconds);

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static Tween MoveLocalTo(this Transform transform, Vector3 end, float seconds)
        => Of(transform).Transform(transform, TransformProperty.LocalPosition, end, seconds);

    /// <summary>Moves one coordinate of the world position, leaving the others free for other tweens.</summary>
    public static Tween MoveAxisTo(this Transform transform, Axis axis, float end, float seconds)
        => Of(transform).Value(() => Get(transform.Position, axis), v => transform.Position = With(transform.Position, axis, v), end, seconds)
            .OwnedBy(transform);

    /// <summary>Moves one coordinate of the local position.</summary>
    public static Tween MoveLocalAxisTo(this Transform transform, Axis axis, float end, float seconds)
        => Of(transform).Value(() => Get(transform.LocalPosition, axis), v => transform.LocalPosition = With(transform.LocalPosition, axis, v), end, seconds)
            .OwnedBy(transform);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="eulerDegrees"/>.</summary>
    public static Tween TurnTo(this Transform transform, Vector3 eulerDegrees, float seconds, TurnPath path = TurnPath.Shortest)
        => path == TurnPath.Euler
            ? EulerTurn(transform, eulerDegrees, seconds, local: false)
            : Of(transform).Transform(transform, TransformProperty.Rotation, Rotations.FromEuler(eulerDegrees), seconds);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="eulerDegrees"/>.</summary>
    public static Tween TurnLocalTo(this Transform transform, Vector3 eulerDegrees, float seconds, TurnPath path = TurnPath.Shortest)
        => path == TurnPath.Euler
            ? EulerTurn(transform, eulerDegrees, seconds, local: true)
            : Of(transform).Transform(transform, TransformProperty.LocalRotation, Rotations.FromEuler(eulerDegrees), seconds);

    // Apart, so that the shortest turns do not pay for the closures of the Euler ones.
    private static Tween EulerTurn(Transform transform, Vector3 eulerDegrees, float seconds, bool local)
    {
        var tweens = Of(transform);
        var tween = local
            ? tweens.Value(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerDegrees, seconds)
            : tweens.Value(() => transform.EulerAngles, v => transform.EulerAngles = v, eulerDegrees, seconds);
        return tween.OwnedBy(transform);
    }

    /// <summary>
    /// Turns by <paramref name="degrees"/> about <paramref name="axis"/>, a world axis or (with
    /// <see cref="Space.Self"/>) one of the object's own. Whole turns count: 720 spins twice.
    /// </summary>
    public static Tween TurnAbout(this Transform transform, Vector3 axis, float degrees, float seconds, Space space = Space.World)
        => Of(transform).Add(new AxisTurnTween(transform, axis, degrees, space, seconds)).OwnedBy(transform);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float seconds)
        => Of(transform).Transform(transform, TransformProperty.LocalScale, end, seconds);

    /// <summary>Scales the local scale to <paramref name="uniform"/> on every axis.</summary>
    public static Tween ScaleTo(this Transform transform, float uniform, float seconds) => transform.ScaleTo(new Vector3(uniform), seconds);

    /// <summary>
    /// Knocks a local part by <paramref name="amount"/> (degrees for rotation) and lets it spring back,
    /// swinging <paramref name="vibrato"/> times; <paramref name="elasticity"/> (0 to 1) is how far it
    /// swings past its start on the way back. It ends exactly where it started.
    /// </summary>
    public static Tween Punch(this Transform transform, TransformPart part, Vector3 amount, float seconds, int vibrato = 10, float elasticity = 1f)
        => Of(transform).Add(new PunchTween(transform, part, amount, vibrato, elasticity, seconds)).OwnedBy(transform);

    /// <summary>
    /// Jolts a local part (by default the position) in random directions <paramref name="vibrato"/> times,
    /// each jolt up to <paramref name="strength"/> per axis (degrees for rotation). Each jolt heads back
    /// across the start, turned by up to <paramref name="randomness"/> degrees (0 keeps one line, 180 is
    /// any direction); with <paramref name="fadeOut"/> the jolts shrink to nothing. It ends where it started.
    /// Directions come from <paramref name="random"/>, by default the system's seeded source.
    /// </summary>
    public static Tween Shake(this Transform transform, float seconds, Vector3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, TransformPart part = TransformPart.Position, SeededRandom? random = null)
    {
        var tweens = Of(transform);
        return tweens.Add(new ShakeTween(transform, part, strength, vibrato, randomness, fadeOut, random ?? tweens.Random, seconds)).OwnedBy(transform);
    }

    /// <summary>Shakes with the same strength on every axis.</summary>
    public static Tween Shake(this Transform transform, float seconds, float strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true, TransformPart part = TransformPart.Position, SeededRandom? random = null)
        => transform.Shake(seconds, new Vector3(strength), vibrato, randomness, fadeOut, part, random);

    /// <summary>
    /// Moves the world position to <paramref name="end"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="power"/> above the straight path.
    /// </summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float power, int jumps, float seconds)
        => Of(transform).Add(new JumpTween(transform, end, power, jumps, seconds)).OwnedBy(transform);

    /// <summary>Turns to face <paramref name="worldPoint"/> (forward axis toward it, up toward <paramref name="up"/>, default world up).</summary>
    public static Tween FaceTowards(this Transform transform, Vector3 worldPoint, float seconds, Vector3? up = null)
        => Of(transform).Add(new FaceTween(transform, worldPoint, up ?? Vector3.UnitY, seconds)).OwnedBy(transform);

    private static TweenSystem Of(Transform transform) => TweenSystem.Of(transform);

    private static float Get(Vector3 v, Axis axis) => axis switch { Axis.X => v.X, Axis.Y => v.Y, _ => v.Z };

    private static Vector3 With(Vector3 v, Axis axis, float value)
    {
        switch (axis)
        {
            case Axis.X: v.X = value; break;
            case Axis.Y: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}

internal sealed class AxisTurnTween(Transform transform, Vector3 axis, float degrees, Space space, float seconds) : Tween(seconds)
{
    private Quaternion _start;

    protected override void CaptureStart() => _start = space == Space.World ? transform.Rotation : transform.LocalRotation;

    protected override void Apply(float progress, int loopOffset)
    {
        var turn = Rotations.AngleAxis(degrees * (loopOffset + progress), axis);
        if (space == Space.World) transform.Rotation = turn * _start;
        else transform.LocalRotation = _start * turn;
    }
}

/// <summary>Applies an offset to one local part of a transform, from the part's captured start.</summary>
internal abstract class PartOffsetTween(Transform transform, TransformPart part, float seconds) : Tween(seconds)
{
    private Vector3 _startVector;
    private Quaternion _startRotation;

    protected override void CaptureStart()
    {
        _startVector = part switch
        {
            TransformPart.Position => transform.LocalPosition,
            TransformPart.Scale => transform.LocalScale,
            _ => default,
        };
        _startRotation = transform.LocalRotation;
    }

    protected override void Apply(float progress, int loopOffset)
    {
        var offset = OffsetAt(GameMath.Clamp01(progress));
        switch (part)
        {
            case TransformPart.Position: transform.LocalPosition = _startVector + offset; break;
            case TransformPart.Scale: transform.LocalScale = _startVector + offset; break;
            default:
                transform.LocalRotation = offset == Vector3.Zero ? _startRotation : _startRotation * Rotations.FromEuler(offset);
                break;
        }
    }

    /// <summary>The offset at eased progress in [0, 1]; zero at both ends.</summary>
    protected abstract Vector3 OffsetAt(float progress);
}

internal sealed class PunchTween(Transform transform, TransformPart part, Vector3 amount, int vibrato, float elasticity, float seconds)
    : PartOffsetTween(transform, part, seconds)
{
    private readonly int _swings = Math.Max(vibrato, 1);
    private readonly float _elasticity = GameMath.Clamp01(elasticity);

    // A sine of the given number of swings under a straight fade; swings back past the start are
    // scaled by the elasticity.
    protected override Vector3 OffsetAt(float progress)
    {
        if (progress >= 1f) return Vector3.Zero;
        var wave = MathF.Sin(2f * MathF.PI * _swings * progress) * (1f - progress);
        if (wave < 0f) wave *= _elasticity;
        return amount * wave;
    }
}

internal sealed class ShakeTween : PartOffsetTween
{
    // Jolt offsets, with a zero at each end; the shake moves straight from one to the next.
    private readonly Vector3[] _points;

    public ShakeTween(Transform transform, TransformPart part, Vector3 strength, int vibrato, float randomness, bool fadeOut,
        SeededRandom random, float seconds) : base(transform, part, seconds)
    {
        var jolts = Math.Max(vibrato, 1);
        var spread = GameMath.Clamp(randomness, 0f, 180f);
        _points = new Vector3[jolts + 2];
        var direction = random.OnUnitSphere();
        for (var i = 1; i <= jolts; i++)
        {
            if (i > 1) direction = Vector3.Transform(-direction, Rotations.AngleAxis(random.Range(0f, spread), Perpendicular(direction, random)));
            var fade = fadeOut ? 1f - (i - 1f) / jolts : 1f;
            _points[i] = direction * strength * fade;
        }
    }

    protected override Vector3 OffsetAt(float progress)
    {
        var segments = _points.Length - 1;
        var x = progress * segments;
        var index = Math.Min((int)x, segments - 1);
        var t = x - index;
        return _points[index] * (1f - t) + _points[index + 1] * t;
    }

    private static Vector3 Perpendicular(Vector3 direction, SeededRandom random)
    {
        while (true)
        {
            var axis = Vector3.Cross(direction, random.OnUnitSphere());
            if (axis.LengthSquared() > 1e-4f) return axis;
        }
    }
}

// A jump in world space, or in the parent's space when local (the hop then rises along the parent's up axis).
internal sealed class JumpTween(Transform transform, Vector3 end, float power, int jumps, float seconds, bool local = false) : Tween(seconds)
{
    private readonly int _jumps = Math.Max(jumps, 1);
    private Vector3 _start;
    private Vector3 _end;

    protected override void CaptureStart()
    {
        _start = local ? transform.LocalPosition : transform.Position;
        _end = IsRelative ? _start + end : end;
    }

    protected override void Apply(float progress, int loopOffset)
    {
        var along = loopOffset + progress;
        var path = _start * (1f - along) + _end * along;
        // Each hop is a parabola over its share of the progress, peaking at the power.
        var hop = progress * _jumps;
        hop -= MathF.Floor(hop);
        path.Y += 4f * power * hop * (1f - hop);
        if (local) transform.LocalPosition = path;
        else transform.Position = path;
    }
}

internal sealed class FaceTween(Transform transform, Vector3 point, Vector3 up, float seconds) : Tween(seconds)
{
    private Quaternion _start;
    private Quaternion _end;

    protected override void CaptureStart()
    {
        _start = transform.Rotation;
        var direction = point - transform.Position;
        _end = direction.LengthSquared() < 1e-12f ? _start : Rotations.LookRotation(direction, up);
    }

    protected override void Apply(float progress, int loopOffset) => transform.Rotation = Rotations.SlerpUnclamped(_start, _end, progress);
}
