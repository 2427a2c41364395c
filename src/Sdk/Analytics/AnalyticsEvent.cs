namespace ZymetLab.Sdk.Analytics;

/// <summary>An event as the log file holds it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);
