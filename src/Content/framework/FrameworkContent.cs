using Quorvel.Helmkit;
using ZymetLab.Engine;
using ZymetLab.Sdk.Analytics;

namespace ZymetLab.Content;

/// <summary>
/// The framework's scene data: the root object "QVManager" with one child object per framework and
/// service manager, and the configuration asset "QVConfigData" read from the content folder.
/// </summary>
public static class FrameworkContent
{
    /// <summary>Name of the root object.</summary>
    public const string RootName = "QVManager";

    /// <summary>
    /// Adds the root and its managers to the scene. Call it inside <see cref="Scene.Load"/> so that the
    /// managers' creation steps run in execution order once the whole scene is built.
    /// </summary>
    public static QVManager Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AudioAssets.Register(scene.Resources);
        RenderingAssets.Register(scene.Resources);
        if (scene.Services.App is { } app) AnalyticsSdk.UseDataFolder(app.PersistentDataPath);

        var rootObject = scene.CreateObject(RootName);
        var root = rootObject.AddComponent<QVManager>();
        root.qvConfig = QVConfig.Read(scene.Resources);

        // Children in the order the root looks them up.
        Child<QVDataManager>(rootObject);
        Child<ABTestingManager>(rootObject);
        Child<AdsManager>(rootObject);
        Child<AnalyticsManager>(rootObject);
        Child<FBManager>(rootObject);
        Child<GdprManager>(rootObject);
        var i18n = Child<I18nManager>(rootObject);
        i18n.i18NResourcesManager = Child<I18nResourcesManager>(i18n.SceneObject);
        Child<InAppManager>(rootObject);
        Child<MmpManager>(rootObject);
        Child<NoInternetManager>(rootObject);
        Child<PushNotificationManager>(rootObject);
        Child<RateManager>(rootObject);
        Child<RequestManager>(rootObject);
        // The settings panel is hidden until the player opens it.
        SettingsPanel.Build(Child<SettingManager>(rootObject)).SceneObject.SetActive(false);
        Child<SoundManager>(rootObject);
        Child<VibrationManager>(rootObject);
        ServicesContent.Build(scene, root);
        return root;
    }

    private static T Child<T>(SceneObject parent) where T : Component, new()
        => parent.CreateChild(typeof(T).Name).AddComponent<T>();
}
