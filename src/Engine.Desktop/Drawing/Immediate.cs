using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Textured, coloured quads and triangles through the window library's vertex batch: consecutive
/// shapes with the same texture go to the GPU as one draw call. Positions are in whatever space the
/// current matrices expect (window pixels for the 2D pass, world units inside the 3D pass).
/// </summary>
internal static class Immediate
{
    public static void BeginQuads(uint textureId) => Begin(DrawMode.Quads, textureId);

    public static void BeginTriangles(uint textureId) => Begin(DrawMode.Triangles, textureId);

    private static DrawMode _lastMode = (DrawMode)(-1);
    private static uint _lastTexture = uint.MaxValue;

    // The window library's batch resets a draw call's texture when the mode changes, and a texture change
    // can open a draw call whose mode is left over from an earlier frame. So a change of mode or texture
    // starts a fresh batch, whose first draw call then takes the mode and then the texture reliably;
    // shapes with the same mode and texture still share one draw call.
    private static void Begin(DrawMode mode, uint textureId)
    {
        if (mode != _lastMode || textureId != _lastTexture)
        {
            Rlgl.DrawRenderBatchActive();
            _lastMode = mode;
            _lastTexture = textureId;
        }
        Rlgl.Begin(mode);
        Rlgl.End();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(mode);
    }

    public static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Vertex(Vector3 position, Vector2 uv, RaylibColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>The white texel texture: untextured shapes use it so they batch with each other.</summary>
    public static uint WhiteTexture => Rlgl.GetTextureIdDefault();
}
