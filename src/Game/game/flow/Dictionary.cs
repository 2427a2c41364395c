using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A named template.</summary>
[Serializable]
public class Dictionary
{
    public string? name;

    public SceneObject? prefab;
}
