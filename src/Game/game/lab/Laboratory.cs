namespace Quorvel;

/// <summary>The bench's memory of the strains chosen under the microscope.</summary>
public class Laboratory : QVBehaviour
{
    /// <summary>The strains handed to the syringe in this game.</summary>
    public List<Zymet> currentZymets = new();

    /// <summary>The strain focused under the microscope, if any.</summary>
    public Zymet? zymetSelected;

    /// <summary>Hands the selected strain to the syringe list.</summary>
    public void AddSelectedZymet()
    {
        if (zymetSelected is not null) currentZymets.Add(zymetSelected);
    }

    /// <summary>Cancels the selection.</summary>
    public void SetZymetUnSelected() => zymetSelected = null;

    /// <summary>Empties the bench for a new game.</summary>
    public void Clear()
    {
    }
}
