using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>The settings panel.</summary>
[ExecutionOrder(-11)]
public class SettingManager : BaseManager
{
}
