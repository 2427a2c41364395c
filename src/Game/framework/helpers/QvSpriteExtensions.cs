using System.Numerics;
using ZymetLab.Engine;

/// <summary>Copies of sprites.</summary>
public static class QvSpriteExtensions
{
    /// <summary>A new sprite over a copy of the sprite's texture, covering all of it, pivot at the centre.</summary>
    public static Sprite Duplicate(this Sprite that)
        => Sprite.Create(that.Texture.Duplicate(), pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: that.PixelsPerUnit, name: that.Name);
}
