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
    private const string JoystickFolder = "Sprites/Joystick/";

    // Heights of the room, in scene units.
    private const float BenchTop = 7f;
    // The microscope stands where the microscope view looks down from, on the left of the work place.
    private static readonly Vector3 MicroscopePosition = new(-5.52f, BenchTop, 4.8f);
    private const float MicroscopeSlideHeight = 8.52f;
    // The cage is the middle of the work place: the monitor hangs behind it and the buttons lie in front of it.
    private const float WorkX = -1.2f;
    private static readonly Vector3 CagePosition = new(WorkX, BenchTop, 5.0f);
    private const float CageRadius = 0.95f;
    private const float CageHeight = 1.55f;
    // Where the syringe's post stands, beside and behind the cage (x, z from the cage's centre).
    private static readonly Vector2 SyringePost = new(1.1f, 0.8f);
    private static readonly Vector3 MonitorPosition = new(WorkX, 11.3f, 10.6f);
    private const float ButtonRowZ = 3.3f;
    private static readonly Vector3 ArenaPosition = new(0f, 0f, 90f);
    private static readonly Vector3 DoctorPosition = new(-8.8f, 0f, -1.2f);

    /// <summary>Height of the port at the top of the cage's dome, where the needle goes in.</summary>
    internal const float CagePortHeight = BenchTop + CageHeight + 0.35f;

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

        var shadows = new BlobShadows();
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

        game.cage = BuildCage(solids, bench, shadows);
        game.microscope = BuildMicroscope(solids, bench, shadows);
        MicroscopeDressing.Dress(game.microscope, catalogue);
        game.syringe = BuildSyringe(solids, bench, shadows);
        (game.monitor, game.vitalMonitor) = BuildMonitor(solids, shadows);
        MonitorDressing.Dress(game.vitalMonitor);
        BuildButtons(scene, solids, bench, game, catalogue, shadows);
        BuildBenchProps(solids, bench, shadows);
        CageDressing.Dress(solids, game.cage, catalogue);
        SyringeDressing.Dress(game.syringe);

        game.laboratory = scene.CreateObject("Laboratory").AddComponent<Laboratory>();
        game.tutorial = scene.CreateObject("Tutorial").AddComponent<Tutorial>();
        BenchButtons.Dress(game, catalogue);

        var player = BuildPlayer(solids, game, shadows);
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
        // Warm daylight from the upper left and a warm, bright fill, so the flat colours read light and soft.
        settings.AmbientColor = new Color(0.6f, 0.56f, 0.52f);
        settings.BackgroundColor = Color.FromHex("#3B302A");
        var sun = solids.Empty("Sun", null, new Vector3(6f, 20f, -6f), new Vector3(50f, -32f, 0f));
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFE8C8");
        light.Intensity = 0.85f;
    }

    private static void BuildRoom(Solids solids)
    {
        var room = solids.Empty("Room", null, Vector3.Zero);
        solids.Box("Floor", room, "#C7A07A", new Vector3(0f, -0.25f, 3f), new Vector3(32f, 0.5f, 28f));
        solids.Box("Back Wall", room, "#F4E7D4", new Vector3(0f, 9f, 11.25f), new Vector3(32f, 18f, 0.5f));
        solids.Box("Left Wall", room, "#EEDCC4", new Vector3(-16.25f, 9f, 3f), new Vector3(0.5f, 18f, 28f));
        solids.Box("Right Wall", room, "#EEDCC4", new Vector3(16.25f, 9f, 3f), new Vector3(0.5f, 18f, 28f));
        solids.Box("Ceiling", room, "#FBF4EA", new Vector3(0f, 18.25f, 3f), new Vector3(32f, 0.5f, 28f));
        // A band of mint tiles behind the bench, with a darker line along its top.
        solids.Box("Tiles", room, "#A8DCCD", new Vector3(0f, 8.5f, 10.95f), new Vector3(20f, 3f, 0.1f));
        solids.Box("Tile Edge", room, "#6FB8A6", new Vector3(0f, 10.05f, 10.93f), new Vector3(20f, 0.12f, 0.12f));
        // A shelf of flasks on the back wall tells the room is a laboratory.
        solids.Box("Shelf", room, "#A97E55", new Vector3(-8.2f, 12.5f, 10.5f), new Vector3(4.2f, 0.25f, 1f));
        string[] liquids = ["#7FB6E0", "#F2A65A", "#8FD694", "#E5707E"];
        for (var i = 0; i < liquids.Length; i++)
        {
            var x = -9.6f + i * 0.95f;
            solids.Cone("Flask", room, liquids[i], new Vector3(x, 13.05f, 10.5f), new Vector3(0.7f, 0.85f, 0.7f));
            solids.Cylinder("Flask Neck", room, "#DDEFF5", new Vector3(x, 13.7f, 10.5f), new Vector3(0.2f, 0.45f, 0.2f));
        }
        solids.Box("Lamp", room, "#FFF6DF", new Vector3(WorkX, 17.9f, 4f), new Vector3(8f, 0.2f, 1.2f));
    }

    private static void BuildBenchBody(Solids solids, SceneObject bench)
    {
        // A light oak top with a darker edge over a teal cabinet.
        solids.Box("Top", bench, "#CFA57A", new Vector3(0f, BenchTop - 0.25f, 5.5f), new Vector3(20f, 0.5f, 7f));
        solids.Box("Top Edge", bench, "#C99E6E", new Vector3(0f, BenchTop - 0.3f, 2.02f), new Vector3(20f, 0.42f, 0.06f));
        solids.Box("Cabinet", bench, "#3F8C8C", new Vector3(0f, (BenchTop - 0.5f) / 2f, 5.9f), new Vector3(19.4f, BenchTop - 0.5f, 6.2f));
        solids.Box("Kick", bench, "#2C5E5E", new Vector3(0f, 0.3f, 2.85f), new Vector3(19.4f, 0.6f, 0.2f));
        for (var i = 0; i < 4; i++)
        {
            var x = -7.2f + i * 4.8f;
            solids.Box("Drawer", bench, "#58A8A2", new Vector3(x, 4.6f, 2.78f), new Vector3(4.2f, 2.2f, 0.1f));
            solids.Box("Handle", bench, "#F2DFC0", new Vector3(x, 5.35f, 2.7f), new Vector3(1.2f, 0.16f, 0.08f));
        }
    }

    private static Cage BuildCage(Solids solids, SceneObject bench, BlobShadows shadows)
    {
        var cage = solids.Empty(Names.Cage, bench, CagePosition);
        shadows.OnFloor(cage, new Vector3(0.08f, 0.006f, 0.1f), new Vector2(CageRadius * 2.9f, CageRadius * 2.9f));
        solids.Cylinder("Floor", cage, "#7A6A60", new Vector3(0f, 0.08f, 0f), new Vector3(CageRadius * 2f, 0.16f, CageRadius * 2f));
        solids.Cylinder("Roof", cage, "#7A6A60", new Vector3(0f, CageHeight + 0.05f, 0f), new Vector3(CageRadius * 2f, 0.12f, CageRadius * 2f));
        // A low dome up to the port the needle goes through.
        solids.Cone("Dome", cage, "#D9B36C", new Vector3(0f, CageHeight + 0.21f, 0f), new Vector3(CageRadius * 1.9f, 0.26f, CageRadius * 1.9f));
        // The creature's own shadow on the cage floor, under the spawn point.
        shadows.OnFloor(cage, new Vector3(0.05f, 0.166f, 0.08f), new Vector2(1.05f, 1.05f), 0.6f);
        const int bars = 12;
        var barRadius = CageRadius - 0.08f;
        for (var i = 0; i < bars; i++)
        {
            var angle = i * MathF.Tau / bars;
            solids.Cylinder("Bar", cage, "#E6D3AE", new Vector3(MathF.Cos(angle) * barRadius, CageHeight / 2f + 0.08f, MathF.Sin(angle) * barRadius),
                new Vector3(0.07f, CageHeight - 0.1f, 0.07f));
        }
        // The creature stands turned three quarters towards the monitor view, so parts grafted on its back show.
        var spawn = solids.Empty("CreatureSpawn", cage, new Vector3(0f, 0.16f, 0f), new Vector3(0f, 215f, 0f));
        var stone = solids.Empty("RipStone", cage, new Vector3(0f, 0.16f, 0.2f));
        // A pale stone with a dark cross, turned to the monitor view like the creature it replaces.
        solids.Box("Slab", stone, "#D8D3CC", new Vector3(0f, 0.36f, 0f), new Vector3(0.6f, 0.72f, 0.18f));
        solids.Cylinder("Round Top", stone, "#D8D3CC", new Vector3(0f, 0.72f, 0f), new Vector3(0.6f, 0.18f, 0.6f), new Vector3(90f, 0f, 0f));
        solids.Box("Cross Bar", stone, "#4A423D", new Vector3(0f, 0.58f, -0.1f), new Vector3(0.32f, 0.07f, 0.03f));
        solids.Box("Cross Post", stone, "#4A423D", new Vector3(0f, 0.52f, -0.1f), new Vector3(0.07f, 0.34f, 0.03f));
        solids.Box("Grass", stone, "#7DBE5A", new Vector3(0f, 0.02f, 0f), new Vector3(0.78f, 0.04f, 0.34f));
        stone.SetActive(false);
        var component = cage.AddComponent<Cage>();
        component.creatureSpawn = spawn.Transform;
        component.ripStone = stone;
        return component;
    }

    private static Microscope BuildMicroscope(Solids solids, SceneObject bench, BlobShadows shadows)
    {
        var microscope = solids.Empty(Names.Microscope, bench, MicroscopePosition);
        shadows.OnFloor(microscope, new Vector3(0.1f, 0.006f, 0.6f), new Vector2(2.3f, 2.8f));
        const string body = "#3C4E5C";
        var slide = MicroscopeSlideHeight - BenchTop;
        solids.Box("Base", microscope, body, new Vector3(0f, 0.2f, 0.55f), new Vector3(1.6f, 0.4f, 2f));
        solids.Box("Pillar", microscope, body, new Vector3(0f, 1.95f, 1.25f), new Vector3(0.4f, 3.3f, 0.4f));
        solids.Box("Stage", microscope, "#26323B", new Vector3(0f, slide - 0.08f, 0.1f), new Vector3(1.5f, 0.1f, 1.5f));
        solids.Box("Slide", microscope, "#F3F9F2", new Vector3(0f, slide - 0.02f, 0f), new Vector3(1.2f, 0.02f, 1.2f));
        // The head sits high over the slide, so the view's lens looks at the slide from between the two.
        solids.Box("Arm", microscope, body, new Vector3(0f, 3.65f, 0.75f), new Vector3(0.4f, 0.4f, 1.5f));
        solids.Cylinder("Head", microscope, "#E8ECEF", new Vector3(0f, 3.65f, 0f), new Vector3(0.7f, 0.5f, 0.7f));
        solids.Cylinder("Eyepiece", microscope, body, new Vector3(0f, 4.15f, -0.12f), new Vector3(0.3f, 0.6f, 0.3f), new Vector3(-20f, 0f, 0f));
        solids.Cylinder("Focus Knob", microscope, "#E8ECEF", new Vector3(0.3f, 1.2f, 1.25f), new Vector3(0.45f, 0.18f, 0.45f), new Vector3(0f, 0f, 90f));

        // The strains lie in the content's XY plane, which faces the lens above the slide.
        var contentObject = solids.Empty(Names.MicroscopeContent, microscope, new Vector3(0f, slide, 0f), new Vector3(90f, 0f, 0f));
        var content = contentObject.AddComponent<MicroscopeContent>();
        content.zymetsContainer = contentObject.CreateChild("ZymetsContainer");
        var component = microscope.AddComponent<Microscope>();
        component.microscopeContent = content;
        return component;
    }

    // A post behind the cage carries an arm that holds the syringe straight above the dome's port; the
    // arm and the syringe slide down together, so the needle goes straight in through the port.
    private static Syringe BuildSyringe(Solids solids, SceneObject bench, BlobShadows shadows)
    {
        var rail = solids.Empty("SyringeRail", bench, new Vector3(WorkX, BenchTop, CagePosition.Z));
        shadows.OnFloor(rail, new Vector3(SyringePost.X + 0.06f, 0.007f, SyringePost.Y + 0.06f), new Vector2(0.95f, 0.95f));
        solids.Box("Rail Foot", rail, "#6E6058", new Vector3(SyringePost.X, 0.06f, SyringePost.Y), new Vector3(0.5f, 0.12f, 0.5f));
        solids.Box("Rail Post", rail, "#A89A8C", new Vector3(SyringePost.X, 2.2f, SyringePost.Y), new Vector3(0.16f, 4.4f, 0.16f));
        var syringe = solids.Empty(Names.Syringe, rail, new Vector3(0f, SyringeDressing.RestHeight, 0f));
        var reach = SyringePost.Length();
        var turn = -MathF.Atan2(SyringePost.Y, SyringePost.X) * 180f / MathF.PI;
        solids.Box("Arm", syringe, "#A89A8C", new Vector3(SyringePost.X / 2f, 0.25f, SyringePost.Y / 2f), new Vector3(reach, 0.12f, 0.14f),
            new Vector3(0f, turn, 0f));
        solids.Box("Carriage", syringe, "#6E6058", new Vector3(SyringePost.X, 0.25f, SyringePost.Y), new Vector3(0.3f, 0.36f, 0.3f));
        solids.Box("Clamp", syringe, "#6E6058", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.2f, 0.5f));
        solids.Cylinder("Thumb Rest", syringe, "#EDEFF1", new Vector3(0f, 0.55f, 0f), new Vector3(0.42f, 0.06f, 0.42f));
        solids.Cylinder("Plunger", syringe, "#EDEFF1", new Vector3(0f, 0.3f, 0f), new Vector3(0.1f, 0.5f, 0.1f));
        solids.Cylinder("Barrel", syringe, "#A9DDEB", new Vector3(0f, -0.3f, 0f), new Vector3(0.4f, 1f, 0.4f));
        solids.Cylinder("Flange", syringe, "#EDEFF1", new Vector3(0f, 0.18f, 0f), new Vector3(0.62f, 0.06f, 0.3f));
        solids.Cylinder("Hub", syringe, "#EDEFF1", new Vector3(0f, -0.85f, 0f), new Vector3(0.14f, 0.1f, 0.14f));
        solids.Cylinder("Needle", syringe, "#C8CDD2", new Vector3(0f, -0.9f - SyringeDressing.NeedleLength / 2f, 0f),
            new Vector3(0.04f, SyringeDressing.NeedleLength, 0.04f));
        return syringe.AddComponent<Syringe>();
    }

    private static (Quorvel.Monitor, VitalMonitor) BuildMonitor(Solids solids, BlobShadows shadows)
    {
        var monitorObject = solids.Empty(Names.Monitor, null, MonitorPosition);
        solids.Box("Frame", monitorObject, "#3A3230", Vector3.Zero, new Vector3(4.45f, 2.9f, 0.4f));
        solids.Box("Arm", monitorObject, "#3A3230", new Vector3(0f, 0f, 0.3f), new Vector3(0.8f, 0.8f, 0.3f));
        // Its shadow on the wall, a little below and to the right of it, away from the light.
        shadows.OnWall(monitorObject, new Vector3(0.35f, -0.3f, 0.28f), new Vector2(6.2f, 4.6f), 0.7f);
        var canvas = solids.WorldCanvas(Names.VitalMonitor, monitorObject, new Vector2(1000f, 640f), 0.0042f, new Vector3(0f, 0f, -0.21f));
        Solids.FillImage(canvas, "Screen", null, Color.FromHex("#0B1F1A"));
        return (monitorObject.AddComponent<Quorvel.Monitor>(), canvas.SceneObject.AddComponent<VitalMonitor>());
    }

    private static void BuildButtons(Scene scene, Solids solids, SceneObject bench, Game game, ResourcesManager catalogue, BlobShadows shadows)
    {
        // The four buttons of a game in a row in front of the cage, left to right in the order they are
        // first used; the carousel's arrows beside the cage; the stock button behind, on the left.
        var row = solids.Empty("BenchButtons", bench, new Vector3(WorkX, BenchTop + 0.14f, ButtonRowZ));
        const float step = 0.66f;
        catalogue.microscopeButton = Button(scene, solids, row, Names.MicroscopeButton, ButtonType.microscope, "Microscope", new Vector3(-1.5f * step, 0f, 0f));
        catalogue.InjectionButton = Button(scene, solids, row, Names.InjectionButton, ButtonType.injection, "Injection", new Vector3(-0.5f * step, 0f, 0f));
        catalogue.goButton = Button(scene, solids, row, Names.FightButton, ButtonType.fight, "Fight", new Vector3(0.5f * step, 0f, 0f));
        catalogue.rewardMoneyButton = Button(scene, solids, row, Names.RewardMoneyButton, ButtonType.rewardMoney, "RewardMoney", new Vector3(1.5f * step, 0f, 0f));
        var beside = CagePosition.Z - ButtonRowZ - 0.25f;
        catalogue.prevCreatureLaboratoryButton = Button(scene, solids, row, Names.PrevCreatureButton, ButtonType.prevCreature, "PrevCreature",
            new Vector3(-CageRadius - 0.5f, 0f, beside));
        catalogue.nextCreatureLaboratoryButton = Button(scene, solids, row, Names.NextCreatureButton, ButtonType.nextCreature, "NextCreature",
            new Vector3(CageRadius + 0.5f, 0f, beside));
        var stock = Button(scene, solids, row, Names.StockButton, ButtonType.stock, "Stock", new Vector3(-CageRadius - 0.5f, 0f, beside + 1.25f));
        // One soft shadow under the front row, one under each arrow beside the cage.
        shadows.OnFloor(row, new Vector3(0.05f, -0.133f, 0.06f), new Vector2(4 * step + 0.5f, 1.05f), 0.8f);
        shadows.OnFloor(catalogue.prevCreatureLaboratoryButton.Transform.Parent!.SceneObject, new Vector3(0.04f, -0.133f, 0.05f), new Vector2(0.95f, 0.95f), 0.8f);
        shadows.OnFloor(catalogue.nextCreatureLaboratoryButton.Transform.Parent!.SceneObject, new Vector3(0.04f, -0.133f, 0.05f), new Vector2(0.95f, 0.95f), 0.8f);
        game.microscopeButton = catalogue.microscopeButton;
        game.injectionButton = catalogue.InjectionButton;
        game.stockButton = stock.SceneObject.Transform.Parent!.SceneObject;

        // The strain loaded in the syringe shows on a small upright card standing on the injection button's
        // plate, behind the cap, facing the monitor view; the card sits on the plate (not the squashed cap),
        // so the picture keeps its shape.
        var plate = game.injectionButton.SceneObject.Transform.Parent!.SceneObject;
        var loaded = solids.WorldCanvas("InjectionZymet", plate, new Vector2(100f, 100f), InjectionTokenSize / 100f,
            new Vector3(0f, 0.3f, 0.3f), new Vector3(30f, 0f, 0f));
        game.injectionButton.injectionZymet = Solids.FillImage(loaded, "Image", null, Color.White);
        // The bench shows and hides the image itself, so the image starts hidden, not its canvas.
        game.injectionButton.injectionZymet.SceneObject.SetActive(false);
    }

    // A few lab things on the bench at the edges of the monitor view: a rack of test tubes on the right,
    // a stack of culture dishes and a flask on the left, and a work mat in front of the microscope.
    private static void BuildBenchProps(Solids solids, SceneObject bench, BlobShadows shadows)
    {
        var rack = solids.Empty("Tube Rack", bench, new Vector3(WorkX + 2.15f, BenchTop, 6.4f), new Vector3(0f, -12f, 0f));
        shadows.OnFloor(rack, new Vector3(0.05f, 0.006f, 0.05f), new Vector2(1.6f, 0.8f), 0.8f);
        solids.Box("Rack", rack, "#C99E6E", new Vector3(0f, 0.3f, 0f), new Vector3(1.25f, 0.08f, 0.4f));
        solids.Box("Rack Foot", rack, "#A97E55", new Vector3(0f, 0.06f, 0f), new Vector3(1.25f, 0.12f, 0.4f));
        string[] samples = ["#F28B6E", "#7CCB8A", "#6FA8E8", "#F6CF57"];
        for (var i = 0; i < samples.Length; i++)
        {
            var x = -0.45f + i * 0.3f;
            solids.Cylinder("Tube", rack, "#EAF4F2", new Vector3(x, 0.45f, 0f), new Vector3(0.16f, 0.8f, 0.16f));
            solids.Cylinder("Sample", rack, samples[i], new Vector3(x, 0.24f, 0f), new Vector3(0.17f, 0.36f, 0.17f));
        }

        var dishes = solids.Empty("Culture Dishes", bench, new Vector3(WorkX - 2.05f, BenchTop, 5.6f));
        shadows.OnFloor(dishes, new Vector3(0.05f, 0.006f, 0.05f), new Vector2(1.05f, 1.05f), 0.8f);
        for (var i = 0; i < 3; i++)
            solids.Cylinder("Dish", dishes, i == 2 ? "#F7D8C8" : "#E3F1EC", new Vector3(0.03f * i, 0.05f + i * 0.1f, 0f), new Vector3(0.8f, 0.09f, 0.8f));

        // A work mat in front of the microscope with a few slides and a pipette on it: what the camera
        // passes over on its way into the microscope.
        var mat = solids.Empty("Work Mat", bench, new Vector3(MicroscopePosition.X + 0.2f, BenchTop, 3.7f), new Vector3(0f, 6f, 0f));
        solids.Box("Mat", mat, "#2F6F6B", new Vector3(0f, 0.01f, 0f), new Vector3(2.3f, 0.02f, 2.6f));
        solids.Box("Mat Edge", mat, "#6FB8A6", new Vector3(0f, 0.012f, -1.22f), new Vector3(2.3f, 0.022f, 0.08f));
        (float X, float Z, float Turn)[] slides = [(-0.55f, -0.5f, 12f), (0.1f, -0.75f, -8f), (0.55f, 0.25f, 24f), (-0.35f, 0.55f, -15f)];
        foreach (var (sx, sz, turn) in slides)
        {
            solids.Box("Glass Slide", mat, "#CFEBEF", new Vector3(sx, 0.03f, sz), new Vector3(0.62f, 0.02f, 0.24f), new Vector3(0f, turn, 0f));
            solids.Box("Sample Spot", mat, "#F28B6E", new Vector3(sx, 0.042f, sz), new Vector3(0.12f, 0.01f, 0.12f), new Vector3(0f, turn, 0f));
        }
        solids.Cylinder("Pipette", mat, "#EAF4F2", new Vector3(0.45f, 0.06f, -0.2f), new Vector3(0.07f, 0.9f, 0.07f), new Vector3(90f, 35f, 0f));
        solids.Sphere("Pipette Bulb", mat, "#E5707E", new Vector3(0.19f, 0.08f, -0.56f), new Vector3(0.16f, 0.16f, 0.16f));

        var flask = solids.Empty("Flask", bench, new Vector3(WorkX - 2.35f, BenchTop, 7.3f));
        shadows.OnFloor(flask, new Vector3(0.05f, 0.006f, 0.05f), new Vector2(1f, 1f), 0.8f);
        solids.Cone("Flask Body", flask, "#9AD7E8", new Vector3(0f, 0.4f, 0f), new Vector3(0.75f, 0.8f, 0.75f));
        solids.Cylinder("Flask Neck", flask, "#E3F1EC", new Vector3(0f, 0.95f, 0f), new Vector3(0.2f, 0.4f, 0.2f));
    }

    /// <summary>Side of the loaded strain's card on the injection button, in world units.</summary>
    internal const float InjectionTokenSize = 0.36f;

    // A plate on the bench with a round cap that sinks when pressed; the cap carries the button.
    private static LaboratoryButton Button(Scene scene, Solids solids, SceneObject row, string name, ButtonType type, string icon, Vector3 at)
    {
        var holder = solids.Empty(name + "Base", row, at);
        solids.Box("Plate", holder, "#4A3F3A", new Vector3(0f, -0.1f, 0f), new Vector3(0.62f, 0.08f, 0.62f));
        var cap = solids.Cylinder(name, holder, "#7FCF63", Vector3.Zero, new Vector3(0.52f, 0.2f, 0.52f));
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

    private static Player BuildPlayer(Solids solids, Game game, BlobShadows shadows)
    {
        // The player is the character itself, so whatever chases the player chases the character. It stands
        // where the doctor waits, beside the bench, left of the microscope, out of the monitor view's way to the
        // bench buttons. The doctor is the laboratory's: he stays there while the character carries the
        // creature into the arena.
        var characterObject = solids.Empty(Names.Character, null, DoctorPosition);
        var player = characterObject.AddComponent<Player>();
        player.character = characterObject.AddComponent<Character>();

        var doctor = solids.Empty(Names.DoctorPlayer, null, DoctorPosition);
        shadows.OnFloor(doctor, new Vector3(0.2f, 0.01f, 0.2f), new Vector2(3.6f, 3f));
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
        // A floating stick: it appears under the thumb, so at rest it covers neither the life bar nor the buttons.
        area.HideWhenIdle = true;
        DressStick(area.Background!, scene.Resources.LoadSprite(JoystickFolder + "Ring"), new Color(1f, 1f, 1f, 0.8f));
        DressStick(area.Handle!, scene.Resources.LoadSprite(JoystickFolder + "Knob"), new Color(1f, 1f, 1f, 0.9f));
        game.displayDoctorJoystick = joystickCanvas.SceneObject;
        joystickCanvas.SceneObject.SetActive(false);
        game.displayDoctorPlayer.SetActive(false);
    }

    private static SceneObject Screen(Scene scene, string name, int order) => Canvas.CreateScreen(scene, name, order).SceneObject;

    private static void DressStick(UIRect part, Sprite? sprite, Color tint)
    {
        var image = part.GetComponent<Image>()!;
        image.Sprite = sprite;
        image.Color = tint;
    }

    private static UISpell SpellButton(SceneObject menu, int index)
    {
        var rect = UIRect.Of(menu).CreateChild("Spell" + (index + 1), new Vector2(160f, 160f));
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // Under the creature's life bar, above the ads' banner.
        rect.AnchoredPosition = new Vector2((index - 1) * 240f, MenuScreens.BannerClearance + 100f);
        rect.SceneObject.AddComponent<Image>().Color = Color.FromHex("#2F8F83");
        rect.SceneObject.AddComponent<Button>();
        var ability = rect.SceneObject.AddComponent<KelnGuiAbility>();
        ability.Enabled = false;
        return rect.SceneObject.AddComponent<UISpell>();
    }

    private static Cam BuildCameras(Scene scene, Solids solids, Player player)
    {
        var cameraObject = solids.Empty(Names.MainCamera, null, MonitorViewPosition);
        cameraObject.Tag = Camera.MainTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 60f;
        camera.NearClip = 0.05f;
        camera.ClearColor = Color.FromHex("#3B302A");
        var blender = cameraObject.AddComponent<CameraBlender>();
        blender.DefaultBlendTime = 1f;

        var rig = scene.CreateObject(Names.Cam);
        var cam = rig.AddComponent<Cam>();
        cam.qvCamera = camera;
        cam.cameraBlender = blender;
        cam._microscopeCamDefaultFieldOfView = MicroscopeLens;

        var views = solids.Empty("Cameras", rig, Vector3.Zero);
        cam.monitorCam = View(solids, views, Names.MonitorCam, MonitorViewPosition, MonitorViewTarget, 60f);
        // The syringe view rises out of the microscope and looks at the loaded syringe from above the bench: the
        // way out of the microscope and on to the monitor view stays clear of the props.
        cam.monitorSyringeCam = View(solids, views, Names.MonitorSyringeCam, new Vector3(-4f, 13f, 1.1f), new Vector3(WorkX, 9.5f, CagePosition.Z), 50f);
        cam.microscopeCam = View(solids, views, Names.MicroscopeCam, new Vector3(-5.52f, 9.77f, 4.8f), new Vector3(-5.52f, 0f, 4.8f), MicroscopeLens,
            up: Vector3.UnitZ);
        cam.microscopeCam.NearClip = 0.02f;
        // Behind the doctor's shoulder, looking over the microscope towards the cage.
        var doctorView = new Vector3(2.6f, 16f, -12f);
        cam.humanCam = View(solids, views, Names.HumanCam, DoctorPosition + doctorView, new Vector3(WorkX - 2.6f, 8f, 4.5f), 55f);
        cam.humanCam.Follow = player.character?.Transform;
        cam.humanCam.FollowOffset = doctorView;
        cam.fightCam = View(solids, views, Names.FightCam, ArenaPosition + new Vector3(0f, 11f, -17f), ArenaPosition, 55f);
        cam.fightCam.FollowOffset = new Vector3(0f, 11f, -11f);
        cam.incubatorCam = View(solids, views, Names.IncubatorCam, CagePosition + new Vector3(0f, 3.2f, -7f), CagePosition + new Vector3(0f, 1.4f, 0f), 50f);
        cam.incubatorCam.FollowOffset = new Vector3(0f, 3.2f, -7f);
        CutBetweenRooms(blender, cam.fightCam, cam.incubatorCam);
        return cam;
    }

    /// <summary>
    /// The arena lies beyond the laboratory's back wall, so a blend between a laboratory view and the arena
    /// would fly through the monitor and the wall: those switches cut. The fight and the capture views,
    /// both in the arena, still blend into each other.
    /// </summary>
    private static void CutBetweenRooms(CameraBlender blender, VirtualCamera fight, VirtualCamera capture)
    {
        blender.SetCustomBlend(null, fight, 0f);
        blender.SetCustomBlend(fight, null, 0f);
        blender.SetCustomBlend(null, capture, 0f);
        blender.SetCustomBlend(capture, null, 0f);
        blender.SetCustomBlend(fight, capture, blender.DefaultBlendTime);
        blender.SetCustomBlend(capture, fight, blender.DefaultBlendTime);
    }

    // The monitor view: from the front and above, the monitor over the cage, the buttons at the bottom.
    private static readonly Vector3 MonitorViewPosition = new(WorkX, 13.2f, -2.6f);
    private static readonly Vector3 MonitorViewTarget = new(WorkX, 8.4f, 6.8f);

    // The microscope lens before its zoom: the zoom narrows it by a degree a frame down to 29.
    private const float MicroscopeLens = 34f;

    private static VirtualCamera View(Solids solids, SceneObject parent, string name, Vector3 position, Vector3 lookAt, float fieldOfView, Vector3? up = null)
    {
        var obj = solids.Empty(name, parent, position);
        obj.Transform.LookAt(lookAt, up ?? Vector3.UnitY);
        var view = obj.AddComponent<VirtualCamera>();
        view.FieldOfView = fieldOfView;
        return view;
    }
}
