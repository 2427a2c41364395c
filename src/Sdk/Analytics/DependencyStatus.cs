namespace ZymetLab.Sdk.Analytics;

/// <summary>The outcome of the dependency check.</summary>
public enum DependencyStatus
{
    Available,
    Unavailable,
}
