/*
 * Checks that a scene works with the prefs store and the random seed handed to it in
 * SceneServices. Writer changes the scene's prefs from its update and quit hooks, and the test
 * then opens the same folder with a second store, so it reads what reached the disk and not what
 * the first one holds in memory.
 */
using ZymetLab.Engine;
using ZymetLab.Engine.Tests.Storage;

namespace ZymetLab.Engine.Tests.Scene;

public class SceneStorageTests
{
    private sealed class Writer : Behaviour
    {
        public int Value;
        /// <summary>
        /// With Value at 0 nothing is set, which is why the first frame leaves no file.
        /// </summary>
        protected internal override void OnUpdate() { if (Value > 0) Scene!.Prefs.SetInt("score", Value); }
        /// <summary>
        /// Set during the quit itself, so it reaches the file only if the scene saves after the
        /// quit hooks.
        /// </summary>
        protected internal override void OnQuit() => Scene!.Prefs.SetString("quit", "yes");
    }

    [Fact]
    public void ChangesReachTheFileAtTheEndOfTheFrameAndQuitSavesTheLastOnes()
    {
        using var folder = new TempFolder();
        using var log = Log.Capture();
        var scene = new Engine.Scene(new SceneServices { Prefs = PrefsStore.Open(folder.Path) });
        var host = new HeadlessHost(scene);
        var writer = scene.CreateObject("W").AddComponent<Writer>();
        host.RunFrame();
        Assert.False(File.Exists(folder.File("prefs.json"))); // nothing changed yet

        writer.Value = 5;
        host.RunFrame();
        Assert.Equal(5, PrefsStore.Open(folder.Path).GetInt("score"));

        scene.Quit();
        var reread = PrefsStore.Open(folder.Path);
        Assert.Equal("yes", reread.GetString("quit"));
    }

    [Fact]
    public void SameSeedGivesTheSameRandomSequence()
    {
        var a = new Engine.Scene(new SceneServices { Seed = 42 });
        var b = new Engine.Scene(new SceneServices { Seed = 42 });
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => a.Random.Range(0, 1000)), Enumerable.Range(0, 5).Select(_ => b.Random.Range(0, 1000)));
    }
}
