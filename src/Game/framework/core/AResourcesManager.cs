using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Base of the resource managers: typed loads by path from the resource store, numbered series, whole
/// folders by asset name and JSON text assets. Unloading unused assets waits for the next frame.
/// </summary>
public abstract class AResourcesManager : QVBehaviour
{
    private const string LogPrefix = "[Helmkit - Ressource Loader] ";
    private static readonly ConcurrentDictionary<Type, PropertyInfo?> NameProperties = new();

    private bool _needUnload;

    private ResourceStore Store => Scene!.Resources;

    /// <summary>The asset at the path, or null when there is none.</summary>
    public T? Load<T>(string path) where T : class => Store.Load<T>(path);

    /// <summary>The assets path + startIndex, path + (startIndex + 1)... up to the first missing index.</summary>
    public T[] LoadIterator<T>(string path, int startIndex) where T : class
    {
        var found = new List<T>();
        for (var i = startIndex; ; i++)
        {
            var asset = Load<T>(path + i.ToString(CultureInfo.InvariantCulture));
            if (asset is null) break;
            found.Add(asset);
        }
        DebugLog(LoadLine(path, found.Count, typeof(T)));
        return found.ToArray();
    }

    /// <summary>Every asset of the type under the folder, by asset name; of two with one name the later wins.</summary>
    public Dictionary<string, T> LoadDictionary<T>(string path) where T : class
    {
        var assets = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var asset in Store.LoadAll<T>(path)) assets[AssetName(asset)] = asset;
        DebugLog(LoadLine(path, assets.Count, typeof(T)));
        return assets;
    }

    /// <summary>The text asset at the path read as JSON; logs and returns the default when it is missing.</summary>
    public T? LoadJson<T>(string file)
    {
        var text = Store.Load<TextAsset>(file);
        if (text is null)
        {
            DebugLog("[JSON]: " + file + " not found !");
            return default;
        }
        return text.ReadJson<T>(QVJson.Options);
    }

    /// <summary>Asks for unused assets to be unloaded at this manager's next per-frame step.</summary>
    public void UnloadUnusedAssets() => _needUnload = true;

    /// <summary>Kept for callers that check resource counts in development; checks nothing.</summary>
    public void DebugCheckNbResources<T>(string path, int nb)
    {
    }

    protected override void OnUpdate()
    {
        if (!_needUnload) return;
        _needUnload = false;
        Store.UnloadUnused();
    }

    /// <summary>An information line, written only while the resource-load log category is on.</summary>
    protected void DebugLog(string message)
    {
        var root = QVManager.instance;
        if (!root.IsAlive() || root!.qvConfig is not { } config) return;
        if ((config.activeLogs & QVConfig.QVLogCategories.HKResourceLoad) == 0) return;
        Log.Info(LogPrefix + message);
    }

    private static string LoadLine(string path, int count, Type type)
        => "[" + path + "] : " + count.ToString(CultureInfo.InvariantCulture) + " " + type.Name + " load !";

    // Assets carry their own name (text assets, clips, sprites...); the store hands out assets only.
    private static string AssetName(object asset)
    {
        if (asset is TextAsset text) return text.Name;
        var property = NameProperties.GetOrAdd(asset.GetType(), static t =>
        {
            var p = t.GetProperty("Name", BindingFlags.Public | BindingFlags.Instance);
            return p is not null && p.PropertyType == typeof(string) && p.GetIndexParameters().Length == 0 ? p : null;
        });
        return property?.GetValue(asset) as string ?? asset.ToString() ?? "";
    }
}
