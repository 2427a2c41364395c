namespace ZymetLab.Content.Creatures;

/// <summary>A body part of an evolved form; the values match the game's transformation types (tail 0 … head 3).</summary>
public enum BodyPart
{
    Tail = 0,
    Arms = 1,
    Legs = 2,
    Head = 3,
}

/// <summary>The strain type that selects a graft; the values match the game's strain types (life 0 … speed 3).</summary>
public enum StrainKind
{
    Life = 0,
    Attack = 1,
    Defense = 2,
    Speed = 3,
}

/// <summary>The family of a cute creature; the values match the game's creature types (bird 0 … snake 5).</summary>
public enum CreatureFamily
{
    Bird = 0,
    Bovine = 1,
    Rodent = 2,
    Dog = 3,
    Humanoid = 4,
    Snake = 5,
}

/// <summary>Whether a model is a cute creature of the carousel or an evolved monster form.</summary>
public enum ModelKind
{
    Cute,
    Evolved,
}

/// <summary>
/// The material slots of every creature model. Slot 0 is the skin: the one a skin change replaces
/// and the lock tint darkens; eyes keep their own slots so they stay readable on any skin.
/// </summary>
public enum SkinSlot
{
    Skin = 0,
    Second = 1,
    Accent = 2,
    EyeWhite = 3,
    EyeBlack = 4,
    Glow = 5,
}
