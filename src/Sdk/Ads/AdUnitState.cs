namespace ZymetLab.Sdk.Ads;

/// <summary>Where one ad unit stands.</summary>
public enum AdUnitState
{
    Idle,
    Loading,
    Ready,
    Showing,
}
