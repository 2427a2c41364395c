using ZymetLab.Content.Creatures;

namespace ZymetLab.Game.Tests.Creatures;

/// <summary>Rewrites the committed strain images when STRAIN_ICONS_WRITE names the sprite folder; does nothing otherwise.</summary>
public sealed class StrainIconWriter
{
    [Fact]
    public void Writes_strain_icons_when_asked()
    {
        var folder = Environment.GetEnvironmentVariable("STRAIN_ICONS_WRITE");
        if (string.IsNullOrEmpty(folder)) return;
        StrainIcons.WriteAll(new CreatureLibrary(), folder);
    }
}
