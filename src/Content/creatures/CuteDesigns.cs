using static ZymetLab.Content.Creatures.Kit;
using static ZymetLab.Content.Creatures.Shapes;
using static ZymetLab.Content.Creatures.SkinSlot;

namespace ZymetLab.Content.Creatures;

public static partial class CreatureCatalog
{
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
}
