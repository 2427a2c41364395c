using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The skin material of a template when it grows on, or evolves from, a cute creature.</summary>
[Serializable]
public class MaterialDictionary
{
    public CreatureName creatureName;

    public Material? creatureMaterial;
}
