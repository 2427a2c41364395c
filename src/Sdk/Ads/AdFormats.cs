namespace ZymetLab.Sdk.Ads;

/// <summary>The ad formats, as <see cref="AdInfo.AdFormat"/> names them.</summary>
public static class AdFormats
{
    public const string Interstitial = "INTER";
    public const string Rewarded = "REWARDED";
    public const string Banner = "BANNER";
}
