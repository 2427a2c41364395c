using ZymetLab.Engine;

/// <summary>Error lines of the physiology feed, all under one tag so they can be found in the engine log.</summary>
internal static class KardixLog
{
    public const string Tag = "[Physiology] ";

    public static void Error(string message) => Log.Error(Tag + message);
}
