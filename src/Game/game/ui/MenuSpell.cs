using ZymetLab.Engine;

namespace Quorvel;

/// <summary>One spell slot of the stock panel.</summary>
[Serializable]
public class MenuSpell
{
    /// <summary>The slot's object, shown while it holds a spell.</summary>
    public SceneObject goSpell = null!;

    /// <summary>The spell's artwork.</summary>
    public Image iSpell = null!;
}
