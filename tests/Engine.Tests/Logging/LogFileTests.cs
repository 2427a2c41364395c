/*
 * Checks that trouble with the log file never reaches the caller: a log that cannot be opened, an
 * old log that cannot be moved and a disk without space. Log is static, so an open file would
 * carry over into other tests; each test therefore ends with it closed. Messages are captured to
 * see what was reported.
 */
using ZymetLab.Engine;
using ZymetLab.Engine.Tests.Storage;

namespace ZymetLab.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Closed before the folder is deleted, because Windows refuses to delete a file that is
        // open.
        Log.CloseFile();
        _folder.Dispose();
    }

    [Fact]
    public void A_log_that_cannot_be_opened_is_reported_and_the_run_logs_to_the_console_only()
    {
        // Without a read-only folder to work with there is nothing to check, and the test passes
        // without asserting.
        if (ReadOnlyFolder.Under(_folder.Path) is not { } readOnly) return;
        using var capture = Log.Capture();

        var opened = Log.OpenFile(readOnly);

        Assert.False(opened);
        Assert.Null(Log.FilePath);
        Assert.Contains("could not be opened", Assert.Single(capture.Messages(LogLevel.Error)));
        Assert.Null(Record.Exception(() => Log.Info("still logging")));
    }

    [Fact]
    public void A_previous_log_that_cannot_be_moved_aside_is_continued_rather_than_overwritten()
    {
        _folder.Write("log.txt", "the last run\n");
        // Writing a file below it turns log-prev.txt into a folder, so the old log cannot be moved
        // to that name.
        _folder.Write("log-prev.txt/in-the-way", "a folder where the previous log goes");
        using var capture = Log.Capture();

        Assert.True(Log.OpenFile(_folder.Path));
        Log.Info("this run");
        Log.CloseFile();

        var log = File.ReadAllText(_folder.File("log.txt"));
        Assert.StartsWith("the last run", log);
        Assert.Contains("this run", log);
        Assert.Contains("log-prev.txt", Assert.Single(capture.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void AFullDiskStopsTheLogFileWithoutThrowingIntoTheCaller()
    {
        if (!OperatingSystem.IsLinux()) return; // the device that is always full is a Linux one
        using var capture = Log.Capture();
        // Opening this device works, but every write to it fails for lack of space, so the error
        // arises while logging.
        Log.OpenFileAt("/dev/full");
        try
        {
            // Log lines are written from the frame loop's catch blocks: a write error must not escape them.
            var first = Record.Exception(() => Log.Error("first line"));
            var second = Record.Exception(() => Log.Info("second line"));
            Assert.Null(first);
            Assert.Null(second);
            Assert.Null(Log.FilePath);
            Assert.Null(Record.Exception(Log.CloseFile));
            Assert.True(capture.Contains("first line"));
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
