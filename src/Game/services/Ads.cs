using Quorvel;

namespace Quorvel.Helmkit;

/// <summary>The cross-promotion box. Until it is built, it shows nothing.</summary>
public class Ads : BaseManager
{
}
