using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The skin material of a template when it grows on, or evolves from, a cute creature.</summary>
// Copied with its holder, so a copied creature's entries point at the copy's own bones.
[Serializable]
[SceneData]
public class MaterialDictionary
{
    public CreatureName creatureName;

    public Material? creatureMaterial;
}
