namespace ZymetLab.Sdk.Ads;

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotInitialized = -1;
    public const int NotReady = -23;
    public const int DisplayFailed = -5201;
}
