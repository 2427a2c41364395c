using ZymetLab.Engine;

namespace Quorvel;

/// <summary>A wanderer that walks the arena's walkable area toward a target, with a random pace and size.</summary>
public class IA : QVBehaviour
{
    private const float LooseStoppingDistance = 3f;

    public Transform? target;
    public float minSpeed = 2f;
    public float maxSpeed = 4f;
    public float minSize = 0.8f;
    public float maxSize = 1.2f;
    public float minRadius = 0.2f;
    public float maxRadius = 0.4f;

    private NavigationAgent? _navMeshAgent;

    protected override void OnStart()
    {
        _navMeshAgent = GetComponent<NavigationAgent>();
        SetNav();
    }

    protected override void OnUpdate()
    {
        if (target is null || _navMeshAgent is null) return;
        _navMeshAgent.Enabled = true;
        _navMeshAgent.SetDestination(target.Position);
    }

    /// <summary>Draws the pace and the size; the agent's radius is then drawn afresh.</summary>
    public void SetNav()
    {
        var random = Scene!.Random;
        if (_navMeshAgent is not null) _navMeshAgent.Speed = random.Range(minSpeed, maxSpeed);
        var size = random.Range(minSize, maxSize);
        Transform.LocalScale = new System.Numerics.Vector3(size);
        if (GetComponent<SphereCollider>() is { } sphere) sphere.Radius *= size;
        if (_navMeshAgent is null) return;
        _navMeshAgent.Radius *= size;
        _navMeshAgent.Radius = random.Range(minRadius, maxRadius);
    }

    /// <summary>Lets the wanderer close in on its target (true) or keep three units away (false).</summary>
    public void SetCollapse(bool isCollapse)
    {
        if (_navMeshAgent is not null) _navMeshAgent.StoppingDistance = isCollapse ? 0f : LooseStoppingDistance;
    }
}
