using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The screens' button sound.</summary>
internal static class MenuSound
{
    /// <summary>Plays "Click" at a pitch drawn from 0.8 to 1.2.</summary>
    public static void Click(QVBehaviour from)
    {
        var sound = QVBehaviour.QVMANAGER?.soundManager;
        if (sound is null) return;
        sound.PlayEffect("Click", 1f, from.Scene!.Random.Range(0.8f, 1.2f), "", 0.03f);
    }
}
