using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content.Powers;

/// <summary>
/// The twelve player spells as templates under "Fight/Spells/…", each with its picture from
/// "Sprites/Spells", its particles and, where it touches the fight, its trigger.
/// </summary>
public static class PlayerSpells
{
    public const string Folder = "Fight/Spells/";
    private const string Pictures = "Sprites/Spells/";

    /// <summary>The spells' template names, in the order the creatures are given them.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        nameof(SpellAOE), nameof(MeteoriteSpell), nameof(PoisonMeteor), nameof(OrbitalBeam), nameof(Tornado), nameof(Cleave),
        nameof(Dash), nameof(Quorvel.Heal), nameof(Quorvel.Shield), nameof(SpeedUp), nameof(AttackSpeedUp), nameof(SpellAttackRotation),
    ];

    /// <summary>The resource path of a spell's template.</summary>
    public static string PathOf(string name) => Folder + name;

    /// <summary>Builds the twelve templates once per store.</summary>
    public static void Register(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.Load<SceneObject>(PathOf(Names[0])) is not null) return;
        Spell[] spells =
        [
            Shockwave(), Meteor(), PoisonRock(), Beam(), Twister(), CleaveArc(),
            Leap(), HealZone(), ShieldDome(), Haste(), Frenzy(), Orbit(),
        ];
        foreach (var spell in spells)
        {
            spell.artwork = store.LoadSprite(Pictures + spell.SceneObject.Name);
            store.Register(PathOf(spell.SceneObject.Name), spell.SceneObject);
        }
    }

    private static T Make<T>(string name, SpellType type, SpellElement element, int cooldown, int completion) where T : Spell, new()
    {
        var spell = new SceneObject(name).AddComponent<T>();
        spell.spellType = type;
        spell.spellElement = element;
        spell.cooldown = cooldown;
        spell.completion = completion;
        return spell;
    }

    private static ParticleEmitter Blast(SceneObject parent, string name, int count, float speed, float size, string hex, float seconds = 0.9f)
    {
        var obj = parent.CreateChild(name);
        var burst = PowerKit.Burst(obj, count, new FloatRange(seconds * 0.5f, seconds), new FloatRange(speed * 0.5f, speed), new FloatRange(size * 0.5f, size), Color.FromHex(hex));
        burst.PlayOnAwake = false;
        burst.Shape = EmitterShape.Sphere(0.3f);
        burst.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        return burst;
    }

    private static ParticleEmitter Flow(SceneObject parent, string name, float seconds, float rate, float speed, float size, string hex, float radius)
    {
        var obj = parent.CreateChild(name);
        var stream = PowerKit.Stream(obj, rate, seconds, new FloatRange(0.4f, 0.8f), new FloatRange(speed * 0.5f, speed), new FloatRange(size * 0.5f, size),
            Color.FromHex(hex), playOnAwake: false, looping: false);
        stream.Shape = EmitterShape.Sphere(radius);
        return stream;
    }

    private static SpellAOE Shockwave()
    {
        var spell = Make<SpellAOE>(nameof(SpellAOE), SpellType.AOE, SpellElement.Fire, 6, 70);
        spell.explosion = Blast(spell.SceneObject, "Explosion", 60, 9f, 0.5f, "#FF8A3D");
        spell.radiusExplosion = 4f;
        spell.damageBase = 2;
        return spell;
    }

    private static MeteoriteSpell Meteor()
    {
        var spell = Make<MeteoriteSpell>(nameof(MeteoriteSpell), SpellType.Distance, SpellElement.Fire, 8, 80);
        PowerKit.Mesh(spell.SceneObject, "Rock", Primitives.Sphere(1), Color.FromHex("#6B4A3A"), Vector3.Zero, new Vector3(1.6f), new Color(0.6f, 0.2f, 0.05f));
        var trail = PowerKit.Stream(spell.SceneObject.CreateChild("Trail"), 50f, 1f, new FloatRange(0.3f, 0.5f), 0f, new FloatRange(0.4f, 0.8f), Color.FromHex("#FFB347"), playOnAwake: true);
        trail.Shape = EmitterShape.Sphere(0.6f);
        spell.explosion = Blast(spell.SceneObject, "Explosion", 70, 10f, 0.6f, "#FF6A1F");
        spell.impactParticles = Blast(spell.SceneObject, "Impact", 30, 5f, 0.4f, "#8C6A3F", 1.4f);
        spell.radiusExplosion = 4f;
        spell.damage = 3;
        return spell;
    }

    private static PoisonMeteor PoisonRock()
    {
        var spell = Make<PoisonMeteor>(nameof(PoisonMeteor), SpellType.Distance, SpellElement.Darkness, 8, 75);
        PowerKit.Mesh(spell.SceneObject, "Rock", Primitives.Sphere(1), Color.FromHex("#4E6B2E"), Vector3.Zero, new Vector3(1.4f), new Color(0.2f, 0.5f, 0.1f));
        spell.explosion = Blast(spell.SceneObject, "Explosion", 60, 6f, 0.6f, "#9BE15D");
        spell.impactParticles = Flow(spell.SceneObject, "Cloud", 4f, 25f, 1f, 0.8f, "#6FBF3A", 2f);
        PowerKit.SphereTrigger(spell.SceneObject, 2.5f);
        spell.damage = 1;
        return spell;
    }

    private static OrbitalBeam Beam()
    {
        var spell = Make<OrbitalBeam>(nameof(OrbitalBeam), SpellType.Distance, SpellElement.Light, 8, 85);
        var beam = Flow(spell.SceneObject, "Beam", 3f, 120f, 14f, 0.5f, "#FFF1B8", 0.6f);
        beam.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        spell.beamVFX = beam;
        PowerKit.BoxTrigger(spell.SceneObject, new Vector3(2f, 8f, 2f), new Vector3(0f, 4f, 0f));
        spell.damage = 1;
        return spell;
    }

    private static Tornado Twister()
    {
        var spell = Make<Tornado>(nameof(Tornado), SpellType.Distance, SpellElement.Wind, 7, 70);
        var funnel = PowerKit.Stream(spell.SceneObject.CreateChild("Funnel"), 80f, 6f, new FloatRange(0.4f, 0.8f), new FloatRange(2f, 4f), new FloatRange(0.2f, 0.4f),
            Color.FromHex("#D8EFE6"), playOnAwake: true);
        funnel.Shape = EmitterShape.Cone(25f, 0.4f);
        funnel.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        spell.psTornado = funnel;
        var collider = spell.SceneObject.AddComponent<CapsuleCollider>();
        collider.Radius = 1.2f;
        collider.Height = 4f;
        collider.Center = new Vector3(0f, 2f, 0f);
        collider.IsTrigger = true;
        var body = spell.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        spell.damage = 2;
        return spell;
    }

    private static Cleave CleaveArc()
    {
        var spell = Make<Cleave>(nameof(Cleave), SpellType.Distance, SpellElement.Earth, 5, 60);
        var arc = new SceneObject("CleaveArc");
        var slash = PowerKit.Burst(arc, 30, new FloatRange(0.15f, 0.3f), new FloatRange(6f, 10f), new FloatRange(0.1f, 0.2f), Color.FromHex("#F2E6C9"));
        slash.Shape = EmitterShape.Cone(50f, 0.1f);
        PowerKit.RemoveAfter(arc, 1f);
        spell.chosenEffect = arc;
        PowerKit.BoxTrigger(spell.SceneObject, new Vector3(4f, 2f, 4f), new Vector3(0f, 0f, 2f));
        spell.damage = 2;
        return spell;
    }

    private static Dash Leap()
    {
        var spell = Make<Dash>(nameof(Dash), SpellType.Boost, SpellElement.Wind, 5, 65);
        spell.typeBoost = CharacteristicsType.Speed;
        PowerKit.Burst(spell.SceneObject.CreateChild("Dust"), 20, new FloatRange(0.3f, 0.5f), new FloatRange(1f, 3f), new FloatRange(0.1f, 0.2f), Color.FromHex("#D9C9A8"));
        PowerKit.SphereTrigger(spell.SceneObject, 1.5f);
        spell.damage = 2;
        return spell;
    }

    private static Quorvel.Heal HealZone()
    {
        var spell = Make<Quorvel.Heal>(nameof(Quorvel.Heal), SpellType.Boost, SpellElement.Light, 10, 60);
        spell.typeBoost = CharacteristicsType.Health;
        var glow = Flow(spell.SceneObject, "HealGlow", 3f, 40f, 1.5f, 0.2f, "#7CFF9B", 2.5f);
        glow.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        spell.healVFX = glow;
        PowerKit.SphereTrigger(spell.SceneObject, 3f);
        spell.amountHeal = 2;
        return spell;
    }

    private static Quorvel.Shield ShieldDome()
    {
        var spell = Make<Quorvel.Shield>(nameof(Quorvel.Shield), SpellType.Boost, SpellElement.Water, 12, 75);
                PowerKit.Mesh(spell.SceneObject, "Dome", Primitives.Sphere(2, MeshShading.Smooth), new Color(0.4f, 0.7f, 1f, 0.3f), Vector3.Zero, new Vector3(3f));
        spell.shieldVFX = Flow(spell.SceneObject, "ShieldSparkles", 4f, 20f, 0.4f, 0.15f, "#D8F6FF", 1.5f);
        spell.amountShieldPercent = 100;
        return spell;
    }

    private static SpeedUp Haste()
    {
        var spell = Make<SpeedUp>(nameof(SpeedUp), SpellType.Boost, SpellElement.Wind, 10, 55);
        spell.typeBoost = CharacteristicsType.Speed;
        spell.psSpeed = Flow(spell.SceneObject, "SpeedWisps", 3f, 30f, 1f, 0.12f, "#E8FFF4", 0.8f);
        spell.speedModifiers = 2;
        return spell;
    }

    private static AttackSpeedUp Frenzy()
    {
        var spell = Make<AttackSpeedUp>(nameof(AttackSpeedUp), SpellType.Boost, SpellElement.Fire, 10, 55);
        spell.typeBoost = CharacteristicsType.AttackSpeed;
        spell.psAttackSpeed = Flow(spell.SceneObject, "FrenzySparks", 3f, 30f, 1.2f, 0.12f, "#FF9F43", 0.8f);
        spell.attackSpeedModifiers = 2;
        return spell;
    }

    private static SpellAttackRotation Orbit()
    {
        var spell = Make<SpellAttackRotation>(nameof(SpellAttackRotation), SpellType.AOE, SpellElement.Darkness, 6, 65);
        for (var i = 0; i < 3; i++)
        {
            var angle = i * MathF.Tau / 3f;
            PowerKit.Mesh(spell.SceneObject, "Orb", Primitives.Sphere(1), Color.FromHex("#8E5CC7"), new Vector3(MathF.Sin(angle) * 1.6f, 0f, MathF.Cos(angle) * 1.6f),
                new Vector3(0.5f), new Color(0.4f, 0.2f, 0.6f));
        }
        var sparks = PowerKit.Stream(spell.SceneObject.CreateChild("Sparks"), 30f, 1f, new FloatRange(0.3f, 0.5f), 0.2f, new FloatRange(0.1f, 0.2f), Color.FromHex("#C9A8FF"), playOnAwake: true);
        sparks.Shape = EmitterShape.Sphere(1.6f);
        PowerKit.BoxTrigger(spell.SceneObject, new Vector3(3.6f, 1f, 3.6f), Vector3.Zero);
        spell.rotateVector = new Vector3(0f, 360f, 0f);
        spell.rotateSpace = SpellAttackRotation.spaceEnum.Local;
        return spell;
    }
}
