using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// What the syringe needs beyond its body: the two points of its travel on the rail (at rest beside
/// the cage, and down through the dome's port into the creature) and the liquid in the barrel, which
/// takes the colour of the loaded strain.
/// </summary>
public static class SyringeDressing
{
    public const string TargetInject = "TargetInject";
    public const string TargetUnInject = "TargetUnInject";
    public const string Liquid = "Liquid";

    // Above the cage's centre and low enough for the needle to reach a creature on the cage floor.
    private static readonly Vector3 InjectOnRail = new(0f, -1.3f, 0f);

    internal static void Dress(Syringe syringe)
    {
        var body = syringe.SceneObject;
        var rail = body.Transform.Parent!.SceneObject;
        syringe.targetUnInject = rail.CreateChild(TargetUnInject).Transform;
        syringe.targetUnInject.LocalPosition = body.Transform.LocalPosition;
        syringe.targetInject = rail.CreateChild(TargetInject).Transform;
        syringe.targetInject.LocalPosition = InjectOnRail;

        // The liquid gets a material of its own, as its colour changes with the strain.
        var liquid = body.CreateChild(Liquid);
        liquid.Transform.LocalPosition = new Vector3(0f, -1.95f, 0f);
        liquid.Transform.LocalScale = new Vector3(0.47f, 1.05f, 0.47f);
        var renderer = liquid.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cylinder(2);
        var component = body.AddComponent<SyringeLiquid>();
        var material = new Material(component.emptyColor, "SyringeLiquid");
        renderer.SharedMaterial = material;
        component.syringe = syringe;
        component.liquid = material;
        syringe.Container = liquid;
        syringe.Orange = material;
    }
}
