using ZymetLab.Engine;

namespace Quorvel;

/// <summary>One strain slot of the stock panel.</summary>
[Serializable]
public class MenuZymet
{
    /// <summary>The slot's object, shown while it holds a strain.</summary>
    public SceneObject goZymet = null!;

    /// <summary>The strain's picture.</summary>
    public Image iZymet = null!;

    /// <summary>Optional: the link drawn to the next slot, shown and hidden with the slot.</summary>
    public SceneObject? adnLink;
}
