namespace ZymetLab.Sdk.Attribution;

/// <summary>Which back end of the first attribution service receives the data.</summary>
public enum AttributionEnvironment
{
    Production,
    Sandbox,
}
