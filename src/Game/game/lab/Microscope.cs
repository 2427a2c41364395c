namespace Quorvel;

/// <summary>The microscope on the bench and its content.</summary>
public class Microscope : QVBehaviour
{
    /// <summary>The strains seen through the lens.</summary>
    public MicroscopeContent microscopeContent = null!;
}
