using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// The pointer's look: the system cursor, or an image drawn at the pointer with its hot spot (the
/// image's pixel that sits on the pointer, from its top-left). While an image shows, the system
/// cursor is hidden. One per scene; headless hosts just keep the state.
/// </summary>
public sealed class CursorImage
{
    private CursorImage() { }

    public static CursorImage Of(Scene scene) => scene.GetSystem(static _ => new CursorImage());

    /// <summary>The image shown at the pointer; null for the system cursor.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>The image's pixel that sits on the pointer, from its top-left.</summary>
    public Vector2 HotSpot { get; private set; }

    /// <summary>Shows the image as the cursor; a null image goes back to the system cursor.</summary>
    public void Set(Texture? texture, Vector2 hotSpot)
    {
        Texture = texture;
        HotSpot = texture is null ? Vector2.Zero : hotSpot;
    }

    /// <summary>Back to the system cursor.</summary>
    public void Reset() => Set(null, Vector2.Zero);
}
