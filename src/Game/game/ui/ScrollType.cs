namespace Quorvel;

/// <summary>Which way a stock-room scroll button moves the camera.</summary>
public enum ScrollType
{
    up = 0,
    down = 1,
}
