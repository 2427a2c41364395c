/*
 * Tests ResourceStore, which finds assets by a path without extension, either among registered
 * objects or in files below a content folder. The constructor writes a small content tree and
 * opens a store on it; each test then loads, lists, registers or adds loaders, and captures the
 * log where the messages matter. Results are cached, so the order of file writes, loads and
 * UnloadUnused within a test is part of what it checks. xUnit builds a new instance per test case,
 * so changes to the tree or the loaders do not carry over.
 */
using ZymetLab.Engine.Tests.Storage;

namespace ZymetLab.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly ResourceStore _store;

    public ResourceStoreTests()
    {
        // Several entries are there to trip up lookups: I18nBase shares a prefix with I18n,
        // QVConfigData has no extension, and Data/Dup exists with two.
        Content("Sounds/Effects/Click.txt", "click");
        Content("Sounds/Beep.wav", "RIFF");
        Content("I18n/EN.json", "{\"hello\":\"Hello\"}");
        Content("I18n/FR.json", "{\"hello\":\"Bonjour\"}");
        Content("I18n/Sub/DE.csv", "key,value");
        Content("I18nBase/Base.txt", "base");
        Content("QVConfigData", "raw");
        Content("Data/Dup.json", "json");
        Content("Data/Dup.txt", "text");
        // Outside the content folder: reachable only through an escaping path.
        _temp.Write("secret.txt", "secret");
        _store = new ResourceStore(_temp.File("content"));
    }

    public void Dispose() => _temp.Dispose();

    private string Content(string relative, string text) => _temp.Write(Path.Combine("content", relative), text);

    private static string[] Paths(IEnumerable<TextAsset> assets) => assets.Select(a => a.Path).ToArray();

    [Theory]
    [InlineData("Sounds/Effects/Click", "Click", "click")]
    [InlineData("I18n/Sub/DE", "DE", "key,value")]
    [InlineData("QVConfigData", "QVConfigData", "raw")]
    public void Loads_text_files_by_path_without_extension(string path, string name, string text)
    {
        var asset = _store.Load<TextAsset>(path);

        Assert.NotNull(asset);
        Assert.Equal(path, asset.Path);
        Assert.Equal(name, asset.Name);
        Assert.Equal(text, asset.Text);
    }

    /// <summary>
    /// An absent asset is an ordinary answer here, not an error: the caller gets null and decides
    /// for itself. The wrong-case row must fail even where the file system ignores case.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("Sounds/Effects")] // a folder
    [InlineData("Sounds/Beep")] // no loader for .wav yet
    [InlineData("sounds/effects/click")] // lookups are ordinal on every platform
    public void Missing_assets_give_null_and_log_nothing(string path)
    {
        using var log = Log.Capture();

        Assert.Null(_store.Load<TextAsset>(path));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A folder matches by whole path segments, so "I18n" leaves out I18nBase and "I18" finds
    /// nothing. Subfolders are included, and a trailing slash makes no difference.
    /// </summary>
    [Theory]
    [InlineData("I18n", new[] { "I18n/EN", "I18n/FR", "I18n/Sub/DE" })]
    [InlineData("I18n/", new[] { "I18n/EN", "I18n/FR", "I18n/Sub/DE" })]
    [InlineData("I18n/Sub", new[] { "I18n/Sub/DE" })]
    [InlineData("I18", new string[0])]
    [InlineData("Sounds/Effects/Click", new string[0])] // an asset is not a folder
    public void LoadAll_matches_whole_segments_in_path_order(string folder, string[] expected)
    {
        Assert.Equal(expected, Paths(_store.LoadAll<TextAsset>(folder)));
    }

    [Fact]
    public void LoadAll_of_the_root_lists_every_asset_of_the_type()
    {
        _store.Register("Templates/Enemy", new Template("enemy"));

        // Sounds/Beep is missing because nothing loads .wav, the template because its type
        // differs, and Data/Dup appears once for its two files.
        Assert.Equal(
            ["Data/Dup", "I18n/EN", "I18n/FR", "I18n/Sub/DE", "I18nBase/Base", "QVConfigData", "Sounds/Effects/Click"],
            Paths(_store.LoadAll<TextAsset>("")));
        Assert.Equal("enemy", Assert.Single(_store.LoadAll<Template>("")).Name);
    }

    [Fact]
    public void Registered_assets_win_over_files_and_join_folder_listings()
    {
        var english = new TextAsset("I18n/EN", "{\"hello\":\"Hi\"}");
        _store.Register("I18n/EN", english);
        _store.Register("I18n/Zz", new TextAsset("I18n/Zz", "{}"));
        _store.Register("I18n/Template", new Template("not text"));

        Assert.Same(english, _store.Load<TextAsset>("I18n/EN"));
        // The registered EN replaces the file's entry instead of adding a second one, Zz takes its
        // sorted place, and the template is filtered out by type.
        Assert.Equal(["I18n/EN", "I18n/FR", "I18n/Sub/DE", "I18n/Zz"], Paths(_store.LoadAll<TextAsset>("I18n")));
        Assert.Same(english, _store.LoadAll<TextAsset>("I18n")[0]);
    }

    [Fact]
    public void A_type_mismatch_gives_null_with_a_warning()
    {
        // A store without a content folder serves registered assets alone.
        var store = new ResourceStore();
        var template = new Template("t");
        store.Register("Templates/T", template);

        using var log = Log.Capture();
        Assert.Same(template, store.Load<Template>("Templates/T"));
        // The path exists but holds another type, which is more likely a mistake than an absent
        // asset, so it warns.
        Assert.Null(store.Load<TextAsset>("Templates/T"));
        Assert.Contains("Templates/T", Assert.Single(log.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void Loads_are_cached_until_unload_unused_which_reads_the_disk_again()
    {
        var registered = new Template("kept");
        _store.Register("Templates/Kept", registered);
        var first = _store.Load<TextAsset>("Sounds/Effects/Click");
        Content("Sounds/Effects/Click.txt", "changed");
        Content("Sounds/Effects/New.txt", "new");

        Assert.Same(first, _store.Load<TextAsset>("Sounds/Effects/Click"));
        // The file is already on disk, but the store does not look for new files until
        // UnloadUnused.
        Assert.Null(_store.Load<TextAsset>("Sounds/Effects/New"));

        _store.UnloadUnused();

        Assert.Equal("changed", _store.Load<TextAsset>("Sounds/Effects/Click")!.Text);
        Assert.Equal("new", _store.Load<TextAsset>("Sounds/Effects/New")!.Text);
        // Registered objects have no file to be read from again, so unloading must keep them.
        Assert.Same(registered, _store.Load<Template>("Templates/Kept"));
    }

    [Fact]
    public void Added_loaders_handle_their_extension_in_any_case()
    {
        // The file is written after the store was made but before its first load, and is still
        // found.
        Content("Images/Logo.PNG", "png bytes");
        var calls = new List<(string File, string Asset)>();
        // The extension may be given with or without its dot, and it matches the upper-case .PNG
        // on disk.
        _store.AddLoader("png", (file, asset) =>
        {
            calls.Add((file, asset));
            return new Template(File.ReadAllText(file));
        });

        Assert.Equal("png bytes", _store.Load<Template>("Images/Logo")!.Name);
        Assert.Equal("png bytes", Assert.Single(_store.LoadAll<Template>("Images")).Name);
        // One call for two requests: LoadAll reuses the asset that Load cached. The loader
        // receives the full file path and the asset path without extension.
        var call = Assert.Single(calls);
        Assert.Equal((_temp.File("content/Images/Logo.PNG"), "Images/Logo"), call);
    }

    [Fact]
    public void A_replaced_loader_is_used_for_its_extension()
    {
        // Text loading covers .csv at first; adding a loader for the same extension takes its
        // place.
        _store.AddLoader(".csv", (_, asset) => new Template("table " + asset));

        Assert.Equal("table I18n/Sub/DE", _store.Load<Template>("I18n/Sub/DE")!.Name);
    }

    [Fact]
    public void A_failing_loader_logs_one_error_and_gives_null()
    {
        _store.AddLoader(".wav", (_, _) => throw new InvalidDataException("bad header"));

        using var log = Log.Capture();
        Assert.Null(_store.Load<Template>("Sounds/Beep"));
        // The failure is cached like a result, so the loader's exception is logged once although
        // the asset is asked for twice.
        Assert.Null(_store.Load<Template>("Sounds/Beep"));

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("Sounds/Beep", error);
        Assert.Contains("bad header", error);
    }

    [Fact]
    public void Two_files_for_one_path_use_the_first_extension_and_warn_once()
    {
        using var log = Log.Capture();

        // The .txt file wins although .json comes first by name, so the choice is not
        // alphabetical.
        Assert.Equal("text", _store.Load<TextAsset>("Data/Dup")!.Text);
        _store.UnloadUnused();
        Assert.Equal("text", _store.Load<TextAsset>("Data/Dup")!.Text);
        // Neither reading the disk again nor listing the folder may repeat the warning.
        _store.LoadAll<TextAsset>("Data");

        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("Dup.json", warning);
        Assert.Contains("Dup.txt", warning);
    }

    /// <summary>
    /// The paths to "secret" lead to a file that exists, and "./QVConfigData" names a real asset,
    /// so null here comes from the path's form and not from a missing file.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Sounds/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("..\\secret")]
    [InlineData("./QVConfigData")]
    [InlineData("Sounds//Beep")]
    [InlineData("")]
    public void Escaping_or_malformed_paths_are_refused_with_an_error(string path)
    {
        // Done before the capture starts, so messages from registering are not counted. Even an
        // asset registered under such a path must not be returned.
        _store.Register(path, new TextAsset("x", "registered"));

        using var log = Log.Capture();
        Assert.Null(_store.Load<TextAsset>(path));

        Assert.Contains("Refused resource path", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Escaping_folders_are_refused_for_listings()
    {
        using var log = Log.Capture();

        // A refused folder gives an empty list rather than null or an exception, so callers can
        // still loop over it.
        Assert.Empty(_store.LoadAll<TextAsset>(".."));
        Assert.Contains("Refused resource path", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void ReadJson_reads_content_and_reports_bad_json()
    {
        var english = _store.Load<TextAsset>("I18n/EN")!.ReadJson<Dictionary<string, string>>();
        Assert.Equal("Hello", english!["hello"]);

        using var log = Log.Capture();
        // The JSON stops after the colon, so parsing fails; the caller gets null, and the log
        // names the asset's path.
        var bad = new TextAsset("Broken/Json", "{\"hello\":");
        Assert.Null(bad.ReadJson<Dictionary<string, string>>());
        Assert.Contains("Broken/Json", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Text_drops_a_byte_order_mark_but_bytes_keep_it()
    {
        var asset = new TextAsset("Bom", [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);

        Assert.Equal("{}", asset.Text);
        // Three mark bytes and two braces: Bytes returns the content unchanged, while Text and
        // ReadJson skip the mark.
        Assert.Equal(5, asset.Bytes.Length);
        Assert.NotNull(asset.ReadJson<Dictionary<string, string>>());
    }

    /// <summary>
    /// An asset type that is not text. Name carries what a loader produced, so a test can tell
    /// which loader ran; as records compare by value, the tests use Assert.Same where the instance
    /// matters.
    /// </summary>
    private sealed record Template(string Name);
}
