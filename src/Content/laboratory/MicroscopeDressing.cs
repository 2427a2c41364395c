using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>
/// The microscope's scene data beyond its body: the looks of the strains seen through it, the
/// decorative microbes on its slide, and the trigger in front of the bench that opens it when the
/// doctor walks up to it.
/// </summary>
public static class MicroscopeDressing
{
    // On the floor in front of the bench, below the microscope (in the microscope's coordinates).
    private static readonly Vector3 TriggerCenter = new(0f, -4f, -4.3f);
    private static readonly Vector3 TriggerSize = new(3f, 6f, 2.5f);

    /// <summary>
    /// Scale of the strains' container: the spawn box (0.5 × 0.7 in the container) and the strains in it,
    /// zoomed, then fit inside what the zoomed lens shows of the slide in a portrait window, below the
    /// settings button and above the way back to the monitor.
    /// </summary>
    public const float StrainFieldScale = 0.44f;

    /// <summary>Dresses the microscope built on the bench; call it once the catalogue holds its strains.</summary>
    public static void Dress(Quorvel.Microscope microscope, ResourcesManager catalogue)
    {
        ArgumentNullException.ThrowIfNull(microscope);
        var container = microscope.microscopeContent.zymetsContainer.Transform;
        container.LocalScale = new Vector3(StrainFieldScale);
        // The spawn box is centred on the lens: its middle is a little below the container's origin.
        var boxMiddle = (MicroscopeContent.MIN_Y + MicroscopeContent.MAX_Y) / 2f;
        container.LocalPosition = new Vector3(0f, -boxMiddle * StrainFieldScale, 0f);
        MicroscopeStrains.Dress(microscope.microscopeContent, catalogue);
        // The trigger sits on the microscope's own object: trigger callbacks go to the collider's object.
        var trigger = microscope.SceneObject.AddComponent<BoxCollider>();
        trigger.Center = TriggerCenter;
        trigger.Size = TriggerSize;
        trigger.IsTrigger = true;
    }
}
