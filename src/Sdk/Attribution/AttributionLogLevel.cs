namespace ZymetLab.Sdk.Attribution;

/// <summary>How much the first attribution SDK writes to the log.</summary>
public enum AttributionLogLevel
{
    Suppress,
    Info,
    Verbose,
}
