namespace ZymetLab.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>. Tangents are slopes (value per unit time) arriving
/// at and leaving the key; an infinite tangent makes the segment on that side a step.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
