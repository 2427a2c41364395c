using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// The services' scene data under the framework root: the ads manager's widgets, the consent dialog,
/// the no-internet overlay, the attribution back-ends, the analytics bridge and the rate popup.
/// </summary>
public static class ServicesContent
{
    /// <summary>Adds the services' widgets and objects to a root whose managers are already in place.</summary>
    public static void Build(Scene scene, QVManager root)
    {
        var obj = root.SceneObject;
        AdsOverlay.Build(Find<AdsManager>(obj));
        ConsentDialog.Build(Find<GdprManager>(obj));
        NoInternetOverlay.Build(Find<NoInternetManager>(obj));

        // The back-ends lie inactive until the hub starts them.
        var hub = Find<MmpManager>(obj);
        hub.adjustManager = Backend<AdjustManager>(hub.SceneObject);
        hub.tenjinManager = Backend<TenjinManager>(hub.SceneObject);
        obj.CreateChild(nameof(FirebaseManager)).AddComponent<FirebaseManager>();

        RatePopup.Build(scene);
    }

    private static T Find<T>(SceneObject root) where T : class
        => root.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"The root has no {typeof(T).Name}.");

    private static T Backend<T>(SceneObject hub) where T : MmpBaseManager, new()
    {
        var child = hub.CreateChild(typeof(T).Name);
        child.SetActive(false);
        return child.AddComponent<T>();
    }
}
