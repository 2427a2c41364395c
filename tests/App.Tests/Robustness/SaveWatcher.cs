namespace ZymetLab.App.Tests.Robustness;

/// <summary>
/// Reads a running game's <c>prefs.json</c> every millisecond or so and keeps each new content it sees:
/// the journal of what the game has saved. A save is replaced whole (written aside, then renamed), so
/// every read must give a complete file; one that does not is kept as a torn read.
/// </summary>
internal sealed class SaveWatcher : IDisposable
{
    private readonly string _path;
    private readonly Thread _thread;
    private readonly List<SaveSnapshot> _seen = new();
    private readonly List<string> _torn = new();
    private volatile bool _stop;

    public SaveWatcher(string path, SaveSnapshot? last)
    {
        _path = path;
        Last = last;
        _thread = new Thread(Watch) { IsBackground = true, Name = "save watcher" };
        _thread.Start();
    }

    /// <summary>The newest content seen, or the one given at the start.</summary>
    public SaveSnapshot? Last { get; private set; }

    /// <summary>Each content seen that differs from the one before, in order.</summary>
    public IReadOnlyList<SaveSnapshot> Seen => _seen;

    /// <summary>Reads that did not give a complete store file (the bytes as text).</summary>
    public IReadOnlyList<string> TornReads => _torn;

    private void Watch()
    {
        while (!_stop)
        {
            byte[]? bytes = null;
            try
            {
                bytes = File.ReadAllBytes(_path);
            }
            catch (IOException)
            {
                // Not written yet.
            }
            if (bytes is not null)
            {
                var snapshot = SaveSnapshot.TryParse(bytes);
                if (snapshot is null) _torn.Add(System.Text.Encoding.UTF8.GetString(bytes));
                else if (Last is null || !snapshot.SameAs(Last))
                {
                    _seen.Add(snapshot);
                    Last = snapshot;
                }
            }
            Thread.Sleep(1);
        }
    }

    /// <summary>Stops watching; the lists hold everything seen until then.</summary>
    public void Dispose()
    {
        _stop = true;
        _thread.Join();
    }
}
