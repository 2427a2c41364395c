using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// What the syringe needs beyond its body: the two points of its travel on the rail (at rest straight
/// above the dome's port, and down through the port onto the creature) and the liquid in the barrel,
/// which takes the colour of the loaded strain. The travel is a straight drop, so only the needle goes
/// through the port and nothing crosses the cage's lid.
/// </summary>
public static class SyringeDressing
{
    public const string TargetInject = "TargetInject";
    public const string TargetUnInject = "TargetUnInject";
    public const string Liquid = "Liquid";

    /// <summary>Height of the syringe's rest point above the bench top.</summary>
    internal const float RestHeight = 3.8f;

    /// <summary>Length of the needle below the barrel's hub.</summary>
    internal const float NeedleLength = 0.85f;

    /// <summary>How far the syringe drops to inject: the needle's tip ends on the head of a creature on the cage floor.</summary>
    internal const float Drop = 0.93f;

    internal static void Dress(Syringe syringe)
    {
        var body = syringe.SceneObject;
        var rail = body.Transform.Parent!.SceneObject;
        syringe.targetUnInject = rail.CreateChild(TargetUnInject).Transform;
        syringe.targetUnInject.LocalPosition = body.Transform.LocalPosition;
        syringe.targetInject = rail.CreateChild(TargetInject).Transform;
        syringe.targetInject.LocalPosition = body.Transform.LocalPosition - new Vector3(0f, Drop, 0f);

        // The liquid gets a material of its own, as its colour changes with the strain.
        var liquid = body.CreateChild(Liquid);
        liquid.Transform.LocalPosition = new Vector3(0f, -0.45f, 0f);
        liquid.Transform.LocalScale = new Vector3(0.34f, 0.66f, 0.34f);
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
