namespace ZymetLab.Engine;

/// <summary>Why a clip could not be prepared.</summary>
public enum VideoFailure
{
    None,
    /// <summary>The address is not an absolute http or https address.</summary>
    NotWebAddress,
    /// <summary>No answer, an error status, a timeout or an answer over the size limit.</summary>
    DownloadFailed,
    /// <summary>The answer is not a video (its media type is not video/...).</summary>
    NotVideo,
    /// <summary>The ffmpeg program is not installed.</summary>
    DecoderMissing,
    /// <summary>ffmpeg could not read the clip.</summary>
    DecodeFailed,
}
