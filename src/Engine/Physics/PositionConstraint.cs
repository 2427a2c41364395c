using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>One transform a <see cref="PositionConstraint"/> follows, with its share of the pull.</summary>
public struct ConstraintSource(Transform? source, float weight = 1f)
{
    public Transform? Source = source;
    public float Weight = weight;
}

/// <summary>
/// Keeps the object at the weighted average position of its sources plus an offset, after the
/// late updates, animation, tweens and navigation (so sources they moved are followed in the same frame).
/// </summary>
public sealed class PositionConstraint : Behaviour
{
    private readonly List<ConstraintSource> _sources = new();
    private float _weight = 1f;

    /// <summary>While false the constraint leaves the object alone.</summary>
    public bool ConstraintActive { get; set; } = true;

    /// <summary>How far (0 to 1) the object is pulled from where it is towards the constrained position.</summary>
    public float Weight
    {
        get => _weight;
        set => _weight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Added to the sources' weighted position, in world space.</summary>
    public Vector3 TranslationOffset { get; set; }

    public bool AffectX { get; set; } = true;
    public bool AffectY { get; set; } = true;
    public bool AffectZ { get; set; } = true;

    public int SourceCount => _sources.Count;

    public ConstraintSource GetSource(int index) => _sources[index];

    public void SetSource(int index, ConstraintSource source) => _sources[index] = source;

    /// <summary>Adds a source and returns its index.</summary>
    public int AddSource(Transform source, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Add(new ConstraintSource(source, weight));
        return _sources.Count - 1;
    }

    public void RemoveSource(int index) => _sources.RemoveAt(index);

    public void ClearSources() => _sources.Clear();

    /// <summary>Sets the offset so that, applied now, the constraint would leave the object where it is.</summary>
    public void CaptureOffset()
    {
        if (TryGetSourcePosition(out var target)) TranslationOffset = Transform.Position - target;
    }

    /// <summary>Moves the object now (it also happens every frame, in the <see cref="FramePhase.Constraints"/> step).</summary>
    public void Apply()
    {
        if (!ConstraintActive || _weight <= 0f || !TryGetSourcePosition(out var target)) return;
        var t = Transform;
        var current = t.Position;
        var wanted = Vector3.Lerp(current, target + TranslationOffset, _weight);
        t.Position = new Vector3(AffectX ? wanted.X : current.X, AffectY ? wanted.Y : current.Y, AffectZ ? wanted.Z : current.Z);
    }

    /// <summary>The weighted average of the live sources with positive weight; false when there is none.</summary>
    private bool TryGetSourcePosition(out Vector3 position)
    {
        position = Vector3.Zero;
        var total = 0f;
        for (var i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            if (s.Weight <= 0f || !s.Source.IsAlive()) continue;
            position += s.Source!.Position * s.Weight;
            total += s.Weight;
        }
        if (total <= 0f) return false;
        position /= total;
        return true;
    }

    protected internal override void OnEnabled() => ConstraintSystem.Of(Scene!).Add(this);

    protected internal override void OnDisabled() => ConstraintSystem.Of(Scene!).Remove(this);
}
