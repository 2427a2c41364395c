/*
 * Describes five creatures, mostly four-legged, as shape data built from a body list and Tail,
 * Arms, Legs and Head parts. On the four-legged ones the Arms part holds the front legs and the
 * Legs part the hind ones, told apart by positive and negative Z anchors. Details that should
 * follow a part are listed inside it, so the place where a shape is written decides what it moves
 * with. Paired features use s to flip X and any tilt, while deliberately uneven ones are written
 * out singly.
 */
using static ZymetLab.Content.Creatures.Kit;
using static ZymetLab.Content.Creatures.Shapes;
using static ZymetLab.Content.Creatures.SkinSlot;

namespace ZymetLab.Content.Creatures;

// Evolved forms of the bovine and dog families.
public static partial class CreatureCatalog
{
    /// <summary>
    /// The three bands are discs turned 90 degrees about X so they circle the body across its
    /// length. Their sizes are tuned to stand slightly proud of the egg: at z 0.2 the body is about
    /// 0.43 wide from its middle and the band is 0.44. A fatter body would swallow them unless they
    /// grow too. The snout spike ends at (0, -0.1, 0.56), which is also the centre of the glowing
    /// nose, so move both together. On the front paws the middle claw is the longest, reaching z
    /// 0.4 against 0.36.
    /// </summary>
    private static CreatureDesign Burrow() => Monster("burrow", Pal("#A07850", "#E6CFA8", "#5A3F2A", "#FF9FB0"), 0.62f,
        All([Egg(Skin, V(0, 0, 0), V(0.46f, 0.42f, 0.56f)), Egg(Second, V(0, -0.14f, 0.2f), V(0.32f, 0.26f, 0.3f))],
            [Disc(Accent, V(0, 0.04f, 0.2f), 0.44f, 0.1f, V(90f, 0, 0)), Disc(Accent, V(0, 0.06f, -0.05f), 0.46f, 0.1f, V(90f, 0, 0)),
                Disc(Accent, V(0, 0.04f, -0.3f), 0.42f, 0.1f, V(90f, 0, 0))]),
        One(BodyPart.Tail, V(0, -0.1f, -0.54f), Curl(3, 0.18f, 0.12f, 0.05f, -12f, Accent, balls: true)),
        Pair(BodyPart.Arms, V(0, -0.2f, 0.34f), Limb(V(-0.3f, 0, 0), Skin, [R(-0.1f, -0.18f, 0.08f, 0.1f), R(-0.02f, -0.16f, 0.06f, 0.09f)],
            Egg(Second, V(0, -0.02f, 0.06f), V(0.16f, 0.06f, 0.14f)), Spike(Accent, V(-0.08f, -0.02f, 0.14f), V(-0.1f, -0.06f, 0.36f), 0.05f),
            Spike(Accent, V(0, -0.02f, 0.16f), V(0, -0.06f, 0.4f), 0.05f), Spike(Accent, V(0.08f, -0.02f, 0.14f), V(0.1f, -0.06f, 0.36f), 0.05f))),
        Pair(BodyPart.Legs, V(0, -0.3f, -0.32f), Limb(V(-0.28f, 0, 0), Skin, [R(0, -0.18f, 0, 0.1f), R(0, -0.14f, 0.04f, 0.08f)],
            Egg(Second, V(0, -0.01f, 0.05f), V(0.1f, 0.05f, 0.13f)))),
        One(BodyPart.Head, V(0, 0.05f, 0.5f), Seg(V(0, 0.06f, 0.1f), All(
            [Ball(Skin, V(0, 0, 0), 0.32f), Spike(Second, V(0, -0.06f, 0.2f), V(0, -0.1f, 0.56f), 0.16f), Ball(Glow, V(0, -0.1f, 0.56f), 0.07f)],
            Pair(s => Egg(Accent, V(s * 0.26f, 0.2f, -0.04f), V(0.09f, 0.07f, 0.04f))),
            Eyes(V(0, 0.12f, 0.24f), 0.3f, 0.08f)))));

    /// <summary>
    /// The back crystals differ in position, lean and height, topping out at 0.72, 0.64 and 0.52,
    /// so they are listed one by one; Pair would make them symmetrical. The tail's second segment
    /// starts at z -0.18, about halfway along the first spike's 0.34 length, so the two side
    /// crystals branch from its middle rather than its tip. Moving that offset past the spike's end
    /// would leave them floating. The tusks and horns are symmetrical and do go through Pair.
    /// </summary>
    private static CreatureDesign Ice() => Monster("ice", Pal("#BFE8FF", "#FFFFFF", "#5FA8E0", "#E0FFFF"), 0.85f,
        All([Egg(Skin, V(0, 0, 0), V(0.52f, 0.52f, 0.5f)), Egg(Second, V(0, -0.05f, 0.26f), V(0.38f, 0.4f, 0.28f))],
            [Spike(Accent, V(0.1f, 0.42f, -0.2f), V(0.14f, 0.72f, -0.3f), 0.1f), Spike(Accent, V(-0.14f, 0.4f, -0.12f), V(-0.22f, 0.64f, -0.2f), 0.08f),
                Spike(Accent, V(0, 0.3f, -0.4f), V(0, 0.52f, -0.6f), 0.08f)]),
        One(BodyPart.Tail, V(0, -0.2f, -0.46f),
            Seg(V(0, 0, 0), Spike(Accent, V(0, 0, 0), V(0, 0.14f, -0.34f), 0.1f)),
            Seg(V(0, 0.05f, -0.18f), Spike(Accent, V(0, 0, 0), V(0.16f, 0.2f, -0.22f), 0.07f), Spike(Accent, V(0, 0, 0), V(-0.16f, 0.2f, -0.22f), 0.07f))),
        Pair(BodyPart.Arms, V(0, 0.2f, 0.05f), Limb(V(-0.44f, 0, 0), Skin, [R(-0.12f, -0.3f, 0.06f, 0.15f), R(-0.02f, -0.26f, 0.1f, 0.14f)],
            Ball(Second, V(0, -0.04f, 0.02f), 0.17f), Spike(Accent, V(-0.08f, 0.06f, 0), V(-0.24f, 0.16f, -0.04f), 0.06f),
            Spike(Accent, V(0.02f, 0.1f, -0.06f), V(0.02f, 0.26f, -0.16f), 0.05f))),
        Pair(BodyPart.Legs, V(0, -0.46f, 0.02f), Limb(V(-0.26f, 0, 0), Skin, [R(0, -0.2f, 0.02f, 0.16f), R(0, -0.14f, 0.02f, 0.14f)],
            Disc(Second, V(0, -0.02f, 0.02f), 0.15f, 0.08f))),
        One(BodyPart.Head, V(0, 0.5f, 0.14f), Seg(V(0, 0.24f, 0.06f), All(
            [Ball(Skin, V(0, 0, 0), 0.38f), Egg(Second, V(0, -0.08f, 0.26f), V(0.26f, 0.2f, 0.16f)), Egg(EyeBlack, V(0, -0.16f, 0.38f), V(0.12f, 0.04f, 0.04f))],
            Pair(s => Spike(Second, V(s * 0.18f, -0.2f, 0.32f), V(s * 0.3f, -0.1f, 0.56f), 0.06f)),
            Pair(s => Spike(Accent, V(s * 0.2f, 0.28f, -0.02f), V(s * 0.34f, 0.62f, -0.1f), 0.08f)),
            Eyes(V(0, 0.1f, 0.31f), 0.3f, 0.09f)))));

    /// <summary>
    /// An ear is a skin spike with a smaller accent spike inside it. The inner one is half as thick
    /// and starts 0.05 further forward, so it shows from the front, and it stops at y 0.56 below
    /// the outer tip at 0.64. Change the two lines together or the lining may vanish or poke
    /// through. The whiskers are white rods only 0.012 thick that spread apart as they leave the
    /// muzzle: the upper pair rises from -0.12 to -0.06 and the lower pair drops from -0.16 to
    /// -0.2.
    /// </summary>
    private static CreatureDesign CatMeow() => Monster("catMeow", Pal("#E07BB5", "#FFE0F0", "#7A2E5C", "#FFF07A"), 0.62f,
        All([Egg(Skin, V(0, 0, -0.04f), V(0.34f, 0.34f, 0.5f)), Egg(Second, V(0, -0.1f, 0.16f), V(0.26f, 0.24f, 0.3f))],
            [Egg(Accent, V(0, 0.3f, 0.1f), V(0.2f, 0.05f, 0.08f)), Egg(Accent, V(0, 0.3f, -0.16f), V(0.2f, 0.05f, 0.08f))]),
        One(BodyPart.Tail, V(0, 0.1f, -0.5f), Curl(5, 0.18f, 0.07f, 0.06f, 28f, Skin, yawDegrees: 8f, tip: [Ball(Accent, V(0, 0, 0), 0.08f)])),
        Pair(BodyPart.Arms, V(0, -0.2f, 0.3f), Limb(V(-0.18f, 0, 0), Skin, [R(0, -0.2f, 0.04f, 0.08f), R(0, -0.2f, 0.02f, 0.07f)],
            Ball(Second, V(0, 0, 0.03f), 0.09f))),
        Pair(BodyPart.Legs, V(0, -0.2f, -0.34f), Limb(V(-0.2f, 0, 0), Skin, [R(0, -0.2f, -0.06f, 0.09f), R(0, -0.2f, 0.08f, 0.07f)],
            Ball(Second, V(0, 0, 0.03f), 0.09f))),
        One(BodyPart.Head, V(0, 0.22f, 0.42f), Seg(V(0, 0.26f, 0.08f), All(
            [Ball(Skin, V(0, 0, 0), 0.42f), Egg(Second, V(0, -0.14f, 0.3f), V(0.2f, 0.12f, 0.14f)), Ball(Accent, V(0, -0.06f, 0.42f), 0.05f)],
            Pair(s => Spike(Skin, V(s * 0.24f, 0.26f, 0), V(s * 0.36f, 0.64f, -0.02f), 0.14f)),
            Pair(s => Spike(Accent, V(s * 0.25f, 0.28f, 0.05f), V(s * 0.34f, 0.56f, 0.02f), 0.07f)),
            Pair(s => Rod(EyeWhite, V(s * 0.18f, -0.12f, 0.38f), V(s * 0.5f, -0.06f, 0.36f), 0.012f)),
            Pair(s => Rod(EyeWhite, V(s * 0.18f, -0.16f, 0.38f), V(s * 0.48f, -0.2f, 0.34f), 0.012f)),
            Eyes(V(0, 0.08f, 0.34f), 0.32f, 0.12f)))));

    /// <summary>
    /// The arms are tentacles, so Curl is used where other designs use Limb. Curl gets its sideways
    /// root through the start argument; without the -0.32 there, both tentacles would not begin at
    /// the sides of the body. The glow ball is passed as the tip and stays on the end when the curl
    /// changes. Three limbs go to Pairs, placed at z 0.25, -0.05 and -0.35, with the outer two
    /// slanted away from the middle one. The second, smaller Eyes call sits higher and further back
    /// on the head.
    /// </summary>
    private static CreatureDesign Creeper() => Monster("creeper", Pal("#6B8E3A", "#B8D86B", "#3D2A4A", "#FF4F9E"), 0.55f,
        All([Egg(Skin, V(0, 0.05f, -0.1f), V(0.42f, 0.36f, 0.52f)), Egg(Second, V(0, -0.1f, 0.1f), V(0.3f, 0.2f, 0.34f))],
            [Spike(Accent, V(0.12f, 0.34f, 0), V(0.18f, 0.54f, -0.08f), 0.06f), Spike(Accent, V(-0.14f, 0.32f, -0.2f), V(-0.22f, 0.52f, -0.3f), 0.06f),
                Ball(Glow, V(0.2f, 0.3f, -0.3f), 0.06f), Ball(Glow, V(-0.22f, 0.28f, 0.05f), 0.05f)]),
        One(BodyPart.Tail, V(0, 0.05f, -0.58f), Curl(4, 0.2f, 0.08f, 0.04f, 22f, Skin, yawDegrees: -15f,
            tip: [Spike(Accent, V(0, 0, 0), V(0, 0.1f, -0.18f), 0.06f)])),
        Pair(BodyPart.Arms, V(0, 0.1f, 0.3f), Curl(4, 0.2f, 0.06f, 0.04f, -20f, Skin, yawDegrees: -25f, start: V(-0.32f, 0, 0),
            tip: [Ball(Glow, V(0, 0, 0), 0.06f)])),
        Pairs(BodyPart.Legs, V(0, -0.1f, -0.1f),
            Limb(V(-0.3f, 0, 0.25f), Accent, [R(-0.22f, 0.1f, 0.05f, 0.045f), R(-0.08f, -0.5f, 0.04f, 0.04f)]),
            Limb(V(-0.32f, 0, -0.05f), Accent, [R(-0.24f, 0.1f, 0, 0.045f), R(-0.08f, -0.5f, 0, 0.04f)]),
            Limb(V(-0.28f, 0, -0.35f), Accent, [R(-0.22f, 0.1f, -0.05f, 0.045f), R(-0.08f, -0.5f, -0.04f, 0.04f)])),
        One(BodyPart.Head, V(0, 0.1f, 0.42f), Seg(V(0, 0.1f, 0.12f), All(
            [Egg(Skin, V(0, 0, 0), V(0.36f, 0.3f, 0.32f)), Egg(Accent, V(0, -0.12f, 0.24f), V(0.26f, 0.08f, 0.12f))],
            Pair(s => Spike(EyeWhite, V(s * 0.14f, -0.07f, 0.28f), V(s * 0.13f, -0.18f, 0.3f), 0.035f)),
            Pair(s => Spike(EyeWhite, V(s * 0.05f, -0.07f, 0.31f), V(s * 0.05f, -0.17f, 0.32f), 0.03f)),
            Eyes(V(0, 0.12f, 0.24f), 0.3f, 0.09f), Eyes(V(0, 0.26f, 0.14f), 0.16f, 0.05f)))));

    /// <summary>
    /// The collar and its three glowing studs are listed under the head at y -0.4, so they turn
    /// with the head instead of staying on the body. The studs start close to the collar disc's
    /// edge and point outward, so a change to its 0.4 size means moving them as well. The white
    /// fangs run upward, from y -0.3 at the jaw egg to -0.16, which gives an underbite. The ears'
    /// tilt is multiplied by s so that they hang as mirror images.
    /// </summary>
    private static CreatureDesign DogBark() => Monster("dogBark", Pal("#B5763F", "#F0D2A8", "#3A3A44", "#FFD84A"), 0.7f,
        All([Egg(Skin, V(0, 0, -0.06f), V(0.46f, 0.42f, 0.56f)), Egg(Second, V(0, -0.12f, 0.2f), V(0.34f, 0.3f, 0.32f))]),
        One(BodyPart.Tail, V(0, 0.12f, -0.58f), Curl(2, 0.14f, 0.08f, 0.07f, 50f, Skin, balls: true)),
        Pair(BodyPart.Arms, V(0, -0.22f, 0.32f), Limb(V(-0.26f, 0, 0), Skin, [R(-0.02f, -0.22f, 0.02f, 0.12f), R(0, -0.2f, 0.02f, 0.1f)],
            Egg(Second, V(0, -0.02f, 0.06f), V(0.12f, 0.07f, 0.15f)))),
        Pair(BodyPart.Legs, V(0, -0.22f, -0.38f), Limb(V(-0.26f, 0, 0), Skin, [R(0, -0.22f, -0.02f, 0.12f), R(0, -0.2f, 0.04f, 0.1f)],
            Egg(Second, V(0, -0.02f, 0.06f), V(0.12f, 0.07f, 0.15f)))),
        One(BodyPart.Head, V(0, 0.22f, 0.46f), Seg(V(0, 0.2f, 0.1f), All(
            [Ball(Skin, V(0, 0, 0), 0.42f), Egg(Second, V(0, -0.14f, 0.28f), V(0.32f, 0.2f, 0.2f)), Ball(EyeBlack, V(0, -0.04f, 0.46f), 0.08f),
                Egg(Accent, V(0, -0.3f, 0.3f), V(0.22f, 0.06f, 0.12f)), Disc(Accent, V(0, -0.4f, -0.08f), 0.4f, 0.08f),
                Spike(Glow, V(0.3f, -0.4f, 0.15f), V(0.42f, -0.42f, 0.24f), 0.05f), Spike(Glow, V(-0.3f, -0.4f, 0.15f), V(-0.42f, -0.42f, 0.24f), 0.05f),
                Spike(Glow, V(0, -0.4f, 0.34f), V(0, -0.42f, 0.5f), 0.05f)],
            Pair(s => Egg(Accent, V(s * 0.4f, 0.02f, -0.02f), V(0.08f, 0.26f, 0.14f), V(0, 0, s * 15f))),
            Pair(s => Spike(EyeWhite, V(s * 0.14f, -0.3f, 0.38f), V(s * 0.15f, -0.16f, 0.4f), 0.04f)),
            Eyes(V(0, 0.1f, 0.34f), 0.32f, 0.1f)))));
}
