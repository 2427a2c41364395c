namespace ZymetLab.Sdk.RateKit;

/// <summary>What the rate kit needs to send the player to the store.</summary>
public sealed class RateKitSettings
{
    /// <summary>The application's id in the other platform's store.</summary>
    public string IosAppId { get; set; } = "";

    /// <summary>The application's package identifier.</summary>
    public string AndroidBundleId { get; set; } = "";
}
