/*
 * Checks how a ParticleEmitter emits, ages, moves and caps its particles, and how playing and
 * stopping spread to child objects. A test configures an emitter made by Emitter, then either
 * advances the scene through the fixture's host or calls Emit to add particles at once without
 * running a frame. Settings are made before the first frame because that is when an emitter starts
 * playing by itself. Results are read from ParticleCount, the playback flags and the Particles
 * buffer.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Rendering;

public sealed class ParticleEmitterTests : IDisposable
{
    private readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// By default nothing is emitted over time and particles live 10 seconds, longer than the runs
    /// that rely on it, so a test counts only what it asked for and sees none expire.
    /// </summary>
    private ParticleEmitter Emitter(SceneObject? on = null, float rate = 0f, float lifetime = 10f)
    {
        var e = (on ?? _f.Scene.CreateObject("Spores")).AddComponent<ParticleEmitter>();
        e.RateOverTime = rate;
        e.StartLifetime = lifetime;
        return e;
    }

    [Theory]
    [InlineData(0.5f, 5)]
    [InlineData(1f, 10)]
    [InlineData(2f, 20)]
    public void Rate_over_time_emits_that_many_per_second(float seconds, int expected)
    {
        var e = Emitter(rate: 10f);
        _f.Host.RunSeconds(seconds);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Theory]
    [InlineData(true, 1.1f, 3)]   // bursts at 0, 0.5 and 1.0
    [InlineData(false, 1.1f, 1)]  // one cycle only
    public void Bursts_fire_once_per_cycle(bool looping, float seconds, int bursts)
    {
        var e = Emitter();
        e.Duration = 0.5f;
        e.Looping = looping;
        e.Bursts.Add(new ParticleBurst(0f, 30));

        // The burst at time 0 must fire within the very first frame.
        _f.Host.RunFrame();
        Assert.Equal(30, e.ParticleCount);
        // One frame of 1/60 s has already run, so it is taken off to make the total equal to the
        // given seconds.
        _f.Host.RunSeconds(seconds - 1f / 60f);
        Assert.Equal(30 * bursts, e.ParticleCount);
        // A one-shot ends its emission after Duration although its 30 particles are still alive.
        Assert.Equal(looping, e.IsEmitting);
    }

    [Fact]
    public void Particles_expire_after_their_lifetime_and_a_finished_one_shot_stops_playing()
    {
        var e = Emitter(lifetime: 0.5f);
        e.Looping = false;
        e.Duration = 0.2f;
        e.Bursts.Add(new ParticleBurst(0f, 10));

        // At 0.4 s the 0.2 s of emission are over but the burst lives until about 0.5 s, so the
        // emitter is playing without emitting. At 0.6 s the last particle is gone, and only then
        // does playing end.
        _f.Host.RunSeconds(0.4f);
        Assert.Equal(10, e.ParticleCount);
        Assert.False(e.IsEmitting);
        Assert.True(e.IsPlaying);
        _f.Host.RunSeconds(0.2f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Lifetime_ranges_give_each_particle_a_lifetime_within_the_range()
    {
        var e = Emitter();
        e.StartLifetime = new FloatRange(1f, 2f);
        e.Bursts.Add(new ParticleBurst(0f, 200));
        _f.Host.RunFrame();

        var lifetimes = e.Particles.ToArray().Select(p => p.Lifetime).ToArray();
        Assert.All(lifetimes, l => Assert.InRange(l, 1f, 2f));
        // A spread this wide shows that each particle draws its own lifetime; one draw for the
        // whole burst would give a spread of zero.
        Assert.True(lifetimes.Max() - lifetimes.Min() > 0.5f);
    }

    [Fact]
    public void Stop_and_play_reach_emitters_on_child_objects_unless_told_not_to()
    {
        var parent = Emitter(rate: 10f);
        // The child emitter sits on a child of the parent's scene object; that hierarchy is the
        // only link between the two.
        var child = Emitter(parent.SceneObject.CreateChild("Sparks"), rate: 10f);
        _f.Host.RunSeconds(0.5f);
        Assert.True(parent.IsPlaying && child.IsPlaying);

        parent.Stop();
        Assert.False(parent.IsPlaying || child.IsPlaying || parent.IsEmitting || child.IsEmitting);
        var left = child.ParticleCount;
        _f.Host.RunSeconds(0.5f);
        Assert.Equal(left, child.ParticleCount); // alive particles stay, no new ones

        parent.Play(withChildren: false);
        Assert.True(parent.IsPlaying);
        Assert.False(child.IsPlaying);

        // The child is already stopped here, yet clearing must still reach it and remove its
        // remaining particles.
        parent.Stop(clear: true);
        Assert.Equal(0, parent.ParticleCount + child.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_playing_on_the_first_frame_unless_code_decided_first()
    {
        // Decisions made before the first frame count: PlayOnAwake set to false, or an explicit
        // Stop, which wins even though PlayOnAwake keeps its default.
        var awake = Emitter();
        var manual = Emitter();
        manual.PlayOnAwake = false;
        var stopped = Emitter();
        stopped.Stop();
        _f.Host.RunFrame();

        Assert.True(awake.IsPlaying);
        Assert.False(manual.IsPlaying);
        Assert.False(stopped.IsPlaying);
    }

    [Fact]
    public void Colour_and_size_over_life_scale_the_start_values_to_their_end_values()
    {
        var e = Emitter(lifetime: 1f);
        e.StartColor = new Color(0.5f, 1f, 1f);
        e.StartSize = 2f;
        // Both the gradient and the curve end at half the lifetime, and their last value holds
        // from there on. Reading at about 0.75 s therefore gives the exact end values: colour
        // (0.5, 1, 1) times (1, 0, 0, 0) and size 2 * 0.25 = 0.5.
        e.ColorOverLifetime = new ColorGradient(new ColorKey(0f, Color.White), new ColorKey(0.5f, new Color(1f, 0f, 0f, 0f)));
        e.SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 0.5f, 0.25f);
        e.Bursts.Add(new ParticleBurst(0f, 1));

        _f.Host.RunFrame();
        // The particle still shows its unscaled start colour, so the frame of its birth must not
        // age it; 1/60 s would already have begun the fade.
        Assert.Equal(e.StartColor, e.Particles[0].Color);
        _f.Host.RunSeconds(0.75f);

        var p = e.Particles[0];
        Assert.Equal(new Color(0.5f, 0f, 0f, 0f), p.Color);
        Assert.Equal(0.5f, p.Size, 5);

        // A new start colour applies to the particles born after the change.
        e.StartColor = Color.Green;
        // The first particle is still alive, so the new one takes index 1.
        e.Emit(1);
        Assert.Equal(Color.Green, e.Particles[1].Color);
    }

    [Fact]
    public void Gravity_and_simulation_space_decide_where_particles_go()
    {
        var world = Emitter();
        world.SimulationSpace = SimulationSpace.World;
        world.StartSpeed = 0f;
        world.GravityModifier = 1f;
        world.Shape = EmitterShape.Point;
        var local = Emitter();
        local.StartSpeed = 0f;
        local.Shape = EmitterShape.Point;
        // Both particles are born at the origin before the emitters move, and the order is
        // essential. The world-space one must stay at x = 0, while the local one is carried along
        // to x = 5.
        world.Emit(1);
        local.Emit(1);

        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);
        _f.Host.RunSeconds(1f);

        var fallen = Vector3.Transform(world.Particles[0].Position, world.ParticlesToWorld);
        Assert.Equal(0f, fallen.X, 5);
        // The band leaves room for the error of adding up gravity frame by frame.
        Assert.InRange(fallen.Y, -5.5f, -4.5f); // about g t² / 2
        Assert.Equal(new Vector3(5, 0, 0), Vector3.Transform(local.Particles[0].Position, local.ParticlesToWorld));
    }

    [Theory]
    [InlineData(EmitterShapeKind.Sphere)]
    [InlineData(EmitterShapeKind.Cone)]
    [InlineData(EmitterShapeKind.Box)]
    [InlineData(EmitterShapeKind.Point)]
    public void Shapes_emit_from_inside_their_volume(EmitterShapeKind kind)
    {
        var e = Emitter();
        // One constructor serves all kinds: radius 2 for sphere and cone, 30 degrees for the cone,
        // size (1, 2, 3) for the box.
        e.Shape = new EmitterShape(kind, 2f, 30f, new Vector3(1, 2, 3));
        e.StartSpeed = 1f;
        e.Emit(300);

        // No frame has run since Emit, so these are birth positions, not yet moved by the speed of
        // 1.
        foreach (var p in e.Particles)
        {
            var direction = Vector3.Normalize(p.Velocity);
            switch (kind)
            {
                case EmitterShapeKind.Sphere:
                    Assert.True(p.Position.Length() <= 2f + 1e-4f);
                    // Sphere particles must fly outwards; the small negative margin covers
                    // rounding near the centre.
                    Assert.True(Vector3.Dot(direction, p.Position) >= -1e-4f);
                    break;
                case EmitterShapeKind.Cone:
                    // The cone emits from a flat disc at z = 0 and opens along +Z.
                    Assert.True(new Vector2(p.Position.X, p.Position.Y).Length() <= 2f + 1e-4f && p.Position.Z == 0f);
                    Assert.True(Vectors.Angle(Vector3.UnitZ, direction) <= 30.01f);
                    break;
                case EmitterShapeKind.Box:
                    // The box is centred on the emitter, so the limits are half of each size.
                    Assert.True(MathF.Abs(p.Position.X) <= 0.5f && MathF.Abs(p.Position.Y) <= 1f && MathF.Abs(p.Position.Z) <= 1.5f);
                    break;
                default:
                    Assert.Equal(Vector3.Zero, p.Position);
                    break;
            }
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        static Particle[] Run(int seed)
        {
            // Each run gets a fixture of its own, so the random sequence starts afresh from the
            // seed. The particles are copied out before the fixture is disposed.
            using var f = new RenderFixture(seed);
            var e = f.Scene.CreateObject("E").AddComponent<ParticleEmitter>();
            e.StartSpeed = new FloatRange(1f, 3f);
            e.Shape = EmitterShape.Sphere(1f);
            f.Host.RunSeconds(1f);
            return e.Particles.ToArray();
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void The_buffer_never_grows_past_max_particles_and_simulating_does_not_allocate()
    {
        // At 600 per second and half a second of life about 300 would be alive, so the cap of 100
        // is really reached.
        var e = Emitter(rate: 600f, lifetime: 0.5f);
        e.MaxParticles = 100;
        e.SizeOverLifetime = AnimationCurve.Linear(0, 1, 1, 0);
        e.ColorOverLifetime = ColorGradient.Between(Color.White, Color.Clear);
        _f.Host.RunSeconds(1f);
        Assert.Equal(100, e.ParticleCount);

        // Steps the emitter directly, without the rest of a frame. The delegate is created and run
        // once before measuring, so that neither its own allocation nor first-use costs are
        // counted.
        var simulate = () => { for (var i = 0; i < 30; i++) e.Simulate(1f / 60f, _f.Scene.Random); };
        simulate();
        Assert.Equal(0, Allocations.Measure(simulate));
        // The emitter must still hold particles, or the zero above would only show that idle
        // simulation is free.
        Assert.InRange(e.ParticleCount, 1, 100);
    }

    [Fact]
    public void Scaled_time_drives_the_simulation()
    {
        var e = Emitter(rate: 10f);
        // At scale 0 a whole second of frames emits nothing, and that time is not made up later:
        // half a second at scale 2 gives one scaled second, so exactly 10 particles.
        _f.Scene.Time.TimeScale = 0f;
        _f.Host.RunSeconds(1f);
        Assert.Equal(0, e.ParticleCount);
        _f.Scene.Time.TimeScale = 2f;
        _f.Host.RunSeconds(0.5f);
        Assert.Equal(10, e.ParticleCount);
    }
}
