using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.App;

/// <summary>
/// Shown until the game's scenes exist, and a check that every kind of drawing works: a lit
/// creature on a bench, rising bubbles, a monitor in the scene with a heartbeat trace, and a screen
/// canvas with Latin and Chinese text and a button that reacts to clicks.
/// </summary>
internal static class PlaceholderScene
{
    public static readonly Color Background = Color.FromHex("#12303A");

    public static readonly Color TitleColor = Color.FromHex("#E6F2EF");

    public static readonly Color ButtonColor = Color.FromHex("#2F8F83");

    public static readonly Color ButtonClickedColor = Color.FromHex("#D9734E");

    public const string ButtonLabel = "Tap the microbe";

    public static void Build(Scene scene)
    {
        var settings = RenderWorld.Of(scene).Settings;
        settings.AmbientColor = new Color(0.36f, 0.42f, 0.46f);

        var cameraObject = scene.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 50f;
        camera.ClearColor = Background;
        cameraObject.Transform.Position = new Vector3(0f, 2.4f, -6.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 1.1f, 0f));

        var sun = scene.CreateObject("Sun");
        sun.Transform.Position = new Vector3(3f, 6f, -4f);
        sun.Transform.LookAt(Vector3.Zero);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 0.85f;

        BuildBench(scene);
        BuildCreature(scene);
        BuildBubbles(scene);
        BuildMonitor(scene);
        BuildScreen(scene);
    }

    private static void BuildBench(Scene scene)
    {
        var bench = Solid(scene, "Bench", Primitives.Box(), Color.FromHex("#8FA3A6"), null);
        bench.Transform.Position = new Vector3(0f, -0.15f, 0.5f);
        bench.Transform.LocalScale = new Vector3(7f, 0.3f, 4.5f);
        var dish = Solid(scene, "Dish", Primitives.Cylinder(3, MeshShading.Smooth), Color.FromHex("#6FA3B0"), null);
        dish.Transform.Position = new Vector3(0f, 0.04f, 0f);
        dish.Transform.LocalScale = new Vector3(2.6f, 0.08f, 2.6f);
        // A soft dark disc under the creature grounds it.
        var shade = Solid(scene, "Contact Shadow", Primitives.Cylinder(3, MeshShading.Smooth), new Color(0.05f, 0.12f, 0.14f, 0.45f), null);
        shade.Transform.Position = new Vector3(0f, 0.085f, 0f);
        shade.Transform.LocalScale = new Vector3(1.7f, 0.005f, 1.5f);
        var renderer = shade.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material(new Color(0.05f, 0.12f, 0.14f, 0.45f), "Contact Shadow") { Shading = ShadingMode.Unlit, IsTransparent = true };
        var flask = Solid(scene, "Flask", Primitives.Cone(2, MeshShading.Smooth), Color.FromHex("#7FB6E0"), null);
        flask.Transform.Position = new Vector3(-2.4f, 0.55f, 1.2f);
        flask.Transform.LocalScale = new Vector3(0.8f, 1.1f, 0.8f);
        var neck = Solid(scene, "Flask Neck", Primitives.Cylinder(1, MeshShading.Smooth), Color.FromHex("#7FB6E0"), null);
        neck.Transform.Position = new Vector3(-2.4f, 1.3f, 1.2f);
        neck.Transform.LocalScale = new Vector3(0.22f, 0.5f, 0.22f);
    }

    private static void BuildCreature(Scene scene)
    {
        var root = scene.CreateObject("Microbe");
        root.Transform.Position = new Vector3(0f, 0.75f, 0f);
        root.AddComponent<Wobble>();
        var skin = Color.FromHex("#8FD694");
        var body = Solid(scene, "Body", Primitives.Sphere(3, MeshShading.Smooth), skin, root.Transform);
        body.Transform.LocalScale = new Vector3(1.35f, 1.05f, 1.2f);
        var belly = Solid(scene, "Belly", Primitives.Sphere(2, MeshShading.Smooth), Color.FromHex("#D6F0B8"), root.Transform);
        belly.Transform.LocalPosition = new Vector3(0f, -0.12f, -0.28f);
        belly.Transform.LocalScale = new Vector3(0.95f, 0.7f, 0.7f);
        for (var side = -1; side <= 1; side += 2)
        {
            var eye = Solid(scene, "Eye", Primitives.Sphere(2, MeshShading.Smooth), Color.White, root.Transform);
            eye.Transform.LocalPosition = new Vector3(0.26f * side, 0.22f, -0.5f);
            eye.Transform.LocalScale = new Vector3(0.3f);
            var pupil = Solid(scene, "Pupil", Primitives.Sphere(1, MeshShading.Smooth), Color.FromHex("#1B2430"), root.Transform);
            pupil.Transform.LocalPosition = new Vector3(0.27f * side, 0.22f, -0.63f);
            pupil.Transform.LocalScale = new Vector3(0.13f);
            var feeler = Solid(scene, "Feeler", Primitives.Capsule(1, MeshShading.Smooth), skin, root.Transform);
            feeler.Transform.LocalPosition = new Vector3(0.32f * side, 0.62f, -0.05f);
            feeler.Transform.LocalRotation = Rotations.FromEuler(0f, 0f, -25f * side);
            feeler.Transform.LocalScale = new Vector3(0.09f, 0.22f, 0.09f);
            var tip = Solid(scene, "Feeler Tip", Primitives.Sphere(1, MeshShading.Smooth), Color.FromHex("#F2C14E"), root.Transform);
            tip.Transform.LocalPosition = new Vector3(0.43f * side, 0.84f, -0.05f);
            tip.Transform.LocalScale = new Vector3(0.14f);
            tip.GetComponent<MeshRenderer>()!.Material.EmissionColor = new Color(0.35f, 0.25f, 0.05f);
            var foot = Solid(scene, "Foot", Primitives.Sphere(1), Color.FromHex("#6FBF78"), root.Transform);
            foot.Transform.LocalPosition = new Vector3(0.45f * side, -0.5f, -0.15f);
            foot.Transform.LocalScale = new Vector3(0.35f, 0.18f, 0.4f);
        }
    }

    private static void BuildBubbles(Scene scene)
    {
        var obj = scene.CreateObject("Bubbles");
        obj.Transform.Position = new Vector3(0f, 0.3f, 0f);
        obj.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        var bubbles = obj.AddComponent<ParticleEmitter>();
        bubbles.Shape = EmitterShape.Cone(30f, 1f);
        bubbles.StartSpeed = new FloatRange(0.4f, 0.9f);
        bubbles.StartLifetime = new FloatRange(1.8f, 3f);
        bubbles.StartSize = new FloatRange(0.08f, 0.2f);
        bubbles.StartColor = new Color(0.75f, 0.95f, 1f, 0.75f);
        bubbles.RateOverTime = 24f;
        bubbles.SimulationSpace = SimulationSpace.World;
        bubbles.ColorOverLifetime = ColorGradient.Between(new Color(0.75f, 0.95f, 1f, 0.9f), new Color(0.75f, 0.95f, 1f, 0f));
    }

    private static void BuildMonitor(Scene scene)
    {
        var frame = Solid(scene, "Monitor Frame", Primitives.Box(), Color.FromHex("#3A4A55"), null);
        frame.Transform.Position = new Vector3(0.85f, 2.55f, 2.3f);
        frame.Transform.LocalScale = new Vector3(2.2f, 1.3f, 0.12f);

        var canvas = Canvas.CreateWorld(scene, "Monitor", new Vector2(1000f, 540f), 0.002f);
        canvas.Transform.Position = new Vector3(0.85f, 2.55f, 2.22f);
        var screen = canvas.Rect.CreateChild("Screen", Vector2.Zero);
        screen.Stretch();
        screen.SceneObject.AddComponent<Image>().Color = Color.FromHex("#0B1F1A");
        var caption = canvas.Rect.CreateChild("Caption", new Vector2(900f, 90f));
        caption.AnchoredPosition = new Vector2(0f, 200f);
        var label = caption.SceneObject.AddComponent<Label>();
        label.Text = "ECG  存活";
        label.FontSize = 64f;
        label.Color = Color.FromHex("#7CFFB2");

        // The heartbeat is the simulated patient's ECG lead, scrolling in the screen's rect.
        var driver = canvas.SceneObject.AddComponent<KardixEngineDriver>();
        driver.Validate();
        var trace = canvas.Rect.CreateChild("Heartbeat", new Vector2(900f, 300f));
        trace.AnchoredPosition = new Vector2(0f, -40f);
        var ecg = trace.SceneObject.AddComponent<KardixDataLineRenderer>();
        ecg.source = driver;
        ecg.dataFieldIndex = 1;
        ecg.yMin = -0.4f;
        ecg.yMax = 1.1f;
        ecg.xRange = 4f;
        ecg.thickness = 3f;
        ecg.color = Color.FromHex("#39FF88");
        ecg.Validate();
    }

    private static void BuildScreen(Scene scene)
    {
        var hud = Canvas.CreateScreen(scene, "HUD");
        var title = hud.Rect.CreateChild("Title", new Vector2(1100f, 170f));
        title.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        title.AnchoredPosition = new Vector2(0f, -190f);
        var titleLabel = title.SceneObject.AddComponent<Label>();
        titleLabel.Text = "<b>" + AppInfo.ProductName + "</b>";
        titleLabel.FontSize = 130f;
        titleLabel.Alignment = Alignment.MiddleCenter;
        titleLabel.Color = TitleColor;

        var status = hud.Rect.CreateChild("Status", new Vector2(1100f, 110f));
        status.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        status.AnchoredPosition = new Vector2(0f, -340f);
        var statusLabel = status.SceneObject.AddComponent<Label>();
        statusLabel.Text = "<color=#7CFFB2>存活</color> <color=#F2C14E>异常</color> <color=#FF6B5B>危险</color>";
        statusLabel.FontSize = 84f;
        statusLabel.Alignment = Alignment.MiddleCenter;

        var panel = hud.Rect.CreateChild("Button", new Vector2(760f, 190f));
        panel.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        panel.AnchoredPosition = new Vector2(0f, 300f);
        var background = panel.SceneObject.AddComponent<Image>();
        background.Color = ButtonColor;
        var button = panel.SceneObject.AddComponent<Button>();
        var text = panel.CreateChild("Label", Vector2.Zero);
        text.Stretch();
        var caption = text.SceneObject.AddComponent<Label>();
        caption.Text = ButtonLabel;
        caption.FontSize = 72f;
        caption.Alignment = Alignment.MiddleCenter;
        caption.Color = Color.White;
        caption.RaycastTarget = false;
        var clicks = 0;
        button.OnClick.AddListener(() =>
        {
            clicks++;
            caption.Text = $"获取 ! × {clicks}";
            background.Color = clicks % 2 == 1 ? ButtonClickedColor : ButtonColor;
            Log.Info($"Placeholder button clicked ({clicks}).");
        });
    }

    private static SceneObject Solid(Scene scene, string name, Mesh mesh, Color color, Transform? parent)
    {
        var obj = scene.CreateObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(color, name);
        return obj;
    }

    /// <summary>A slow breathing bob and sway, so the placeholder visibly runs.</summary>
    private sealed class Wobble : Behaviour
    {
        protected override void OnUpdate()
        {
            var t = Scene!.Time.Time;
            var breath = 1f + 0.04f * MathF.Sin(t * 2.2f);
            Transform.LocalScale = new Vector3(breath, 2f - breath, breath);
            Transform.LocalRotation = Rotations.FromEuler(0f, 12f * MathF.Sin(t * 0.7f), 3f * MathF.Sin(t * 1.3f));
        }
    }
}
