namespace ZymetLab.Sdk.Ads;

/// <summary>Whether the consent dialog applies to this user, as the mediation SDK works it out.</summary>
public enum ConsentDialogState
{
    Unknown,
    Applies,
    DoesNotApply,
}
