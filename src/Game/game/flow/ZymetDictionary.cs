using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The look of a strain type on a creature: its image and display name.</summary>
[Serializable]
public class ZymetDictionary
{
    public Zymet? Zymet;

    public Sprite? sprite;

    public string? name;
}
