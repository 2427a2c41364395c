using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Bench;

/// <summary>
/// Physics per fixed step: 100 dynamic bodies stirred in a walled arena by a kinematic sweeper,
/// 50 triggers (half static, half carried by kinematic movers), a static button that pulses in
/// scale like a looping tween, and 200 ray casts per step.
/// </summary>
public static class PhysicsBench
{
    private const int Rays = 200;

    /// <summary>Casts the rays inside the fixed step, as game code would.</summary>
    private sealed class RayCaster : Behaviour
    {
        public PhysicsWorld World = null!;
        public int Hits;

        protected internal override void OnFixedUpdate()
        {
            for (var i = 0; i < Rays; i++)
            {
                var origin = new Vector3(-9f + (i % 20) * 0.9f, 8f, -9f + (i / 20) * 1.8f);
                if (World.Raycast(origin, -Vector3.UnitY, out var hit, 20f)) Hits += hit.Distance > 0f ? 1 : 0;
            }
        }
    }

    /// <summary>Moves a kinematic body around a circle.</summary>
    private sealed class Orbit : Behaviour
    {
        public float Radius;
        public float Speed;
        public float Phase;
        public float Height;
        private Rigidbody? _body;

        protected internal override void OnStart() => _body = GetComponent<Rigidbody>();

        protected internal override void OnFixedUpdate()
        {
            var angle = Phase + Time.Time * Speed;
            var position = new Vector3(MathF.Cos(angle) * Radius, Height, MathF.Sin(angle) * Radius);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
            _body!.MovePosition(position);
            _body.MoveRotation(rotation);
        }
    }

    /// <summary>Scales its object up and down every step, as a looping scale tween on a button does.</summary>
    private sealed class Pulse : Behaviour
    {
        protected internal override void OnFixedUpdate()
            => Transform.LocalScale = new Vector3(1f + 0.15f * MathF.Sin(Time.Time * 4f));
    }

    /// <summary>Counts trigger enters so the callbacks do real work.</summary>
    private sealed class ZoneCounter : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
    {
        public int Inside;
        public void OnTriggerEnter(Collider other) => Inside++;
        public void OnTriggerExit(Collider other) => Inside--;
    }

    public static void Run()
    {
        var scene = new Scene();
        scene.Load(s =>
        {
            var world = PhysicsWorld.Of(s);
            Wall(s, new Vector3(0, -0.5f, 0), new Vector3(22, 1, 22));
            Wall(s, new Vector3(10.5f, 2, 0), new Vector3(1, 4, 22));
            Wall(s, new Vector3(-10.5f, 2, 0), new Vector3(1, 4, 22));
            Wall(s, new Vector3(0, 2, 10.5f), new Vector3(22, 4, 1));
            Wall(s, new Vector3(0, 2, -10.5f), new Vector3(22, 4, 1));

            for (var i = 0; i < 100; i++)
            {
                var obj = s.CreateObject($"Body{i}");
                obj.Transform.Position = new Vector3(-8f + (i % 10) * 1.7f, 1f + (i / 10) * 0.6f, -8f + (i / 10) * 1.7f);
                if (i % 2 == 0) obj.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
                else obj.AddComponent<SphereCollider>().Radius = 0.35f;
                obj.AddComponent<Rigidbody>().Mass = 1f + (i % 3);
            }

            var sweeper = s.CreateObject("Sweeper");
            sweeper.AddComponent<BoxCollider>().Size = new Vector3(9f, 1f, 0.5f);
            sweeper.AddComponent<Rigidbody>().IsKinematic = true;
            var sweep = sweeper.AddComponent<Orbit>();
            sweep.Radius = 4.5f;
            sweep.Speed = 1.2f;
            sweep.Height = 0.5f;

            for (var i = 0; i < 25; i++)
            {
                var zone = s.CreateObject($"Zone{i}");
                zone.Transform.Position = new Vector3(-8f + (i % 5) * 4f, 0.5f, -8f + (i / 5) * 4f);
                var box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(1.5f, 1f, 1.5f);
                box.IsTrigger = true;
                zone.AddComponent<ZoneCounter>();
            }
            for (var i = 0; i < 25; i++)
            {
                var carrier = s.CreateObject($"Carrier{i}");
                var sphere = carrier.AddComponent<SphereCollider>();
                sphere.Radius = 0.8f;
                sphere.IsTrigger = true;
                carrier.AddComponent<Rigidbody>().IsKinematic = true;
                carrier.AddComponent<ZoneCounter>();
                var orbit = carrier.AddComponent<Orbit>();
                orbit.Radius = 2f + (i % 5) * 1.5f;
                orbit.Speed = 0.5f + (i % 3) * 0.3f;
                orbit.Phase = i * 0.7f;
                orbit.Height = 0.8f;
            }

            var button = s.CreateObject("Button");
            button.Transform.Position = new Vector3(8.5f, 0.25f, 8.5f);
            button.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
            button.AddComponent<Pulse>();

            s.CreateObject("Rays").AddComponent<RayCaster>().World = world;
        });

        // One 0.02 s frame is one fixed step, so the frame time is the step time plus a small frame overhead.
        var host = new HeadlessHost(scene, 0.02f);
        FrameBench.Report("physics", host.RunFrame, warmup: 1500);
        scene.Quit();
    }

    private static void Wall(Scene scene, Vector3 position, Vector3 size)
    {
        var wall = scene.CreateObject("Wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
