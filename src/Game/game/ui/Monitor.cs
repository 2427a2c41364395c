namespace Quorvel;

/// <summary>The monitor screen object on the bench.</summary>
public class Monitor : QVBehaviour
{
}
