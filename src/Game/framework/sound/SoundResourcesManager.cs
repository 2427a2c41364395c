using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>The sound clips: every clip under "Sounds/Effects" and "Sounds/Musics", by name, loaded once.</summary>
public class SoundResourcesManager : AResourcesManager
{
    public Dictionary<string, AudioClip> effects = new();
    public Dictionary<string, AudioClip> musics = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        effects = LoadDictionary<AudioClip>("Sounds/Effects");
        musics = LoadDictionary<AudioClip>("Sounds/Musics");
    }
}
