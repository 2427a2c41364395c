namespace ZymetLab.Engine;

/// <summary>What the advertising-identifier query answers.</summary>
/// <param name="Id">The identifier, or null when there is none.</param>
/// <param name="TrackingEnabled">Whether the user allows ad tracking.</param>
/// <param name="Error">Why there is no identifier, or null.</param>
public sealed record AdvertisingIdAnswer(string? Id, bool TrackingEnabled, string? Error);
