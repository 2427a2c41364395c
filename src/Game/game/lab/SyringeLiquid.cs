using ZymetLab.Engine;

namespace Quorvel;

/// <summary>
/// Tints the liquid in the syringe's barrel with the colour of the strain it would inject, and back to
/// its empty colour when nothing is loaded.
/// </summary>
public class SyringeLiquid : QVBehaviour
{
    /// <summary>The syringe whose loaded strains are shown.</summary>
    public Syringe syringe = null!;

    /// <summary>The liquid's own material.</summary>
    public Material liquid = null!;

    /// <summary>The liquid's colour with nothing loaded.</summary>
    public Color emptyColor = new(0.95f, 0.6f, 0.22f, 1f);

    public Color lifeColor = new(0.36f, 0.8f, 0.42f, 1f);
    public Color attackColor = new(0.9f, 0.3f, 0.26f, 1f);
    public Color defenseColor = new(0.32f, 0.56f, 0.9f, 1f);
    public Color speedColor = new(0.98f, 0.84f, 0.25f, 1f);

    private Zymet? _shown;
    private bool _painted;

    protected override void OnLateUpdate()
    {
        var loaded = syringe.currentZymets;
        var last = loaded.Count > 0 ? loaded[^1] : null;
        if (_painted && ReferenceEquals(last, _shown)) return;
        _shown = last;
        _painted = true;
        liquid.Color = last is null ? emptyColor : ColorOf(last.zymetType);
    }

    /// <summary>The liquid's colour for a strain of <paramref name="type"/>.</summary>
    public Color ColorOf(ZymetType type) => type switch
    {
        ZymetType.life => lifeColor,
        ZymetType.attack => attackColor,
        ZymetType.defense => defenseColor,
        ZymetType.speed => speedColor,
        _ => emptyColor,
    };
}
