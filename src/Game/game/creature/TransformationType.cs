namespace Quorvel;

/// <summary>The body part that a graft reveals.</summary>
public enum TransformationType
{
    tail = 0,
    arms = 1,
    legs = 2,
    head = 3,
}
