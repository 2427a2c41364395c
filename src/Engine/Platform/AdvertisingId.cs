namespace ZymetLab.Engine;

/// <summary>
/// The platform's advertising identifier. A desktop has none of its own, so it is a GUID kept in the
/// data folder (apart from the device id), made on first use. The query runs off the main thread;
/// poll the task and read its result on the main thread.
/// </summary>
public static class AdvertisingId
{
    /// <summary>Name of the file in the data folder that keeps the identifier.</summary>
    public const string FileName = "advertising-id";

    /// <summary>Starts the query; the task never faults (a failure is an answer with an error).</summary>
    public static Task<AdvertisingIdAnswer> QueryAsync(string? dataFolder)
    {
        if (string.IsNullOrEmpty(dataFolder))
            return Task.FromResult(new AdvertisingIdAnswer(null, false, "No data folder to keep the advertising id in"));
        return Task.Run(() => new AdvertisingIdAnswer(StoredGuid.LoadOrMake(Path.Combine(dataFolder, FileName), "advertising id"), true, null));
    }
}
