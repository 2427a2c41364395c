using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Content.Creatures;

/// <summary>The primitive a shape is made of.</summary>
public enum ShapeKind
{
    Sphere,
    Capsule,
    Cylinder,
    Cone,
    Box,
}

/// <summary>One primitive placed in its bone's space and drawn with a material slot.</summary>
public readonly record struct ShapeDef(ShapeKind Kind, SkinSlot Slot, Matrix4x4 Local)
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>The same shape reflected across the model's middle plane (for the right side of a pair).</summary>
    public ShapeDef Mirrored() => this with { Local = MirrorX * Local * MirrorX };

    /// <summary>The largest scale of the unit primitive the shape places (a ball's diameter; a rod's width or half its length).</summary>
    public float Extent => MathF.Max(new Vector3(Local.M11, Local.M12, Local.M13).Length(),
        MathF.Max(new Vector3(Local.M21, Local.M22, Local.M23).Length(), new Vector3(Local.M31, Local.M32, Local.M33).Length()));
}

/// <summary>One bone of a chain: its offset and rest turn from the previous bone, and the shapes it carries.</summary>
public sealed record Segment(Vector3 Offset, Vector3 RotationDegrees, IReadOnlyList<ShapeDef> Shapes)
{
    public Quaternion Rotation => Rotations.FromEuler(RotationDegrees);
}

/// <summary>A chain of segments growing from a part's socket: a tail, one arm, one leg, a head.</summary>
public sealed record Chain(string Name, IReadOnlyList<Segment> Segments);

/// <summary>
/// A body part: where it sits on the body (its socket, in body space) and its chains. Several
/// chains form a symmetric group (left/right pairs, or several tails) that grows chain by chain.
/// </summary>
public sealed record PartDesign(BodyPart Part, Vector3 Socket, IReadOnlyList<Chain> Chains)
{
    public bool IsSymmetrical => Chains.Count > 1;
}

/// <summary>Base colours of a model's material slots.</summary>
public sealed record Palette(Color Skin, Color Second, Color Accent, Color Glow)
{
    public Color this[SkinSlot slot] => slot switch
    {
        SkinSlot.Skin => Skin,
        SkinSlot.Second => Second,
        SkinSlot.Accent => Accent,
        SkinSlot.EyeWhite => new Color(1f, 1f, 1f),
        SkinSlot.EyeBlack => new Color(0.06f, 0.05f, 0.08f),
        _ => Glow,
    };
}

/// <summary>
/// Everything a creature model is made from: its name, kind and palette, the body (on the body
/// bone, lifted from the ground by <see cref="BodyHeight"/>) and its four parts.
/// </summary>
public sealed record CreatureDesign(
    string Name,
    ModelKind Kind,
    Palette Palette,
    float BodyHeight,
    IReadOnlyList<ShapeDef> Body,
    IReadOnlyList<PartDesign> Parts)
{
    public PartDesign? FindPart(BodyPart part)
    {
        foreach (var p in Parts)
            if (p.Part == part) return p;
        return null;
    }
}
