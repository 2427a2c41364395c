using ZymetLab.Engine;

namespace Quorvel;

/// <summary>One strain: catalogue template and microscope instance alike.</summary>
public class Zymet : QVBehaviour
{
    /// <summary>The strain's number, from 1; its unlock flag is character <c>ID − 1</c> of the strain unlock string.</summary>
    public int ID;

    public ZymetType zymetType;

    public int life;

    public int attack;

    public int defense;

    public int speed;

    /// <summary>A decorative strain (smaller, no skin).</summary>
    public bool isDecoration;

    /// <summary>The strain's picture.</summary>
    public Image? zymetImage;

    /// <summary>Marks the strain as known.</summary>
    public void SetUnLock()
    {
        if (ID > 0) DATAMANAGER?.SetZymetUnlock(ID - 1);
    }
}
