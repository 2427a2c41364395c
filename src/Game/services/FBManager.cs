using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Bridge to the social SDK. Until it is built, the SDK is not started.</summary>
[ExecutionOrder(-10)]
public class FBManager : BaseManager
{
}
