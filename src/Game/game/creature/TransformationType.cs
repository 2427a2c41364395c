namespace Quorvel;

/// <summary>A body part of an evolved form, grafted on its own.</summary>
public enum TransformationType
{
    tail = 0,
    arms = 1,
    legs = 2,
    head = 3,
}
