namespace ZymetLab.Engine;

/// <summary>
/// Where an animator's clips write: each curve's path below the animator's object is looked up once
/// per clip version, and every (transform, property) pair gets one channel, shared by all the clips
/// that animate it.
/// </summary>
internal sealed class AnimatorBindings(Animator owner)
{
    private sealed class ClipBinding
    {
        public required int[] Channels; // per curve, -1 where the path did not resolve
        public int Version;
    }

    private readonly Dictionary<AnimationClip, ClipBinding> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(Transform, AnimatedProperty), int> _channelIndex = new();
    private readonly HashSet<string> _warnedPaths = new();
    private Transform[] _target = new Transform[8];
    private AnimatedProperty[] _property = new AnimatedProperty[8];
    private int _count;

    /// <summary>Room for channels; grows as clips bind new ones.</summary>
    public int Capacity => _target.Length;

    public Transform TargetOf(int channel) => _target[channel];

    public AnimatedProperty PropertyOf(int channel) => _property[channel];

    /// <summary>The channel of each of the clip's curves, -1 for a path that is not below the object.</summary>
    public int[] ChannelsOf(AnimationClip clip)
    {
        if (_clips.TryGetValue(clip, out var binding) && binding.Version == clip.Version) return binding.Channels;
        var curves = clip.Curves;
        var channels = new int[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            var target = FindPath(owner.Transform, curves[i].Path);
            if (target is null)
            {
                channels[i] = -1;
                if (_warnedPaths.Add(curves[i].Path))
                    Log.Warning($"Animator on '{owner.SceneObject.Name}': clip '{clip.Name}' animates '{curves[i].Path}', which is not below the object.");
                continue;
            }
            channels[i] = ChannelFor(target, curves[i].Property);
        }
        _clips[clip] = new ClipBinding { Channels = channels, Version = clip.Version };
        return channels;
    }

    /// <summary>Forgets every lookup, after descendants were added, renamed or replaced.</summary>
    public void Clear()
    {
        _clips.Clear();
        _channelIndex.Clear();
        _count = 0;
    }

    private int ChannelFor(Transform target, AnimatedProperty property)
    {
        if (_channelIndex.TryGetValue((target, property), out var index)) return index;
        index = _count++;
        if (index == _target.Length)
        {
            Array.Resize(ref _target, index * 2);
            Array.Resize(ref _property, index * 2);
        }
        _target[index] = target;
        _property[index] = property;
        _channelIndex[(target, property)] = index;
        return index;
    }

    private static Transform? FindPath(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var name = path.AsSpan(start, end - start);
            Transform? match = null;
            foreach (var child in t.ChildList)
                if (!child.SceneObject.IsDestroyed && name.SequenceEqual(child.Name)) { match = child; break; }
            if (match is null) return null;
            t = match;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }
}
