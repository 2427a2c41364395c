using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Plays sound effects by clip name, and music.</summary>
[ExecutionOrder(-10)]
public class SoundManager : BaseManager
{
}
