namespace ZymetLab.Sdk.Ads;

/// <summary>What the mediation SDK reports once it has started.</summary>
public sealed record SdkConfiguration(ConsentDialogState ConsentDialogState, string CountryCode);
