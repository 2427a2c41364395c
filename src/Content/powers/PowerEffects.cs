using System.Numerics;
using Quorvel;
using ZymetLab.Content.Arena;
using ZymetLab.Engine;

namespace ZymetLab.Content.Powers;

/// <summary>
/// The templates the abilities place in the fight, registered under "Fight/Powers/…": projectiles,
/// shields, fear and sleep marks, boost auras and the objects spawned at a combatant, plus the named
/// effects "Slash" and "Shock" that the effect spawner plays.
/// </summary>
public static class PowerEffects
{
    public const string Folder = "Fight/Powers/";
    public const string StarBolt = Folder + "StarBolt";
    public const string VenomSpit = Folder + "VenomSpit";
    public const string IceShard = Folder + "IceShard";
    public const string BubbleShield = Folder + "BubbleShield";
    public const string FrostArmor = Folder + "FrostArmor";
    public const string FearStars = Folder + "FearStars";
    public const string SleepBubbles = Folder + "SleepBubbles";
    public const string SpeedAura = Folder + "SpeedAura";
    public const string HealAura = Folder + "HealAura";
    public const string ThornTrap = Folder + "ThornTrap";
    public const string FlameRing = Folder + "FlameRing";
    public const string Blizzard = Folder + "Blizzard";

    /// <summary>Names of the effects this adds to the effect spawner.</summary>
    public const string Slash = "Slash", Shock = "Shock";

    /// <summary>Builds the templates once per store (the arena's flash and hit must be registered already).</summary>
    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.Load<SceneObject>(StarBolt) is not null) return;
        var flash = store.Load<SceneObject>(ArenaEffects.FlashPath);
        var hit = store.Load<SceneObject>(ArenaEffects.ProjectileHitPath);
        store.Register(StarBolt, Bolt("StarBolt", "#FFE066", new Color(0.9f, 0.8f, 0.2f), "#FFF6C0", 0.35f, fromPlayer: true, flash, hit).SceneObject);
        store.Register(VenomSpit, Bolt("VenomSpit", "#7DDB4A", new Color(0.3f, 0.7f, 0.1f), "#C6F59A", 0.3f, fromPlayer: true, flash, hit).SceneObject);
        store.Register(IceShard, Bolt("IceShard", "#9FE3FF", new Color(0.3f, 0.7f, 0.9f), "#E6FAFF", 0.35f, fromPlayer: false, flash, hit).SceneObject);
        store.Register(BubbleShield, Bubble("BubbleShield", new Color(0.45f, 0.85f, 1f, 0.35f), "#D8F6FF"));
        store.Register(FrostArmor, Bubble("FrostArmor", new Color(0.75f, 0.92f, 1f, 0.45f), "#FFFFFF"));
        store.Register(FearStars, Marks("FearStars", "#FFE45C", new FloatRange(0.25f, 0.4f), rise: 0.3f));
        store.Register(SleepBubbles, Marks("SleepBubbles", "#BFD8FF", new FloatRange(0.3f, 0.55f), rise: 1.2f));
        store.Register(SpeedAura, Aura("SpeedAura", "#E8FFF4", seconds: 3f, rise: 0.5f));
        store.Register(HealAura, Aura("HealAura", "#7CFF9B", seconds: 1.5f, rise: 2f));
        store.Register(ThornTrap, Thorns());
        store.Register(FlameRing, Ring("FlameRing", "#FF8A3D", "#FFD27A", fromPlayer: true, attackRate: 0.5f));
        store.Register(Blizzard, Ring("Blizzard", "#DDF3FF", "#FFFFFF", fromPlayer: false, attackRate: 0.8f));
    }

    /// <summary>The named effects for the effect spawner: a white slash and a blue electric shock.</summary>
    public static Quorvel.Dictionary[] Named() =>
    [
        new() { name = Slash, prefab = SlashTemplate() },
        new() { name = Shock, prefab = ShockTemplate() },
    ];

    // A glowing ball with a trail that flies by its trigger, as the arena's fireball does.
    private static ProjectileMover Bolt(string name, string ballHex, Color glow, string trailHex, float radius, bool fromPlayer, SceneObject? flash, SceneObject? hit)
    {
        var root = new SceneObject(name);
        PowerKit.Mesh(root, "Ball", Primitives.Sphere(1), Color.FromHex(ballHex), Vector3.Zero, new Vector3(radius * 1.6f), glow);
        var trail = PowerKit.Stream(root.CreateChild("Trail"), 40f, 1f, new FloatRange(0.2f, 0.35f), 0f, new FloatRange(radius * 0.6f, radius), Color.FromHex(trailHex), playOnAwake: true);
        trail.Shape = EmitterShape.Sphere(0.1f);
        trail.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        return ArenaEffects.Flying(root, radius, fromPlayer, flash, hit);
    }

    // A see-through sphere with a few sparkles circling in it; it stays until the ability lowers it.
    private static SceneObject Bubble(string name, Color skin, string sparkHex)
    {
        var root = new SceneObject(name);
        PowerKit.Mesh(root, "Bubble", Primitives.Sphere(2, MeshShading.Smooth), skin, Vector3.Zero, Vector3.One, new Color(skin.R * 0.4f, skin.G * 0.4f, skin.B * 0.4f));
        var sparks = PowerKit.Stream(root.CreateChild("Sparkles"), 18f, 1f, new FloatRange(0.4f, 0.7f), new FloatRange(0.1f, 0.3f), new FloatRange(0.05f, 0.1f), Color.FromHex(sparkHex), playOnAwake: true);
        sparks.Shape = EmitterShape.Sphere(0.5f);
        sparks.SimulationSpace = SimulationSpace.Local;
        return root;
    }

    // Marks above a stunned enemy: a looping little swirl of stars or bubbles.
    private static SceneObject Marks(string name, string hex, FloatRange size, float rise)
    {
        var root = new SceneObject(name);
        var marks = PowerKit.Stream(root, 10f, 1f, new FloatRange(0.6f, 0.9f), new FloatRange(rise * 0.5f, rise), size, Color.FromHex(hex), playOnAwake: true);
        marks.Shape = EmitterShape.Sphere(0.6f);
        marks.StartRotation = new FloatRange(0f, 360f);
        marks.GravityModifier = -0.05f;
        marks.SimulationSpace = SimulationSpace.Local;
        return root;
    }

    // Wisps rising round a combatant for a few seconds, then gone.
    private static SceneObject Aura(string name, string hex, float seconds, float rise)
    {
        var root = new SceneObject(name);
        var wisps = PowerKit.Stream(root, 30f, seconds, new FloatRange(0.4f, 0.7f), new FloatRange(rise * 0.5f, rise), new FloatRange(0.08f, 0.16f), Color.FromHex(hex), playOnAwake: true, looping: false);
        wisps.Shape = EmitterShape.Sphere(0.8f);
        wisps.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        PowerKit.RemoveAfter(root, seconds + 0.8f);
        return root;
    }

    // Thorns burst out round the target and prick it once.
    private static SceneObject Thorns()
    {
        var root = new SceneObject("ThornTrap");
        var bark = Color.FromHex("#6B8E23");
        for (var i = 0; i < 7; i++)
        {
            var angle = i * MathF.Tau / 7f;
            var at = new Vector3(MathF.Sin(angle) * 0.8f, 0.45f, MathF.Cos(angle) * 0.8f);
            var thorn = PowerKit.Mesh(root, "Thorn", Primitives.Cone(1), bark, at, new Vector3(0.25f, 0.9f + (i % 3) * 0.2f, 0.25f));
            thorn.Transform.LocalRotation = Rotations.FromEuler(MathF.Sin(angle) * 15f, 0f, -MathF.Cos(angle) * 15f);
        }
        var dust = PowerKit.Burst(root.CreateChild("Dust"), 18, new FloatRange(0.3f, 0.6f), new FloatRange(1f, 2.5f), new FloatRange(0.1f, 0.2f), Color.FromHex("#A98B5B"));
        dust.Shape = EmitterShape.Sphere(0.6f);
        var zone = root.AddComponent<DamageAffecterTrigger>();
        zone.damage = 2;
        PowerKit.SphereTrigger(root, 1f, new Vector3(0f, 0.5f, 0f));
        zone.isFromPlayer = true;
        return root;
    }

    // A ring of flames (or a flurry of snow) that burns whoever of the other side stands in it.
    private static SceneObject Ring(string name, string hex, string coreHex, bool fromPlayer, float attackRate)
    {
        var root = new SceneObject(name);
        var flames = PowerKit.Stream(root.CreateChild("Flames"), 60f, 1f, new FloatRange(0.35f, 0.6f), new FloatRange(0.8f, 1.6f), new FloatRange(0.12f, 0.25f), Color.FromHex(hex), playOnAwake: true);
        flames.Shape = EmitterShape.Sphere(2.2f);
        flames.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        flames.GravityModifier = fromPlayer ? -0.1f : 0.1f;
        var core = PowerKit.Stream(root.CreateChild("Core"), 20f, 1f, new FloatRange(0.3f, 0.5f), new FloatRange(0.3f, 0.7f), new FloatRange(0.1f, 0.18f), Color.FromHex(coreHex), playOnAwake: true);
        core.Shape = EmitterShape.Sphere(1.2f);
        var zone = root.AddComponent<FlameThrower>();
        zone.damage = 1;
        zone.attackRate = attackRate;
        zone.isFromPlayer = fromPlayer;
        PowerKit.SphereTrigger(root, 2.4f, new Vector3(0f, 0.6f, 0f));
        return root;
    }

    private static SceneObject SlashTemplate()
    {
        var root = new SceneObject(Slash);
        var arc = PowerKit.Burst(root, 14, new FloatRange(0.12f, 0.22f), new FloatRange(4f, 7f), new FloatRange(0.08f, 0.16f), Color.FromHex("#FFFFFF"));
        arc.Shape = EmitterShape.Cone(60f, 0.05f);
        arc.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(0.8f, 0.9f, 1f, 0f));
        return root;
    }

    private static SceneObject ShockTemplate()
    {
        var root = new SceneObject(Shock);
        var sparks = PowerKit.Burst(root, 22, new FloatRange(0.15f, 0.35f), new FloatRange(3f, 6f), new FloatRange(0.05f, 0.12f), Color.FromHex("#9FD8FF"));
        sparks.Shape = EmitterShape.Sphere(0.1f);
        sparks.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(0.4f, 0.6f, 1f, 0f));
        return root;
    }
}
