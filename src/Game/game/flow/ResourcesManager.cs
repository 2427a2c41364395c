using ZymetLab.Engine;

namespace Quorvel;

/// <summary>The game's catalogue of strains, creatures and maps.</summary>
[ExecutionOrder(-1)]
public class ResourcesManager : AResourcesManager
{
    /// <summary>The carousel position of the laboratory's current cute creature.</summary>
    public int currentIndexOfCuteCreatures;

    protected override void OnCreate()
    {
        base.OnCreate();
        resourcesManager = this;
    }
}
