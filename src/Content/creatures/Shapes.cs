using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Content.Creatures;

/// <summary>Short constructors for the shapes of creature designs (sizes are radii and end points, in bone space).</summary>
public static class Shapes
{
    public static ShapeDef Ball(SkinSlot slot, Vector3 center, float radius)
        => new(ShapeKind.Sphere, slot, Place(new Vector3(radius * 2f), Quaternion.Identity, center));

    /// <summary>An ellipsoid with three radii, turned by Euler degrees.</summary>
    public static ShapeDef Egg(SkinSlot slot, Vector3 center, Vector3 radii, Vector3 rotationDegrees = default)
        => new(ShapeKind.Sphere, slot, Place(radii * 2f, Euler(rotationDegrees), center));

    /// <summary>A capsule from one point to another (rounded ends just past both points).</summary>
    public static ShapeDef Rod(SkinSlot slot, Vector3 from, Vector3 to, float radius)
    {
        var length = Vector3.Distance(from, to);
        // The unit capsule is 2 tall: its round ends reach half a radius past each point.
        var height = (length + radius) * 0.5f;
        return new(ShapeKind.Capsule, slot, Place(new Vector3(radius * 2f, height, radius * 2f), AlignY(to - from), (from + to) * 0.5f));
    }

    /// <summary>A cone with its base centred on one point and its tip on another.</summary>
    public static ShapeDef Spike(SkinSlot slot, Vector3 basePoint, Vector3 tip, float radius)
        => new(ShapeKind.Cone, slot, Place(new Vector3(radius * 2f, Vector3.Distance(basePoint, tip), radius * 2f), AlignY(tip - basePoint), (basePoint + tip) * 0.5f));

    /// <summary>A cylinder of a radius and height along its own Y, turned by Euler degrees.</summary>
    public static ShapeDef Disc(SkinSlot slot, Vector3 center, float radius, float height, Vector3 rotationDegrees = default)
        => new(ShapeKind.Cylinder, slot, Place(new Vector3(radius * 2f, height, radius * 2f), Euler(rotationDegrees), center));

    /// <summary>A box of a size, turned by Euler degrees.</summary>
    public static ShapeDef Block(SkinSlot slot, Vector3 center, Vector3 size, Vector3 rotationDegrees = default)
        => new(ShapeKind.Box, slot, Place(size, Euler(rotationDegrees), center));

    /// <summary>
    /// A pair of big cartoon eyes looking along +Z: white balls, black pupils a little towards the
    /// middle, and a white glint. <paramref name="center"/> is the point between the eyes.
    /// </summary>
    public static IEnumerable<ShapeDef> Eyes(Vector3 center, float spacing, float radius, SkinSlot white = SkinSlot.EyeWhite)
    {
        foreach (var side in Sides)
        {
            var c = center + new Vector3(side * spacing * 0.5f, 0f, 0f);
            yield return Ball(white, c, radius);
            yield return Egg(SkinSlot.EyeBlack, c + new Vector3(-side * radius * 0.12f, -radius * 0.05f, radius * 0.62f), new Vector3(radius * 0.55f, radius * 0.62f, radius * 0.4f));
            yield return Ball(SkinSlot.EyeWhite, c + new Vector3(side * radius * 0.1f, radius * 0.3f, radius * 0.92f), radius * 0.18f);
        }
    }

    /// <summary>A mirrored pair of the shapes made by <paramref name="left"/> (given the sign -1 for left, +1 for right).</summary>
    public static IEnumerable<ShapeDef> Pair(Func<float, ShapeDef> left)
    {
        yield return left(-1f);
        yield return left(1f);
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly float[] Sides = [-1f, 1f];

    internal static Quaternion Euler(Vector3 degrees) => Rotations.FromEuler(degrees);

    private static Matrix4x4 Place(Vector3 scale, Quaternion rotation, Vector3 position)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    // The turn that takes +Y onto a direction (identity for a zero direction).
    private static Quaternion AlignY(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var d = Vector3.Normalize(direction);
        var dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
