using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.Showcase;

/// <summary>
/// Pictures of the creature models, for review and for the content: "gallery FILE" puts all the models
/// side by side; "grafts FILE [cute] [strain]" shows one cute creature untouched, after one and two
/// grafts, and fully evolved; "firstgrafts FILE [n]" shows every cute creature after its n-th graft of
/// each strain type (a row per type), as the cage's camera sees it (all drawn by the desktop host);
/// "strain-icons FOLDER" writes the strain images that the content ships (no window needed); "arena
/// FOLDER" plays a fight in the game's window and keeps a picture of each of its moments; "win",
/// "capture", "stock" and "panel" FILE show the screens after a won fight (<see cref="AfterFightPictures"/>);
/// "tour FOLDER [WIDTH HEIGHT]" plays the laboratory in a window and keeps a picture of each screen in the folder;
/// "fight FOLDER [level] [strain,…]" plays a fight with the powers and keeps a picture of each ability the
/// grafted creature casts and of each pattern the enemy runs (<see cref="FightShowcase"/>). "--lang CODE"
/// anywhere after the mode plays the after-fight and fight pictures in that language ("EN", "FR").
/// </summary>
public static class Program
{
    public const string Usage = "usage: showcase gallery FILE | grafts FILE [cute] [strain] | firstgrafts FILE [graft] | strain-icons FOLDER"
        + " | arena FOLDER [map] | win|capture|stock|panel FILE | tour FOLDER [WIDTH HEIGHT] | fight FOLDER [level] [strain,…]"
        + "  [--lang CODE]";

    /// <summary>The language the pictures are played in, or null for the game's own first-run choice.</summary>
    internal static string? Language { get; private set; }

    public static int Main(string[] args)
    {
        var at = Array.IndexOf(args, "--lang");
        if (at >= 0)
        {
            if (at + 1 >= args.Length)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
            Language = args[at + 1].ToUpperInvariant();
            args = [.. args[..at], .. args[(at + 2)..]];
        }
        var afterFight = args.Length >= 2 && AfterFightPictures.Modes.Contains(args[0]);
        if (args.Length < 2 || (args[0] is not ("gallery" or "grafts" or "firstgrafts" or "strain-icons" or "arena" or "tour" or "fight") && !afterFight))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (args[0] == "strain-icons") return WriteStrainIcons(Path.GetFullPath(args[1]));
        if (args[0] == "fight")
        {
            var level = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3;
            var strains = (args.Length > 3 ? args[3] : "defense,defense,life,life").Split(',', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<ZymetType>).ToArray();
            return FightShowcase.Run(Path.GetFullPath(args[1]), level, strains);
        }
        if (args[0] == "arena") return ArenaShow.Run(Path.GetFullPath(args[1]), args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : null);
        var output = Path.GetFullPath(args[1]);
        if (args[0] == "tour")
        {
            var width = args.Length > 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 540;
            var height = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1170;
            LaboratoryTour.Run(Path.Combine(AppContext.BaseDirectory, "content"), output, width, height);
            return 0;
        }
        var dataDir = Directory.CreateTempSubdirectory("zymet-showcase-").FullName;
        try
        {
            var contentDir = Path.Combine(AppContext.BaseDirectory, "content");
            var resources = new ResourceStore(contentDir);
            RenderingAssets.Register(resources);
            AudioAssets.Register(resources);
            var scene = new Scene(new SceneServices
            {
                Prefs = PrefsStore.Open(dataDir),
                Resources = resources,
                App = AppInfo.Create(dataDir, development: true, contentDir),
                Seed = 1,
            });
            var size = afterFight ? (AfterFightPictures.Width, AfterFightPictures.Height) : (1280, 1000);
            using var host = new DesktopHost(scene, new DesktopHostOptions { Width = size.Item1, Height = size.Item2, Resizable = false });
            if (afterFight) AfterFightPictures.Prepare(scene, args[0]);
            else if (args[0] == "gallery") Gallery(scene);
            else if (args[0] == "firstgrafts") FirstGrafts(scene, args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1);
            else Grafts(scene, args.Length > 2 ? args[2] : "hamster", args.Length > 3 ? Enum.Parse<ZymetType>(args[3]) : ZymetType.attack);
            host.Run(frameLimit: 3, screenshotPath: output);
            return File.Exists(output) ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static int WriteStrainIcons(string folder)
    {
        try
        {
            foreach (var path in StrainIcons.WriteAll(new CreatureLibrary(), folder)) Console.WriteLine(path);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"showcase: the strain icons could not be written to {folder}: {e.Message}");
            return 1;
        }
    }

    private static void Gallery(Scene scene)
    {
        scene.Load(s =>
        {
            CreatureGallery.Build(s);
            var (position, target) = CreatureGallery.SuggestedCamera;
            Look(s, position, target, 40f);
        });
    }

    private static void Grafts(Scene scene, string cute, ZymetType strain)
    {
        scene.Load(s => GameScene.Build(s));
        Step(scene, 3);
        var catalogue = QVBehaviour.RESOURCESMANAGER!;
        var template = catalogue.cuteCreatures.Single(c => c.creatureName.ToString() == cute);
        var zymet = catalogue.GetZymetFromZymetType(strain)!;

        // A stage far from the laboratory, so none of its objects stand in the picture.
        var stage = scene.CreateObject("Stage");
        stage.Transform.Position = new Vector3(200f, 0f, 0f);
        var copies = new Creature[4];
        for (var slot = 0; slot < copies.Length; slot++)
        {
            var holder = scene.CreateObject("Slot" + slot, stage.Transform);
            holder.Transform.LocalPosition = new Vector3((slot - 1.5f) * 1.3f, 0f, 0f);
            holder.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
            copies[slot] = scene.Instantiate(template, holder.Transform);
        }
        Step(scene, 3);

        // Replayed as stored creatures are, so the player's status (and its fifth-injection death) stays out of it.
        copies[1].AddZymet(zymet, false);
        for (var i = 0; i < 2; i++) copies[2].AddZymet(zymet, false);
        Creature? evolved = null;
        for (var i = 0; i < 3; i++) evolved = copies[3].AddZymet(zymet, false) ?? evolved;
        Step(scene, 60 * 20); // staggered growth
        // A stored creature's form shows at twice its size; bring it to the others' size for the comparison.
        if (evolved is not null) evolved.Transform.LocalScale = new Vector3(0.5f);

        foreach (var camera in Camera.GetEnabled(scene).ToArray()) camera.Enabled = false;
        for (var i = 0; i < scene.RootCount; i++)
            foreach (var canvas in scene.GetRoot(i).GetComponentsInChildren<Canvas>())
                if (canvas.Mode == CanvasMode.Screen) canvas.SceneObject.SetActive(false);
        Look(scene, stage.Transform.Position + new Vector3(0f, 2.6f, -11f), stage.Transform.Position + new Vector3(0f, 0.35f, 0f), 32f);
    }

    private static void FirstGrafts(Scene scene, int graft)
    {
        scene.Load(s => GameScene.Build(s));
        Step(scene, 3);
        var catalogue = QVBehaviour.RESOURCESMANAGER!;
        var cage = QVBehaviour.GAME!.cage.creatureSpawn!;
        var stage = scene.CreateObject("Stage");
        stage.Transform.Position = new Vector3(200f, 0f, 0f);
        var types = Enum.GetValues<ZymetType>();
        for (var row = 0; row < types.Length; row++)
        {
            var zymet = catalogue.GetZymetFromZymetType(types[row])!;
            for (var column = 0; column < catalogue.cuteCreatures.Length; column++)
            {
                // Each copy stands as the cage holds its creature: the spawn point's turn and scale.
                var holder = scene.CreateObject("Slot", stage.Transform);
                holder.Transform.LocalPosition = new Vector3((column - 3.5f) * 1.55f, (1.5f - row) * 1.9f, 0f);
                holder.Transform.LocalRotation = cage.Rotation;
                holder.Transform.LocalScale = cage.LossyScale;
                var copy = scene.Instantiate(catalogue.cuteCreatures[column], holder.Transform);
                Step(scene, 1);
                for (var i = 0; i < graft; i++) copy.AddZymet(zymet, false);
            }
        }
        Step(scene, 60 * 4);
        foreach (var camera in Camera.GetEnabled(scene).ToArray()) camera.Enabled = false;
        for (var i = 0; i < scene.RootCount; i++)
            foreach (var canvas in scene.GetRoot(i).GetComponentsInChildren<Canvas>())
                if (canvas.Mode == CanvasMode.Screen) canvas.SceneObject.SetActive(false);
        // From the front and above, as the monitor view looks into the cage.
        var monitor = QVBehaviour.CAM!.monitorCam.Transform;
        var direction = Vector3.Normalize(monitor.Forward);
        var centre = stage.Transform.Position + new Vector3(0f, 0.6f, 0f);
        Look(scene, centre - direction * 25f, centre, 22f);
    }

    private static void Look(Scene scene, Vector3 position, Vector3 target, float fieldOfView)
    {
        var eye = scene.CreateObject("ShowcaseCamera");
        eye.Transform.Position = position;
        eye.Transform.LookAt(target);
        var camera = eye.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = fieldOfView;
        camera.ClearColor = new Color(0.16f, 0.2f, 0.24f);
        if (RenderWorld.Of(scene).MainLight is null)
        {
            var sun = scene.CreateObject("ShowcaseLight");
            sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
            sun.AddComponent<Light>();
        }
    }

    private static void Step(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++) scene.RunFrame(1f / 60f);
    }
}
