/*
 * Checks that PrefsStore brings ints, floats and strings back from its JSON file unchanged, writes
 * only when something changed, and copes with damaged files and failing writes. Each test has its
 * own temporary folder. Values are mostly checked through a second store opened on that folder, so
 * they come from disk and not from memory. Tests about problems capture the log and count its
 * error lines.
 */
using System.Text.Json;

namespace ZymetLab.Engine.Tests.Storage;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private PrefsStore Open() => PrefsStore.Open(_folder.Path);

    /// <summary>
    /// Returns a new store read from the file; the one passed in keeps its values in memory.
    /// </summary>
    private PrefsStore Reopen(PrefsStore store)
    {
        store.Save();
        return Open();
    }

    private string PrefsPath => _folder.File(PrefsStore.FileName);

    public static TheoryData<float> EdgeFloats =>
    [
        0f, -0f, 0.1f, 1f / 3f, float.Epsilon, 1e-40f /* subnormal */,
        float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN,
    ];

    [Theory]
    [MemberData(nameof(EdgeFloats))]
    public void Floats_survive_disk_bit_for_bit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);

        // The fallback 123 is none of the tested values, so a lost key can't pass for a stored
        // one.
        var read = Reopen(store).GetFloat("f", 123f);

        // Compares bits because 0 and -0 are equal as floats, and a lost sign would go unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData("plain", "value")]
    [InlineData("he said \"hi\"", "back\\slash")]
    [InlineData("ключ", "日本語 テキスト 🎮")]
    [InlineData("", "")]
    [InlineData("new\nline", "tab\tand\u0001control")]
    [InlineData("</script>", "<b>&amp;</b>")]
    public void Strings_and_awkward_keys_survive_disk(string key, string value)
    {
        var store = Open();
        store.SetString(key, value);
        // Deriving a second key puts the awkward text into the ints section as well, together with
        // the lowest int.
        store.SetInt(key + "#int", int.MinValue);

        var read = Reopen(store);

        Assert.Equal(value, read.GetString(key, "missing"));
        Assert.Equal(int.MinValue, read.GetInt(key + "#int"));
    }

    [Fact]
    public void A_key_holds_one_kind_and_setting_another_kind_moves_it()
    {
        var store = Open();
        store.SetString("k", "text");
        // A key lives in one section at a time, so this drops the text. The getters of the other
        // kinds then return their fallback and do not convert the 3.
        store.SetInt("k", 3);

        Assert.Equal(3, store.GetInt("k"));
        Assert.Equal("fallback", store.GetString("k", "fallback"));
        Assert.Equal(9f, store.GetFloat("k", 9f));

        store.SetFloat("k", 2.5f);
        store.Save();

        using var file = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        var root = file.RootElement;
        // All three sections are written in this order, even when they are empty.
        Assert.Equal(["ints", "floats", "strings"], root.EnumerateObject().Select(p => p.Name));
        Assert.Empty(root.GetProperty("ints").EnumerateObject());
        Assert.Empty(root.GetProperty("strings").EnumerateObject());
        Assert.Equal(2.5f, root.GetProperty("floats").GetProperty("k").GetSingle());
        Assert.Equal(2.5f, Open().GetFloat("k"));
    }

    [Fact]
    public void Deletes_reach_disk()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.DeleteKey("b");

        var reopened = Reopen(store);
        Assert.True(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.True(reopened.HasKey("c"));

        // Clearing must reach the file as well: without the save in Reopen, the old keys would
        // load again.
        reopened.DeleteAll();
        var cleared = Reopen(reopened);
        Assert.False(cleared.HasKey("a") || cleared.HasKey("c"));
    }

    [Fact]
    public void Flush_writes_only_after_a_real_change_and_leaves_no_temp_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.FlushIfChanged();
        Assert.Equal([PrefsStore.FileName], _folder.FileNames());

        // With the file gone, any write would bring it back.
        File.Delete(PrefsPath);
        store.FlushIfChanged();
        // Setting the value a key already has, or deleting a key that isn't there, does not count
        // as a change, so the flush below writes nothing.
        store.SetInt("a", 1);
        store.DeleteKey("missing");
        store.FlushIfChanged();
        Assert.False(File.Exists(PrefsPath));
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("a", 2);
        Assert.True(store.HasUnsavedChanges);
        store.FlushIfChanged();
        Assert.Equal(2, Open().GetInt("a"));
        Assert.Equal([PrefsStore.FileName], _folder.FileNames());
    }

    [Fact]
    public void Setting_minus_zero_over_zero_is_a_change()
    {
        var store = Open();
        store.SetFloat("f", 0f);
        store.Save();
        // A plain == would call the two values equal and skip the write, so the sign would never
        // reach the disk.
        store.SetFloat("f", -0f);

        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_hand_written_file_with_bom_and_missing_sections_loads()
    {
        // The encoding made with true puts a byte order mark at the start of the file. The missing
        // ints and strings sections count as empty.
        File.WriteAllText(PrefsPath, "{\"floats\":{\"f\":1.5e-3}}", new System.Text.UTF8Encoding(true));

        using var log = Log.Capture();
        var store = Open();

        Assert.Equal(1.5e-3f, store.GetFloat("f"));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// One bad entry rejects the whole file. Besides broken JSON this covers a wrong type for the
    /// root, a section or a value, an int out of range (4294967296 is 2^32), a key held by two
    /// sections, repeated keys or sections, and an unknown section. An empty file counts as damaged
    /// too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"a\":1}")]
    [InlineData("[]")]
    [InlineData("{\"ints\":[]}")]
    [InlineData("{\"ints\":{\"a\":\"1\"}}")]
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    [InlineData("{\"ints\":{\"a\":4294967296}}")]
    [InlineData("{\"floats\":{\"a\":true}}")]
    [InlineData("{\"floats\":{\"a\":\"nan\"}}")]
    [InlineData("{\"strings\":{\"a\":null}}")]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}")]
    [InlineData("{\"ints\":{\"a\":1,\"a\":2}}")]
    [InlineData("{\"ints\":{},\"ints\":{}}")]
    [InlineData("{\"bools\":{}}")]
    public void A_damaged_file_is_kept_aside_and_the_store_starts_empty(string content)
        => AssertKeptAsideAndStartedEmpty(System.Text.Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// Given as bytes because the first four are not valid UTF-8 and could not come out of encoding
    /// a string. The last two are plain ASCII, and only their escapes stand for text that is not
    /// Unicode.
    /// </summary>
    public static TheoryData<string, byte[]> NotUnicode => new()
    {
        { "bad byte in a value", [.. "{\"strings\":{\"a\":\""u8, 0xFF, .. "\"}}"u8] },
        { "cut sequence in a key", [.. "{\"ints\":{\"a"u8, 0xC3, .. "\":1}}"u8] },
        { "overlong slash", [.. "{\"strings\":{\"a\":\""u8, 0xC0, 0xAF, .. "\"}}"u8] },
        { "encoded surrogate", [.. "{\"strings\":{\"a\":\""u8, 0xED, 0xA0, 0x80, .. "\"}}"u8] },
        { "half a pair escaped in a value", "{\"strings\":{\"a\":\"\\uD800\"}}"u8.ToArray() },
        { "half a pair escaped in a key", "{\"floats\":{\"\\uDC00a\":1}}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(NotUnicode))]
    public void A_file_with_text_that_is_not_unicode_is_kept_aside_like_any_damaged_file(string what, byte[] content)
        => AssertKeptAsideAndStartedEmpty(content, what);

    /// <summary>
    /// Opens a store on the given bytes and checks the whole recovery: the file is moved aside
    /// unchanged, one error is logged, and the empty store can be used and saved. The what text
    /// only labels a failure.
    /// </summary>
    private void AssertKeptAsideAndStartedEmpty(byte[] content, string what = "")
    {
        File.WriteAllBytes(PrefsPath, content);
        // The fixed clock makes the new name predictable: 6:07:08 on 5 April 2030 UTC becomes
        // 20300405T060708Z.
        var now = new DateTime(2030, 4, 5, 6, 7, 8, DateTimeKind.Utc);

        using var log = Log.Capture();
        var store = PrefsStore.Open(_folder.Path, () => now);

        var aside = PrefsPath + ".damaged-20300405T060708Z";
        Assert.True(File.Exists(aside), what);
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(PrefsPath));
        Assert.False(store.HasKey("a"));
        // A single error has to name both the original path and the new one, so the user can find
        // the kept file.
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(PrefsPath, error);
        Assert.Contains(aside, error);

        // The old path is free again after the move, so the store can save there as usual.
        store.SetInt("a", 7);
        Assert.Equal(7, Reopen(store).GetInt("a"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_a_counter()
    {
        var now = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var stem = PrefsPath + ".damaged-20300102T030405Z";
        // The plain name and the one ending in -2 are both taken, so the third file must get -3
        // and leave the other two as they are.
        File.WriteAllText(stem, "first");
        File.WriteAllText(stem + "-2", "second");
        File.WriteAllText(PrefsPath, "third");

        using var log = Log.Capture();
        PrefsStore.Open(_folder.Path, () => now);

        Assert.Equal("first", File.ReadAllText(stem));
        Assert.Equal("second", File.ReadAllText(stem + "-2"));
        Assert.Equal("third", File.ReadAllText(stem + "-3"));
    }

    [Fact]
    public void A_failed_write_logs_keeps_values_and_is_retried_later()
    {
        var store = Open();
        // A folder where the file should go makes the final rename fail, even for root.
        Directory.CreateDirectory(PrefsPath);
        store.SetInt("a", 1);

        using var log = Log.Capture();
        store.FlushIfChanged();

        Assert.Contains(PrefsPath, Assert.Single(log.Messages(LogLevel.Error)));
        // After a failed write the value stays in memory and the change stays pending, which lets
        // a later save pick it up.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, store.GetInt("a"));
        // The only entry is the blocking folder itself, so the failed write left no temporary file
        // behind.
        Assert.Equal([PrefsStore.FileName], _folder.FileNames());

        // No new change: the frame loop does not hammer the disk or the log.
        store.FlushIfChanged();
        Assert.Single(log.Messages(LogLevel.Error));

        Directory.Delete(PrefsPath);
        // Save tries again without a new change, unlike FlushIfChanged above.
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, Open().GetInt("a"));
    }

    [Fact]
    public void A_read_only_folder_is_reported_once_and_the_store_runs_in_memory()
    {
        // Without a read-only folder to work with, the test ends here and checks nothing.
        if (ReadOnlyFolder.Under(_folder.Path) is not { } readOnly) return;
        using var log = Log.Capture();
        var store = PrefsStore.Open(readOnly);
        // Opening alone logs nothing; the error comes with a failed write.
        Assert.Empty(log.Lines);

        store.SetInt("a", 1);
        store.FlushIfChanged();
        // The new value makes the next flush due again, and Save writes in any case, yet the log
        // must still hold one error after all three calls.
        store.SetInt("a", 2);
        store.FlushIfChanged();
        store.Save();

        Assert.Contains(readOnly, Assert.Single(log.Messages(LogLevel.Error)));
        Assert.Equal(2, store.GetInt("a"));
        // Nothing reached the disk, so the change stays marked as unsaved.
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void An_in_memory_store_keeps_values_and_touches_no_disk()
    {
        var store = PrefsStore.InMemory();
        store.SetString("s", "v");
        store.FlushIfChanged();
        store.Save();

        Assert.Null(store.FilePath);
        Assert.Equal("v", store.GetString("s"));
        // With no file to write, a flush or save still clears the mark, so the store does not stay
        // unsaved for good.
        Assert.False(store.HasUnsavedChanges);
    }
}
