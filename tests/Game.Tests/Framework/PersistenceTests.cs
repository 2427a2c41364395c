/*
 * Checks how the framework's data manager and resource loader store, read and reload values, by
 * comparing their results with the raw preference store, the log and the content folder of the
 * fixture. Launch comes first in tests that use Data, because the manager hangs on the launched
 * root; loaders and the extra data manager are then added to the same scene. Tests pass plain keys
 * such as MONEY to Data but look in _f.Prefs for the stored form, MONEY1. Each test gets its own
 * fixture, which Dispose closes.
 */
using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Framework;

public sealed class PersistenceTests : IDisposable
{
    private readonly FrameworkFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up on the fixture's root at each use, so read it only after Launch.
    /// </summary>
    private QVDataManager Data => _f.Root.dataManager!;

    private T AddData<T>() where T : ADataManager, new() => _f.Scene.CreateObject(typeof(T).Name).AddComponent<T>();

    [Fact]
    public void KeysCarryPrefixAndVersion()
    {
        _f.Launch();
        Data.SetInt("MONEY", 5);
        // With prefix p_ and version 2 the same key lands under p_MONEY2, so two managers can
        // share one store without overwriting each other.
        AddData<PrefixedData>().SetInt("MONEY", 7);

        Assert.Equal(5, _f.Prefs.GetInt("MONEY1"));
        Assert.Equal(7, _f.Prefs.GetInt("p_MONEY2"));
        Assert.False(_f.Prefs.HasKey("MONEY"));
        Assert.Equal(5, Data.GetInt("MONEY", 0));
        Assert.True(Data.HasKey("MONEY"));
    }

    [Fact]
    public void BooleansAreStoredAsOneOrZero()
    {
        _f.Launch();
        // A missing key gives back the caller's default. Both values are tried so that a fixed
        // answer cannot pass.
        Assert.True(Data.GetBool("FLAG", true));
        Assert.False(Data.GetBool("FLAG", false));

        Data.SetBool("FLAG", false);
        // The default of -1 tells a stored 0 from a missing entry.
        Assert.Equal(0, _f.Prefs.GetInt("FLAG1", -1));
        Assert.False(Data.GetBool("FLAG", true));

        Data.SetBool("FLAG", true);
        Assert.Equal(1, _f.Prefs.GetInt("FLAG1"));

        // Only 1 reads as true. The stored 2 gives false, and the default of true is not used
        // because the key exists.
        _f.Prefs.SetInt("FLAG1", 2);
        Assert.False(Data.GetBool("FLAG", true));
    }

    [Fact]
    public void ObjectsAreStoredAsCompactJson()
    {
        _f.Launch();
        // The default is passed as JSON text and parsed when the key is missing, so "{}" yields an
        // empty dictionary, not null.
        Assert.Empty(Data.GetObject<Dictionary<string, double>>("REVENUES", "{}")!);

        Data.SetObject("REVENUES", new Dictionary<string, double> { ["banner FR"] = 0.25 });
        Assert.Equal("{\"banner FR\":0.25}", _f.Prefs.GetString("REVENUES1"));
        Assert.Equal(0.25, Data.GetObject<Dictionary<string, double>>("REVENUES", "{}")!["banner FR"]);

        Data.SetObject("RECORD", new Record { name = "Vat", count = 2 });
        Assert.Equal("{\"name\":\"Vat\",\"count\":2}", _f.Prefs.GetString("RECORD1"));
    }

    [Fact]
    public void UnreadableStoredObjectGivesTheDefaultAndAnError()
    {
        _f.Launch();
        // The broken text goes straight into the store, past the manager. Reading it must not
        // throw: the default text is parsed instead, giving x = 1, and the error names the stored
        // key, with its version, not the short one.
        _f.Prefs.SetString("REVENUES1", "{not json");
        var result = Data.GetObject<Dictionary<string, double>>("REVENUES", "{\"x\":1}");
        Assert.Equal(new Dictionary<string, double> { ["x"] = 1 }, result);
        Assert.Contains(_f.Log.Messages(LogLevel.Error), m => m.Contains("REVENUES1"));
    }

    [Fact]
    public void ArraysRoundTripAsBareJsonArrays()
    {
        _f.Launch();
        Assert.Empty(Data.GetArray<int>("LIST", "[]"));
        Data.SetArray("LIST", new[] { 3, 1, 2 });
        Assert.Equal("[3,1,2]", _f.Prefs.GetString("LIST1"));
        Assert.Equal([3, 1, 2], Data.GetArray<int>("LIST", "[]"));
    }

    [Fact]
    public void JsonArrayHelperWrapsAndUnwraps()
    {
        // Two elements, so that the separator and the order are tested along with the brackets.
        var text = JsonUtilityArray.ToJson(new[] { new Record { name = "a", count = 1 }, new Record { name = "b", count = 2 } });
        Assert.StartsWith("[", text);
        Assert.EndsWith("]", text);
        var back = JsonUtilityArray.FromJson<Record>(text);
        Assert.Equal(["a", "b"], back.Select(r => r.name));
        Assert.Empty(JsonUtilityArray.FromJson<Record>("[]"));
    }

    [Fact]
    public void DeleteAllOnlyWhenForcedAndThenEverything()
    {
        _f.Launch();
        Data.SetInt("MONEY", 5);
        Data.DeleteAll(false);
        Assert.True(_f.Prefs.HasKey("MONEY1"));
        Assert.True(_f.Prefs.HasKey(QVManager.PLAYER_LAUNCH_COUNT));

        // The launch count was written by the launch, not by this test, so its removal shows that
        // a forced delete reaches beyond the keys set through this manager.
        Data.DeleteAll(true);
        Assert.False(_f.Prefs.HasKey("MONEY1"));
        Assert.False(_f.Prefs.HasKey(QVManager.PLAYER_LAUNCH_COUNT));
    }

    [Fact]
    public void DeleteKeyAndForceSaveReachTheStoreFile()
    {
        _f.Launch();
        Data.SetInt("MONEY", 5);
        Data.SetInt("GONE", 1);
        Data.DeleteKey("GONE");
        Data.ForceSave();
        // A second store opened on the same folder sees only what has reached the disk, so values
        // still held in memory cannot satisfy the checks.
        var reopened = PrefsStore.Open(_f.DataDir);
        Assert.Equal(5, reopened.GetInt("MONEY1"));
        Assert.False(reopened.HasKey("GONE1"));
    }

    [Fact]
    public void SeriesStopAtTheFirstMissingIndex()
    {
        _f.Launch();
        // Index 2 is left out. Loading from 0 gives maps 0 and 1 and stops at the gap, map 3 is
        // reached only by starting there, and starting on the gap itself gives an empty result.
        foreach (var i in new[] { 0, 1, 3 }) _f.Scene.Resources.Register($"Maps/Map{i}", new TextAsset($"Maps/Map{i}", $"m{i}"));
        var loader = AddLoader();

        Assert.Equal(["m0", "m1"], loader.LoadIterator<TextAsset>("Maps/Map", 0).Select(t => t.Text));
        Assert.Equal(["m3"], loader.LoadIterator<TextAsset>("Maps/Map", 3).Select(t => t.Text));
        Assert.Empty(loader.LoadIterator<TextAsset>("Maps/Map", 2));
        Assert.Contains("[Helmkit - Ressource Loader] [Maps/Map] : 2 TextAsset load !", _f.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void FolderLoadsKeyAssetsByNameAndTheLaterWins()
    {
        _f.Launch();
        _f.Scene.Resources.Register("Texts/A", new TextAsset("Texts/A", "first"));
        _f.Scene.Resources.Register("Texts/B", new TextAsset("Texts/B", "b"));
        // The last part of the path is the dictionary key, so this asset collides with Texts/A and
        // replaces it. Three registered assets therefore give two entries, and the log line counts
        // the entries.
        _f.Scene.Resources.Register("Texts/sub/A", new TextAsset("Texts/sub/A", "second"));
        var loader = AddLoader();

        var texts = loader.LoadDictionary<TextAsset>("Texts");
        Assert.Equal(2, texts.Count);
        Assert.Equal("second", texts["A"].Text);
        Assert.Empty(loader.LoadDictionary<TextAsset>("Nothing"));
        Assert.Contains("[Helmkit - Ressource Loader] [Texts] : 2 TextAsset load !", _f.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void JsonAssetsAreParsedAndMissingOnesLogged()
    {
        _f.Launch();
        _f.Scene.Resources.Register("Data/Record", new TextAsset("Data/Record", "{\"name\":\"Vat\",\"count\":3}"));
        var loader = AddLoader();

        Assert.Equal(3, loader.LoadJson<Record>("Data/Record")!.count);
        Assert.Null(loader.LoadJson<Record>("Data/Missing"));
        // A missing asset is reported at Info level and the caller gets null, so callers have to
        // test the result.
        Assert.Contains("[Helmkit - Ressource Loader] [JSON]: Data/Missing not found !", _f.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void ReleaseBuildsWriteNoLoadLines()
    {
        _f.Development = false;
        _f.Launch();
        var loader = AddLoader();
        // Both kinds of load write lines in the tests above. With Development off, no line with
        // that prefix may appear, whether the asset is found or not.
        loader.LoadDictionary<TextAsset>("I18n");
        loader.LoadJson<Record>("Data/Missing");
        Assert.DoesNotContain(_f.Log.Lines, l => l.Message.StartsWith("[Helmkit - Ressource Loader]", StringComparison.Ordinal));
    }

    [Fact]
    public void UnloadWaitsForTheManagersNextFrame()
    {
        var content = Directory.CreateTempSubdirectory("zymet-content-").FullName;
        try
        {
            // The test rewrites a file in its content folder, so it works in a temporary one that
            // receives just the configuration file from the shipped content.
            File.Copy(Path.Combine(FrameworkFixture.ShippedContentDir, "QVConfigData.json"), Path.Combine(content, "QVConfigData.json"));
            var note = Path.Combine(content, "Note.txt");
            File.WriteAllText(note, "old");
            _f.ContentDir = content;
            _f.Launch();
            var loader = AddLoader();
            Assert.Equal("old", loader.Load<TextAsset>("Note")!.Text);

            File.WriteAllText(note, "new");
            // Asking twice within one frame must be harmless. The request is only noted here: the
            // loader goes on returning the cached "old" until the next frame has run, and the load
            // after that reads "new" from the disk.
            loader.UnloadUnusedAssets();
            loader.UnloadUnusedAssets();
            Assert.Equal("old", loader.Load<TextAsset>("Note")!.Text);
            _f.Host.RunFrame();
            Assert.Equal("new", loader.Load<TextAsset>("Note")!.Text);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    private Loader AddLoader() => _f.Scene.CreateObject("Loader").AddComponent<Loader>();

    public sealed class PrefixedData() : ADataManager("p_", 2);

    /// <summary>
    /// Adds nothing to its base, so the tests exercise the loading code of AResourcesManager
    /// itself.
    /// </summary>
    public sealed class Loader : AResourcesManager;

    /// <summary>
    /// The field names and their order appear in the JSON the tests expect, so renaming or
    /// reordering them breaks those comparisons.
    /// </summary>
    public sealed class Record
    {
        public string name = "";
        public int count;
    }
}
