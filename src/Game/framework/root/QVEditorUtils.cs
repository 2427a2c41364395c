namespace Quorvel.Helmkit;

/// <summary>Editor-only data for the debug window; unused while the game runs.</summary>
public static class QVEditorUtils
{
    public static Dictionary<string, string> debugWindowCustomDatas = new();
}
