using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.Showcase;

/// <summary>
/// The laboratory played in a window as a player would, on level 2: touches go through the real input,
/// UI and 3D picking, and a picture of each screen is written along the way (Home, the settings panel in
/// English and, with one toggle off, in French, the way into the microscope, a focused strain, the injection, the first three
/// grafts, the death, the lose screen and the fight screen).
/// </summary>
internal sealed class LaboratoryTour
{
    // Steps of a thirtieth of a second: the game runs the same, and a tour draws half as many frames.
    private const float Frame = 1f / 30f;

    private readonly Scene _scene;
    private readonly DesktopHost _host;
    private readonly ScriptedInput _input = new();
    private readonly string _folder;
    private readonly string _prefix;

    private LaboratoryTour(Scene scene, DesktopHost host, string folder, string prefix)
    {
        _scene = scene;
        _host = host;
        _folder = folder;
        _prefix = prefix;
        InputSystem.Of(scene).Source = _input;
    }

    /// <summary>Plays the tour in a window of the given size and writes the pictures into <paramref name="folder"/>.</summary>
    public static void Run(string contentDir, string folder, int width, int height)
    {
        Directory.CreateDirectory(folder);
        var dataDir = Directory.CreateTempSubdirectory("zymet-tour-").FullName;
        try
        {
            var resources = new ResourceStore(contentDir);
            RenderingAssets.Register(resources);
            AudioAssets.Register(resources);
            var prefs = PrefsStore.Open(dataDir);
            prefs.SetInt(DataManager.LEVEL + "1", 2);
            prefs.SetString(Quorvel.Helmkit.QVDataManager.LANGUAGE + "1", "EN");
            // Outside every A/B sample: the laboratory as most players see it, resting on the monitor.
            prefs.SetString(Quorvel.Helmkit.ABTestingManager.PLAYER_SAMPLE, "");
            var scene = new Scene(new SceneServices
            {
                Prefs = prefs,
                Resources = resources,
                App = AppInfo.Create(dataDir, development: false, contentDir),
                Seed = 7,
            });
            // Frames are stepped by the tour itself, so they need not wait for the frame-rate cap.
            using var host = new DesktopHost(scene, new DesktopHostOptions { Width = width, Height = height, Resizable = false, TargetFps = 0 });
            scene.Load(s => GameScene.Build(s));
            var narrow = width < height * 0.42f;
            var tour = new LaboratoryTour(scene, host, folder, narrow ? "narrow-" : "");
            if (narrow) tour.Narrow();
            else tour.Full();
            scene.Quit();
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private void Full()
    {
        Wait(1.5f);
        Shot("home");

        Click("bSetting");
        Wait(0.3f);
        Shot("settings-en");
        Click("bLang");
        Click("bVibration");
        Wait(0.3f);
        // In French, with vibration switched off: its toggle shows its off look.
        Shot("settings-fr");
        Click("bVibration");
        Click("bClose");
        Wait(0.3f);
        Shot("home-fr");
        Click("bSetting");
        Click("bLang");
        Click("bClose");
        Wait(0.3f);

        Click("bPlay");
        CloseAnyAd();
        Wait(1.5f);
        Shot("playing");
        if (Environment.GetEnvironmentVariable("TOUR_QUICK") is not null) return;

        for (var graft = 1; graft <= 3; graft++)
        {
            LoadStrain(graft == 1);
            Touch(LaboratoryScene.Names.InjectionButton);
            Wait(0.85f);
            if (graft == 1) Shot("injection");
            Wait(3f);
            Shot("graft-" + graft);
        }

        // The fourth and fifth injections of the same strain: the fifth kills the creature.
        Touch(LaboratoryScene.Names.InjectionButton);
        Wait(2.5f);
        Touch(LaboratoryScene.Names.InjectionButton);
        Wait(1.3f);
        Shot("death");
        Wait(2f);
        Shot("lose");

        Click("bRetry");
        CloseAnyAd();
        Wait(1.5f);
        Shot("home-after-lose");

        Click("bPlay");
        CloseAnyAd();
        Wait(1f);
        Touch(LaboratoryScene.Names.FightButton);
        CloseAnyAd();
        Wait(3f);
        Shot("fight");
    }

    private void Narrow()
    {
        Wait(1.5f);
        Shot("home");
        Click("bPlay");
        CloseAnyAd();
        Wait(1.5f);
        LoadStrain(pictures: false);
        Touch(LaboratoryScene.Names.FightButton);
        CloseAnyAd();
        Wait(3f);
        Shot("fight");
    }

    // Into the microscope, a touch on a strain, evolve: the strain is loaded in the syringe.
    private void LoadStrain(bool pictures)
    {
        Touch(LaboratoryScene.Names.MicroscopeButton);
        Wait(0.45f);
        if (pictures) Shot("to-microscope");
        Wait(3.5f);
        if (pictures) Shot("microscope");
        var strain = StrainNearestTheMiddle();
        Tap(ScreenPointOf(strain.Transform.Position));
        Wait(1f);
        if (pictures) Shot("microscope-focus");
        Click("bEvolve");
        CloseAnyAd();
        Wait(0.5f);
        if (pictures) Shot("evolve");
        Wait(1.5f);
    }

    private Zymet StrainNearestTheMiddle()
    {
        var middle = ScreenInfo.Of(_scene).Size / 2f;
        var zymets = QVBehaviour.GAME!.microscope.microscopeContent.zymets.Where(z => z.IsAlive()).ToList();
        if (zymets.Count == 0) throw new InvalidOperationException("No strain under the microscope.");
        return zymets.OrderBy(z => Vector2.Distance(ScreenPointOf(z.Transform.Position), middle)).First();
    }

    // Interstitials show over the game after some buttons: wait for the ad's close button and close it.
    private void CloseAnyAd()
    {
        for (var t = 0f; t < 8f; t += Frame)
        {
            var close = _scene.FindAll<Button>().FirstOrDefault(b => b.SceneObject.Name == ZymetLab.Sdk.Ads.FullScreenAdView.CloseButtonName);
            if (close is not null)
            {
                Click(close.SceneObject.Name);
                Wait(0.3f);
                return;
            }
            // No ad on the way: the game goes on at once.
            if (t > 0.5f && !QVBehaviour.QVMANAGER!.adsManager!.IsInterstitialOrRewardedVisible()) return;
            _scene.RunFrame(Frame);
        }
    }

    private void Click(string buttonName)
    {
        UISystem.Of(_scene).UpdateLayout();
        var button = _scene.FindAll<Button>().FirstOrDefault(b => b.SceneObject.Name == buttonName)
            ?? throw new InvalidOperationException($"No active button '{buttonName}'.");
        if (!button.Rect.TryGetScreenCenter(out var centre)) throw new InvalidOperationException($"'{buttonName}' is not on the screen.");
        Tap(centre);
    }

    private void Touch(string objectName)
    {
        var target = _scene.Find(objectName) ?? throw new InvalidOperationException($"No active '{objectName}'.");
        Tap(ScreenPointOf(target.Transform.Position));
    }

    private Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Camera.GetMain(_scene) ?? throw new InvalidOperationException("No main camera.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Vector2 point)
    {
        _input.PressAt(point);
        Wait(0.1f);
        _input.Release();
        Wait(0.1f);
    }

    private void Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) _scene.RunFrame(Frame);
    }

    private void Shot(string name)
    {
        if (Environment.GetEnvironmentVariable("TOUR_DEBUG") is not null && Camera.GetMain(_scene) is { } c)
            Console.WriteLine($"{name}: camera {c.Transform.Position} fov {c.FieldOfView}");
        _host.RequestScreenshot(Path.Combine(_folder, _prefix + name + ".png"));
        _scene.RunFrame(Frame);
    }
}
