/*
 * Describes evolved monster forms with the same nested shape, limb and part helpers as the cute
 * creatures, again as data that CreatureBuilder turns into models. CreatureLibrary also builds
 * each part alone, with its socket moved to the origin and no body, so a part has to look complete
 * without the body behind it. The skin colour given here is the starting point of the grafted
 * skins, which move 15 percent towards a cute creature's own skin.
 */
using static ZymetLab.Content.Creatures.Kit;
using static ZymetLab.Content.Creatures.Shapes;
using static ZymetLab.Content.Creatures.SkinSlot;

namespace ZymetLab.Content.Creatures;

public static partial class CreatureCatalog
{
    /// <summary>
    /// Three limbs go to Pairs, giving six legs. Each rises 0.12 to a knee and then falls 0.52, so
    /// all feet end at 0.5 − 0.08 + 0.12 − 0.52 = 0.02; a leg with other y steps would float or
    /// sink. The claw's two spikes start 0.14 apart and close to 0.08 at their tips, with the outer
    /// one longer.
    /// </summary>
    private static CreatureDesign Scorpion() => Monster("scorpion", Pal("#C8323C", "#F07A4A", "#2B1A22", "#FFC23D"), 0.5f,
        All([Egg(Skin, V(0, 0, 0.05f), V(0.45f, 0.28f, 0.5f)), Egg(Skin, V(0, 0.02f, -0.45f), V(0.36f, 0.24f, 0.34f)),
            Egg(Second, V(0, 0.16f, 0.02f), V(0.34f, 0.16f, 0.38f)), Egg(Second, V(0, 0.16f, -0.45f), V(0.26f, 0.12f, 0.24f))]),
        One(BodyPart.Tail, V(0, 0.1f, -0.72f), Curl(5, 0.26f, 0.15f, 0.09f, 34f, Skin, balls: true,
            tip: [Ball(Second, V(0, 0, -0.08f), 0.13f), Spike(Accent, V(0, 0.03f, -0.14f), V(0, 0.24f, -0.36f), 0.07f)])),
        Pair(BodyPart.Arms, V(0, 0.02f, 0.45f), Limb(V(-0.3f, 0, 0), Skin, [R(-0.22f, 0.04f, 0.22f, 0.09f), R(-0.02f, 0, 0.3f, 0.08f)],
            Egg(Skin, V(0, 0, 0.12f), V(0.15f, 0.1f, 0.2f)), Spike(Accent, V(-0.07f, 0, 0.22f), V(-0.05f, 0, 0.48f), 0.06f),
            Spike(Accent, V(0.07f, 0, 0.22f), V(0.03f, 0, 0.44f), 0.05f))),
        Pairs(BodyPart.Legs, V(0, -0.08f, -0.1f),
            Limb(V(-0.3f, 0, 0.25f), Skin, [R(-0.3f, 0.12f, 0.05f, 0.05f), R(-0.12f, -0.52f, 0.05f, 0.045f)]),
            Limb(V(-0.32f, 0, -0.05f), Skin, [R(-0.32f, 0.12f, 0, 0.05f), R(-0.12f, -0.52f, 0, 0.045f)]),
            Limb(V(-0.28f, 0, -0.35f), Skin, [R(-0.3f, 0.12f, -0.05f, 0.05f), R(-0.12f, -0.52f, -0.05f, 0.045f)])),
        One(BodyPart.Head, V(0, 0.04f, 0.52f), Seg(V(0, 0.04f, 0.1f), All(
            [Egg(Skin, V(0, 0, 0), V(0.32f, 0.24f, 0.28f))],
            Eyes(V(0, 0.14f, 0.2f), 0.26f, 0.09f),
            Pair(s => Spike(Accent, V(s * 0.12f, -0.12f, 0.2f), V(s * 0.05f, -0.16f, 0.38f), 0.05f))))));

    /// <summary>
    /// Front and hind legs split their drop differently, 0.34 + 0.3 against 0.3 + 0.35, yet end
    /// within 0.01 of each other, at 0.01 and 0.0 above the ground. The hind leg steps back 0.08
    /// and forward 0.08, which bends it while keeping the foot under the hip. The fangs use the
    /// EyeWhite slot, so they stay white under any skin.
    /// </summary>
    private static CreatureDesign Wolf() => Monster("wolf", Pal("#6F7E96", "#D9DEE8", "#2E3446", "#8FE3FF"), 0.85f,
        All([Egg(Skin, V(0, 0, 0), V(0.4f, 0.4f, 0.68f)), Egg(Second, V(0, -0.1f, 0.3f), V(0.3f, 0.3f, 0.34f)),
            Spike(Accent, V(0, 0.32f, 0.2f), V(0, 0.55f, 0.1f), 0.08f), Spike(Accent, V(0, 0.34f, -0.15f), V(0, 0.56f, -0.26f), 0.08f)]),
        One(BodyPart.Tail, V(0, 0.15f, -0.65f), Curl(3, 0.3f, 0.13f, 0.11f, 22f, Skin, balls: true,
            tip: [Ball(Second, V(0, 0, -0.08f), 0.12f)])),
        Pair(BodyPart.Arms, V(0, -0.2f, 0.4f), Limb(V(-0.24f, 0, 0), Skin, [R(0, -0.34f, 0.05f, 0.1f), R(0, -0.3f, 0.02f, 0.085f)],
            Egg(Second, V(0, -0.02f, 0.06f), V(0.1f, 0.06f, 0.13f)), Spike(Accent, V(0, -0.02f, 0.16f), V(0, -0.05f, 0.28f), 0.03f))),
        Pair(BodyPart.Legs, V(0, -0.2f, -0.4f), Limb(V(-0.26f, 0, 0), Skin, [R(0, -0.3f, -0.08f, 0.12f), R(0, -0.35f, 0.08f, 0.09f)],
            Egg(Second, V(0, -0.02f, 0.06f), V(0.11f, 0.06f, 0.14f)))),
        One(BodyPart.Head, V(0, 0.25f, 0.58f), Seg(V(0, 0.25f, 0.15f), All(
            [Ball(Skin, V(0, 0, 0), 0.38f), Egg(Second, V(0, -0.1f, 0.33f), V(0.18f, 0.15f, 0.25f)), Ball(EyeBlack, V(0, -0.02f, 0.56f), 0.06f)],
            Pair(s => Spike(Skin, V(s * 0.2f, 0.24f, -0.04f), V(s * 0.3f, 0.62f, -0.1f), 0.12f)),
            Pair(s => Spike(Accent, V(s * 0.2f, 0.26f, 0.0f), V(s * 0.28f, 0.52f, -0.06f), 0.06f)),
            Eyes(V(0, 0.08f, 0.28f), 0.3f, 0.09f),
            Pair(s => Spike(EyeWhite, V(s * 0.06f, -0.2f, 0.45f), V(s * 0.06f, -0.3f, 0.45f), 0.03f))))));
}
