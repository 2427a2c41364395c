using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Client of the publisher's games API. Until it is built, nothing is requested.</summary>
[ExecutionOrder(-10)]
public class RequestManager : BaseManager
{
}
