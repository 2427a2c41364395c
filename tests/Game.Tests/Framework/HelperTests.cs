using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Framework;

public sealed class HelperTests : IDisposable
{
    private readonly Scene _scene = new();
    private readonly LogCapture _log = Log.Capture();

    public void Dispose() => _log.Dispose();

    // Root ─ A ─ A1 ─ Target(deep)
    //      │    └ Other
    //      └ Target(late) ─ Target(inside)
    private (SceneObject Root, SceneObject Deep, SceneObject Late) Tree()
    {
        var root = _scene.CreateObject("Target");
        var a = root.CreateChild("A");
        var deep = a.CreateChild("A1").CreateChild("Target");
        a.CreateChild("Other");
        var late = root.CreateChild("Target");
        late.CreateChild("Target");
        return (root, deep, late);
    }

    [Fact]
    public void RecursiveSearchIsPreOrderAndSkipsTheStartingObject()
    {
        var (root, deep, late) = Tree();
        Assert.Same(deep, root.GetChildGameObjectByNameRec("Target", true));
        Assert.Same(late.Transform.GetChild(0).SceneObject, late.GetChildGameObjectByNameRec("Target", true));
        Assert.Null(deep.GetChildGameObjectByNameRec("Target", false));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("target")]
    [InlineData("Target ")]
    [InlineData("Targe")]
    public void NamesCompareExactly(string name)
    {
        var (root, _, _) = Tree();
        Assert.Null(root.GetChildGameObjectByNameRec(name, true));
        Assert.Equal([root.Name + " do not have object " + name], _log.Messages(LogLevel.Error));
    }

    [Fact]
    public void DirectChildSearchesLookOneLevelOnly()
    {
        var (root, _, late) = Tree();
        Assert.Same(late, root.GetChildGameObjectByName("Target", false));
        Assert.Null(root.GetChildGameObjectByName("A1", false));
        Assert.Same(root.Transform.GetChild(0).SceneObject, root.GetChildGameObjectByNameStart("A", false));
        Assert.Null(root.GetChildGameObjectByNameStart("Oth", true));
        Assert.Single(_log.Messages(LogLevel.Error));
    }

    [Fact]
    public void AllMatchesStopAtEachMatch()
    {
        var (root, deep, late) = Tree();
        Assert.Equal([deep, late], root.GetChildGameObjectsByNameRec("Target", true));
        Assert.Empty(root.GetChildGameObjectsByNameRec("None", false));
    }

    [Fact]
    public void ComponentLookupsReportTheMissingType()
    {
        var obj = _scene.CreateObject("Holder");
        Assert.Null(obj.GetComponentAssert<Probe>());
        Assert.Null(obj.GetComponentInChildrenAssert<Probe>(true));
        Assert.Null(obj.GetComponentInParentAssert<Probe>());
        Assert.Equal(3, _log.Count("Holder do not have object " + typeof(Probe).FullName));

        var probe = obj.CreateChild("Child").AddComponent<Probe>();
        Assert.Same(probe, obj.GetComponentInChildrenAssert<Probe>(false));
        Assert.Equal(3, _log.Lines.Count);
    }

    [Fact]
    public void NewChildKeepsItsWorldPlacementAtTheOrigin()
    {
        var parent = _scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = parent.AddGameObject("Trash");
        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Equal("Trash", child.Name);
        Assert.Equal(new Vector3(-10, 0, 0), child.Transform.LocalPosition);

        var scaled = _scene.CreateObject("Scaled");
        scaled.Transform.LocalScale = new Vector3(2, 2, 2);
        scaled.Transform.Position = new Vector3(4, 0, 0);
        var inner = scaled.AddGameObject("Inner");
        Assert.Equal(Vector3.Zero, inner.Transform.Position);
        Assert.Equal(new Vector3(0.5f), inner.Transform.LocalScale);
    }

    [Theory]
    [InlineData("", "Probe")]
    [InlineData(null, "Probe")]
    [InlineData("Music", "Music")]
    public void TypedChildIsNamedAfterItsTypeWhenUnnamed(string? name, string expected)
    {
        var probe = _scene.CreateObject("Parent").AddGameObject<Probe>(name);
        Assert.Equal(expected, probe.SceneObject.Name);
        Assert.True(probe.Created);
    }

    [Fact]
    public void LayersAndTransformsAreResetDownTheTree()
    {
        var (root, deep, _) = Tree();
        root.SetLayerRec(5);
        Assert.Equal(5, deep.Layer);

        deep.Transform.LocalPosition = Vector3.One;
        deep.Transform.LocalScale = new Vector3(3);
        deep.Transform.ResetLocalTransform();
        Assert.Equal((Vector3.Zero, Vector3.One, Quaternion.Identity),
            (deep.Transform.LocalPosition, deep.Transform.LocalScale, deep.Transform.LocalRotation));

        root.Transform.Position = new Vector3(1, 2, 3);
        deep.Transform.ResetWorldTransform();
        Assert.Equal(Vector3.Zero, deep.Transform.Position);
    }

    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(101, "101st")]
    [InlineData(102, "102nd")]
    [InlineData(103, "103rd")]
    [InlineData(111, "111th")]
    [InlineData(112, "112th")]
    [InlineData(113, "113th")]
    [InlineData(0, "0th")]
    public void OrdinalSuffixes(int n, string expected) => Assert.Equal(expected, n.ToStringWithSuffix());

    [Theory]
    [InlineData(125.7f, "02:05")]
    [InlineData(59.9f, "00:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(0f, "00:00")]
    public void TimesShowMinutesAndSeconds(float seconds, string expected) => Assert.Equal(expected, seconds.ToStringTime());

    [Fact]
    public void DisplayNumbersUseEnglishSeparatorsWhateverTheCulture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("fr-FR");
            Assert.Equal("1,234,567", 1234567.ToDisplay());
            Assert.Equal("02:05", 125.7f.ToStringTime());
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("Hello world", "helloWorld")]
    [InlineData("LastAlert", "lastAlert")]
    [InlineData("", "")]
    public void CamelCase(string text, string expected) => Assert.Equal(expected, text.ToCamelCase());

    [Theory]
    [InlineData("LastAlert", "Last alert")]
    [InlineData("Dead", "Dead")]
    [InlineData("", "")]
    public void EnumNamesAsSentences(string text, string expected) => Assert.Equal(expected, text.EnumToString());

    [Theory]
    [InlineData("aB", "a B")]
    [InlineData("ABc", "ABc")]
    [InlineData("éOk", "éOk")]
    public void SpacesGoBetweenLowerAndUpperLetters(string text, string expected) => Assert.Equal(expected, text.AddSpacesToSentence());

    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00FF0080", 0f, 1f, 0f, 128 / 255f)]
    [InlineData("#f80", 1f, 136 / 255f, 0f, 1f)]
    [InlineData("#F808", 1f, 136 / 255f, 0f, 136 / 255f)]
    [InlineData("#aBcDeF", 171 / 255f, 205 / 255f, 239 / 255f, 1f)]
    [InlineData("red", 1f, 0f, 0f, 1f)]
    [InlineData("DarkBlue", 0f, 0f, 160 / 255f, 1f)]
    [InlineData("GREY", 128 / 255f, 128 / 255f, 128 / 255f, 1f)]
    [InlineData("nonsense", 0f, 0f, 0f, 0f)]
    [InlineData("#", 0f, 0f, 0f, 0f)]
    [InlineData("#12", 0f, 0f, 0f, 0f)]
    [InlineData("#12345", 0f, 0f, 0f, 0f)]
    [InlineData("#GGG", 0f, 0f, 0f, 0f)]
    [InlineData("FF0000", 0f, 0f, 0f, 0f)]
    public void TextToColour(string text, float r, float g, float b, float a)
    {
        var c = text.ToColor();
        Assert.Equal((r, g, b, a), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void CapitalizeTouchesOnlyTheFirstCharacter()
    {
        Assert.Equal("HEllo", "hEllo".ToCapitalize());
        Assert.Equal("", "".ToCapitalize());
    }

    [Fact]
    public void ArrayCopiesAndShuffles()
    {
        Assert.Empty(new[] { 7 }.RemoveAt(0));
        Assert.Equal([1, 3], new[] { 1, 2, 3 }.RemoveAt(1));

        var original = Enumerable.Range(0, 50).ToArray();
        var shuffled = original.Random();
        Assert.Equal(Enumerable.Range(0, 50), original);
        Assert.Equal(Enumerable.Range(0, 50), shuffled.Order());

        var inPlace = Enumerable.Range(0, 50).ToArray();
        Assert.Same(inPlace, inPlace.RandomSelf());
        Assert.Equal(Enumerable.Range(0, 50), inPlace.Order());
        Assert.Equal([5], new[] { 5 }.RandomSelf());
    }

    [Fact]
    public void DisabledBehavioursAreDropped()
    {
        var obj = _scene.CreateObject("Holder");
        var probes = new[] { obj.AddComponent<Probe>(), obj.AddComponent<Probe>(), obj.AddComponent<Probe>() };
        probes[1].Enabled = false;
        Assert.Equal([probes[0], probes[2]], probes.RemoveDisable());
    }

    public sealed class Probe : Behaviour
    {
        public bool Created { get; private set; }

        protected override void OnCreate() => Created = true;
    }
}
