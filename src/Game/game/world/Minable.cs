using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Something that breaks when hit, dropping pieces and a puff.</summary>
public class Minable : QVBehaviour
{
    /// <summary>Template of a dropped piece.</summary>
    public SceneObject? prefabWood;

    /// <summary>Template of the break effect.</summary>
    public SceneObject? prefabPoof;

    public void Hit() => Kill();

    public void Kill()
    {
        Drop();
        if (prefabPoof is not null) Scene!.Instantiate(prefabPoof, Transform.Position, Rotations.FromEuler(-90f, 0f, 0f));
        Scene!.Destroy(SceneObject);
    }

    /// <summary>Drops 6 to 14 pieces where it stands.</summary>
    public void Drop()
    {
        if (prefabWood is null) return;
        var count = Scene!.Random.Range(6, 15);
        for (var i = 0; i < count; i++) Scene.Instantiate(prefabWood, Transform.Position, Quaternion.Identity);
    }
}
