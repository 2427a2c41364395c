using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// One entry of a creature's mutation table: a strain of <see cref="zymetType"/> grafts the
/// <see cref="transformationType"/> part of <see cref="transformation"/> under <see cref="transformationTarget"/>.
/// </summary>
/// <remarks>Copied with its creature, so the target follows the copy's own bone and the copy's history matches its own entries.</remarks>
[SceneData]
public class MutationDictionary
{
    /// <summary>The strain type that selects this entry.</summary>
    public ZymetType zymetType;

    /// <summary>Which body part of the template is revealed.</summary>
    public TransformationType transformationType;

    /// <summary>The evolved template to graft.</summary>
    public Transformation? transformation;

    /// <summary>The bone of the cute creature under which the copy is placed.</summary>
    public Transform? transformationTarget;
}
