using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The skin of a template when it is grafted onto, or evolved from, one cute creature.</summary>
[SceneData]
public class MaterialDictionary
{
    public CreatureName creatureName;

    public Material? creatureMaterial;
}
