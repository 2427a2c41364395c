using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>A jump in the parent's space, for an object that hops onto a point of something that moves.</summary>
public static class LocalJumpTweens
{
    /// <summary>
    /// Moves the local position to <paramref name="end"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="power"/> along the parent's up axis above the straight path. The path is measured
    /// in the parent's space, so the hop lands on the end point even while the parent moves.
    /// </summary>
    public static Tween JumpLocalTo(this Transform transform, Vector3 end, float power, int jumps, float seconds)
        => TweenSystem.Of(transform).Add(new LocalJumpTween(transform, end, power, jumps, seconds)).OwnedBy(transform);
}

internal sealed class LocalJumpTween(Transform transform, Vector3 end, float power, int jumps, float seconds) : Tween(seconds)
{
    private readonly int _jumps = Math.Max(jumps, 1);
    private Vector3 _start;
    private Vector3 _end;

    protected override void CaptureStart()
    {
        _start = transform.LocalPosition;
        _end = IsRelative ? _start + end : end;
    }

    protected override void Apply(float progress, int loopOffset)
    {
        var along = loopOffset + progress;
        var path = _start * (1f - along) + _end * along;
        var hop = progress * _jumps;
        hop -= MathF.Floor(hop);
        path.Y += 4f * power * hop * (1f - hop);
        transform.LocalPosition = path;
    }
}
