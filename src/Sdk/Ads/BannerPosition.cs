namespace ZymetLab.Sdk.Ads;

/// <summary>Where a banner strip sits on the screen.</summary>
public enum BannerPosition
{
    BottomCenter,
    TopCenter,
}
