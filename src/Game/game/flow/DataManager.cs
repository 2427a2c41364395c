using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The game's persisted progress.</summary>
[ExecutionOrder(-6)]
public class DataManager : ADataManager
{
    public DataManager()
        : base("", 1)
    {
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        dataManager = this;
    }
}
