using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>How a virtual camera places itself relative to its <see cref="VirtualCamera.Follow"/> target.</summary>
public enum FollowMode
{
    /// <summary>Keeps <see cref="VirtualCamera.FollowOffset"/> from the target, easing in with <see cref="VirtualCamera.FollowDamping"/>.</summary>
    Offset,
    /// <summary>Sits exactly on the target's position every frame (offset and damping ignored).</summary>
    HardLock,
}

/// <summary>The axes <see cref="VirtualCamera.FollowOffset"/> is measured in.</summary>
public enum OffsetSpace
{
    /// <summary>World axes: the camera keeps its heading when the target turns.</summary>
    World,
    /// <summary>The target's own axes: the camera swings round with the target.</summary>
    Target,
}

/// <summary>How a virtual camera turns towards its <see cref="VirtualCamera.LookAt"/> target.</summary>
public enum AimMode
{
    /// <summary>Turns to face the target, easing in with <see cref="VirtualCamera.AimDamping"/>.</summary>
    Composer,
    /// <summary>Faces the target exactly every frame.</summary>
    HardLookAt,
}

/// <summary>
/// A camera placement the <see cref="CameraBlender"/> can move the drawing camera to. It is live while
/// its object is active and it is enabled; the live one with the highest <see cref="Priority"/> wins.
/// With a <see cref="Follow"/> target it moves its own transform after the target; with a
/// <see cref="LookAt"/> target it turns its transform to face it; without targets it stays where
/// it is placed (and may be moved by code or tweens).
/// </summary>
/// <remarks>
/// Targets are followed in scaled time after the late updates, so a time scale of 0 freezes them.
/// Damping is the time in seconds to close 99% of the gap (0 = no lag). A camera that becomes live
/// snaps onto its targets in its first step.
/// </remarks>
public sealed class VirtualCamera : LensBehaviour
{
    [NotCopied] private bool _snapNext = true;

    [NotCopied] internal long ActivationStamp;

    /// <summary>The live camera with the highest priority is shown; on a tie, the one made live last.</summary>
    public int Priority { get; set; }

    /// <summary>The transform to follow, or null to stay put.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The transform to face, or null to keep the current rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>How to follow; <see cref="FollowMode.Offset"/> by default.</summary>
    public FollowMode FollowMode { get; set; } = FollowMode.Offset;

    /// <summary>Offset from the follow target, in <see cref="FollowOffsetSpace"/>.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Axes of the follow offset; world axes by default.</summary>
    public OffsetSpace FollowOffsetSpace { get; set; } = OffsetSpace.World;

    /// <summary>Seconds to close 99% of the gap to the follow position; 0 (default) follows without lag.</summary>
    public float FollowDamping { get; set; }

    /// <summary>How to aim; <see cref="AimMode.Composer"/> by default.</summary>
    public AimMode AimMode { get; set; } = AimMode.Composer;

    /// <summary>Offset added to the look-at target's position, in world axes.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds to close 99% of the turn towards the look-at target; 0 (default) aims without lag.</summary>
    public float AimDamping { get; set; }

    /// <summary>True while the object is active and the camera enabled: it may be chosen.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>The placement and lens this camera asks for now.</summary>
    public CameraState State => new(Transform.Position, Transform.Rotation, FieldOfView, OrthographicSize, NearClip, FarClip);

    /// <summary>Moves onto the follow and look-at targets at once, ignoring damping.</summary>
    public void SnapToTargets() => UpdatePlacement(0f, snap: true);

    internal void Step(float deltaTime)
    {
        UpdatePlacement(deltaTime, _snapNext);
        _snapNext = false;
    }

    protected internal override void OnEnabled()
    {
        _snapNext = true;
        CameraDirector.Of(Scene!).AddLive(this);
    }

    protected internal override void OnDisabled() => CameraDirector.Of(Scene!).RemoveLive(this);

    private void UpdatePlacement(float deltaTime, bool snap)
    {
        var t = Transform;
        if (Follow.IsAlive())
        {
            var target = Follow!;
            Vector3 desired;
            if (FollowMode == FollowMode.HardLock) desired = target.Position;
            else
            {
                var offset = FollowOffsetSpace == OffsetSpace.Target ? Vector3.Transform(FollowOffset, target.Rotation) : FollowOffset;
                desired = target.Position + offset;
            }
            var fraction = snap || FollowMode == FollowMode.HardLock ? 1f : DampingFraction(FollowDamping, deltaTime);
            t.Position = fraction >= 1f ? desired : Vector3.Lerp(t.Position, desired, fraction);
        }
        if (LookAt.IsAlive())
        {
            var direction = LookAt!.Position + LookAtOffset - t.Position;
            if (direction.LengthSquared() > 1e-12f)
            {
                var desired = Rotations.LookRotation(direction, Vector3.UnitY);
                var fraction = snap || AimMode == AimMode.HardLookAt ? 1f : DampingFraction(AimDamping, deltaTime);
                t.Rotation = fraction >= 1f ? desired : Rotations.Slerp(t.Rotation, desired, fraction);
            }
        }
    }

    // The share of the remaining gap closed this step, such that 99% closes in `damping` seconds
    // whatever the frame rate.
    internal static float DampingFraction(float damping, float deltaTime)
    {
        if (!(damping > 0f)) return 1f;
        if (!(deltaTime > 0f)) return 0f;
        return 1f - MathF.Pow(0.01f, deltaTime / damping);
    }
}
