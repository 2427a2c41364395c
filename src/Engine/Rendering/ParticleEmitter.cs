using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>Where particles live once emitted.</summary>
public enum SimulationSpace
{
    /// <summary>Particles move with the emitter's transform (positions are local to it).</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the emitter moves (positions are world positions).</summary>
    World,
}

/// <summary>The kind of volume particles are emitted from.</summary>
public enum EmitterShapeKind
{
    /// <summary>From the emitter's position, in random directions.</summary>
    Point,
    /// <summary>From inside a sphere, outwards from its centre.</summary>
    Sphere,
    /// <summary>From a disc of the given radius, along +Z spreading up to the cone angle.</summary>
    Cone,
    /// <summary>From inside a box, along +Z.</summary>
    Box,
}

/// <summary>The emission volume of a <see cref="ParticleEmitter"/>, in the emitter's local space.</summary>
public readonly record struct EmitterShape(EmitterShapeKind Kind, float Radius, float Angle, Vector3 BoxSize)
{
    public static EmitterShape Point => new(EmitterShapeKind.Point, 0f, 0f, Vector3.Zero);

    public static EmitterShape Sphere(float radius) => new(EmitterShapeKind.Sphere, radius, 0f, Vector3.Zero);

    /// <summary>A cone opening along +Z by <paramref name="angleDegrees"/> from a base disc of <paramref name="radius"/>.</summary>
    public static EmitterShape Cone(float angleDegrees, float radius = 0f) => new(EmitterShapeKind.Cone, radius, angleDegrees, Vector3.Zero);

    public static EmitterShape Box(Vector3 size) => new(EmitterShapeKind.Box, 0f, 0f, size);
}

/// <summary>A number of particles emitted at once at a time of each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// One live particle. The drawer reads <see cref="Position"/> (in the emitter's simulation space),
/// <see cref="Size"/> (world units), <see cref="Color"/> and <see cref="Rotation"/> (degrees about
/// the view axis); the rest is simulation state.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public float Size;
    public Color Color;
    public float Rotation;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>
/// Emits and simulates particles: bursts and a rate over time within a cycle of
/// <see cref="Duration"/> (repeating when looping), each particle with a lifetime, speed, size,
/// colour and rotation picked at birth, then shaped over its life by a size curve, a colour
/// gradient and gravity. Stepped by the scene's <see cref="RenderWorld"/> after the late updates in
/// scaled time, drawing on the scene's random source, so runs repeat exactly. The particles live
/// in a fixed-capacity buffer of <see cref="MaxParticles"/>, made at the first emission; simulating allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    /// <summary>Gravity at a modifier of 1 (m/s², world space).</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    [ThreadStatic] private static List<ParticleEmitter>? _family;

    private const int DefaultCapacity = 1000;

    private int _capacity = DefaultCapacity;
    // The particles and where the emission is: a copy starts empty and plays on awake like a new emitter.
    // The buffer is made at the first emission, at the capacity then set: templates, copies and
    // emitters that never emit hold none.
    [NotCopied] private Particle[] _particles = [];
    [NotCopied] private int _count;
    [NotCopied] private bool _playing, _emitting, _controlled;
    [NotCopied] private float _cycleTime;
    [NotCopied] private double _rateDebt;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Start playing when the scene first updates the emitter (unless code already played or stopped it).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds a particle lives (a constant or a range picked per particle).</summary>
    public FloatRange StartLifetime { get; set; } = 5f;

    /// <summary>Initial speed along the shape's emission direction.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;

    /// <summary>Size at birth in world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;

    /// <summary>Rotation at birth in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Colour at birth; code may change it at any time (affects particles emitted after).</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplier of the start size over the normalized age (0..1); null keeps the size.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplier of the start colour over the normalized age (0..1); null keeps the colour.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Scale of <see cref="Gravity"/> applied to particles (0 for none).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public EmitterShape Shape { get; set; } = EmitterShape.Cone(25f);

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Capacity of the particle buffer: emissions beyond it are dropped. Changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => _capacity;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The particle capacity cannot be negative.");
            if (value == _capacity) return;
            _capacity = value;
            _particles = [];
            _count = 0;
        }
    }

    /// <summary>Optional material (shared) with the particle texture; null draws with <see cref="RenderWorld.DefaultUnlitMaterial"/>.</summary>
    public Material? Material { get; set; }

    /// <summary>The live particles.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>; a non-looping emitter stops by itself once its cycle is over and its last particle died.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Emitting new particles (playing and within the cycle).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    /// <summary>Maps particle positions to world space: the transform's for local simulation, identity for world.</summary>
    public Matrix4x4 ParticlesToWorld => SimulationSpace == SimulationSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;

    /// <summary>Starts emitting from the start of a cycle (nothing changes if already playing), with emitters on child objects too by default.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var e in Family(withChildren))
        {
            e._controlled = true;
            if (e._playing) continue;
            e._playing = true;
            e._emitting = true;
            e._cycleTime = 0f;
            e._rateDebt = 0;
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var e in Family(withChildren))
        {
            e._controlled = true;
            e._playing = false;
            e._emitting = false;
            if (clear) e._count = 0;
        }
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var e in Family(withChildren)) e._count = 0;
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int count)
    {
        var random = Scene?.Random ?? throw new InvalidOperationException("Particles are emitted only in a scene.");
        EmitParticles(count, random);
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake && !_controlled) Play(withChildren: false);
    }

    internal override void Collect(RenderQueue queue, in RenderView view)
    {
        if (_count == 0) return;
        queue.Add(DrawKind.Particles, this, Material ?? RenderWorld.DefaultUnlitMaterial, ParticlesToWorld, Transform.Position);
    }

    internal void Simulate(float deltaTime, SeededRandom random)
    {
        if (deltaTime <= 0f) return;
        Age(deltaTime);
        if (_emitting) Advance(deltaTime, random);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    private void Age(float deltaTime)
    {
        var gravity = Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f) gravity = Transform.InverseTransformVector(gravity);
        var sizeCurve = SizeOverLifetime;
        var colorGradient = ColorOverLifetime;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            Shade(ref p, sizeCurve, colorGradient);
            // Compacting in place keeps the particles in birth order.
            if (kept != i) _particles[kept] = p;
            kept++;
        }
        _count = kept;
    }

    private static void Shade(ref Particle p, AnimationCurve? sizeCurve, ColorGradient? colorGradient)
    {
        var t = p.NormalizedAge;
        p.Size = sizeCurve is null ? p.StartSize : p.StartSize * sizeCurve.Evaluate(t);
        p.Color = colorGradient is null ? p.StartColor : p.StartColor * colorGradient.Evaluate(t);
    }

    // Runs the emission clock through the frame, one cycle window at a time.
    private void Advance(float deltaTime, SeededRandom random)
    {
        var duration = MathF.Max(Duration, 1e-3f);
        var remaining = deltaTime;
        while (remaining > 0f && _emitting)
        {
            var from = _cycleTime;
            var step = MathF.Min(remaining, duration - from);
            var to = from + step;
            remaining -= step;

            for (var b = 0; b < Bursts.Count; b++)
            {
                var burst = Bursts[b];
                if (burst.Time >= from && burst.Time < to) EmitParticles(burst.Count, random);
            }
            _rateDebt += (double)RateOverTime * step;
            var due = (int)Math.Floor(_rateDebt + 1e-6);
            if (due > 0)
            {
                _rateDebt -= due;
                EmitParticles(due, random);
            }

            if (to >= duration)
            {
                if (Looping) _cycleTime = 0f;
                else { _cycleTime = duration; _emitting = false; }
            }
            else _cycleTime = to;
        }
    }

    private void EmitParticles(int count, SeededRandom random)
    {
        var toWorld = SimulationSpace == SimulationSpace.World;
        var transform = Transform;
        var shape = Shape;
        var sizeCurve = SizeOverLifetime;
        var colorGradient = ColorOverLifetime;
        if (_particles.Length != _capacity) _particles = new Particle[_capacity];
        for (var k = 0; k < count && _count < _particles.Length; k++)
        {
            var (position, direction) = SampleShape(shape, random);
            var speed = StartSpeed.Sample(random);
            var velocity = direction * speed;
            if (toWorld)
            {
                position = transform.TransformPoint(position);
                velocity = transform.TransformDirection(velocity);
            }
            var size = StartSize.Sample(random);
            var p = new Particle
            {
                Position = position,
                Velocity = velocity,
                Lifetime = MathF.Max(StartLifetime.Sample(random), 1e-4f),
                StartSize = size,
                StartColor = StartColor,
                Rotation = StartRotation.Sample(random),
            };
            Shade(ref p, sizeCurve, colorGradient);
            _particles[_count++] = p;
        }
    }

    private static (Vector3 Position, Vector3 Direction) SampleShape(in EmitterShape shape, SeededRandom random)
    {
        switch (shape.Kind)
        {
            case EmitterShapeKind.Sphere:
            {
                var direction = random.OnUnitSphere();
                var distance = shape.Radius * MathF.Cbrt(random.NextFloat());
                return (direction * distance, direction);
            }
            case EmitterShapeKind.Cone:
            {
                var disc = random.InsideUnitCircle();
                var spread = MathF.Tan(GameMath.Clamp(shape.Angle, 0f, 89f) * GameMath.Deg2Rad);
                var position = new Vector3(disc.X * shape.Radius, disc.Y * shape.Radius, 0f);
                // Points further out on the disc lean further out, like rays through the cone's apex.
                var lean = shape.Radius > 0f ? disc : random.InsideUnitCircle();
                var direction = Vector3.Normalize(new Vector3(lean.X * spread, lean.Y * spread, 1f));
                return (position, direction);
            }
            case EmitterShapeKind.Box:
            {
                var position = new Vector3(random.NextFloat() - 0.5f, random.NextFloat() - 0.5f, random.NextFloat() - 0.5f) * shape.BoxSize;
                return (position, Vector3.UnitZ);
            }
            default:
                return (Vector3.Zero, random.OnUnitSphere());
        }
    }

    private List<ParticleEmitter> Family(bool withChildren)
    {
        var family = _family ??= new List<ParticleEmitter>();
        family.Clear();
        if (withChildren) SceneObject.GetComponentsInChildren(family, includeInactive: true);
        else family.Add(this);
        return family;
    }
}
