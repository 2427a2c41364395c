using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The game's state machine and hub of scene references.</summary>
[ExecutionOrder(-2)]
public class Game : QVBehaviour
{
    protected override void OnCreate()
    {
        base.OnCreate();
        game = this;
    }
}
