using System.Numerics;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Creatures;

/// <summary>One library for the read-only tests (building it is the slow part), and shared helpers.</summary>
public sealed class LibraryFixture
{
    public CreatureLibrary Library { get; } = new();
}

internal static class CreatureTestHelpers
{
    public static IEnumerable<object[]> AllNames() => CreatureCatalog.AllNames.Select(n => new object[] { n });

    public static IEnumerable<object[]> CuteNames() => CreatureCatalog.CuteNames.Select(n => new object[] { n });

    public static IEnumerable<object[]> EvolvedNames() => CreatureCatalog.EvolvedNames.Select(n => new object[] { n });

    public static SceneObject Bone(SceneObject model, string name)
        => model.FindDescendant(name) ?? throw new Xunit.Sdk.XunitException($"'{model.Name}' has no bone '{name}'.");

    /// <summary>World box around every drawn piece of the models below an object.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBounds(SceneObject obj, Func<RigPiece, bool>? only = null)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in obj.GetComponentsInChildren<RiggedModel>())
        {
            foreach (var draw in renderer.GetDraws())
            {
                if (only is not null && !only(draw.Piece)) continue;
                foreach (var p in draw.Mesh.Positions)
                {
                    var w = Vector3.Transform(p, draw.World);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }
        }
        return (min, max);
    }
}
