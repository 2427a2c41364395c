namespace ZymetLab.Sdk.Ads;

/// <summary>A reward granted by a rewarded ad.</summary>
public sealed record AdReward(string Label, int Amount);
