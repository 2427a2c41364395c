using ZymetLab.Engine;

/// <summary>A producer of a per-frame <see cref="KardixData"/> table that displays read late in the frame.</summary>
public abstract class KardixDataSource : Behaviour
{
    /// <summary>The table this source fills.</summary>
    public KardixData? data;
}
