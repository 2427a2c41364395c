/*
 * Holds one name and sprite pair; both start null until assigned.
 */
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A named sprite.</summary>
[Serializable]
public class SpriteDictionary
{
    public string? name;

    public Sprite? sprite;
}
