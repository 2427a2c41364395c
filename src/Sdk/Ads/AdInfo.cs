namespace ZymetLab.Sdk.Ads;

/// <summary>One ad as the mediation SDK reports it: its unit, format, network, placement, creative and revenue.</summary>
/// <param name="AdUnitId">The unit key the ad was loaded for.</param>
/// <param name="AdFormat">"INTER", "REWARDED" or "BANNER".</param>
/// <param name="NetworkName">The ad network that filled the request.</param>
/// <param name="NetworkPlacement">The network's own placement id.</param>
/// <param name="Placement">The placement name the game gave, or the empty text.</param>
/// <param name="CreativeId">The creative's id.</param>
/// <param name="Revenue">What the impression earned, in US dollars.</param>
public sealed record AdInfo(string AdUnitId, string AdFormat, string NetworkName, string NetworkPlacement, string Placement,
    string CreativeId, double Revenue);
