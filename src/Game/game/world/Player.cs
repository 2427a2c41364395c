using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The player: current creature, status and avatar.</summary>
[ExecutionOrder(-1)]
public class Player : QVBehaviour
{
    protected override void OnCreate()
    {
        base.OnCreate();
        player = this;
    }
}
