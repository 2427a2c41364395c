using System.Globalization;
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// One arena template per fight map number: a round ground with its named points "_Arena",
/// "_ArenaPoint" (where the character lands) and "_Boss", registered as "Maps/FightMaps/Map" + n.
/// </summary>
internal static class ArenaTemplates
{
    public const string ArenaName = "_Arena";
    public const string ArenaPointName = "_ArenaPoint";
    public const string BossName = "_Boss";

    private static readonly string[] Grounds = ["#C9B28A", "#9DBF8A", "#A7B8C9", "#C99A8A", "#B8A7C9"];

    public static void Register(ResourceStore store, int count)
    {
        for (var n = 0; n < count; n++)
        {
            var number = n.ToString(CultureInfo.InvariantCulture);
            var map = Build("Map" + number, Grounds[n % Grounds.Length], n);
            store.Register(ResourcesManager.PATH_MAP + ResourcesManager.PATH_MAP_FIGHT + "Map" + number, map);
        }
    }

    private static Map Build(string name, string ground, int n)
    {
        var solids = new Solids(null);
        var root = new SceneObject(name);
        var arena = solids.Empty(ArenaName, root, Vector3.Zero);
        solids.Cylinder("Ground", arena, ground, new Vector3(0f, -0.5f, 0f), new Vector3(26f, 1f, 26f));
        solids.Cylinder("Rim", arena, "#6B5B4B", new Vector3(0f, -0.6f, 0f), new Vector3(27.5f, 1f, 27.5f));
        solids.Cylinder("Ring", arena, "#EDE6DA", new Vector3(0f, 0.01f, 0f), new Vector3(8f, 0.02f, 8f));
        for (var i = 0; i < 6; i++)
        {
            var angle = (i * 60f + n * 17f) * GameMath.Deg2Rad;
            var at = new Vector3(MathF.Cos(angle) * 11.5f, 1.2f, MathF.Sin(angle) * 11.5f);
            solids.Cylinder("Pillar", arena, "#8A7D6E", at, new Vector3(1.2f, 2.4f, 1.2f));
            solids.Sphere("Pillar Top", arena, "#EDE6DA", at + new Vector3(0f, 1.4f, 0f), new Vector3(1.0f));
        }
        solids.Empty(ArenaPointName, arena, new Vector3(0f, 0.1f, -6f));
        solids.Empty(BossName, arena, new Vector3(0f, 0.1f, 6f));
        return root.AddComponent<Map>();
    }
}
