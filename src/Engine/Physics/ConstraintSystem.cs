namespace ZymetLab.Engine;

/// <summary>
/// Moves a scene's enabled position constraints once per frame, in the <see cref="FramePhase.Constraints"/>
/// step: after animation, tweens and navigation have moved their sources, before the cameras look.
/// </summary>
internal sealed class ConstraintSystem
{
    private readonly List<PositionConstraint> _constraints = new();

    private ConstraintSystem(Scene scene) => scene.AddPhaseHandler(FramePhase.Constraints, Step);

    public static ConstraintSystem Of(Scene scene) => scene.GetSystem(static s => new ConstraintSystem(s));

    public void Add(PositionConstraint constraint) => _constraints.Add(constraint);

    public void Remove(PositionConstraint constraint) => _constraints.Remove(constraint);

    // Applying moves transforms and calls nothing back, so the list cannot change while it is walked.
    private void Step()
    {
        for (var i = 0; i < _constraints.Count; i++) _constraints[i].Apply();
    }
}
