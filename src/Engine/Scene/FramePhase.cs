namespace ZymetLab.Engine;

/// <summary>
/// Points of the frame where engine systems plug in. <see cref="Scene.RunFrame"/> runs them in the
/// frame's order; each step after the late updates belongs to one system, so the order never depends
/// on which system was made first.
/// </summary>
public enum FramePhase
{
    /// <summary>Start of the frame, before any fixed step: input is read here.</summary>
    Input,
    /// <summary>Inside each fixed step, after the fixed updates: physics and its callbacks.</summary>
    FixedStep,
    /// <summary>After the late updates: animators pose their objects.</summary>
    Animation,
    /// <summary>After the late updates: tweens write their values.</summary>
    Tweens,
    /// <summary>After the late updates: navigation agents move.</summary>
    Navigation,
    /// <summary>After what moves things: position constraints follow their sources.</summary>
    Constraints,
    /// <summary>After what moves things and what follows them: virtual cameras, blenders and their shakes.</summary>
    Cameras,
    /// <summary>After the cameras: UI layout.</summary>
    Layout,
    /// <summary>After the cameras: particles are simulated and emitted where their emitters now are.</summary>
    Particles,
    /// <summary>Drawing.</summary>
    Draw,
    /// <summary>After deferred destroys: the end of the frame.</summary>
    EndOfFrame,
}
