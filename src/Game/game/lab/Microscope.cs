using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// The microscope on the bench and its content. Besides the bench's button, a body tagged "Player"
/// walking into the microscope's trigger opens the view through the lens.
/// </summary>
public class Microscope : QVBehaviour, ITriggerEnterHandler
{
    /// <summary>The tag of what opens the microscope by entering its trigger.</summary>
    public const string PlayerTag = "Player";

    private const float ShowDelaySeconds = 2f;
    private const float ShowSeconds = 2f;

    /// <summary>The strains seen through the lens.</summary>
    public MicroscopeContent microscopeContent = null!;

    /// <summary>Not used by the code.</summary>
    public Zymet? currentZymet;

    /// <summary>The object's scale at its start step.</summary>
    public Vector3 _initialScale;

    protected override void OnStart() => _initialScale = Transform.LocalScale;

    /// <summary>The player walking in shows the strains and, a little later, the magnifier cursor.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(PlayerTag)) return;
        ShowZymet();
        InvokeCallback(ShowDelaySeconds, () => GAME?.SetLoupeCursor(), false);
    }

    /// <summary>Switches to the lens (zooming in once the camera arrives) and grows the content to full size.</summary>
    public void ShowZymet()
    {
        cam.SwitchToMicroscope(true);
        InvokeCallback(ShowDelaySeconds, () =>
        {
            if (microscopeContent.IsAlive()) microscopeContent.Transform.ScaleTo(Vector3.One, ShowSeconds);
        }, false);
    }
}
