using System.Numerics;
using ZymetLab.Engine;

/// <summary>Resets of a transform's placement.</summary>
public static class QVTransformExtensions
{
    /// <summary>Local position zero, local rotation identity, local scale one.</summary>
    public static Transform ResetLocalTransform(this Transform that)
    {
        that.LocalPosition = Vector3.Zero;
        that.LocalRotation = Quaternion.Identity;
        that.LocalScale = Vector3.One;
        return that;
    }

    /// <summary>World position zero, world rotation identity, local scale one.</summary>
    public static Transform ResetWorldTransform(this Transform that)
    {
        that.Position = Vector3.Zero;
        that.Rotation = Quaternion.Identity;
        that.LocalScale = Vector3.One;
        return that;
    }
}
