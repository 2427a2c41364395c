/// <summary>Compound names the physiology engine infuses.</summary>
public static class Compound
{
    /// <summary>
    /// These are get-only properties rather than constants, so a name cannot serve as a case label,
    /// attribute argument or default parameter value.
    /// </summary>
    public static string Blood => "Blood";
    public static string Saline => "Saline";
    public static string PackedRBC => "PackedRBC";
}

/// <summary>Substance names the physiology engine administers.</summary>
public static class Substance
{
    /// <summary>
    /// The value is a plain string, so the compiler accepts a compound or compartment name where a
    /// substance is meant.
    /// </summary>
    public static string Morphine => "Morphine";
    public static string Succinylcholine => "Succinylcholine";
}

/// <summary>Compartments that can bleed out of the body.</summary>
public static class ExternalHemorrhageCmpt
{
    /// <summary>
    /// The four limbs, both lungs and the brain appear only in this class; InternalHemorrhageCmpt
    /// has no member for them.
    /// </summary>
    public static string RightArm => "RightArm";
    public static string LeftArm => "LeftArm";
    public static string RightLeg => "RightLeg";
    public static string LeftLeg => "LeftLeg";
    public static string LeftLung => "LeftLung";
    public static string RightLung => "RightLung";
    public static string Brain => "Brain";
    /// <summary>
    /// From here down each name has a twin in InternalHemorrhageCmpt with equal text, so "Aorta"
    /// alone does not tell an external bleed from an internal one.
    /// </summary>
    public static string Aorta => "Aorta";
    public static string VenaCava => "VenaCava";
    public static string RightKidney => "RightKidney";
    public static string LeftKidney => "LeftKidney";
    public static string Liver => "Liver";
    public static string Spleen => "Spleen";
    public static string Splanchnic => "Splanchnic";
    public static string SmallIntestine => "SmallIntestine";
    public static string LargeIntestine => "LargeIntestine";
}

/// <summary>Compartments that can bleed into a body cavity.</summary>
public static class InternalHemorrhageCmpt
{
    /// <summary>
    /// Each text here is repeated in ExternalHemorrhageCmpt and not shared with it, so a changed
    /// spelling has to be made in both classes.
    /// </summary>
    public static string RightKidney => "RightKidney";
    public static string LeftKidney => "LeftKidney";
    public static string Liver => "Liver";
    public static string Spleen => "Spleen";
    public static string Splanchnic => "Splanchnic";
    public static string SmallIntestine => "SmallIntestine";
    public static string LargeIntestine => "LargeIntestine";
    public static string Aorta => "Aorta";
    public static string VenaCava => "VenaCava";
}
