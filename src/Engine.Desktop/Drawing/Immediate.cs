using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Textured, coloured quads and triangles through the window library's vertex batch: consecutive
/// shapes with the same mode and texture go to the GPU as one draw call, and all of them in one upload
/// at the batch's next flush. Positions are in whatever space the
/// current matrices expect (window pixels for the 2D pass, world units inside the 3D pass).
/// </summary>
internal static class Immediate
{
    public static void BeginQuads(uint textureId) => Begin(DrawMode.Quads, textureId);

    public static void BeginTriangles(uint textureId) => Begin(DrawMode.Triangles, textureId);

    // The window library's batch keeps one draw call per run of shapes with one mode and texture, and
    // draws them all at its next flush: a change of either opens a new draw call, not a flush, which
    // would make the software rasterizer finish everything queued before the batch's buffer is
    // rewritten. Two quirks decide the order of the calls. A change of mode opens a draw call with the
    // default texture, so the texture is set after the mode. A change of texture opens a draw call whose
    // mode is the one left in that slot (by an earlier frame, say), so the mode is set after the
    // texture, and then the texture once more: on a draw call with no vertices yet, setting either
    // opens nothing new.
    private static void Begin(DrawMode mode, uint textureId)
    {
        Rlgl.SetTexture(textureId);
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
