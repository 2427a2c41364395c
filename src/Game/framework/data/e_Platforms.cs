/*
 * Names one target platform per value; a field left unset reads None.
 */
namespace Quorvel.Helmkit;

/// <summary>Target platforms.</summary>
public enum e_Platforms
{
    None = 0,
    Ios = 1,
    Android = 2,
}
