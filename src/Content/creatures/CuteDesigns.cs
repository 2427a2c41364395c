/*
 * Describes each cute creature as plain data: an expression that nests colours, body shapes and
 * parts into a new CreatureDesign on each call. Nothing is placed in a scene here; CreatureBuilder
 * turns the design into a model. Body shapes are relative to the body bone, sockets to the body,
 * and limb or head shapes to their own segment, so moving a socket carries its whole part along.
 * Heights must agree: body height plus the leg socket's y plus the leg's y steps has to end just
 * above zero. The skin colour also matters elsewhere, because CreatureLibrary blends it into the
 * skins of evolved forms.
 */
using System.Numerics;
using static ZymetLab.Content.Creatures.Kit;
using static ZymetLab.Content.Creatures.Shapes;
using static ZymetLab.Content.Creatures.SkinSlot;

namespace ZymetLab.Content.Creatures;

// The eight cute creatures: big heads, big eyes, soft round bodies. Each has the four graft sockets
// (Bone_Tail, Bone_Arms, Bone_Legs, Bone_Head) even where it lacks the part itself.
public static partial class CreatureCatalog
{
    /// <summary>
    /// The legs show the height sum: 0.55 for the body, less 0.36 for the socket, less 0.1 for the
    /// step, leaves the foot joint 0.09 above the ground, and the flat foot shape fills the rest.
    /// Limbs are written for the negative x side only. Inside the head, Pair hands in s to flip x,
    /// so cheeks and ears stay matched. The inner ear sits at z 0.0 against −0.04 for the outer
    /// one, which makes it show from the front.
    /// </summary>
    private static CreatureDesign Hamster() => Cute("hamster", Pal("#E9A15B", "#FFF0DA", "#F58DA3", "#FFFFFF"), 0.55f,
        All([Egg(Skin, V(0, 0, 0), V(0.55f, 0.5f, 0.58f)), Egg(Second, V(0, -0.06f, 0.3f), V(0.42f, 0.36f, 0.33f))]),
        One(BodyPart.Tail, V(0, -0.1f, -0.55f), Seg(V(0, 0, 0), Ball(Second, V(0, 0, -0.04f), 0.11f))),
        Pair(BodyPart.Arms, V(0, 0, 0.38f), Limb(V(-0.27f, 0, 0), Skin, [R(-0.04f, -0.2f, 0.12f, 0.08f)], Ball(Accent, V(0, 0, 0.02f), 0.075f))),
        Pair(BodyPart.Legs, V(0, -0.36f, 0.05f), Limb(V(-0.28f, 0, 0.02f), Skin, [R(0, -0.1f, 0.1f, 0.1f)], Egg(Accent, V(0, -0.01f, 0.05f), V(0.1f, 0.06f, 0.14f)))),
        One(BodyPart.Head, V(0, 0.36f, 0.18f), Seg(V(0, 0.32f, 0.05f), All(
            [Ball(Skin, V(0, 0, 0), 0.46f), Egg(Second, V(0, -0.15f, 0.22f), V(0.3f, 0.2f, 0.22f))],
            Pair(s => Ball(Second, V(s * 0.27f, -0.15f, 0.28f), 0.16f)),
            Pair(s => Egg(Skin, V(s * 0.3f, 0.36f, -0.04f), V(0.15f, 0.15f, 0.06f))),
            Pair(s => Egg(Accent, V(s * 0.3f, 0.36f, 0.0f), V(0.1f, 0.1f, 0.04f))),
            Eyes(V(0, 0.06f, 0.38f), 0.34f, 0.11f),
            [Ball(Accent, V(0, -0.08f, 0.45f), 0.05f)]))));

    /// <summary>
    /// The body is stacked rings rather than an egg. The third ring repeats the second one's centre
    /// x and z, radius and count, so its small balls land exactly above the larger ones: 0.07 +
    /// 0.15 = 0.22 against 0.1. Change those values together or the stripe slides off the coil. The
    /// neck rod ends at (0, 0.38, 0.12), which is also the offset of the next segment; the two must
    /// stay equal for the head to sit on the neck. Arms and legs are sockets with no shapes.
    /// </summary>
    private static CreatureDesign Python() => Cute("python", Pal("#5DBB63", "#F4E27A", "#EF5F86", "#FFFFFF"), 0.3f,
        All(Ring(Skin, V(0, -0.12f, 0), 0.42f, 0.2f, 9), Ring(Skin, V(0, 0.1f, -0.04f), 0.26f, 0.18f, 7),
            Ring(Second, V(0, 0.07f, -0.04f), 0.26f, 0.06f, 7, lift: 0.15f)),
        One(BodyPart.Tail, V(0, -0.2f, -0.4f), Curl(3, 0.22f, 0.15f, 0.07f, 0f, Skin, yawDegrees: 40f, balls: true)),
        Socket(BodyPart.Arms, V(0, 0.15f, 0.2f)),
        Socket(BodyPart.Legs, V(0, -0.2f, 0.1f)),
        One(BodyPart.Head, V(0, 0.2f, 0.22f),
            Seg(V(0, 0, 0), Rod(Skin, V(0, 0, 0), V(0, 0.38f, 0.12f), 0.17f), Egg(Second, V(0, 0.18f, 0.13f), V(0.09f, 0.2f, 0.06f))),
            Seg(V(0, 0.38f, 0.12f), All(
                [Egg(Skin, V(0, 0.1f, 0.12f), V(0.36f, 0.29f, 0.4f)), Egg(Second, V(0, -0.02f, 0.3f), V(0.24f, 0.1f, 0.2f)),
                    Spike(Accent, V(0, -0.04f, 0.48f), V(0, -0.1f, 0.66f), 0.04f)],
                Pair(s => Ball(Accent, V(s * 0.24f, 0.02f, 0.34f), 0.06f)),
                Eyes(V(0, 0.22f, 0.38f), 0.32f, 0.11f)))));

    /// <summary>
    /// The first limb step goes sideways as well as down and the second only down, which gives the
    /// sprawling stance: the foot joint ends at x −0.27 − 0.14 = −0.41. Arms and legs share the
    /// socket height and the same two drops, so the feet stay level at 0.42 − 0.1 − 0.28 = 0.04.
    /// </summary>
    private static CreatureDesign Iguana() => Cute("iguana", Pal("#3FB28F", "#C8EE7E", "#FF9E3D", "#FFFFFF"), 0.42f,
        All([Egg(Skin, V(0, 0, 0), V(0.36f, 0.28f, 0.56f)), Egg(Second, V(0, -0.1f, 0.05f), V(0.26f, 0.18f, 0.44f))],
            [Spike(Accent, V(0, 0.24f, 0.25f), V(0, 0.4f, 0.2f), 0.06f), Spike(Accent, V(0, 0.27f, 0), V(0, 0.43f, -0.05f), 0.06f),
                Spike(Accent, V(0, 0.24f, -0.25f), V(0, 0.38f, -0.3f), 0.05f)]),
        One(BodyPart.Tail, V(0, -0.02f, -0.54f), Curl(4, 0.26f, 0.14f, 0.05f, -6f, Skin, yawDegrees: 14f, balls: true)),
        Pair(BodyPart.Arms, V(0, -0.1f, 0.32f), Limb(V(-0.27f, 0, 0), Skin, [R(-0.14f, -0.14f, 0.05f, 0.08f), R(0, -0.14f, 0.06f, 0.07f)],
            Egg(Second, V(0, -0.02f, 0.05f), V(0.09f, 0.04f, 0.1f)))),
        Pair(BodyPart.Legs, V(0, -0.1f, -0.32f), Limb(V(-0.27f, 0, 0), Skin, [R(-0.14f, -0.14f, -0.04f, 0.09f), R(0, -0.14f, 0.05f, 0.07f)],
            Egg(Second, V(0, -0.02f, 0.05f), V(0.09f, 0.04f, 0.1f)))),
        One(BodyPart.Head, V(0, 0.1f, 0.52f), Seg(V(0, 0.14f, 0.12f), All(
            [Egg(Skin, V(0, 0.05f, 0.1f), V(0.36f, 0.32f, 0.42f)), Egg(Second, V(0, -0.1f, 0.28f), V(0.24f, 0.12f, 0.22f)),
                Egg(Accent, V(0, -0.26f, 0.05f), V(0.06f, 0.14f, 0.16f)), Spike(Accent, V(0, 0.32f, 0.05f), V(0, 0.52f, -0.02f), 0.07f),
                Spike(Accent, V(0, 0.3f, -0.15f), V(0, 0.46f, -0.22f), 0.06f)],
            Eyes(V(0, 0.15f, 0.36f), 0.38f, 0.12f)))));

    /// <summary>
    /// Only the legs carry the height: 0.72 − 0.34 − 0.2 − 0.16 = 0.02. The arms start above the
    /// body's centre and end at 0.72 + 0.2 − 0.28 − 0.26 = 0.38, so the hands hang free, and arm
    /// lengths can change without touching the body height.
    /// </summary>
    private static CreatureDesign Monkey() => Cute("monkey", Pal("#8B5A3C", "#F2D3AE", "#E98A8A", "#FFFFFF"), 0.72f,
        All([Egg(Skin, V(0, 0, 0), V(0.38f, 0.42f, 0.34f)), Egg(Second, V(0, -0.05f, 0.18f), V(0.27f, 0.3f, 0.2f))]),
        One(BodyPart.Tail, V(0, -0.22f, -0.28f), Curl(4, 0.2f, 0.055f, 0.045f, 38f, Skin)),
        Pair(BodyPart.Arms, V(0, 0.2f, 0), Limb(V(-0.34f, 0, 0), Skin, [R(-0.12f, -0.28f, 0.06f, 0.08f), R(0, -0.26f, 0.08f, 0.07f)], Ball(Second, V(0, 0, 0), 0.09f))),
        Pair(BodyPart.Legs, V(0, -0.34f, 0), Limb(V(-0.17f, 0, 0), Skin, [R(0, -0.2f, 0.02f, 0.1f), R(0, -0.16f, 0.02f, 0.09f)],
            Egg(Second, V(0, -0.01f, 0.06f), V(0.1f, 0.06f, 0.14f)))),
        One(BodyPart.Head, V(0, 0.38f, 0.02f), Seg(V(0, 0.3f, 0.02f), All(
            [Ball(Skin, V(0, 0, 0), 0.42f), Egg(Second, V(0, -0.06f, 0.22f), V(0.32f, 0.28f, 0.22f)),
                Egg(Second, V(0, -0.17f, 0.34f), V(0.19f, 0.12f, 0.1f)), Ball(Accent, V(0, -0.1f, 0.43f), 0.045f)],
            Pair(s => Egg(Skin, V(s * 0.43f, 0.02f, 0), V(0.07f, 0.17f, 0.16f))),
            Pair(s => Egg(Second, V(s * 0.46f, 0.02f, 0.02f), V(0.04f, 0.11f, 0.1f))),
            Eyes(V(0, 0.07f, 0.36f), 0.3f, 0.1f)))));

    /// <summary>
    /// The wings are a single segment of two eggs, both turned by −18 degrees; turn them together
    /// or the lighter wing tip leaves the line of the wing. The outer two tail feathers are written
    /// out by hand with opposite x signs, so a change to one needs the same change to the other.
    /// The three toes start from one point at the end of the leg, at 0.6 − 0.42 − 0.13 = 0.05.
    /// </summary>
    private static CreatureDesign Bird() => Cute("bird", Pal("#5BB8F0", "#FFE36E", "#FF8A3D", "#FFFFFF"), 0.6f,
        All([Egg(Skin, V(0, 0, 0), V(0.5f, 0.48f, 0.48f)), Egg(Second, V(0, -0.08f, 0.22f), V(0.36f, 0.34f, 0.28f))]),
        One(BodyPart.Tail, V(0, -0.05f, -0.44f),
            Seg(V(0, 0, 0), Spike(Skin, V(0, 0, 0), V(0, 0.18f, -0.32f), 0.1f), Spike(Skin, V(0.06f, 0, 0), V(0.16f, 0.1f, -0.3f), 0.08f),
                Spike(Skin, V(-0.06f, 0, 0), V(-0.16f, 0.1f, -0.3f), 0.08f))),
        Pair(BodyPart.Arms, V(0, 0.05f, 0),
            Seg(V(-0.44f, 0.04f, 0), Egg(Skin, V(-0.05f, -0.14f, -0.02f), V(0.08f, 0.26f, 0.18f), V(0, 0, -18f)),
                Egg(Second, V(-0.09f, -0.3f, -0.02f), V(0.05f, 0.1f, 0.12f), V(0, 0, -18f)))),
        Pair(BodyPart.Legs, V(0, -0.42f, 0.05f), Limb(V(-0.17f, 0, 0), Accent, [R(0, -0.13f, 0, 0.04f)],
            Spike(Accent, V(0, 0, 0), V(0, 0, 0.16f), 0.04f), Spike(Accent, V(0, 0, 0), V(-0.1f, 0, 0.12f), 0.035f),
            Spike(Accent, V(0, 0, 0), V(0.1f, 0, 0.12f), 0.035f))),
        One(BodyPart.Head, V(0, 0.4f, 0.06f), Seg(V(0, 0.26f, 0), All(
            [Ball(Skin, V(0, 0, 0), 0.4f), Spike(Accent, V(0, -0.06f, 0.33f), V(0, -0.1f, 0.58f), 0.11f),
                Spike(Skin, V(0, 0.3f, 0), V(0, 0.55f, 0.08f), 0.07f), Spike(Skin, V(0, 0.3f, -0.08f), V(0, 0.5f, -0.16f), 0.06f)],
            Pair(s => Ball(Accent, V(s * 0.26f, -0.12f, 0.26f), 0.06f)),
            Eyes(V(0, 0.1f, 0.32f), 0.32f, 0.11f)))));

    /// <summary>
    /// The ear tufts begin at y 0.58, a little below the ear tips at 0.62, so the two spikes
    /// overlap without a gap; a shorter ear needs its tuft lowered too. Unlike the other tails
    /// here, the second thickness given to Curl is larger than the first, 0.24 after 0.2.
    /// </summary>
    private static CreatureDesign Squirrel() => Cute("squirrel", Pal("#D9773A", "#FBE7CC", "#6B3B22", "#FFFFFF"), 0.58f,
        All([Egg(Skin, V(0, 0, 0), V(0.4f, 0.45f, 0.38f)), Egg(Second, V(0, -0.06f, 0.2f), V(0.28f, 0.32f, 0.22f))]),
        One(BodyPart.Tail, V(0, -0.25f, -0.34f), Curl(4, 0.26f, 0.2f, 0.24f, 44f, Skin, balls: true,
            tip: [Ball(Second, V(0, 0, -0.05f), 0.16f)])),
        Pair(BodyPart.Arms, V(0, 0.1f, 0.3f), Limb(V(-0.2f, 0, 0), Skin, [R(-0.03f, -0.18f, 0.1f, 0.07f)], Ball(Accent, V(0, 0, 0.02f), 0.065f))),
        Pair(BodyPart.Legs, V(0, -0.38f, 0.05f), Limb(V(-0.24f, 0, 0), Skin, [R(0, -0.1f, 0.08f, 0.11f)],
            Egg(Accent, V(0, -0.02f, 0.08f), V(0.1f, 0.06f, 0.17f)))),
        One(BodyPart.Head, V(0, 0.38f, 0.08f), Seg(V(0, 0.3f, 0.05f), All(
            [Ball(Skin, V(0, 0, 0), 0.42f), Egg(Second, V(0, -0.14f, 0.24f), V(0.26f, 0.18f, 0.2f)), Ball(Accent, V(0, -0.06f, 0.42f), 0.05f)],
            Pair(s => Spike(Skin, V(s * 0.24f, 0.3f, -0.04f), V(s * 0.32f, 0.62f, -0.08f), 0.11f)),
            Pair(s => Spike(Accent, V(s * 0.31f, 0.58f, -0.08f), V(s * 0.34f, 0.72f, -0.1f), 0.05f)),
            Eyes(V(0, 0.07f, 0.35f), 0.32f, 0.11f)))));

    /// <summary>
    /// The arms part serves as the front legs. Both pairs use socket height −0.3 and drops of 0.24
    /// and 0.22, so all four hooves end at 0.78 − 0.3 − 0.46 = 0.02. Hooves and nostrils borrow the
    /// EyeBlack slot, whose colour is fixed in Palette, so they stay dark whatever colours Pal
    /// receives.
    /// </summary>
    private static CreatureDesign Bison() => Cute("bison", Pal("#6B4A33", "#C9A27A", "#F3E9D2", "#FFFFFF"), 0.78f,
        All([Egg(Skin, V(0, 0, -0.1f), V(0.46f, 0.42f, 0.6f)), Egg(Second, V(0, 0.12f, 0.22f), V(0.5f, 0.48f, 0.4f))]),
        One(BodyPart.Tail, V(0, 0.05f, -0.66f), Curl(2, 0.18f, 0.05f, 0.04f, -40f, Skin, tip: [Ball(Second, V(0, 0, -0.03f), 0.08f)])),
        Pair(BodyPart.Arms, V(0, -0.3f, 0.36f), Limb(V(-0.26f, 0, 0), Skin, [R(0, -0.24f, 0, 0.12f), R(0, -0.22f, 0.02f, 0.1f)],
            Disc(EyeBlack, V(0, -0.02f, 0.01f), 0.1f, 0.07f))),
        Pair(BodyPart.Legs, V(0, -0.3f, -0.4f), Limb(V(-0.26f, 0, 0), Skin, [R(0, -0.24f, 0, 0.12f), R(0, -0.22f, 0, 0.1f)],
            Disc(EyeBlack, V(0, -0.02f, 0.01f), 0.1f, 0.07f))),
        One(BodyPart.Head, V(0, 0.05f, 0.6f), Seg(V(0, 0.1f, 0.12f), All(
            [Ball(Second, V(0, 0.02f, 0), 0.42f), Egg(Skin, V(0, -0.14f, 0.3f), V(0.24f, 0.17f, 0.18f))],
            Pair(s => Ball(EyeBlack, V(s * 0.08f, -0.12f, 0.47f), 0.035f)),
            Pair(s => Spike(Accent, V(s * 0.3f, 0.2f, 0), V(s * 0.52f, 0.42f, 0.06f), 0.07f)),
            Pair(s => Egg(Skin, V(s * 0.38f, 0.02f, 0), V(0.12f, 0.06f, 0.08f))),
            Eyes(V(0, 0.1f, 0.32f), 0.34f, 0.1f)))));

    /// <summary>
    /// Front and hind legs drop the same 0.38 from the same socket height, which keeps the back
    /// level at 0.62 − 0.22 − 0.38 = 0.02 for the feet. Hind legs step back by 0.02 and then
    /// forward by 0.04 to bend the joint.
    /// </summary>
    private static CreatureDesign Husky() => Cute("husky", Pal("#7A8797", "#F7F8FA", "#F47C8F", "#FFFFFF"), 0.62f,
        All([Egg(Skin, V(0, 0, -0.05f), V(0.36f, 0.36f, 0.5f)), Egg(Second, V(0, -0.1f, 0.2f), V(0.28f, 0.28f, 0.3f))]),
        One(BodyPart.Tail, V(0, 0.12f, -0.5f), Curl(3, 0.2f, 0.11f, 0.1f, 48f, Skin, balls: true, tip: [Ball(Second, V(0, 0, -0.04f), 0.1f)])),
        Pair(BodyPart.Arms, V(0, -0.22f, 0.3f), Limb(V(-0.2f, 0, 0), Skin, [R(0, -0.2f, 0.02f, 0.09f), R(0, -0.18f, 0.02f, 0.08f)],
            Egg(Second, V(0, -0.01f, 0.05f), V(0.09f, 0.06f, 0.12f)))),
        Pair(BodyPart.Legs, V(0, -0.22f, -0.34f), Limb(V(-0.2f, 0, 0), Skin, [R(0, -0.2f, -0.02f, 0.1f), R(0, -0.18f, 0.04f, 0.08f)],
            Egg(Second, V(0, -0.01f, 0.05f), V(0.09f, 0.06f, 0.12f)))),
        One(BodyPart.Head, V(0, 0.22f, 0.4f), Seg(V(0, 0.3f, 0.1f), All(
            [Ball(Skin, V(0, 0, 0), 0.44f), Egg(Second, V(0, -0.08f, 0.2f), V(0.34f, 0.28f, 0.3f)),
                Egg(Second, V(0, -0.16f, 0.38f), V(0.18f, 0.13f, 0.16f)), Ball(EyeBlack, V(0, -0.09f, 0.53f), 0.06f),
                Egg(Accent, V(0, -0.27f, 0.42f), V(0.07f, 0.05f, 0.07f))],
            Pair(s => Spike(Skin, V(s * 0.24f, 0.32f, -0.04f), V(s * 0.32f, 0.7f, -0.08f), 0.13f)),
            Pair(s => Spike(Second, V(s * 0.24f, 0.34f, 0.0f), V(s * 0.3f, 0.6f, -0.04f), 0.07f)),
            Eyes(V(0, 0.07f, 0.38f), 0.3f, 0.1f)))));

    // Balls around a vertical circle: coils of a snake's body.
    private static IEnumerable<ShapeDef> Ring(SkinSlot slot, Vector3 center, float radius, float ball, int count, float lift = 0f)
    {
        // The shapes are yielded lazily, each time the sequence is enumerated. A count of zero or
        // less yields nothing, so the division below never sees a zero count.
        for (var i = 0; i < count; i++)
        {
            // Spreads the balls evenly over a full turn, starting on +X; stopping before count
            // keeps the last from landing on the first. The circle lies in the XZ plane at height
            // center.Y + lift. With 9 balls the step is 40 degrees, and at radius 0.42
            // neighbouring centres are about 0.29 apart.
            var a = MathF.Tau * i / count;
            yield return Ball(slot, center + new Vector3(MathF.Cos(a) * radius, lift, MathF.Sin(a) * radius), ball);
        }
    }
}
