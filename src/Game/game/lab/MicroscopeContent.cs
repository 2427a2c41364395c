using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The strains under the microscope lens.</summary>
public class MicroscopeContent : QVBehaviour
{
    /// <summary>Parent of the spawned strains.</summary>
    public SceneObject zymetsContainer = null!;

    /// <summary>The spawned strains.</summary>
    public List<Zymet> zymets = new();

    /// <summary>Decorative strains placed in the scene.</summary>
    public List<Zymet> decorationZymets = new();

    /// <summary>Destroys the spawned strains.</summary>
    public void Clear()
    {
    }

    /// <summary>Zooms every strain by <paramref name="zoom"/> once the camera has arrived.</summary>
    public void ZoomZymets(float zoom)
    {
    }
}
