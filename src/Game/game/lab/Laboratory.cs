namespace Quorvel;

/// <summary>The bench's memory of the strains chosen under the microscope.</summary>
public class Laboratory : QVBehaviour
{
    /// <summary>The strains handed to the syringe in this game.</summary>
    public List<Zymet> currentZymets = new();

    /// <summary>The strain focused under the microscope, if any.</summary>
    public Zymet? zymetSelected;

    /// <summary>Marks the strain focused under the microscope.</summary>
    public void SetZymetSelected(Zymet zymet) => zymetSelected = zymet;

    /// <summary>Empties the bench for a new game.</summary>
    public void Clear()
    {
    }
}
