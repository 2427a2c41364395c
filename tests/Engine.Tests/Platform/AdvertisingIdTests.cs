using ZymetLab.Engine.Tests.Storage;

namespace ZymetLab.Engine.Tests.Platform;

public sealed class AdvertisingIdTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_identifier_is_a_stored_guid_of_its_own_answered_again_next_time()
    {
        var first = await AdvertisingId.QueryAsync(_folder.Path);
        var again = await AdvertisingId.QueryAsync(_folder.Path);

        Assert.True(Guid.TryParseExact(first.Id, "D", out _));
        Assert.Equal((first.Id, true, (string?)null), (again.Id, again.TrackingEnabled, again.Error));
        Assert.Equal(first.Id, File.ReadAllText(_folder.File(AdvertisingId.FileName)));
        Assert.NotEqual(DeviceInfo.Create(_folder.Path).DeviceId, first.Id);
    }

    [Fact]
    public async Task Without_a_data_folder_the_answer_has_no_identifier_and_says_why()
    {
        var answer = await AdvertisingId.QueryAsync(null);

        Assert.Null(answer.Id);
        Assert.False(answer.TrackingEnabled);
        Assert.NotNull(answer.Error);
    }
}
