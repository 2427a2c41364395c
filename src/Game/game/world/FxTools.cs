using System.Numerics;
using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Spawns named visual effects under the game's trash object, so every transient effect goes when the
/// game rebuilds that object on entering Home. Names compare exactly; the first record of a name wins.
/// </summary>
public class FxTools : QVBehaviour
{
    /// <summary>Effect templates by name.</summary>
    public Dictionary[] prefabs = [];

    /// <summary>Pictures by name.</summary>
    public SpriteDictionary[] sprites = [];

    private readonly List<ParticleEmitter> _emitters = new();

    /// <summary>
    /// Creates the effect named <paramref name="name"/> at a world placement under the trash object with a
    /// uniform scale; an unknown name logs a warning and creates nothing.
    /// </summary>
    public SceneObject? PlayNGetVfx(string name, Vector3 position, Quaternion rotation, float size)
    {
        var prefab = GetPrefab(name);
        if (prefab is null)
        {
            Log.Warning(nameof(PlayNGetVfx) + " fatal error : no vfx named " + name);
            return null;
        }
        return Spawn(prefab, position, rotation, size);
    }

    /// <summary>The template of the first record named <paramref name="name"/>, or none.</summary>
    public SceneObject? GetPrefab(string name)
    {
        foreach (var record in prefabs)
            if (record is not null && string.Equals(record.name, name, StringComparison.Ordinal)) return record.prefab;
        return null;
    }

    /// <summary>The sprite of the first record named <paramref name="name"/>, or none.</summary>
    public Sprite? GetSprite(string name)
    {
        foreach (var record in sprites)
            if (record is not null && string.Equals(record.name, name, StringComparison.Ordinal)) return record.sprite;
        return null;
    }

    public void PlayVfx(SceneObject prefab, Vector3 position, Quaternion rotation, float size) => Spawn(prefab, position, rotation, size);

    /// <summary>As <see cref="PlayNGetVfx"/> without the result; an unknown name creates nothing.</summary>
    public void GetNPlayVfx(string name, Vector3 position, Quaternion rotation, float size)
    {
        if (GetPrefab(name) is { } prefab) PlayVfx(prefab, position, rotation, size);
        else Log.Warning(nameof(GetNPlayVfx) + " fatal error : no vfx named " + name);
    }

    /// <summary>Creates the effect and gives its particles <paramref name="color"/>, keeping their alpha.</summary>
    public void PlayVfxWithColor(SceneObject prefab, Vector3 position, Quaternion rotation, float size, Color color)
    {
        var vfx = Spawn(prefab, position, rotation, size);
        vfx.GetComponentsInChildren(_emitters);
        foreach (var emitter in _emitters) SetStartColor(emitter, color);
        _emitters.Clear();
    }

    /// <summary>
    /// Recolours every particle system under the object: non-white start colours take
    /// <paramref name="color"/> (alpha kept), and every colour key of the lifetime gradient becomes it.
    /// </summary>
    public void SetColorAll(SceneObject prefabVFX, Color color)
    {
        prefabVFX.GetComponentsInChildren(_emitters);
        foreach (var emitter in _emitters)
        {
            var start = emitter.StartColor;
            if (!(start.R == 1f && start.G == 1f && start.B == 1f)) SetStartColor(emitter, color);
            if (emitter.ColorOverLifetime is { } gradient) emitter.ColorOverLifetime = Recoloured(gradient, color);
        }
        _emitters.Clear();
    }

    /// <summary>Gives one particle system's start colour the colour, keeping its alpha.</summary>
    public void SetColorMain(ParticleEmitter prefabVFX, Color color) => SetStartColor(prefabVFX, color);

    private SceneObject Spawn(SceneObject prefab, Vector3 position, Quaternion rotation, float size)
    {
        var parent = GAME?.trash;
        var vfx = Scene!.Instantiate(prefab, position, rotation, parent.IsAlive() ? parent : null);
        vfx.Transform.LocalScale = new Vector3(size);
        return vfx;
    }

    private static void SetStartColor(ParticleEmitter emitter, Color color)
        => emitter.StartColor = new Color(color.R, color.G, color.B, emitter.StartColor.A);

    private static ColorGradient Recoloured(ColorGradient gradient, Color color)
    {
        var keys = gradient.Keys;
        var recoloured = new ColorKey[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            recoloured[i] = new ColorKey(keys[i].Time, new Color(color.R, color.G, color.B, keys[i].Color.A));
        return new ColorGradient(recoloured);
    }
}
