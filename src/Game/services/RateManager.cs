using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Rate-the-app popup. Until it is built, it never opens.</summary>
[ExecutionOrder(-10)]
public class RateManager : BaseManager
{
}
