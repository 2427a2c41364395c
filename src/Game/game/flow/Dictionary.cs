using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A named effect template of the effect spawner.</summary>
[SceneData]
public class Dictionary
{
    public string name = "";

    public SceneObject? prefab;
}
