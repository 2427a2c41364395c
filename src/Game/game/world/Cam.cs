using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The camera rig.</summary>
[ExecutionOrder(-1)]
public class Cam : QVBehaviour
{
    protected override void OnCreate()
    {
        base.OnCreate();
        cam = this;
    }
}
