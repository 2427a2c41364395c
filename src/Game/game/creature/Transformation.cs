namespace Quorvel;

/// <summary>An evolved creature template seen as a source of body-part grafts.</summary>
public class Transformation : QVBehaviour
{
}
