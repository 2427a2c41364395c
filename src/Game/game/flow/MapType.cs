namespace Quorvel;

/// <summary>The arena map family in use.</summary>
public enum MapType
{
    fight = 0,
    run = 1,
}
