namespace ZymetLab.Engine;

/// <summary>Fresh identifiers in the one text form the game stores.</summary>
public static class Guids
{
    /// <summary>A new random GUID, lower case with hyphens ("0f8fad5b-d9cb-469f-a165-70867728950e").</summary>
    public static string New() => Guid.NewGuid().ToString("D");
}
