using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Bench;

/// <summary>The frame loop itself: an empty scene, and 1,000 updating objects in chains five deep.</summary>
public static class SceneBench
{
    private sealed class Spinner : Behaviour
    {
        public float Sum;
        protected internal override void OnUpdate()
        {
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
            Sum += Transform.Position.X;
        }
    }

    public static void RunEmpty()
    {
        var host = new HeadlessHost(new Scene());
        FrameBench.Report("empty", host.RunFrame);
    }

    public static void RunObjects()
    {
        var scene = new Scene();
        scene.Load(s =>
        {
            for (var chain = 0; chain < 200; chain++)
            {
                var parent = s.CreateObject($"Chain{chain}");
                parent.AddComponent<Spinner>();
                for (var depth = 1; depth < 5; depth++)
                {
                    parent = parent.CreateChild($"Link{depth}");
                    parent.Transform.LocalPosition = new Vector3(1, 0, 0);
                    parent.AddComponent<Spinner>();
                }
            }
        });
        var host = new HeadlessHost(scene);
        FrameBench.Report("objects-1000", host.RunFrame);
    }
}
