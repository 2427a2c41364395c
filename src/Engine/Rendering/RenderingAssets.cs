namespace ZymetLab.Engine;

/// <summary>Hooks images into the resource store and loads them as textures or sprites.</summary>
public static class RenderingAssets
{
    /// <summary>
    /// Adds the loader of ".png" files: each loads as a <see cref="Sprite"/> over its whole
    /// <see cref="Texture"/> (size from the header, after checking that the file is whole; pixels are
    /// left to the backend). The app calls this once on its store.
    /// </summary>
    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.AddLoader(".png", static (filePath, assetPath) =>
            Sprite.Create(Texture.FromFile(filePath, assetPath), name: ResourcePath.LastSegment(assetPath)));
    }

    /// <summary>
    /// The sprite at a path (an image file, or a sprite or texture registered by code); null when missing,
    /// which is logged: an image the content asks for should be there.
    /// </summary>
    public static Sprite? LoadSprite(this ResourceStore store, string path) => store.LoadRequired<object>(path) switch
    {
        Sprite sprite => sprite,
        Texture texture => Sprite.Create(texture),
        null => null,
        var other => WrongType<Sprite>(path, other),
    };

    /// <summary>The texture at a path (an image file, or a sprite or texture registered by code); null (logged) when missing.</summary>
    public static Texture? LoadTexture(this ResourceStore store, string path) => store.LoadRequired<object>(path) switch
    {
        Texture texture => texture,
        Sprite sprite => sprite.Texture,
        null => null,
        var other => WrongType<Texture>(path, other),
    };

    private static T? WrongType<T>(string path, object asset) where T : class
    {
        Log.Warning($"Resource \"{path}\" is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }
}
