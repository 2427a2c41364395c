using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The bench's memory of the strains chosen under the microscope.</summary>
public class Laboratory : QVBehaviour
{
    private const float SelectionTweenSeconds = 0.5f;

    /// <summary>The strains handed to the syringe in this game.</summary>
    public List<Zymet> currentZymets = new();

    /// <summary>The strain focused under the microscope, if any.</summary>
    public Zymet? zymetSelected;

    /// <summary>Hands the selected strain to the syringe list and shows it on the injection button.</summary>
    public void AddSelectedZymet()
    {
        var image = GAME?.injectionButton?.injectionZymet;
        if (zymetSelected is null)
        {
            Log.Warning("AddSelectedZymet no zymet selected");
            image?.SceneObject.SetActive(false);
            return;
        }
        if (image is not null)
        {
            image.SceneObject.SetActive(true);
            if (PLAYER?.creature is { } creature && RESOURCESMANAGER is { } catalogue)
                image.Sprite = catalogue.GetZymetDictionary(creature.creatureName, zymetSelected.zymetType).sprite;
        }
        currentZymets.Add(zymetSelected);
    }

    /// <summary>Empties the bench for a new game: the handed strains are destroyed and the selection dropped.</summary>
    public void Clear()
    {
        foreach (var zymet in currentZymets)
            if (zymet.IsAlive()) Scene?.Destroy(zymet.SceneObject);
        currentZymets.Clear();
        zymetSelected = null;
        GAME?.injectionButton?.injectionZymet?.SceneObject.SetActive(false);
    }

    /// <summary>Marks the touched strain and shrinks every other strain under the lens.</summary>
    public void SetZymetSelected(Zymet zymet)
    {
        zymetSelected = zymet;
        foreach (var other in MicroscopeZymets())
        {
            if (ReferenceEquals(other, zymet) || !other.IsAlive()) continue;
            other.Transform.ScaleTo(other.Transform.LocalScale * 0.1f, SelectionTweenSeconds);
        }
        PlayEffect("Zymet", RandomPitch());
    }

    /// <summary>Cancels the selection: the other strains grow back, the selected one resets, and every strain bounces.</summary>
    public void SetZymetUnSelected()
    {
        foreach (var zymet in MicroscopeZymets())
        {
            if (!zymet.IsAlive()) continue;
            if (!ReferenceEquals(zymet, zymetSelected)) zymet.Transform.ScaleTo(zymet.Transform.LocalScale * 1.1f, SelectionTweenSeconds);
            else zymet.ResetZymet();
            zymet.Bounce();
        }
        zymetSelected = null;
    }

    private static List<Zymet> MicroscopeZymets() => GAME?.microscope?.microscopeContent?.zymets ?? [];

    private float RandomPitch() => Scene is { } scene ? scene.Random.Range(0.8f, 1.2f) : 1f;

    private void PlayEffect(string name, float pitch) => QVMANAGER?.soundManager?.PlayEffect(name, 1f, pitch, "", 0.03f);}
