using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Consent dialog. Until it is built, nothing is shown.</summary>
[ExecutionOrder(-10)]
public class GdprManager : BaseManager
{
}
