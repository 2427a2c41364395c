using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// The money bill the enemy drops: a green note standing on its edge so the arena's cameras see it,
/// with a burst of small notes (<c>psBills</c>) left where it is picked up.
/// </summary>
public static class BillTemplate
{
    public const string Name = "DollarDrop";
    public const string BurstName = "BillsBurst";

    public static DollarDrop Build()
    {
        var solids = new Solids(null);
        var root = new SceneObject(Name);
        var note = solids.Empty("Note", root, new Vector3(0f, 0.6f, 0f), new Vector3(0f, 0f, 90f));
        solids.Box("Paper", note, "#6BBF59", Vector3.Zero, new Vector3(0.06f, 0.9f, 0.45f));
        solids.Cylinder("Seal", note, "#E8F5E0", new Vector3(0f, 0f, 0f), new Vector3(0.22f, 0.08f, 0.22f), new Vector3(0f, 0f, 90f));
        var bill = root.AddComponent<DollarDrop>();
        bill.psBills = Burst();
        return bill;
    }

    // A template of its own: the bill points at it, and each pickup makes a free copy that removes itself.
    private static ParticleEmitter Burst()
    {
        var root = new SceneObject(BurstName);
        root.Transform.LocalRotation = Rotations.FromEuler(-90f, 0f, 0f);
        var notes = root.AddComponent<ParticleEmitter>();
        notes.Looping = false;
        notes.Duration = 1.2f;
        notes.RateOverTime = 0f;
        notes.Bursts.Add(new ParticleBurst(0f, 14));
        notes.MaxParticles = 14;
        notes.StartLifetime = new FloatRange(0.6f, 1f);
        notes.StartSpeed = new FloatRange(2f, 4f);
        notes.StartSize = new FloatRange(0.15f, 0.25f);
        notes.StartRotation = new FloatRange(0f, 360f);
        notes.StartColor = Color.FromHex("#6BBF59");
        notes.GravityModifier = 0.6f;
        notes.Shape = EmitterShape.Cone(40f, 0.1f);
        notes.SimulationSpace = SimulationSpace.World;
        notes.ColorOverLifetime = ColorGradient.Between(new Color(1f, 1f, 1f, 1f), new Color(1f, 1f, 1f, 0f));
        root.AddComponent<BurstRemover>();
        return notes;
    }
}
