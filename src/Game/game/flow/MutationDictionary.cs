using ZymetLab.Engine;

namespace Quorvel;

/// <summary>One entry of a creature's mutation table: the part a strain type grafts and where.</summary>
// Copied with its holder, so a copied creature's entries point at the copy's own bones.
[Serializable]
[SceneData]
public class MutationDictionary
{
    public ZymetType zymetType;

    public TransformationType transformationType;

    public Transformation? transformation;

    public Transform? transformationTarget;
}
