using Quorvel;
using ZymetLab.Engine;

namespace Quorvel.Helmkit;

/// <summary>Chooses the player's language and translates texts.</summary>
[ExecutionOrder(-10)]
public class I18nManager : BaseManager
{
}
