namespace ZymetLab.Engine;

/// <summary>Where a <see cref="VideoPlayer"/> stands.</summary>
public enum VideoPlayerState
{
    Idle,
    /// <summary>Downloading the clip and decoding its first frame.</summary>
    Preparing,
    /// <summary>The first frame is in <see cref="VideoPlayer.Texture"/>; ready to play.</summary>
    Prepared,
    Playing,
    /// <summary>The clip could not be prepared; <see cref="VideoPlayer.Failure"/> says why.</summary>
    Failed,
}
