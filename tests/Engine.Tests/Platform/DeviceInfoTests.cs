using System.Text.RegularExpressions;
using ZymetLab.Engine.Tests.Storage;

namespace ZymetLab.Engine.Tests.Platform;

public sealed class DeviceInfoTests : IDisposable
{
    private static readonly Regex LowerGuid = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string IdFile => _folder.File(DeviceInfo.DeviceIdFileName);

    [Fact]
    public void Guids_are_fresh_lower_case_and_hyphenated()
    {
        var a = Guids.New();

        Assert.Matches(LowerGuid, a);
        Assert.NotEqual(a, Guids.New());
    }

    [Fact]
    public void The_device_id_is_made_once_and_reused()
    {
        var first = DeviceInfo.Create(_folder.Path);
        var second = DeviceInfo.Create(_folder.Path);

        Assert.Matches(LowerGuid, first.DeviceId);
        Assert.Equal(first.DeviceId, second.DeviceId);
        Assert.Equal(first.DeviceId, File.ReadAllText(IdFile));
        Assert.Equal([DeviceInfo.DeviceIdFileName], _folder.FileNames());
        Assert.Equal("Desktop", first.Model);
        Assert.True(first.ProcessorCount > 0);
    }

    [Fact]
    public void An_existing_id_is_normalised_to_lower_case()
    {
        File.WriteAllText(IdFile, "0F8FAD5B-D9CB-469F-A165-70867728950E\n");

        Assert.Equal("0f8fad5b-d9cb-469f-a165-70867728950e", DeviceInfo.Create(_folder.Path).DeviceId);
    }

    [Fact]
    public void A_file_without_a_guid_is_replaced_with_a_warning()
    {
        File.WriteAllText(IdFile, "not a guid");

        using var log = Log.Capture();
        var device = DeviceInfo.Create(_folder.Path);

        Assert.Matches(LowerGuid, device.DeviceId);
        Assert.Equal(device.DeviceId, File.ReadAllText(IdFile));
        Assert.Contains(IdFile, Assert.Single(log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void An_unwritable_id_file_still_gives_an_id_and_a_warning()
    {
        // A folder in the file's place cannot be replaced, even by root.
        Directory.CreateDirectory(IdFile);

        using var log = Log.Capture();
        var device = DeviceInfo.Create(_folder.Path);

        Assert.Matches(LowerGuid, device.DeviceId);
        Assert.Contains(IdFile, Assert.Single(log.Messages(LogLevel.Warning)));
    }
}
