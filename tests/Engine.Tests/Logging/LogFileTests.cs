using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Logging;

public class LogFileTests
{
    [Fact]
    public void AFullDiskStopsTheLogFileWithoutThrowingIntoTheCaller()
    {
        if (!OperatingSystem.IsLinux()) return; // the device that is always full is a Linux one
        using var capture = Log.Capture();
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
