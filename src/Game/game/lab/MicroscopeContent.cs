using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The strains under the microscope lens: spawns a random population in a fixed box, zooms it when the
/// camera arrives, focuses the strain a new touch lands on, and clears the population.
/// </summary>
public class MicroscopeContent : QVBehaviour
{
    /// <summary>Left edge of the spawn box, in the container's local coordinates.</summary>
    public const float MIN_X = -0.25f;

    /// <summary>Right edge of the spawn box.</summary>
    public const float MAX_X = 0.25f;

    /// <summary>Bottom edge of the spawn box.</summary>
    public const float MIN_Y = -0.4f;

    /// <summary>Top edge of the spawn box.</summary>
    public const float MAX_Y = 0.3f;

    /// <summary>Depth of every spawned strain in the container.</summary>
    public const float CONST_Z = -0.01f;

    /// <summary>The tag of the objects a touch can focus.</summary>
    public const string ZymetTag = "Zymet";

    /// <summary>Parent of the spawned strains.</summary>
    public SceneObject zymetsContainer = null!;

    /// <summary>The spawned strains.</summary>
    public List<Zymet> zymets = new();

    /// <summary>Decorative strains placed in the scene; they are zoomed with the others and never cleared.</summary>
    public List<Zymet> decorationZymets = new();

    protected override void OnUpdate()
    {
        var input = InputSystem.Of(Scene!);
        if (!input.TryGetTouch(out var touch) || touch.Phase != TouchPhase.Began) return;
        // A touch on the HUD (the evolve and cancel buttons) must not reach the strains behind it.
        if (input.IsTouchOnUI) return;
        if (!TouchPicking.Of(Scene!).RaycastFromScreen(touch.Position, out var hit)) return;
        var hitObject = hit.Collider.SceneObject;
        Log.Info("HIT = " + hitObject.Name);
        if (!hitObject.CompareTag(ZymetTag)) return;
        hitObject.GetComponentInParent<Zymet>()?.Focus();
    }

    /// <summary>Spawns <paramref name="quantity"/> strains, each a random pick among the strains the player has reached.</summary>
    public void SpawnZymets(int quantity)
    {
        for (var i = 0; i < quantity; i++)
        {
            var template = resourcesManager.GetZymetV2();
            if (template is null) continue;
            var instance = Scene!.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            instance.Transform.SetParent(zymetsContainer.Transform, keepWorldPlacement: true);
            instance.Transform.LocalPosition = GetRandomPos();
            zymets.Add(instance);
        }
    }

    /// <summary>Destroys the spawned strains (at the end of the frame); the decorative ones stay.</summary>
    public void Clear()
    {
        foreach (var zymet in zymets)
            if (zymet.IsAlive()) Scene!.Destroy(zymet.SceneObject);
        zymets.Clear();
    }

    /// <summary>Zooms every strain, spawned then decorative, by <paramref name="zoom"/> once the camera has arrived.</summary>
    public void ZoomZymets(float zoom)
    {
        foreach (var zymet in zymets)
            if (zymet.IsAlive()) zymet.Zoom(zoom);
        foreach (var zymet in decorationZymets)
            if (zymet.IsAlive()) zymet.Zoom(zoom);
    }

    /// <summary>A random point of the spawn box, edges included.</summary>
    public Vector3 GetRandomPos()
    {
        var random = Scene!.Random;
        return new Vector3(random.Range(MIN_X, MAX_X), random.Range(MIN_Y, MAX_Y), CONST_Z);
    }
}
