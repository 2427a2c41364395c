namespace ZymetLab.Engine;

/// <summary>
/// Steps a scene's enabled animators once per frame in the <see cref="FramePhase.Animation"/>
/// step after the late updates, so parameters set in any update or late update show in that same frame's pose.
/// </summary>
internal sealed class AnimationSystem
{
    private readonly Scene _scene;
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _stepping = new();

    private AnimationSystem(Scene scene)
    {
        _scene = scene;
        scene.AddPhaseHandler(FramePhase.Animation, Step);
    }

    public static AnimationSystem Of(Scene scene) => scene.GetSystem(static s => new AnimationSystem(s));

    public void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    public void Remove(Animator animator) => _animators.Remove(animator);

    private void Step()
    {
        // A clip event may enable, disable or destroy animators: step a copy of the list.
        _stepping.Clear();
        _stepping.AddRange(_animators);
        var delta = _scene.Time.DeltaTime;
        for (var i = 0; i < _stepping.Count; i++)
        {
            var animator = _stepping[i];
            if (!animator.IsActiveAndEnabled) continue;
            try
            {
                animator.Step(delta);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animator on '{animator.SceneObject.Name}'");
            }
        }
        _stepping.Clear();
    }
}
