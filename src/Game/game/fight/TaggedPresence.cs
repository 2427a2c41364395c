using ZymetLab.Engine;

namespace Quorvel;

/// <summary>Whether colliders of one tag are inside a trigger, counted as they enter and leave.</summary>
internal sealed class TaggedPresence(string tag)
{
    private int _inside;

    public bool IsPresent => _inside > 0;

    public void Enter(Collider other)
    {
        if (other.CompareTag(tag)) _inside++;
    }

    public void Exit(Collider other)
    {
        if (other.CompareTag(tag) && _inside > 0) _inside--;
    }
}
