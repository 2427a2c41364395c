namespace ZymetLab.Engine;

/// <summary>How a data folder's lock turned out.</summary>
public enum DataFolderOwnership
{
    /// <summary>This process owns the folder until the lock is disposed or the process ends.</summary>
    Owned,

    /// <summary>Another running process owns the folder: leave every file in it alone.</summary>
    InUse,

    /// <summary>The lock file could not be made (a read-only folder, say): nobody can write there, so going on is safe.</summary>
    Unlocked,
}

/// <summary>
/// Makes one running process the owner of a data folder: an exclusive operating-system lock on a file
/// in it, which the system releases when the process ends, however it ends (no stale lock after a crash).
/// Take it before touching any other file of the folder.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>Name of the lock file inside the data folder. It stays there between runs; only the lock matters.</summary>
    public const string FileName = "instance.lock";

    private FileStream? _stream;

    private DataFolderLock(string path, DataFolderOwnership ownership, FileStream? stream, string? problem)
    {
        Path = path;
        Ownership = ownership;
        _stream = stream;
        Problem = problem;
    }

    /// <summary>Full path of the lock file.</summary>
    public string Path { get; }

    public DataFolderOwnership Ownership { get; }

    /// <summary>Why the folder could not be locked, when <see cref="Ownership"/> is <see cref="DataFolderOwnership.Unlocked"/>.</summary>
    public string? Problem { get; }

    /// <summary>Tries to own the folder (which must exist). Never throws for file-system reasons.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var path = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);
        try
        {
            return Owned(path, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception first) when (first is IOException or UnauthorizedAccessException)
        {
            if (!File.Exists(path)) return new DataFolderLock(path, DataFolderOwnership.Unlocked, null, first.Message);
            // The file is there: a folder or file we may only read still takes the lock; failing even that, it is held.
            try
            {
                return Owned(path, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException)
            {
                return new DataFolderLock(path, DataFolderOwnership.InUse, null, null);
            }
            catch (UnauthorizedAccessException e)
            {
                return new DataFolderLock(path, DataFolderOwnership.Unlocked, null, e.Message);
            }
        }
    }

    private static DataFolderLock Owned(string path, FileStream stream) => new(path, DataFolderOwnership.Owned, stream, null);

    /// <summary>Releases the folder.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
