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
        => TweenSystem.Of(transform).Add(new JumpTween(transform, end, power, jumps, seconds, local: true)).OwnedBy(transform);
}
