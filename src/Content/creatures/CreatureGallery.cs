using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Content.Creatures;

/// <summary>
/// Lays every creature model out side by side for a look at the whole cast: the cute creatures on
/// the front row, the evolved forms in rows behind them, all facing +Z at the size they have in the cage.
/// </summary>
public static class CreatureGallery
{
    /// <summary>Distance between neighbours.</summary>
    public const float Spacing = 1.6f;

    /// <summary>Models per row of evolved forms.</summary>
    public const int Columns = 7;

    /// <summary>The scale the game gives an evolved form that replaces a creature in the cage.</summary>
    public const float EvolvedScale = 0.5f;

    /// <summary>
    /// A camera placement that frames the whole gallery (position, then the point to look at). Seen from
    /// there, +X is on the left, so the carousel order runs from +X to −X to read left to right.
    /// </summary>
    public static (Vector3 Position, Vector3 Target) SuggestedCamera => (new Vector3(0f, 4.6f, 9.2f), new Vector3(0f, 0.1f, -2.0f));

    /// <summary>Instantiates all 29 models under a new root "CreatureGallery" and returns it.</summary>
    public static SceneObject Build(Scene scene, CreatureLibrary? library = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        library ??= new CreatureLibrary();
        var root = scene.CreateObject("CreatureGallery");
        var cute = CreatureCatalog.CuteNames;
        for (var i = 0; i < cute.Count; i++)
            Place(scene, library.Cute(cute[i]).Template, root, new Vector3(((cute.Count - 1) / 2f - i) * Spacing, 0f, 0f), null);
        var evolved = CreatureCatalog.EvolvedNames;
        for (var i = 0; i < evolved.Count; i++)
        {
            var row = i / Columns;
            var column = i % Columns;
            Place(scene, library.Evolved(evolved[i]).Template, root, new Vector3(((Columns - 1) / 2f - column) * Spacing, 0f, -(row + 1) * Spacing), EvolvedScale);
        }
        return root;
    }

    private static void Place(Scene scene, SceneObject template, SceneObject root, Vector3 position, float? scale)
    {
        var copy = scene.Instantiate(template, root.Transform);
        copy.Transform.LocalPosition = position;
        if (scale is { } s) copy.Transform.LocalScale = new Vector3(s);
    }
}
