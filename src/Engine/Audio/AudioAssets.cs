namespace ZymetLab.Engine;

/// <summary>Plugs audio files into the resource store.</summary>
public static class AudioAssets
{
    /// <summary>
    /// Adds the ".wav" loader: "Sounds/Effects/Click" then loads Sounds/Effects/Click.wav as an
    /// <see cref="AudioClip"/> named "Click", and <c>LoadAll&lt;AudioClip&gt;("Sounds/Effects")</c> finds every clip there.
    /// </summary>
    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.AddLoader(".wav", static (filePath, assetPath) => AudioClip.ReadWavFile(filePath, ResourcePath.LastSegment(assetPath)));
    }
}
