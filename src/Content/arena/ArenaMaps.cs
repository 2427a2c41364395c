using System.Globalization;
using System.Numerics;
using Quorvel;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Content.Arena;

/// <summary>
/// The fight maps "Maps/FightMaps/Map0", "Map1", "Map2": a sand ring, a frozen square and a lava
/// octagon. Each has its ground and walls under "_Arena" (at a tenth of its size until the entry grows
/// it), the landing point "_ArenaPoint" and the spawn point "_Boss", a death zone under the ground, a
/// placeholder enemy and its real enemy, inactive. Beyond the three maps the list starts again.
/// </summary>
public static class ArenaMaps
{
    /// <summary>The size "_Arena" starts at; the entry grows it to full size.</summary>
    public const float StartScale = 0.1f;

    public const string DeathZoneName = "DeathZone";
    public const string PlaceholderName = "EnemyPlaceholder";

    private static readonly Vector3 LandingPoint = new(0f, 0f, -6f);
    private static readonly Vector3 BossPoint = new(0f, 0f, 6f);

    private static readonly ArenaEnemyDesign[] Enemies =
    [
        new("SandScorpion", "scorpion", new Palette(Color.FromHex("#B5562E"), Color.FromHex("#E8A35C"), Color.FromHex("#3A2218"), Color.FromHex("#FFD15C")),
            Scale: 3f, Radius: 0.55f, Height: 1f, HpMax: 25, Damage: 2, Speed: 2.5f, Range: 3.5f, AutoAttackRange: 2f),
        new("FrostGiant", "ice", new Palette(Color.FromHex("#7FB8E6"), Color.FromHex("#EAF6FF"), Color.FromHex("#2F5E8C"), Color.FromHex("#B8F4FF")),
            Scale: 2.4f, Radius: 0.55f, Height: 1.6f, HpMax: 35, Damage: 2, Speed: 2.2f, Range: 3.5f, AutoAttackRange: 2f),
        new("EmberDrake", "dragonDusk", new Palette(Color.FromHex("#8C2A1E"), Color.FromHex("#FF8A3D"), Color.FromHex("#2A1410"), Color.FromHex("#FFD23D")),
            Scale: 2.6f, Radius: 0.55f, Height: 1.5f, HpMax: 50, Damage: 2, Speed: 2.8f, Range: 3.5f, AutoAttackRange: 2f),
    ];

    /// <summary>Builds <paramref name="count"/> fight maps and registers them under their paths.</summary>
    public static void Register(ResourceStore store, int count)
    {
        ArgumentNullException.ThrowIfNull(store);
        for (var n = 0; n < count; n++)
            store.Register(MapPath(n), Build("Map" + n.ToString(CultureInfo.InvariantCulture), n % Enemies.Length));
    }

    /// <summary>The resource path of fight map <paramref name="n"/>.</summary>
    public static string MapPath(int n) => ResourcesManager.PATH_MAP + ResourcesManager.PATH_MAP_FIGHT + "Map" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>One map template of the given style (0 sand ring, 1 frozen square, 2 lava octagon).</summary>
    internal static Map Build(string name, int style)
    {
        var root = new SceneObject(name);
        var arena = root.CreateChild(Map.ArenaName);
        var kit = new ArenaKit(arena);
        switch (style)
        {
            case 0: SandRing(kit); break;
            case 1: FrostSquare(kit); break;
            default: LavaOctagon(kit); break;
        }
        kit.Finish(name);
        arena.CreateChild(Map.ArenaPointName).Transform.LocalPosition = LandingPoint;
        arena.CreateChild(Map.BossName).Transform.LocalPosition = BossPoint;
        arena.Transform.LocalScale = new Vector3(StartScale);

        var map = root.AddComponent<Map>();
        map.colliders = [.. kit.Colliders];
        map.deathZone = DeathZone(root).Transform;
        map.enemyCreature = Placeholder(root);
        var enemy = ArenaEnemies.Build(Enemies[style]);
        enemy.Transform.SetParent(root.Transform, keepWorldPlacement: false);
        enemy.Transform.LocalPosition = BossPoint;
        enemy.Transform.LocalRotation = Rotations.FromEuler(0f, 180f, 0f);
        enemy.SceneObject.SetActive(false);
        map.enemy = enemy;
        return map;
    }

    // A round sandy floor fenced by a low ring of terracotta blocks, sandstone pillars outside.
    private static void SandRing(ArenaKit kit)
    {
        kit.Cylinder("#D9B77E", new Vector3(0f, -0.5f, 0f), new Vector3(27f, 1f, 27f), detail: 3);
        kit.Cylinder("#C9A36A", new Vector3(0f, -0.48f, 0f), new Vector3(9f, 1f, 9f), detail: 3);
        kit.Cylinder("#B58B55", new Vector3(0f, -1.2f, 0f), new Vector3(30f, 1f, 30f), detail: 3);
        kit.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(27f, 1f, 27f));
        kit.WallRing("#B4623A", 13f, 28, new Vector3(3.1f, 1.4f, 0.8f));
        for (var i = 0; i < 6; i++)
        {
            var angle = (i * 60f + 30f) * GameMath.Deg2Rad;
            var at = new Vector3(MathF.Sin(angle) * 15.5f, 0f, MathF.Cos(angle) * 15.5f);
            kit.Cylinder("#E2C48F", at + new Vector3(0f, 2f, 0f), new Vector3(1.3f, 4f, 1.3f));
            kit.Box("#C9A36A", at + new Vector3(0f, 4.2f, 0f), new Vector3(1.8f, 0.4f, 1.8f));
        }
    }

    // A square floor of ice tiles inside four walls of ice blocks, with a crystal at each corner.
    private static void FrostSquare(ArenaKit kit)
    {
        const float half = 12f;
        for (var x = -3; x < 3; x++)
            for (var z = -3; z < 3; z++)
                kit.Box((x + z) % 2 == 0 ? "#8FB9D6" : "#7AA8C8", new Vector3(x * 4f + 2f, -0.5f, z * 4f + 2f), new Vector3(3.94f, 1f, 3.94f));
        kit.Box("#5E8FB3", new Vector3(0f, -1.1f, 0f), new Vector3(28f, 1f, 28f));
        kit.Solid("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(2f * half, 1f, 2f * half));
        foreach (var (at, size) in new[]
        {
            (new Vector3(0f, 0.9f, half + 0.5f), new Vector3(2f * half + 2f, 1.8f, 1f)),
            (new Vector3(0f, 0.9f, -half - 0.5f), new Vector3(2f * half + 2f, 1.8f, 1f)),
            (new Vector3(half + 0.5f, 0.9f, 0f), new Vector3(1f, 1.8f, 2f * half)),
            (new Vector3(-half - 0.5f, 0.9f, 0f), new Vector3(1f, 1.8f, 2f * half)),
        })
        {
            kit.Box("#CFE8F7", at, size);
            kit.Solid("Wall", at, size);
        }
        kit.Glow("#8FE6FF", new Color(0.15f, 0.45f, 0.55f));
        foreach (var (x, z) in new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) })
        {
            var corner = new Vector3(x * (half + 0.5f), 0f, z * (half + 0.5f));
            kit.Cone("#8FE6FF", corner + new Vector3(0f, 2.5f, 0f), new Vector3(1.8f, 5f, 1.8f), yaw: 20f);
            kit.Cone("#8FE6FF", corner + new Vector3(x * -1.2f, 1.2f, z * 0.3f), new Vector3(1f, 2.4f, 1f));
        }
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f * GameMath.Deg2Rad;
            kit.Sphere("#EEF6FB", new Vector3(MathF.Sin(angle) * 16f, -0.6f, MathF.Cos(angle) * 16f), new Vector3(3.5f, 1.6f, 3.5f));
        }
    }

    // A basalt octagon over a lava lake, fenced by eight rock walls, with dark spires around.
    private static void LavaOctagon(ArenaKit kit)
    {
        kit.Glow("#FF6A1F", new Color(0.85f, 0.3f, 0.05f));
        kit.Cylinder("#FF6A1F", new Vector3(0f, -1.6f, 0f), new Vector3(44f, 0.4f, 44f), detail: 3);
        kit.Cylinder("#3B3333", new Vector3(0f, -0.75f, 0f), new Vector3(27f, 1.5f, 27f), detail: 0, yaw: 22.5f);
        kit.Cylinder("#5A4A46", new Vector3(0f, -0.02f, 0f), new Vector3(8f, 0.06f, 8f), detail: 0, yaw: 22.5f);
        kit.Solid("Ground", new Vector3(0f, -0.75f, 0f), new Vector3(25f, 1.5f, 25f));
        kit.WallRing("#241E1E", 12.4f, 8, new Vector3(10.5f, 2f, 1.2f));
        kit.Glow("#FFB347", new Color(0.7f, 0.4f, 0.1f));
        for (var i = 0; i < 8; i++)
        {
            var angle = (i * 45f + 22.5f) * GameMath.Deg2Rad;
            var at = new Vector3(MathF.Sin(angle) * 16.5f, -1f, MathF.Cos(angle) * 16.5f);
            kit.Cone("#241E1E", at + new Vector3(0f, 3f, 0f), new Vector3(2f, 6f + i % 3, 2f), yaw: i * 13f);
            kit.Sphere("#FFB347", new Vector3(MathF.Sin(angle) * 12.4f, 2.3f, MathF.Cos(angle) * 12.4f), new Vector3(0.5f));
        }
    }

    // The trigger under the ground that ends a fight when someone falls in.
    private static SceneObject DeathZone(SceneObject root)
    {
        var zone = root.CreateChild(DeathZoneName);
        zone.Transform.LocalPosition = new Vector3(0f, -14f, 0f);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(160f, 8f, 160f);
        box.IsTrigger = true;
        zone.AddComponent<MapDeathZone>();
        return zone;
    }

    // The enemy the template holds until the map is made: a grey stand-in, replaced at once.
    private static Enemy Placeholder(SceneObject root)
    {
        var solids = new Solids(null);
        var stand = solids.Empty(PlaceholderName, root, BossPoint);
        solids.Capsule("Body", stand, "#8A8F94", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 1.5f, 2f));
        return stand.AddComponent<Enemy>();
    }
}
