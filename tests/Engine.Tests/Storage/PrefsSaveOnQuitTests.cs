/*
 * Checks that Save writes the prefs file even for a store without changes, and that this file
 * loads again as an empty store.
 */
using ZymetLab.Engine;

namespace ZymetLab.Engine.Tests.Storage;

public class PrefsSaveOnQuitTests
{
    [Fact]
    public void SaveWritesTheFileEvenWhenNothingChanged()
    {
        using var folder = new TempFolder();
        var store = PrefsStore.Open(folder.Path);
        store.Save();
        Assert.True(File.Exists(folder.File(PrefsStore.FileName)));
        Assert.False(PrefsStore.Open(folder.Path).HasKey("anything"));
    }
}
