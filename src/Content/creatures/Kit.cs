using System.Numerics;

namespace ZymetLab.Content.Creatures;

/// <summary>Makers of segments, chains and parts for creature designs, so each design reads as a short list.</summary>
public static class Kit
{
    /// <summary>A segment without a rest turn.</summary>
    public static Segment Seg(Vector3 offset, params IEnumerable<ShapeDef> shapes) => new(offset, Vector3.Zero, shapes.ToArray());

    /// <summary>A segment with a rest turn in Euler degrees.</summary>
    public static Segment Seg(Vector3 offset, Vector3 rotationDegrees, params IEnumerable<ShapeDef> shapes) => new(offset, rotationDegrees, shapes.ToArray());

    /// <summary>A socket without bones of its own: a place where grafts grow on a creature that lacks the part (a snake's legs).</summary>
    public static PartDesign Socket(BodyPart part, Vector3 socket) => new(part, socket, []);

    /// <summary>A part made of one chain (a tail, a head).</summary>
    public static PartDesign One(BodyPart part, Vector3 socket, params Segment[] segments)
        => new(part, socket, [new Chain(part.ToString(), segments)]);

    /// <summary>A left/right pair: the left chain is given, the right one is its mirror image.</summary>
    public static PartDesign Pair(BodyPart part, Vector3 socket, params Segment[] left) => Pairs(part, socket, left);

    /// <summary>Several left/right pairs (a spider's legs), ordered left, right, left, right…</summary>
    public static PartDesign Pairs(BodyPart part, Vector3 socket, params Segment[][] lefts)
    {
        var chains = new List<Chain>();
        var stem = Stem(part);
        for (var i = 0; i < lefts.Length; i++)
        {
            var suffix = i == 0 ? "" : (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            chains.Add(new Chain(stem + "L" + suffix, lefts[i]));
            chains.Add(new Chain(stem + "R" + suffix, lefts[i].Select(Mirror).ToArray()));
        }
        return new PartDesign(part, socket, chains);
    }

    /// <summary>Several chains that are not mirror images (three flame tails), named Tail1, Tail2…</summary>
    public static PartDesign Fan(BodyPart part, Vector3 socket, params Segment[][] chains)
    {
        var stem = Stem(part);
        return new PartDesign(part, socket, chains.Select((c, i) => new Chain(stem + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), c)).ToArray());
    }

    /// <summary>
    /// A limb of straight rods: the first joint sits at <paramref name="start"/> from the socket,
    /// each next joint at the end of the previous rod; <paramref name="end"/> shapes sit on the last joint's tip.
    /// </summary>
    public static Segment[] Limb(Vector3 start, SkinSlot slot, (Vector3 Reach, float Radius)[] rods, params IEnumerable<ShapeDef> end)
    {
        var segments = new Segment[rods.Length];
        var offset = start;
        for (var i = 0; i < rods.Length; i++)
        {
            var (reach, radius) = rods[i];
            var shapes = new List<ShapeDef> { Shapes.Rod(slot, Vector3.Zero, reach, radius) };
            if (i + 1 == rods.Length) shapes.AddRange(end.Select(s => s with { Local = s.Local * Matrix4x4.CreateTranslation(reach) }));
            segments[i] = new Segment(offset, Vector3.Zero, shapes);
            offset = reach;
        }
        return segments;
    }

    /// <summary>
    /// A tail of <paramref name="count"/> tapering segments going back (−Z), each turned up by
    /// <paramref name="pitchDegrees"/> (negative curls down) and sideways by <paramref name="yawDegrees"/>;
    /// <paramref name="tip"/> shapes sit at the end of the last segment.
    /// </summary>
    public static Segment[] Curl(int count, float length, float radius, float tipRadius, float pitchDegrees, SkinSlot slot,
        IEnumerable<ShapeDef>? tip = null, float yawDegrees = 0f, Vector3 start = default, bool balls = false)
    {
        var segments = new Segment[count];
        for (var i = 0; i < count; i++)
        {
            var r = count == 1 ? radius : radius + (tipRadius - radius) * i / (count - 1);
            var end = new Vector3(0f, 0f, -length);
            var shapes = new List<ShapeDef>
            {
                balls ? Shapes.Egg(slot, end * 0.5f, new Vector3(r, r, length * 0.62f)) : Shapes.Rod(slot, Vector3.Zero, end, r),
            };
            if (i + 1 == count && tip is not null) shapes.AddRange(tip.Select(s => s with { Local = s.Local * Matrix4x4.CreateTranslation(end) }));
            segments[i] = new Segment(i == 0 ? start : end, new Vector3(pitchDegrees, yawDegrees, 0f), shapes);
        }
        return segments;
    }

    /// <summary>The same segment for the other side of the body.</summary>
    public static Segment Mirror(Segment s) => new(
        new Vector3(-s.Offset.X, s.Offset.Y, s.Offset.Z),
        new Vector3(s.RotationDegrees.X, -s.RotationDegrees.Y, -s.RotationDegrees.Z),
        s.Shapes.Select(x => x.Mirrored()).ToArray());

    /// <summary>Shapes moved by an offset (to place a set made around the origin).</summary>
    public static IEnumerable<ShapeDef> Moved(Vector3 offset, IEnumerable<ShapeDef> shapes)
        => shapes.Select(s => s with { Local = s.Local * Matrix4x4.CreateTranslation(offset) });

    /// <summary>The bone-name stem of a part's chains: Tail, Arm, Leg, Head.</summary>
    public static string Stem(BodyPart part) => part switch
    {
        BodyPart.Arms => "Arm",
        BodyPart.Legs => "Leg",
        _ => part.ToString(),
    };
}
