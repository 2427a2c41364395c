using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// The pose buffers of an animator, one slot per channel of its <see cref="AnimatorBindings"/>: the
/// values sampled from the state faded from and the state shown, the pose held when a fade began
/// (for channels only one side animates), and which channels this step has yet to write.
/// </summary>
internal sealed class AnimatorPose(AnimatorBindings bindings)
{
    private struct PoseValue
    {
        public Vector3 Vector;
        public Quaternion Rotation;
    }

    private const byte FromBit = 1, ToBit = 2;

    private PoseValue[] _from = new PoseValue[8];
    private PoseValue[] _to = new PoseValue[8];
    private PoseValue[] _snapshot = new PoseValue[8];
    private byte[] _mark = new byte[8];

    /// <summary>Keeps the channels the clip animates as they are now, for a fade to start from.</summary>
    public void TakeSnapshot(AnimationClip? clip)
    {
        if (clip is null) return;
        var channels = ChannelsOf(clip);
        foreach (var ch in channels)
            if (ch >= 0) _snapshot[ch] = Read(ch);
    }

    /// <summary>Samples the clip at a time into the shown side (<paramref name="shown"/>) or the side faded from.</summary>
    public void Sample(AnimationClip? clip, float time, bool shown)
    {
        if (clip is null) return;
        var channels = ChannelsOf(clip);
        var into = shown ? _to : _from;
        var markBit = shown ? ToBit : FromBit;
        var curves = clip.Curves;
        var at = clip.WrapTime(time);
        for (var i = 0; i < channels.Length; i++)
        {
            var ch = channels[i];
            if (ch < 0) continue;
            var value = curves[i].Evaluate(at, clip.Interpolation);
            into[ch] = curves[i].Property == AnimatedProperty.Rotation
                ? new PoseValue { Rotation = Rotations.FromEuler(value) }
                : new PoseValue { Vector = value };
            _mark[ch] |= markBit;
        }
    }

    /// <summary>
    /// Writes the channels the clip animates that this step sampled and has not written yet, blended
    /// from the faded-from side (or the snapshot) to the shown side (or the snapshot) by <paramref name="weight"/>.
    /// </summary>
    public void Write(AnimationClip? clip, float weight)
    {
        if (clip is null) return;
        var channels = ChannelsOf(clip);
        for (var i = 0; i < channels.Length; i++)
        {
            var ch = channels[i];
            if (ch < 0 || _mark[ch] == 0) continue; // 0: already written this step
            var mark = _mark[ch];
            _mark[ch] = 0;
            var from = (mark & FromBit) != 0 ? _from[ch] : _snapshot[ch];
            var to = (mark & ToBit) != 0 ? _to[ch] : _snapshot[ch];
            var t = bindings.TargetOf(ch);
            if (t.SceneObject.IsDestroyed) continue;
            switch (bindings.PropertyOf(ch))
            {
                case AnimatedProperty.Position:
                    t.LocalPosition = weight >= 1f ? to.Vector : Vector3.Lerp(from.Vector, to.Vector, weight);
                    break;
                case AnimatedProperty.Scale:
                    t.LocalScale = weight >= 1f ? to.Vector : Vector3.Lerp(from.Vector, to.Vector, weight);
                    break;
                default:
                    t.LocalRotation = weight >= 1f ? to.Rotation : Quaternion.Slerp(from.Rotation, to.Rotation, weight);
                    break;
            }
        }
    }

    // Binding may add channels, so the buffers grow right after it, before any of them is picked.
    private int[] ChannelsOf(AnimationClip clip)
    {
        var channels = bindings.ChannelsOf(clip);
        var size = bindings.Capacity;
        if (_mark.Length < size)
        {
            Array.Resize(ref _from, size);
            Array.Resize(ref _to, size);
            Array.Resize(ref _snapshot, size);
            Array.Resize(ref _mark, size);
        }
        return channels;
    }

    private PoseValue Read(int channel)
    {
        var t = bindings.TargetOf(channel);
        return bindings.PropertyOf(channel) switch
        {
            AnimatedProperty.Position => new PoseValue { Vector = t.LocalPosition },
            AnimatedProperty.Scale => new PoseValue { Vector = t.LocalScale },
            _ => new PoseValue { Rotation = t.LocalRotation },
        };
    }
}
