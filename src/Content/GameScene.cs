using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Content;

/// <summary>The whole game scene: the framework root and its managers, then the laboratory.</summary>
public static class GameScene
{
    /// <summary>
    /// Builds the scene. Call it inside <see cref="Scene.Load"/> so that every creation step runs in
    /// execution order once the whole scene stands.
    /// </summary>
    public static Game Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        FrameworkContent.Build(scene);
        CrossPromotionBox.Build(scene);
        return LaboratoryScene.Build(scene);
    }
}
