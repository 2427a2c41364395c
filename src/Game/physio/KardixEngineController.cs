using ZymetLab.Engine;

/// <summary>Names the engine driver whose patient receives clinical actions.</summary>
public class KardixEngineController : Component
{
    /// <summary>The driver whose engine receives the actions; set in the scene.</summary>
    public KardixEngineDriver? driver;
}
