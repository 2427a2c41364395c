using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Editor-only companion of the root; no behaviour in the running game.</summary>
public class QVManagerEditor : Component
{
}
