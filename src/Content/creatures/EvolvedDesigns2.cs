/*
 * Describes six creatures as plain data: a name, a palette, body shapes, then Tail, Arms, Legs and
 * Head parts in that order. A part gives an anchor and one or more segments, and the segments hold
 * the shapes, so moving an anchor carries everything listed under it. Shapes name a skin slot
 * rather than a colour, which keeps recolouring inside the Pal call. Limbs are written once, on
 * the negative X side, and handed to Pair or Pairs. The factories share no mutable state; Worm and
 * Lurker also draw on Teeth, a generator whose output All merges with the fixed shape lists.
 */
using static ZymetLab.Content.Creatures.Kit;
using static ZymetLab.Content.Creatures.Shapes;
using static ZymetLab.Content.Creatures.SkinSlot;

namespace ZymetLab.Content.Creatures;

// Evolved forms of the rodent and snake families.
public static partial class CreatureCatalog
{
    /// <summary>
    /// The eyes belong to the head although they look set into the body: 0.36 for the anchor, 0.16
    /// for the segment and -0.25 for the eyes put them near y 0.27, below the cap. Raising the cap
    /// through the anchor therefore lifts the face too. The three tail segments bend 25 and then
    /// -40 degrees sideways while their glowing balls shrink from 0.1 to 0.07, giving a tapering
    /// zigzag.
    /// </summary>
    private static CreatureDesign Spore() => Monster("spore", Pal("#8E5CC7", "#F6E8FF", "#4A3168", "#C8FF7A"), 0.5f,
        All([Egg(Second, V(0, 0, 0), V(0.34f, 0.42f, 0.32f)), Egg(Accent, V(0, -0.3f, 0), V(0.3f, 0.12f, 0.3f))],
            Pair(s => Ball(Glow, V(s * 0.22f, 0.1f, 0.24f), 0.05f))),
        One(BodyPart.Tail, V(0, 0.1f, -0.28f),
            Seg(V(0, 0, 0), V(30f, 0, 0), Ball(Glow, V(0, 0, -0.12f), 0.1f)),
            Seg(V(0, 0, -0.22f), V(20f, 25f, 0), Ball(Glow, V(0, 0, -0.1f), 0.08f)),
            Seg(V(0, 0, -0.18f), V(20f, -40f, 0), Ball(Glow, V(0, 0, -0.08f), 0.07f))),
        Pair(BodyPart.Arms, V(0, 0.1f, 0.05f), Limb(V(-0.3f, 0, 0), Second, [R(-0.18f, -0.12f, 0.05f, 0.06f), R(-0.04f, -0.16f, 0.08f, 0.05f)],
            Ball(Glow, V(0, 0, 0), 0.07f))),
        Pair(BodyPart.Legs, V(0, -0.32f, 0), Limb(V(-0.16f, 0, 0.02f), Accent, [R(-0.06f, -0.1f, 0.03f, 0.08f), R(-0.03f, -0.07f, 0.06f, 0.06f)])),
        One(BodyPart.Head, V(0, 0.36f, 0), Seg(V(0, 0.16f, 0), All(
            [Egg(Skin, V(0, 0.18f, 0), V(0.72f, 0.36f, 0.72f)), Egg(Accent, V(0, 0.02f, 0), V(0.6f, 0.1f, 0.6f))],
            Pair(s => Ball(Second, V(s * 0.34f, 0.4f, 0.2f), 0.12f)),
            [Ball(Second, V(0, 0.52f, -0.05f), 0.14f), Ball(Second, V(0.1f, 0.36f, -0.48f), 0.11f), Ball(Second, V(-0.5f, 0.3f, -0.2f), 0.1f),
                Ball(Second, V(0.52f, 0.28f, -0.18f), 0.1f)],
            Eyes(V(0, -0.25f, 0.22f), 0.28f, 0.1f)))));

    /// <summary>
    /// Several coordinates are repeated on purpose and must change together. The first wing rod
    /// ends at (-0.32, 0.3, 0), which is also the offset of the second wing segment, so the joint
    /// stays closed. In the tail tip, the second spike starts at (0, 0.14, -0.12), exactly where
    /// the first one ends, and that makes the bolt-like kink.
    /// </summary>
    private static CreatureDesign DragonSpark() => Monster("dragonSpark", Pal("#FFC93C", "#FFF3B8", "#3A3A8C", "#7FE8FF"), 0.72f,
        All([Egg(Skin, V(0, 0, 0), V(0.42f, 0.46f, 0.42f)), Egg(Second, V(0, -0.08f, 0.22f), V(0.3f, 0.34f, 0.24f))],
            [Spike(Accent, V(0, 0.38f, -0.2f), V(0, 0.58f, -0.3f), 0.07f), Spike(Accent, V(0, 0.2f, -0.38f), V(0, 0.38f, -0.52f), 0.06f)]),
        One(BodyPart.Tail, V(0, -0.2f, -0.36f), Curl(3, 0.26f, 0.13f, 0.07f, 20f, Skin, balls: true,
            tip: [Spike(Glow, V(0, 0, 0), V(0, 0.14f, -0.12f), 0.1f), Spike(Glow, V(0, 0.14f, -0.12f), V(0, 0.04f, -0.3f), 0.08f)])),
        Pair(BodyPart.Arms, V(0, 0.22f, -0.12f),
            Seg(V(-0.3f, 0, 0), V(0, -20f, 0), Rod(Skin, V(0, 0, 0), V(-0.32f, 0.3f, 0), 0.06f)),
            Seg(V(-0.32f, 0.3f, 0), Rod(Accent, V(0, 0, 0), V(-0.24f, -0.2f, 0), 0.04f),
                Egg(Glow, V(-0.12f, -0.12f, 0), V(0.2f, 0.26f, 0.03f), V(0, 0, -30f)), Egg(Second, V(-0.02f, -0.22f, 0), V(0.18f, 0.2f, 0.03f), V(0, 0, 20f)))),
        Pair(BodyPart.Legs, V(0, -0.4f, 0.02f), Limb(V(-0.22f, 0, 0), Skin, [R(0, -0.16f, 0.04f, 0.12f), R(0, -0.14f, 0.04f, 0.09f)],
            Egg(Second, V(0, -0.01f, 0.06f), V(0.11f, 0.06f, 0.15f)), Spike(Accent, V(0, 0, 0.16f), V(0, -0.02f, 0.26f), 0.035f))),
        One(BodyPart.Head, V(0, 0.4f, 0.1f), Seg(V(0, 0.28f, 0.05f), All(
            [Ball(Skin, V(0, 0, 0), 0.4f), Egg(Second, V(0, -0.12f, 0.32f), V(0.24f, 0.17f, 0.22f))],
            Pair(s => Spike(Accent, V(s * 0.2f, 0.28f, -0.1f), V(s * 0.34f, 0.6f, -0.3f), 0.08f)),
            Pair(s => Ball(Glow, V(s * 0.28f, -0.1f, 0.24f), 0.08f)),
            Pair(s => Ball(EyeBlack, V(s * 0.07f, -0.06f, 0.52f), 0.025f)),
            Eyes(V(0, 0.1f, 0.32f), 0.32f, 0.11f)))));

    /// <summary>
    /// A snake has no limbs, so the Arms part holds the flat hood panels beside the neck and the
    /// Legs part holds two sets of side spikes. The hood is therefore not a child of the head, and
    /// moving the Head anchor alone would pull the neck away from it. Inside the head, the neck rod
    /// ends at (0, 0.46, 0.1) and the skull segment starts there; keep the two equal when the neck
    /// length changes.
    /// </summary>
    private static CreatureDesign Snakelet() => Monster("snakelet", Pal("#4CC23A", "#E9F26B", "#1E4A1A", "#B4FF3C"), 0.32f,
        All(Ring(Skin, V(0, -0.12f, -0.05f), 0.44f, 0.21f, 9), Ring(Skin, V(0, 0.12f, -0.08f), 0.26f, 0.18f, 7),
            Ring(Accent, V(0, 0.24f, -0.08f), 0.26f, 0.07f, 7, lift: 0.08f)),
        One(BodyPart.Tail, V(0, -0.18f, -0.46f), Curl(3, 0.22f, 0.14f, 0.08f, 20f, Skin, yawDegrees: -30f, balls: true,
            tip: [Egg(Second, V(0, 0.04f, -0.06f), V(0.09f, 0.07f, 0.1f)), Egg(Second, V(0, 0.1f, -0.14f), V(0.08f, 0.06f, 0.09f)),
                Egg(Second, V(0, 0.16f, -0.2f), V(0.07f, 0.05f, 0.08f))])),
        Pair(BodyPart.Arms, V(0, 0.3f, 0.2f),
            Seg(V(-0.18f, 0.25f, 0), V(0, 0, 25f), Egg(Skin, V(-0.14f, 0.12f, 0), V(0.2f, 0.36f, 0.06f)), Egg(Second, V(-0.13f, 0.1f, 0.04f), V(0.13f, 0.26f, 0.03f)),
                Ball(Accent, V(-0.16f, 0.22f, 0.07f), 0.05f))),
        Pairs(BodyPart.Legs, V(0, -0.2f, 0),
            [Seg(V(-0.55f, 0, 0.15f), Spike(Accent, V(0, 0, 0), V(-0.18f, 0.14f, 0.02f), 0.06f))],
            [Seg(V(-0.5f, 0, -0.25f), Spike(Accent, V(0, 0, 0), V(-0.18f, 0.14f, -0.02f), 0.06f))]),
        One(BodyPart.Head, V(0, 0.25f, 0.2f),
            Seg(V(0, 0, 0), Rod(Skin, V(0, 0, 0), V(0, 0.46f, 0.1f), 0.17f), Egg(Second, V(0, 0.22f, 0.12f), V(0.1f, 0.24f, 0.07f))),
            Seg(V(0, 0.46f, 0.1f), All(
                [Egg(Skin, V(0, 0.08f, 0.14f), V(0.36f, 0.26f, 0.4f)), Egg(Accent, V(0, 0.24f, 0.1f), V(0.2f, 0.06f, 0.26f))],
                Pair(s => Spike(EyeWhite, V(s * 0.12f, -0.1f, 0.38f), V(s * 0.11f, -0.3f, 0.42f), 0.04f)),
                Pair(s => Spike(Accent, V(s * 0.22f, 0.24f, 0.2f), V(s * 0.3f, 0.28f, 0.44f), 0.05f)),
                Eyes(V(0, 0.18f, 0.38f), 0.3f, 0.1f)))));

    /// <summary>
    /// The mouth is layered along Z: an accent disc at 0.3, then a black disc at 0.36, both turned
    /// 90 degrees about X to face forward. The teeth use the black disc's centre, so move those two
    /// together. Their ring of 0.16 lies between the black disc's 0.14 and the accent disc's 0.2,
    /// which roots the teeth in the lip and points them over the dark opening.
    /// </summary>
    private static CreatureDesign Worm() => Monster("worm", Pal("#E58DA0", "#F8C9D2", "#8A3F57", "#FFD36B"), 0.42f,
        All([Ball(Skin, V(0, 0, 0), 0.34f), Ball(Skin, V(0, 0.34f, 0.08f), 0.31f), Disc(Accent, V(0, 0.18f, 0.04f), 0.33f, 0.08f),
            Disc(Accent, V(0, 0.5f, 0.1f), 0.29f, 0.07f)]),
        One(BodyPart.Tail, V(0, -0.1f, -0.3f), Curl(4, 0.24f, 0.28f, 0.14f, 0f, Skin, yawDegrees: 20f, balls: true,
            tip: [Disc(Accent, V(0, 0, 0.04f), 0.15f, 0.06f, V(90f, 0, 0))])),
        Pairs(BodyPart.Arms, V(0, 0.35f, 0.1f),
            Limb(V(-0.28f, 0, 0), Accent, [R(-0.16f, 0.08f, 0.06f, 0.04f)], Ball(Second, V(0, 0, 0), 0.05f)),
            Limb(V(-0.3f, -0.2f, 0), Accent, [R(-0.16f, 0.04f, 0.06f, 0.04f)], Ball(Second, V(0, 0, 0), 0.05f))),
        Pairs(BodyPart.Legs, V(0, -0.2f, 0),
            Limb(V(-0.24f, 0, 0.12f), Second, [R(-0.08f, -0.2f, 0.04f, 0.06f)]),
            Limb(V(-0.26f, 0, -0.14f), Second, [R(-0.08f, -0.2f, -0.02f, 0.06f)])),
        One(BodyPart.Head, V(0, 0.6f, 0.12f), Seg(V(0, 0.2f, 0.04f), All(
            [Ball(Skin, V(0, 0, 0), 0.36f), Disc(Accent, V(0, -0.04f, 0.3f), 0.2f, 0.12f, V(90f, 0, 0)), Disc(EyeBlack, V(0, -0.04f, 0.36f), 0.14f, 0.04f, V(90f, 0, 0))],
            Teeth(V(0, -0.04f, 0.36f), 0.16f, 8),
            Eyes(V(0, 0.2f, 0.26f), 0.34f, 0.08f)))));

    /// <summary>
    /// The lamp on the head is a thin rod ending at (0, 0.52, 0.34) with a glowing ball centred at
    /// (0, 0.5, 0.38). The centres are about 0.045 apart and the ball's size is 0.08, so it hides
    /// the rod's end; a much smaller ball would expose it.
    /// </summary>
    private static CreatureDesign Lurker() => Monster("lurker", Pal("#2F6F73", "#9FD8CB", "#173B3E", "#FFE86B"), 0.5f,
        All([Egg(Skin, V(0, 0, 0), V(0.5f, 0.4f, 0.5f)), Egg(Second, V(0, -0.12f, 0.2f), V(0.38f, 0.26f, 0.32f))],
            [Spike(Accent, V(0, 0.34f, -0.1f), V(0, 0.5f, -0.2f), 0.08f)]),
        One(BodyPart.Tail, V(0, -0.1f, -0.46f), Curl(2, 0.24f, 0.14f, 0.08f, 10f, Skin, balls: true,
            tip: [Egg(Accent, V(0, 0.08f, -0.1f), V(0.03f, 0.2f, 0.14f)), Egg(Accent, V(0, -0.08f, -0.1f), V(0.03f, 0.14f, 0.12f))])),
        Pair(BodyPart.Arms, V(0, -0.05f, 0.25f), Limb(V(-0.42f, 0, 0), Skin, [R(-0.14f, -0.12f, 0.1f, 0.07f), R(0, -0.26f, 0.12f, 0.06f)],
            Spike(Accent, V(0, 0, 0), V(-0.06f, -0.08f, 0.14f), 0.035f), Spike(Accent, V(0, 0, 0), V(0.06f, -0.08f, 0.14f), 0.035f),
            Spike(Accent, V(0, 0, 0), V(0, -0.12f, 0.12f), 0.035f))),
        Pair(BodyPart.Legs, V(0, -0.3f, -0.1f),
            Seg(V(-0.3f, 0, 0), Egg(Skin, V(-0.1f, 0, 0), V(0.16f, 0.14f, 0.22f))),
            Seg(V(-0.12f, -0.06f, 0.1f), Egg(Second, V(0, -0.06f, 0.06f), V(0.14f, 0.05f, 0.2f)))),
        One(BodyPart.Head, V(0, 0.28f, 0.22f), Seg(V(0, 0.12f, 0.08f), All(
            [Egg(Skin, V(0, 0, 0.06f), V(0.48f, 0.3f, 0.38f)), Egg(Accent, V(0, -0.12f, 0.28f), V(0.36f, 0.07f, 0.14f)),
                Rod(Accent, V(0, 0.26f, 0.1f), V(0, 0.52f, 0.34f), 0.025f), Ball(Glow, V(0, 0.5f, 0.38f), 0.08f)],
            Teeth(V(0, -0.08f, 0.4f), 0.26f, 6),
            Eyes(V(0, 0.18f, 0.26f), 0.44f, 0.1f)))));

    /// <summary>
    /// There is no Eyes call here. A dark ball of 0.09 at z 0.36 forms the socket, and a glowing
    /// ball of 0.05 at z 0.42 sits in it, reaching 0.47 against the socket's 0.45, so the glow
    /// shows by just 0.02. The scythe is passed as closing shapes of the arm limb, which makes it
    /// follow the hand; its blade starts at y 0.42, just below the top of the 0.45 shaft.
    /// </summary>
    private static CreatureDesign Death() => Monster("death", Pal("#4A3D5C", "#D8D0E2", "#221A2E", "#FF5A7A"), 0.75f,
        All([Spike(Skin, V(0, -0.6f, -0.05f), V(0, 0.3f, 0), 0.4f), Egg(Skin, V(0, 0.05f, 0), V(0.3f, 0.36f, 0.28f)),
            Egg(Accent, V(0, 0.22f, 0.12f), V(0.26f, 0.1f, 0.18f))]),
        One(BodyPart.Tail, V(0, -0.3f, -0.2f), Curl(4, 0.22f, 0.13f, 0.04f, -10f, Skin, yawDegrees: 18f, balls: true)),
        Pair(BodyPart.Arms, V(0, 0.15f, 0.05f), Limb(V(-0.28f, 0, 0), Skin, [R(-0.14f, -0.22f, 0.12f, 0.07f), R(0, -0.16f, 0.18f, 0.05f)],
            Rod(Second, V(0, 0, 0), V(0, 0.45f, 0), 0.025f), Spike(Second, V(0, 0.42f, 0), V(-0.34f, 0.32f, 0.02f), 0.06f))),
        Pair(BodyPart.Legs, V(0, -0.5f, 0.05f), Limb(V(-0.14f, 0, 0), Skin, [R(-0.04f, -0.2f, 0.02f, 0.05f)], Spike(Accent, V(0, 0.04f, 0), V(0, -0.08f, 0.04f), 0.05f))),
        One(BodyPart.Head, V(0, 0.32f, 0.02f), Seg(V(0, 0.26f, 0), All(
            [Egg(Skin, V(0, 0.02f, -0.04f), V(0.42f, 0.42f, 0.42f)), Spike(Skin, V(0, 0.3f, -0.12f), V(0, 0.5f, -0.42f), 0.16f),
                Egg(Second, V(0, -0.04f, 0.18f), V(0.3f, 0.3f, 0.26f)), Egg(Accent, V(0, -0.2f, 0.38f), V(0.1f, 0.04f, 0.04f))],
            Pair(s => Ball(Accent, V(s * 0.12f, 0.02f, 0.36f), 0.09f)),
            Pair(s => Ball(Glow, V(s * 0.12f, 0.02f, 0.42f), 0.05f))))));

    // Little white fangs around a mouth that opens along +Z.
    private static IEnumerable<ShapeDef> Teeth(System.Numerics.Vector3 center, float radius, int count)
    {
        // Teeth are produced lazily, as the caller enumerates them. A count of zero or less yields
        // none, and the division below is then never reached.
        for (var i = 0; i < count; i++)
        {
            // The teeth divide a full turn evenly, starting at +X: with 8 teeth they stand 45
            // degrees apart, and i = 2 is at the top of the mouth.
            var a = MathF.Tau * i / count;
            var dir = V(MathF.Cos(a), MathF.Sin(a), 0);
            // A tooth runs from the rim to 45 percent of the radius and leans 0.04 forward. For
            // radius 0.16 the tip ends 0.072 from the centre and the thickness is about 0.035. The
            // forward lean is fixed, so it does not grow with a wider mouth.
            yield return Spike(EyeWhite, center + dir * radius, center + dir * radius * 0.45f + V(0, 0, 0.04f), radius * 0.22f);
        }
    }
}
