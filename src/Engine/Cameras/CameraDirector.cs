namespace ZymetLab.Engine;

/// <summary>
/// The scene's camera bookkeeping: enabled drawing cameras, live virtual cameras and blenders.
/// After the late updates it moves the virtual cameras after their targets, then runs the blenders.
/// </summary>
internal sealed class CameraDirector
{
    private readonly Scene _scene;
    private readonly List<CameraBlender> _stepping = new();
    private long _nextStamp;

    private CameraDirector(Scene scene)
    {
        _scene = scene;
        scene.AddPhaseHandler(FramePhase.Cameras, Step);
    }

    public static CameraDirector Of(Scene scene) => scene.GetSystem(static s => new CameraDirector(s));

    public List<Camera> Cameras { get; } = new();

    public List<VirtualCamera> Live { get; } = new();

    public List<CameraBlender> Blenders { get; } = new();

    public void AddLive(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_nextStamp;
        Live.Add(camera);
    }

    public void RemoveLive(VirtualCamera camera) => Live.Remove(camera);

    /// <summary>The live camera with the highest priority; on a tie, the one made live last.</summary>
    public VirtualCamera? Best()
    {
        VirtualCamera? best = null;
        for (var i = 0; i < Live.Count; i++)
        {
            var candidate = Live[i];
            if (best is null || candidate.Priority > best.Priority
                || (candidate.Priority == best.Priority && candidate.ActivationStamp > best.ActivationStamp))
                best = candidate;
        }
        return best;
    }

    private void Step()
    {
        var deltaTime = _scene.Time.DeltaTime;
        for (var i = 0; i < Live.Count; i++) Live[i].Step(deltaTime);
        // Blenders call back (camera switches, shake completions), and a callback may switch blenders off.
        _stepping.AddRange(Blenders);
        try
        {
            foreach (var blender in _stepping)
                if (blender.IsActiveAndEnabled) blender.Step(deltaTime);
        }
        finally
        {
            _stepping.Clear();
        }
    }
}
