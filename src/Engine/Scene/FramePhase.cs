namespace ZymetLab.Engine;

/// <summary>Points of the frame where engine systems (input, physics, tweens, drawing) plug in.</summary>
public enum FramePhase
{
    /// <summary>Start of the frame, before any fixed step: input is read here.</summary>
    Input,
    /// <summary>Inside each fixed step, after the fixed updates: physics and its callbacks.</summary>
    FixedStep,
    /// <summary>After the late updates: tweens.</summary>
    AfterLateUpdate,
    /// <summary>Drawing.</summary>
    Draw,
    /// <summary>After deferred destroys: the end of the frame.</summary>
    EndOfFrame,
}
