/*
 * Describes eight creatures as nested shape data and supplies the small builders that some of them
 * need. A design expression runs from body shapes through Tail, Arms, Legs and Head, with All
 * joining fixed lists, side-by-side pairs and generated rings into one sequence. SpiderLeg and
 * BatWing return segment chains for a limb part, while Needles, Flower and Halo yield loose shapes
 * placed around a centre or the vertical axis. Those builders take their positions from the caller
 * and know nothing of the body they decorate, so resizing a trunk or head means adjusting the
 * matching arguments by hand.
 */
using static ZymetLab.Content.Creatures.Kit;
using static ZymetLab.Content.Creatures.Shapes;
using static ZymetLab.Content.Creatures.SkinSlot;

namespace ZymetLab.Content.Creatures;

// Evolved forms of the humanoid and bird families.
public static partial class CreatureCatalog
{
    /// <summary>
    /// Spread is used in full for the first joint and halved for the second, so the front leg gets
    /// 0.18 and then 0.09. Callers give it the same sign as z, which fans the front legs forward
    /// and the rear ones back; opposite signs would make neighbouring legs cross.
    /// </summary>
    private static Segment[] SpiderLeg(float z, float spread) =>
        Limb(V(-0.26f, 0, z), Skin, [R(-0.3f, 0.3f, spread, 0.05f), R(-0.18f, -0.66f, spread * 0.5f, 0.04f)], Spike(Accent, V(0, 0.02f, 0), V(0, -0.1f, 0), 0.04f));

    /// <summary>
    /// The tail anchor sits at z -1.0 because the abdomen egg, centred at -0.52 with a Z size of
    /// 0.5, ends near -1.02; a longer abdomen needs the anchor moved back. The tail is used for the
    /// spinneret, with a thin white rod hanging from its tip as thread. Two Eyes calls make a large
    /// lower row and a smaller one above it, set further back to follow the curve of the head.
    /// </summary>
    private static CreatureDesign Spider() => Monster("spider", Pal("#3B2F4A", "#E04F5F", "#F2C14E", "#FF6BD6"), 0.62f,
        All([Ball(Skin, V(0, 0.02f, 0.05f), 0.3f), Egg(Skin, V(0, 0.18f, -0.52f), V(0.46f, 0.42f, 0.5f)),
            Egg(Second, V(0, 0.3f, -0.52f), V(0.2f, 0.28f, 0.34f)), Egg(Accent, V(0, 0.52f, -0.5f), V(0.1f, 0.06f, 0.12f))]),
        One(BodyPart.Tail, V(0, 0.1f, -1.0f), Curl(2, 0.12f, 0.07f, 0.04f, -30f, Accent, tip: [Rod(EyeWhite, V(0, 0, 0), V(0, -0.3f, -0.1f), 0.015f)])),
        Pair(BodyPart.Arms, V(0, -0.05f, 0.32f), Limb(V(-0.12f, 0, 0), Skin, [R(-0.08f, 0.06f, 0.16f, 0.045f), R(0, -0.14f, 0.1f, 0.04f)],
            Ball(Accent, V(0, 0, 0), 0.05f))),
        Pairs(BodyPart.Legs, V(0, 0, 0), SpiderLeg(0.22f, 0.18f), SpiderLeg(0.06f, 0.05f), SpiderLeg(-0.1f, -0.05f), SpiderLeg(-0.24f, -0.18f)),
        One(BodyPart.Head, V(0, 0.12f, 0.3f), Seg(V(0, 0.08f, 0.06f), All(
            [Ball(Skin, V(0, 0, 0), 0.28f)],
            Pair(s => Spike(Accent, V(s * 0.08f, -0.14f, 0.22f), V(s * 0.05f, -0.32f, 0.26f), 0.05f)),
            Eyes(V(0, 0.06f, 0.22f), 0.26f, 0.09f),
            Eyes(V(0, 0.22f, 0.16f), 0.2f, 0.055f)))));

    /// <summary>
    /// The first argument to Needles repeats the trunk rod's 0.36, and its heights of -0.4 to 0.3
    /// stay within the rod's -0.5 to 0.3, so change the trunk and the needles together. The arms
    /// and the tail turn upward at an elbow: the first arm rod ends at (-0.3, 0, 0), the offset of
    /// the next segment. The flower's centre at y 0.44 is just above the head's top, 0.12 + 0.3 =
    /// 0.42.
    /// </summary>
    private static CreatureDesign Cactus() => Monster("cactus", Pal("#4FAF5A", "#F3E4A8", "#FF7FB0", "#FFE36B"), 0.7f,
        All([Rod(Skin, V(0, -0.5f, 0), V(0, 0.3f, 0), 0.36f), Disc(Accent, V(0, -0.62f, 0), 0.34f, 0.16f)],
            Needles(0.36f, -0.4f, 0.3f)),
        One(BodyPart.Tail, V(0, -0.1f, -0.3f),
            Seg(V(0, 0, 0), Rod(Skin, V(0, 0, 0), V(0, 0, -0.22f), 0.1f)),
            Seg(V(0, 0, -0.22f), Rod(Skin, V(0, 0, 0), V(0, 0.26f, 0), 0.1f), Spike(Second, V(0, 0.3f, 0), V(0, 0.4f, 0), 0.03f),
                Ball(Accent, V(0, 0.32f, 0), 0.07f))),
        Pair(BodyPart.Arms, V(0, 0.0f, 0),
            Seg(V(-0.3f, 0, 0), Rod(Skin, V(0, 0, 0), V(-0.3f, 0, 0), 0.13f), Spike(Second, V(-0.15f, 0.1f, 0.05f), V(-0.17f, 0.2f, 0.1f), 0.02f)),
            Seg(V(-0.3f, 0, 0), Rod(Skin, V(0, 0, 0), V(0, 0.38f, 0), 0.12f), Spike(Second, V(-0.1f, 0.2f, 0), V(-0.2f, 0.22f, 0), 0.02f),
                Spike(Second, V(0.0f, 0.3f, 0.1f), V(0.0f, 0.34f, 0.2f), 0.02f), Ball(Accent, V(0, 0.42f, 0), 0.06f))),
        Pair(BodyPart.Legs, V(0, -0.55f, 0.05f), Limb(V(-0.16f, 0, 0), Skin, [R(0, -0.12f, 0.03f, 0.1f)], Egg(Skin, V(0, -0.02f, 0.05f), V(0.11f, 0.06f, 0.14f)))),
        One(BodyPart.Head, V(0, 0.34f, 0), Seg(V(0, 0.12f, 0), All(
            [Egg(Skin, V(0, 0.12f, 0), V(0.36f, 0.3f, 0.36f))],
            Flower(V(0, 0.44f, 0), 0.12f),
            Eyes(V(0, 0.12f, 0.3f), 0.3f, 0.1f),
            [Egg(EyeBlack, V(0, -0.02f, 0.34f), V(0.08f, 0.03f, 0.03f))]))));

    /// <summary>
    /// The two leaves on the head are written out instead of using Pair because they differ: one is
    /// at y 0.62 tilted 25 degrees, the other at 0.66 tilted -30. The stem rod stops at 0.56 and
    /// the glowing bud at 0.58 covers its end, so a longer stem means raising the bud and both
    /// leaves as well.
    /// </summary>
    private static CreatureDesign Sprout() => Monster("sprout", Pal("#7BD35A", "#D4F5A8", "#8B5E3C", "#FFF07A"), 0.55f,
        All([Egg(Skin, V(0, 0, 0), V(0.36f, 0.4f, 0.34f)), Egg(Second, V(0, -0.05f, 0.2f), V(0.24f, 0.28f, 0.18f))]),
        One(BodyPart.Tail, V(0, -0.1f, -0.3f), Curl(3, 0.18f, 0.04f, 0.03f, 35f, Accent,
            tip: [Egg(Skin, V(0, 0.05f, -0.1f), V(0.1f, 0.02f, 0.16f), V(20f, 0, 0))])),
        Pair(BodyPart.Arms, V(0, 0.12f, 0), Limb(V(-0.3f, 0, 0), Accent, [R(-0.2f, -0.1f, 0.06f, 0.04f), R(-0.12f, -0.14f, 0.08f, 0.035f)],
            Egg(Skin, V(-0.06f, -0.06f, 0.04f), V(0.14f, 0.03f, 0.09f), V(0, 0, 40f)))),
        Pair(BodyPart.Legs, V(0, -0.34f, 0), Limb(V(-0.15f, 0, 0), Accent, [R(-0.04f, -0.12f, 0.02f, 0.06f)],
            Spike(Accent, V(0, 0, 0), V(-0.08f, -0.06f, 0.12f), 0.04f), Spike(Accent, V(0, 0, 0), V(0.06f, -0.06f, 0.12f), 0.04f))),
        One(BodyPart.Head, V(0, 0.36f, 0.02f), Seg(V(0, 0.3f, 0), All(
            [Ball(Skin, V(0, 0, 0), 0.42f), Rod(Accent, V(0, 0.38f, 0), V(0, 0.56f, 0), 0.03f),
                Egg(Second, V(-0.16f, 0.62f, 0), V(0.2f, 0.04f, 0.1f), V(0, 0, 25f)), Egg(Second, V(0.16f, 0.66f, 0), V(0.2f, 0.04f, 0.1f), V(0, 0, -30f)),
                Ball(Glow, V(0, 0.58f, 0), 0.05f)],
            Pair(s => Ball(Accent, V(s * 0.26f, -0.1f, 0.3f), 0.05f)),
            Eyes(V(0, 0.04f, 0.36f), 0.32f, 0.11f)))));

    /// <summary>
    /// An ear is two eggs with the same centre height and tilt. The inner one is narrower but sits
    /// at z -0.01 with depth 0.03, so its front reaches 0.02 while the outer ear's reaches 0.01;
    /// that 0.01 is what keeps the pink visible. The tilt uses -s so the ears lean outward on both
    /// sides. Edit both lines together.
    /// </summary>
    private static CreatureDesign Rabbit() => Monster("rabbit", Pal("#B69CE6", "#F7F0FF", "#FF7FA8", "#FFFFFF"), 0.62f,
        All([Egg(Skin, V(0, 0, 0), V(0.38f, 0.42f, 0.36f)), Egg(Second, V(0, -0.05f, 0.2f), V(0.26f, 0.3f, 0.2f))]),
        One(BodyPart.Tail, V(0, -0.22f, -0.34f), Seg(V(0, 0, 0), Ball(Second, V(0, 0, -0.06f), 0.15f))),
        Pair(BodyPart.Arms, V(0, 0.14f, 0.1f), Limb(V(-0.3f, 0, 0), Skin, [R(-0.08f, -0.2f, 0.1f, 0.07f)],
            Ball(Second, V(0, 0, 0), 0.08f), Spike(Accent, V(0, 0, 0.05f), V(0, -0.04f, 0.15f), 0.025f))),
        Pair(BodyPart.Legs, V(0, -0.36f, 0),
            Seg(V(-0.2f, 0, 0), Egg(Skin, V(-0.04f, 0, -0.04f), V(0.14f, 0.16f, 0.2f))),
            Seg(V(-0.04f, -0.14f, 0.04f), Egg(Second, V(0, -0.06f, 0.12f), V(0.13f, 0.06f, 0.28f)))),
        One(BodyPart.Head, V(0, 0.38f, 0.04f), Seg(V(0, 0.28f, 0.02f), All(
            [Ball(Skin, V(0, 0, 0), 0.4f), Egg(Second, V(0, -0.12f, 0.26f), V(0.2f, 0.14f, 0.16f)), Ball(Accent, V(0, -0.05f, 0.4f), 0.05f),
                Block(EyeWhite, V(0, -0.25f, 0.34f), V(0.12f, 0.1f, 0.04f))],
            Pair(s => Egg(Skin, V(s * 0.16f, 0.56f, -0.05f), V(0.1f, 0.32f, 0.06f), V(0, 0, -s * 12f))),
            Pair(s => Egg(Accent, V(s * 0.16f, 0.56f, -0.01f), V(0.06f, 0.24f, 0.03f), V(0, 0, -s * 12f))),
            Eyes(V(0, 0.08f, 0.34f), 0.3f, 0.1f)))));

    /// <summary>
    /// Builds a two-segment wing whose reach follows span. The second segment's offset repeats the
    /// first rod's end point, so the bones stay joined at any span: 0.9 puts the joint at (-0.45,
    /// 0.36, 0). The membrane is two spikes hanging from the outer bone, with widths that scale
    /// too, 0.252 and 0.162 here. The bone thicknesses and the -0.25 root offset are fixed, so a
    /// very small span gives a stubby, thick-boned wing.
    /// </summary>
    private static Segment[] BatWing(SkinSlot bone, SkinSlot membrane, float span) =>
    [
        Seg(V(-0.25f, 0, 0), V(0, 25f, 0), Rod(bone, V(0, 0, 0), V(-span * 0.5f, span * 0.4f, 0), 0.06f)),
        Seg(V(-span * 0.5f, span * 0.4f, 0), Rod(bone, V(0, 0, 0), V(-span * 0.5f, -span * 0.1f, 0), 0.04f),
            Spike(membrane, V(-span * 0.2f, -span * 0.05f, 0), V(-span * 0.15f, -span * 0.65f, 0), span * 0.28f),
            Spike(membrane, V(-span * 0.42f, -span * 0.1f, 0), V(-span * 0.5f, -span * 0.6f, 0), span * 0.18f)),
    ];

    /// <summary>
    /// The wings come from BatWing with dark bones and a lighter membrane, and the Arms anchor
    /// places them high and behind the body's centre. The brow ridges multiply their tilt by s as
    /// well as their X position; without that, both would slant the same way and the scowl would be
    /// lost.
    /// </summary>
    private static CreatureDesign DragonDusk() => Monster("dragonDusk", Pal("#5A3A8C", "#C79BE8", "#2A1B3D", "#FF9E3D"), 0.78f,
        All([Egg(Skin, V(0, 0, 0), V(0.42f, 0.48f, 0.44f)), Egg(Second, V(0, -0.05f, 0.24f), V(0.3f, 0.36f, 0.22f))],
            [Spike(Accent, V(0, 0.4f, -0.22f), V(0, 0.62f, -0.34f), 0.07f), Spike(Accent, V(0, 0.18f, -0.4f), V(0, 0.36f, -0.56f), 0.06f)]),
        One(BodyPart.Tail, V(0, -0.25f, -0.36f), Curl(4, 0.24f, 0.13f, 0.06f, 12f, Skin, yawDegrees: 10f, balls: true,
            tip: [Spike(Accent, V(0, 0, -0.02f), V(0, 0, -0.28f), 0.14f)])),
        Pair(BodyPart.Arms, V(0, 0.26f, -0.15f), BatWing(Accent, Second, 0.9f)),
        Pair(BodyPart.Legs, V(0, -0.42f, 0.02f), Limb(V(-0.24f, 0, 0), Skin, [R(0, -0.18f, 0.05f, 0.13f), R(0, -0.16f, 0.02f, 0.1f)],
            Egg(Skin, V(0, -0.01f, 0.06f), V(0.12f, 0.06f, 0.15f)), Spike(EyeWhite, V(0.05f, 0, 0.17f), V(0.06f, -0.03f, 0.28f), 0.03f),
            Spike(EyeWhite, V(-0.05f, 0, 0.17f), V(-0.06f, -0.03f, 0.28f), 0.03f))),
        One(BodyPart.Head, V(0, 0.44f, 0.1f), Seg(V(0, 0.26f, 0.06f), All(
            [Ball(Skin, V(0, 0, 0), 0.38f), Egg(Skin, V(0, -0.1f, 0.34f), V(0.24f, 0.17f, 0.24f)), Egg(Glow, V(0, -0.2f, 0.44f), V(0.16f, 0.03f, 0.1f))],
            Pair(s => Spike(Accent, V(s * 0.2f, 0.26f, -0.12f), V(s * 0.42f, 0.5f, -0.46f), 0.09f)),
            Pair(s => Spike(EyeWhite, V(s * 0.12f, -0.18f, 0.48f), V(s * 0.12f, -0.3f, 0.48f), 0.03f)),
            Pair(s => Egg(Accent, V(s * 0.15f, 0.22f, 0.3f), V(0.12f, 0.03f, 0.05f), V(0, 0, s * 20f))),
            Eyes(V(0, 0.1f, 0.3f), 0.32f, 0.1f)))));

    /// <summary>
    /// Wing feathers are flat eggs whose tilt steepens from 25 through -20 and -40 to -65 degrees
    /// while the last two also get shorter, so they read as a folded fan. Three of them share the
    /// second segment and move as one. The robe is a single spike with its wide end at y -0.55, and
    /// the gold disc at -0.5 trims that hem.
    /// </summary>
    private static CreatureDesign Angel() => Monster("angel", Pal("#F5F1E6", "#FFD86B", "#9AD0FF", "#FFF3A0"), 0.7f,
        All([Spike(Skin, V(0, -0.55f, 0), V(0, 0.35f, 0), 0.38f), Egg(Skin, V(0, 0.05f, 0), V(0.3f, 0.34f, 0.28f)),
            Disc(Second, V(0, -0.5f, 0), 0.36f, 0.06f), Egg(Accent, V(0, 0.2f, 0.2f), V(0.1f, 0.1f, 0.06f))]),
        One(BodyPart.Tail, V(0, -0.2f, -0.22f),
            Seg(V(0, 0, 0), Spike(Skin, V(0, 0, 0), V(0, 0.06f, -0.34f), 0.1f), Spike(Skin, V(0.06f, 0, 0), V(0.22f, 0.02f, -0.28f), 0.08f),
                Spike(Skin, V(-0.06f, 0, 0), V(-0.22f, 0.02f, -0.28f), 0.08f), Ball(Second, V(0, 0.02f, -0.04f), 0.06f))),
        Pair(BodyPart.Arms, V(0, 0.2f, -0.12f),
            Seg(V(-0.2f, 0, 0), V(0, 30f, 0), Egg(Skin, V(-0.22f, 0.1f, 0), V(0.26f, 0.14f, 0.05f), V(0, 0, 25f))),
            Seg(V(-0.36f, 0.2f, 0), Egg(Skin, V(-0.12f, -0.12f, 0), V(0.26f, 0.12f, 0.05f), V(0, 0, -20f)), Egg(Accent, V(-0.1f, -0.26f, 0), V(0.22f, 0.1f, 0.04f), V(0, 0, -40f)),
                Egg(Skin, V(0.02f, -0.34f, 0), V(0.18f, 0.08f, 0.04f), V(0, 0, -65f)))),
        Pair(BodyPart.Legs, V(0, -0.55f, 0.05f), Limb(V(-0.12f, 0, 0), Second, [R(0, -0.1f, 0.02f, 0.05f)], Egg(Second, V(0, -0.01f, 0.04f), V(0.06f, 0.04f, 0.09f)))),
        One(BodyPart.Head, V(0, 0.34f, 0.02f), Seg(V(0, 0.28f, 0), All(
            [Ball(Skin, V(0, 0, 0), 0.38f), Egg(Second, V(0, 0.24f, -0.04f), V(0.3f, 0.14f, 0.3f))],
            Halo(V(0, 0.6f, -0.02f), 0.26f),
            Pair(s => Ball(Accent, V(s * 0.24f, -0.1f, 0.28f), 0.05f)),
            Eyes(V(0, 0.04f, 0.32f), 0.3f, 0.1f)))));

    /// <summary>
    /// The tail uses Fan because it has three separate chains from one anchor, where One elsewhere
    /// takes a single run of segments. The chains are yawed 0, 22 and -22 degrees, and the middle
    /// one bends more and has the longer flame, 0.3 against 0.26, so keep the outer two matched
    /// when editing.
    /// </summary>
    private static CreatureDesign Fire() => Monster("fire", Pal("#FF5A2A", "#FFB23D", "#8C1F12", "#FFE066"), 0.7f,
        All([Egg(Skin, V(0, 0, 0), V(0.38f, 0.42f, 0.4f)), Egg(Second, V(0, -0.05f, 0.22f), V(0.26f, 0.3f, 0.2f))]),
        Fan(BodyPart.Tail, V(0, -0.1f, -0.34f),
            Curl(2, 0.2f, 0.1f, 0.06f, 25f, Skin, yawDegrees: 0f, tip: [Spike(Glow, V(0, 0, 0), V(0, 0.1f, -0.3f), 0.09f)]),
            Curl(2, 0.2f, 0.1f, 0.06f, 15f, Skin, yawDegrees: 22f, tip: [Spike(Glow, V(0, 0, 0), V(0, 0.1f, -0.26f), 0.08f)]),
            Curl(2, 0.2f, 0.1f, 0.06f, 15f, Skin, yawDegrees: -22f, tip: [Spike(Glow, V(0, 0, 0), V(0, 0.1f, -0.26f), 0.08f)])),
        Pair(BodyPart.Arms, V(0, 0.16f, -0.05f),
            Seg(V(-0.3f, 0, 0), V(0, 20f, 0), Egg(Skin, V(-0.16f, 0.02f, 0), V(0.2f, 0.1f, 0.06f), V(0, 0, 20f))),
            Seg(V(-0.3f, 0.1f, 0), Spike(Second, V(0, 0, 0), V(-0.36f, 0.2f, 0), 0.1f), Spike(Glow, V(0, -0.08f, 0), V(-0.32f, -0.06f, 0), 0.08f),
                Spike(Second, V(0, -0.14f, 0), V(-0.22f, -0.28f, 0), 0.07f))),
        Pair(BodyPart.Legs, V(0, -0.4f, 0.04f), Limb(V(-0.16f, 0, 0), Accent, [R(0, -0.18f, 0, 0.04f), R(0, -0.1f, 0.02f, 0.035f)],
            Spike(Accent, V(0, 0, 0), V(0, 0, 0.16f), 0.035f), Spike(Accent, V(0, 0, 0), V(-0.1f, 0, 0.12f), 0.03f), Spike(Accent, V(0, 0, 0), V(0.1f, 0, 0.12f), 0.03f))),
        One(BodyPart.Head, V(0, 0.4f, 0.06f), Seg(V(0, 0.24f, 0.02f), All(
            [Ball(Skin, V(0, 0, 0), 0.36f), Spike(Second, V(0, -0.06f, 0.3f), V(0, -0.14f, 0.52f), 0.1f),
                Spike(Glow, V(0, 0.26f, 0.05f), V(0, 0.62f, 0.0f), 0.12f), Spike(Glow, V(0.05f, 0.24f, -0.1f), V(0.14f, 0.52f, -0.28f), 0.1f),
                Spike(Glow, V(-0.05f, 0.24f, -0.1f), V(-0.14f, 0.52f, -0.28f), 0.1f)],
            Eyes(V(0, 0.08f, 0.29f), 0.3f, 0.1f)))));

    /// <summary>
    /// The funnel is a stack of discs narrowing downward, 0.4, 0.32, 0.24 and 0.16, closed by a
    /// spike that starts at y -0.38 under the lowest disc. Alternating slots separate the bands,
    /// and tilting the middle two by 6 and -6 degrees makes the stack look as if it wobbles.
    /// </summary>
    private static CreatureDesign Whirlwind() => Monster("whirlwind", Pal("#7FD6E8", "#E4FBFF", "#3A8CA8", "#CFFFFF"), 0.7f,
        All([Disc(Skin, V(0, 0.2f, 0), 0.4f, 0.16f), Disc(Second, V(0, 0.02f, 0), 0.32f, 0.14f, V(0, 0, 6f)),
            Disc(Skin, V(0, -0.16f, 0), 0.24f, 0.14f, V(0, 0, -6f)), Disc(Second, V(0, -0.32f, 0), 0.16f, 0.12f), Spike(Accent, V(0, -0.38f, 0), V(0, -0.66f, 0), 0.1f)]),
        One(BodyPart.Tail, V(0, 0.05f, -0.3f), Curl(4, 0.2f, 0.1f, 0.04f, 20f, Second, yawDegrees: 40f, balls: true)),
        Pair(BodyPart.Arms, V(0, 0.24f, 0), Limb(V(-0.36f, 0, 0), Skin, [R(-0.22f, 0.06f, 0.08f, 0.06f), R(-0.14f, 0.14f, 0.1f, 0.05f)],
            Egg(Second, V(0, 0, 0), V(0.12f, 0.12f, 0.04f)))),
        Pair(BodyPart.Legs, V(0, -0.4f, 0), Limb(V(-0.18f, 0, 0), Second, [R(-0.06f, -0.16f, 0, 0.05f)], Ball(Second, V(0, 0, 0), 0.08f))),
        One(BodyPart.Head, V(0, 0.3f, 0), Seg(V(0, 0.24f, 0), All(
            [Ball(Skin, V(0, 0, 0), 0.34f), Spike(Second, V(0, 0.24f, -0.05f), V(0.2f, 0.5f, -0.2f), 0.12f),
                Spike(Accent, V(0, 0.2f, -0.1f), V(-0.24f, 0.4f, -0.28f), 0.08f)],
            Eyes(V(0, 0.04f, 0.28f), 0.28f, 0.1f)))));

    // Stubby needles around a cactus trunk.
    private static IEnumerable<ShapeDef> Needles(float radius, float from, float to)
    {
        // Three rings of six give 18 positions, of which the face check below drops two, leaving
        // 16 needles.
        for (var ring = 0; ring < 3; ring++)
        {
            // Dividing by 2f keeps the fraction; an integer division would put the middle ring at
            // the bottom. With -0.4 and 0.3 the rings fall at -0.4, -0.05 and 0.3. The 2 is the
            // ring count minus one, so change both together.
            var y = from + (to - from) * ring / 2f;
            for (var i = 0; i < 6; i++)
            {
                // Half a slot of shift per ring turns the middle ring by 30 degrees, so its
                // needles stand between those of its neighbours. The top ring is shifted a whole
                // slot and lines up with the bottom one again.
                var a = MathF.Tau * (i + ring * 0.5f) / 6;
                var dir = V(MathF.Cos(a), 0, MathF.Sin(a));
                // Leaves the front of the top ring bare, since the face looks along +Z just above
                // it. There the needles at 60 and 120 degrees have a Z of about 0.87 and are
                // skipped; the lower rings keep theirs.
                if (dir.Z > 0.6f && ring == 2) continue;
                // The base is sunk 0.02 into the trunk so no gap shows. For radius 0.36 a needle
                // runs from 0.34 to 0.46 and rises 0.03 on the way.
                yield return Spike(Second, V(0, y, 0) + dir * (radius - 0.02f), V(0, y + 0.03f, 0) + dir * (radius + 0.1f), 0.025f);
            }
        }
    }

    /// <summary>
    /// Lays the petals flat in the XZ plane, so the flower faces upward. Size drives the petal
    /// distance, the petal dimensions and the heart alike, so one number rescales the whole flower
    /// without changing its proportions.
    /// </summary>
    private static IEnumerable<ShapeDef> Flower(System.Numerics.Vector3 center, float size)
    {
        for (var i = 0; i < 5; i++)
        {
            var a = MathF.Tau * i / 5;
            // With size 0.12 a petal sits 0.12 from the centre and measures 0.096 by 0.036 by
            // 0.096, clearly flatter than it is wide.
            yield return Egg(Accent, center + V(MathF.Cos(a), 0, MathF.Sin(a)) * size, V(size * 0.8f, size * 0.3f, size * 0.8f));
        }
        // The heart comes last, lifted by a fifth of the size, so it stands out above the petals
        // instead of being buried between them.
        yield return Ball(Glow, center + V(0, size * 0.2f, 0), size * 0.5f);
    }

    /// <summary>
    /// Forms a level ring from separate glowing balls. Both the number of balls and their size are
    /// fixed, so only the spacing reacts to radius.
    /// </summary>
    private static IEnumerable<ShapeDef> Halo(System.Numerics.Vector3 center, float radius)
    {
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.Tau * i / 10;
            // At radius 0.26 neighbouring centres are about 0.16 apart, which with balls of 0.05
            // reads as a string of beads. A larger radius widens the gaps, and keeping the look
            // would take more balls.
            yield return Ball(Glow, center + V(MathF.Cos(a), 0, MathF.Sin(a)) * radius, 0.05f);
        }
    }
}
