using System.Numerics;
using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Content.Creatures;
using ZymetLab.Content.Powers;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// The laboratory: a room with a bench holding the cage, the microscope, the syringe on its rail, the
/// vital-signs monitor and the bench buttons; the camera rig with its six views; the game's managers
/// and screens; the catalogue, the effects and the arena maps.
/// </summary>
public static class LaboratoryScene
{
    /// <summary>Names of the scene's objects that tests and tools look up.</summary>
    public static class Names
    {
        public const string Game = "Game";
        public const string Trash = "Trash";
        public const string FightMapSpawner = "FightMapSpawner";
        public const string DataManager = "DataManager";
        public const string ResourcesManager = "ResourcesManager";
        public const string Cam = "Cam";
        public const string MainCamera = "Main Camera";
        public const string HumanCam = "HumanCam";
        public const string MicroscopeCam = "MicroscopeCam";
        public const string MonitorCam = "MonitorCam";
        public const string MonitorSyringeCam = "MonitorSyringeCam";
        public const string FightCam = "FightCam";
        public const string IncubatorCam = "IncubatorCam";
        public const string Player = "Player";
        public const string Character = "Character";
        public const string DoctorPlayer = "DoctorPlayer";
        public const string DoctorJoystick = "DoctorJoystick";
        public const string Cage = "Cage";
        public const string Microscope = "Microscope";
        public const string MicroscopeContent = "MicroscopeContent";
        public const string Syringe = "Syringe";
        public const string Monitor = "Monitor";
        public const string VitalMonitor = "VitalMonitor";
        public const string MicroscopeButton = "MicroscopeButton";
        public const string InjectionButton = "InjectionButton";
        public const string FightButton = "FightButton";
        public const string RewardMoneyButton = "RewardMoneyButton";
        public const string PrevCreatureButton = "PrevCreatureButton";
        public const string NextCreatureButton = "NextCreatureButton";
        public const string StockButton = "StockButton";
        public const string MenuHome = "MenuHome";
        public const string MenuGame = "MenuGame";
        public const string MenuFight = "MenuFight";
        public const string MenuLose = "MenuLose";
        public const string MenuWin = "MenuWin";
        public const string GlobalUi = "GlobalUi";
        public const string MenuSelection = "MenuSelection";
    }

    private const string BenchIconsFolder = "Sprites/Bench/";

    // Heights of the room, in scene units.
    private const float BenchTop = 7f;
    private static readonly Vector3 CagePosition = new(0f, BenchTop, 5f);
    private static readonly Vector3 MicroscopePosition = new(-5.52f, BenchTop, 4.8f);
    private const float MicroscopeSlideHeight = 8.52f;
    private static readonly Vector3 ArenaPosition = new(0f, 0f, 90f);

    /// <summary>Builds the laboratory in the scene (the framework root must be built already) and returns its game.</summary>
    public static Game Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        RenderingAssets.Register(scene.Resources);
        var solids = new Solids(scene);
        var data = CatalogueData.Load(scene.Resources);
        if (scene.Resources.Load<SceneObject>(CreatureLibrary.CutePath(CreatureCatalog.CuteNames[0])) is null)
            CreatureModels.Register(scene.Resources);
        ArenaScene.RegisterTemplates(scene.Resources, data.Maps.NumberFightMaps);
        PowerScene.RegisterTemplates(scene.Resources, data.Maps.NumberFightMaps);

        BuildLighting(scene, solids);
        BuildRoom(solids);
        var bench = solids.Empty("Bench", null, Vector3.Zero);
        BuildBenchBody(solids, bench);

        scene.CreateObject(Names.DataManager).AddComponent<DataManager>();
        var catalogue = scene.CreateObject(Names.ResourcesManager).AddComponent<ResourcesManager>();
        CatalogueTemplates.Fill(catalogue, data, scene.Resources);

        var gameObject = scene.CreateObject(Names.Game);
        var game = gameObject.AddComponent<Game>();
        game.fxTool = gameObject.CreateChild("FxTools").AddComponent<FxTools>();
        game.fxTool.prefabs = EffectTemplates.Build();
        game.uiTool = gameObject.CreateChild("UiTools").AddComponent<UiTools>();
        game.fightMapSpawner = solids.Empty(Names.FightMapSpawner, null, ArenaPosition).Transform;

        game.cage = BuildCage(solids, bench);
        game.microscope = BuildMicroscope(solids, bench);
        MicroscopeDressing.Dress(game.microscope, catalogue);
        game.syringe = BuildSyringe(solids, bench);
        (game.monitor, game.vitalMonitor) = BuildMonitor(solids);
        MonitorDressing.Dress(game.vitalMonitor);
        BuildButtons(scene, solids, bench, game, catalogue);
        CageDressing.Dress(solids, game.cage, catalogue);
        SyringeDressing.Dress(game.syringe);

        game.laboratory = scene.CreateObject("Laboratory").AddComponent<Laboratory>();
        game.tutorial = scene.CreateObject("Tutorial").AddComponent<Tutorial>();
        BenchButtons.Dress(game, catalogue);

        var player = BuildPlayer(solids, game);
        BuildScreens(scene, game);
        var cam = BuildCameras(scene, solids, player);
        ArenaScene.Dress(game, player, cam, catalogue, data, scene.Resources);
        PowerScene.Dress(game, catalogue, data, scene.Resources);
        StockContent.Build(scene, game, catalogue);
        return game;
    }

    private static void BuildLighting(Scene scene, Solids solids)
    {
        var settings = RenderWorld.Of(scene).Settings;
        settings.AmbientColor = new Color(0.46f, 0.5f, 0.55f);
        settings.BackgroundColor = Color.FromHex("#2B3A42");
        var sun = solids.Empty("Sun", null, new Vector3(6f, 20f, -6f), new Vector3(52f, -28f, 0f));
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF3E0");
        light.Intensity = 0.9f;
    }

    private static void BuildRoom(Solids solids)
    {
        var room = solids.Empty("Room", null, Vector3.Zero);
        solids.Box("Floor", room, "#C9CFD1", new Vector3(0f, -0.25f, 3f), new Vector3(32f, 0.5f, 28f));
        solids.Box("Back Wall", room, "#E4E9EA", new Vector3(0f, 9f, 11.25f), new Vector3(32f, 18f, 0.5f));
        solids.Box("Left Wall", room, "#D9E1E3", new Vector3(-16.25f, 9f, 3f), new Vector3(0.5f, 18f, 28f));
        solids.Box("Right Wall", room, "#D9E1E3", new Vector3(16.25f, 9f, 3f), new Vector3(0.5f, 18f, 28f));
        solids.Box("Ceiling", room, "#F2F4F4", new Vector3(0f, 18.25f, 3f), new Vector3(32f, 0.5f, 28f));
        solids.Box("Tiles", room, "#B8D8DC", new Vector3(0f, 8.5f, 10.95f), new Vector3(20f, 3f, 0.1f));
        // A shelf of flasks on the back wall tells the room is a laboratory.
        solids.Box("Shelf", room, "#9A8069", new Vector3(-8f, 12.5f, 10.5f), new Vector3(6f, 0.25f, 1f));
        string[] liquids = ["#7FB6E0", "#F2A65A", "#8FD694", "#E5707E"];
        for (var i = 0; i < liquids.Length; i++)
        {
            var x = -10f + i * 1.3f;
            solids.Cone("Flask", room, liquids[i], new Vector3(x, 13.2f, 10.5f), new Vector3(0.9f, 1f, 0.9f));
            solids.Cylinder("Flask Neck", room, "#DDEFF5", new Vector3(x, 13.95f, 10.5f), new Vector3(0.25f, 0.5f, 0.25f));
        }
        solids.Box("Lamp", room, "#FFFBEA", new Vector3(0f, 17.9f, 4f), new Vector3(8f, 0.2f, 1.2f));
    }

    private static void BuildBenchBody(Solids solids, SceneObject bench)
    {
        solids.Box("Top", bench, "#F4F5F2", new Vector3(0f, BenchTop - 0.25f, 5.5f), new Vector3(20f, 0.5f, 7f));
        solids.Box("Cabinet", bench, "#6E9AA8", new Vector3(0f, (BenchTop - 0.5f) / 2f, 5.9f), new Vector3(19.4f, BenchTop - 0.5f, 6.2f));
        solids.Box("Kick", bench, "#3E5560", new Vector3(0f, 0.3f, 2.85f), new Vector3(19.4f, 0.6f, 0.2f));
        for (var i = 0; i < 4; i++)
            solids.Box("Drawer", bench, "#86B0BD", new Vector3(-7.2f + i * 4.8f, 4.6f, 2.78f), new Vector3(4.2f, 2.2f, 0.1f));
    }

    private static Cage BuildCage(Solids solids, SceneObject bench)
    {
        var cage = solids.Empty(Names.Cage, bench, CagePosition);
        solids.Cylinder("Floor", cage, "#5B6770", new Vector3(0f, 0.1f, 0f), new Vector3(3.6f, 0.2f, 3.6f));
        solids.Cylinder("Roof", cage, "#5B6770", new Vector3(0f, 3.7f, 0f), new Vector3(3.6f, 0.2f, 3.6f));
        solids.Cone("Dome", cage, "#76848E", new Vector3(0f, 4.15f, 0f), new Vector3(3.2f, 0.7f, 3.2f));
        const int bars = 14;
        for (var i = 0; i < bars; i++)
        {
            var angle = i * MathF.Tau / bars;
            solids.Cylinder("Bar", cage, "#AEB9C0", new Vector3(MathF.Cos(angle) * 1.7f, 1.9f, MathF.Sin(angle) * 1.7f), new Vector3(0.09f, 3.4f, 0.09f));
        }
        var spawn = solids.Empty("CreatureSpawn", cage, new Vector3(0f, 0.2f, 0f), new Vector3(0f, 180f, 0f));
        var stone = solids.Empty("RipStone", cage, new Vector3(0f, 0.2f, 0.3f));
        solids.Box("Slab", stone, "#8C939A", new Vector3(0f, 0.7f, 0f), new Vector3(1.1f, 1.4f, 0.3f));
        solids.Cylinder("Round Top", stone, "#8C939A", new Vector3(0f, 1.4f, 0f), new Vector3(1.1f, 0.3f, 1.1f), new Vector3(90f, 0f, 0f));
        solids.Box("Cross Bar", stone, "#5E656B", new Vector3(0f, 1.15f, -0.17f), new Vector3(0.6f, 0.12f, 0.04f));
        solids.Box("Cross Post", stone, "#5E656B", new Vector3(0f, 1.05f, -0.17f), new Vector3(0.12f, 0.6f, 0.04f));
        stone.SetActive(false);
        var component = cage.AddComponent<Cage>();
        component.creatureSpawn = spawn.Transform;
        component.ripStone = stone;
        return component;
    }

    private static Microscope BuildMicroscope(Solids solids, SceneObject bench)
    {
        var microscope = solids.Empty(Names.Microscope, bench, MicroscopePosition);
        const string body = "#3C4E5C";
        solids.Box("Base", microscope, body, new Vector3(0f, 0.2f, 0.5f), new Vector3(1.8f, 0.4f, 2.2f));
        solids.Box("Pillar", microscope, body, new Vector3(0f, 1.7f, 1.3f), new Vector3(0.45f, 2.8f, 0.45f));
        solids.Box("Stage", microscope, "#26323B", new Vector3(0f, MicroscopeSlideHeight - BenchTop - 0.08f, 0f), new Vector3(1.5f, 0.1f, 1.3f));
        solids.Box("Slide", microscope, "#CFEFF7", new Vector3(0f, MicroscopeSlideHeight - BenchTop - 0.02f, 0f), new Vector3(0.9f, 0.02f, 0.5f));
        solids.Box("Arm", microscope, body, new Vector3(0f, 3.3f, 0.7f), new Vector3(0.45f, 0.45f, 1.6f));
        solids.Cylinder("Head", microscope, "#E8ECEF", new Vector3(0f, 3.35f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
        solids.Cylinder("Eyepiece", microscope, body, new Vector3(0f, 3.9f, -0.15f), new Vector3(0.35f, 0.8f, 0.35f), new Vector3(-20f, 0f, 0f));
        solids.Cylinder("Focus Knob", microscope, "#E8ECEF", new Vector3(0.35f, 1.2f, 1.3f), new Vector3(0.5f, 0.2f, 0.5f), new Vector3(0f, 0f, 90f));

        // The strains lie in the content's XY plane, which faces the lens above the slide.
        var contentObject = solids.Empty(Names.MicroscopeContent, microscope, new Vector3(0f, MicroscopeSlideHeight - BenchTop, 0f), new Vector3(90f, 0f, 0f));
        var content = contentObject.AddComponent<MicroscopeContent>();
        content.zymetsContainer = contentObject.CreateChild("ZymetsContainer");
        var component = microscope.AddComponent<Microscope>();
        component.microscopeContent = content;
        return component;
    }

    private static Syringe BuildSyringe(Solids solids, SceneObject bench)
    {
        var rail = solids.Empty("SyringeRail", bench, new Vector3(0f, BenchTop + 5.6f, 5f));
        solids.Box("Rail", rail, "#8894A0", Vector3.Zero, new Vector3(7f, 0.25f, 0.35f));
        solids.Box("Rail Post Left", rail, "#8894A0", new Vector3(-3.4f, -2.8f, 0.6f), new Vector3(0.3f, 5.6f, 0.3f));
        solids.Box("Rail Post Right", rail, "#8894A0", new Vector3(3.4f, -2.8f, 0.6f), new Vector3(0.3f, 5.6f, 0.3f));
        var syringe = solids.Empty(Names.Syringe, rail, new Vector3(1.8f, 0f, 0f));
        solids.Box("Carriage", syringe, "#5B6770", new Vector3(0f, 0f, 0f), new Vector3(0.7f, 0.5f, 0.7f));
        solids.Cylinder("Plunger", syringe, "#EDEFF1", new Vector3(0f, -0.6f, 0f), new Vector3(0.16f, 0.8f, 0.16f));
        solids.Cylinder("Thumb Rest", syringe, "#EDEFF1", new Vector3(0f, -0.25f, 0f), new Vector3(0.6f, 0.08f, 0.6f));
        solids.Cylinder("Barrel", syringe, "#A9DDEB", new Vector3(0f, -1.7f, 0f), new Vector3(0.55f, 1.6f, 0.55f));
        solids.Cylinder("Flange", syringe, "#EDEFF1", new Vector3(0f, -0.95f, 0f), new Vector3(0.9f, 0.08f, 0.4f));
        solids.Cylinder("Needle", syringe, "#C8CDD2", new Vector3(0f, -2.95f, 0f), new Vector3(0.05f, 0.9f, 0.05f));
        return syringe.AddComponent<Syringe>();
    }

    private static (Quorvel.Monitor, VitalMonitor) BuildMonitor(Solids solids)
    {
        var monitorObject = solids.Empty(Names.Monitor, null, new Vector3(0f, 13.2f, 10.55f));
        solids.Box("Frame", monitorObject, "#2F3B44", Vector3.Zero, new Vector3(7.4f, 4.8f, 0.5f));
        solids.Box("Arm", monitorObject, "#2F3B44", new Vector3(0f, 0f, 0.4f), new Vector3(1f, 1f, 0.4f));
        var canvas = solids.WorldCanvas(Names.VitalMonitor, monitorObject, new Vector2(1000f, 640f), 0.0068f, new Vector3(0f, 0f, -0.27f));
        Solids.FillImage(canvas, "Screen", null, Color.FromHex("#0B1F1A"));
        return (monitorObject.AddComponent<Quorvel.Monitor>(), canvas.SceneObject.AddComponent<VitalMonitor>());
    }

    private static void BuildButtons(Scene scene, Solids solids, SceneObject bench, Game game, ResourcesManager catalogue)
    {
        var row = solids.Empty("BenchButtons", bench, new Vector3(0f, BenchTop + 0.2f, 2.75f));
        catalogue.prevCreatureLaboratoryButton = Button(scene, solids, row, Names.PrevCreatureButton, ButtonType.prevCreature, "PrevCreature", new Vector3(-2.5f, 0f, 0f));
        catalogue.microscopeButton = Button(scene, solids, row, Names.MicroscopeButton, ButtonType.microscope, "Microscope", new Vector3(-1.5f, 0f, 0f));
        catalogue.InjectionButton = Button(scene, solids, row, Names.InjectionButton, ButtonType.injection, "Injection", new Vector3(-0.5f, 0f, 0f));
        catalogue.goButton = Button(scene, solids, row, Names.FightButton, ButtonType.fight, "Fight", new Vector3(0.5f, 0f, 0f));
        catalogue.rewardMoneyButton = Button(scene, solids, row, Names.RewardMoneyButton, ButtonType.rewardMoney, "RewardMoney", new Vector3(1.5f, 0f, 0f));
        catalogue.nextCreatureLaboratoryButton = Button(scene, solids, row, Names.NextCreatureButton, ButtonType.nextCreature, "NextCreature", new Vector3(2.5f, 0f, 0f));
        var stock = Button(scene, solids, row, Names.StockButton, ButtonType.stock, "Stock", new Vector3(3.6f, 0f, 1.4f));
        game.microscopeButton = catalogue.microscopeButton;
        game.injectionButton = catalogue.InjectionButton;
        game.stockButton = stock.SceneObject.Transform.Parent!.SceneObject;

        // The injection button shows the strain loaded in the syringe above its icon.
        var loaded = solids.WorldCanvas("InjectionZymet", game.injectionButton.SceneObject, new Vector2(100f, 100f), 0.005f, new Vector3(0f, 2.2f, 0.2f), new Vector3(20f, 0f, 0f));
        game.injectionButton.injectionZymet = Solids.FillImage(loaded, "Image", null, Color.White);
        // The bench shows and hides the image itself, so the image starts hidden, not its canvas.
        game.injectionButton.injectionZymet.SceneObject.SetActive(false);
    }

    // A plate on the bench with a round cap that sinks when pressed; the cap carries the button.
    private static LaboratoryButton Button(Scene scene, Solids solids, SceneObject row, string name, ButtonType type, string icon, Vector3 at)
    {
        var holder = solids.Empty(name + "Base", row, at);
        solids.Box("Plate", holder, "#39454E", new Vector3(0f, -0.15f, 0f), new Vector3(0.95f, 0.1f, 0.95f));
        var cap = solids.Cylinder(name, holder, "#7FCF63", Vector3.Zero, new Vector3(0.8f, 0.3f, 0.8f));
        cap.AddComponent<BoxCollider>();
        var pickable = cap.AddComponent<TouchPickable>();
        var canvas = solids.WorldCanvas("Icon", cap, new Vector2(100f, 100f), 0.0062f, new Vector3(0f, 0.51f, 0f), new Vector3(90f, 0f, 0f));
        Solids.FillImage(canvas, "Image", scene.Resources.LoadSprite(BenchIconsFolder + icon), Color.White);
        var button = cap.AddComponent<LaboratoryButton>();
        button.buttonType = type;
        button.Enable();
        pickable.Pressed.AddListener(button.SetOn);
        pickable.Released.AddListener(button.SetOff);
        return button;
    }

    private static Player BuildPlayer(Solids solids, Game game)
    {
        // The player is the character itself, so whatever chases the player chases the character.
        var characterObject = solids.Empty(Names.Character, null, new Vector3(-3.8f, 0f, -1.5f));
        var player = characterObject.AddComponent<Player>();
        player.character = characterObject.AddComponent<Character>();

        var doctor = solids.Empty(Names.DoctorPlayer, characterObject, Vector3.Zero);
        solids.Capsule("Leg Left", doctor, "#34495E", new Vector3(-0.6f, 2.2f, 0f), new Vector3(0.8f, 2.2f, 0.8f));
        solids.Capsule("Leg Right", doctor, "#34495E", new Vector3(0.6f, 2.2f, 0f), new Vector3(0.8f, 2.2f, 0.8f));
        solids.Capsule("Coat", doctor, "#F7F9FA", new Vector3(0f, 7f, 0f), new Vector3(2.6f, 2.6f, 1.8f));
        solids.Sphere("Head", doctor, "#F1C9A5", new Vector3(0f, 11f, 0f), new Vector3(2f));
        solids.Sphere("Hair", doctor, "#4A3426", new Vector3(0f, 11.5f, 0.2f), new Vector3(2.05f, 1.2f, 2f));
        game.displayDoctorPlayer = doctor;
        return player;
    }

    private static void BuildScreens(Scene scene, Game game)
    {
        game.menuHome = Screen(scene, Names.MenuHome, 10).AddComponent<MenuHome>();
        game.menuGame = Screen(scene, Names.MenuGame, 10).AddComponent<MenuGame>();
        var fight = Screen(scene, Names.MenuFight, 10);
        game.menuFight = fight.AddComponent<MenuFight>();
        game.menuFight.uISpells = [SpellButton(fight, 0), SpellButton(fight, 1), SpellButton(fight, 2)];
        game.menuLose = Screen(scene, Names.MenuLose, 10).AddComponent<MenuLose>();
        game.menuWin = Screen(scene, Names.MenuWin, 10).AddComponent<MenuWin>();
        game.globalUi = Screen(scene, Names.GlobalUi, 20).AddComponent<GlobalUi>();
        MenuScreens.Build(game);

        var joystickCanvas = Canvas.CreateScreen(scene, Names.DoctorJoystick, 30);
        var area = Joystick.Create(joystickCanvas.Rect, "Stick", new Vector2(1248f, 1100f), 160f);
        area.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        area.Rect.AnchoredPosition = new Vector2(0f, 550f);
        game.displayDoctorJoystick = joystickCanvas.SceneObject;
        joystickCanvas.SceneObject.SetActive(false);
        game.displayDoctorPlayer.SetActive(false);
    }

    private static SceneObject Screen(Scene scene, string name, int order) => Canvas.CreateScreen(scene, name, order).SceneObject;

    private static UISpell SpellButton(SceneObject menu, int index)
    {
        var rect = UIRect.Of(menu).CreateChild("Spell" + (index + 1), new Vector2(240f, 240f));
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        rect.AnchoredPosition = new Vector2((index - 1) * 320f, 260f);
        rect.SceneObject.AddComponent<Image>().Color = Color.FromHex("#2F8F83");
        rect.SceneObject.AddComponent<Button>();
        var ability = rect.SceneObject.AddComponent<KelnGuiAbility>();
        ability.Enabled = false;
        return rect.SceneObject.AddComponent<UISpell>();
    }

    private static Cam BuildCameras(Scene scene, Solids solids, Player player)
    {
        var cameraObject = solids.Empty(Names.MainCamera, null, new Vector3(0f, 13.5f, -8f));
        cameraObject.Tag = Camera.MainTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        camera.NearClip = 0.05f;
        camera.ClearColor = Color.FromHex("#2B3A42");
        var blender = cameraObject.AddComponent<CameraBlender>();
        blender.DefaultBlendTime = 1f;

        var rig = scene.CreateObject(Names.Cam);
        var cam = rig.AddComponent<Cam>();
        cam.qvCamera = camera;
        cam.cameraBlender = blender;
        cam._microscopeCamDefaultFieldOfView = 60f;

        var views = solids.Empty("Cameras", rig, Vector3.Zero);
        cam.monitorCam = View(solids, views, Names.MonitorCam, new Vector3(0f, 13.5f, -8f), new Vector3(0f, 10.5f, 6f), 60f);
        cam.monitorSyringeCam = View(solids, views, Names.MonitorSyringeCam, new Vector3(2.2f, 12.2f, -2.5f), new Vector3(0.6f, 10.4f, 7f), 55f);
        cam.microscopeCam = View(solids, views, Names.MicroscopeCam, new Vector3(-5.52f, 9.77f, 4.8f), new Vector3(-5.52f, 0f, 4.8f), 60f, up: Vector3.UnitZ);
        cam.microscopeCam.NearClip = 0.02f;
        cam.humanCam = View(solids, views, Names.HumanCam, new Vector3(-3.8f, 16f, -13.5f), new Vector3(-2f, 8f, 3f), 55f);
        cam.humanCam.Follow = player.character?.Transform;
        cam.humanCam.FollowOffset = new Vector3(1.8f, 16f, -12f);
        cam.fightCam = View(solids, views, Names.FightCam, ArenaPosition + new Vector3(0f, 11f, -17f), ArenaPosition, 55f);
        cam.fightCam.FollowOffset = new Vector3(0f, 11f, -11f);
        cam.incubatorCam = View(solids, views, Names.IncubatorCam, CagePosition + new Vector3(0f, 3.2f, -7f), CagePosition + new Vector3(0f, 1.4f, 0f), 50f);
        cam.incubatorCam.FollowOffset = new Vector3(0f, 3.2f, -7f);
        return cam;
    }

    private static VirtualCamera View(Solids solids, SceneObject parent, string name, Vector3 position, Vector3 lookAt, float fieldOfView, Vector3? up = null)
    {
        var obj = solids.Empty(name, parent, position);
        obj.Transform.LookAt(lookAt, up ?? Vector3.UnitY);
        var view = obj.AddComponent<VirtualCamera>();
        view.FieldOfView = fieldOfView;
        return view;
    }
}
