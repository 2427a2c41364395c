namespace ZymetLab.Engine;

/// <summary>
/// Points of the frame where engine systems plug in, in the order <see cref="Scene.RunFrame"/> runs
/// them (it states why). Each step between the fixed step and drawing belongs to one system, so their
/// order never depends on which system was made first.
/// </summary>
public enum FramePhase
{
    /// <summary>Start of the frame, before any fixed step: input is read here.</summary>
    Input,
    /// <summary>Inside each fixed step, after the fixed updates: physics and its callbacks.</summary>
    FixedStep,
    /// <summary>Animators pose their objects.</summary>
    Animation,
    /// <summary>Tweens write their values.</summary>
    Tweens,
    /// <summary>Navigation agents move.</summary>
    Navigation,
    /// <summary>Position constraints follow their sources.</summary>
    Constraints,
    /// <summary>Virtual cameras follow their targets; blenders place the drawing cameras and shake them.</summary>
    Cameras,
    /// <summary>UI layout.</summary>
    Layout,
    /// <summary>Particles are simulated and emitted.</summary>
    Particles,
    /// <summary>Drawing.</summary>
    Draw,
    /// <summary>After deferred destroys: the end of the frame.</summary>
    EndOfFrame,
}
