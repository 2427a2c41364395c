using System.Numerics;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;

namespace ZymetLab.Content.Arena;

/// <summary>
/// The clips of the arena's monsters, for an animator on the monster's own root object (so its clip
/// events reach the root's behaviours): every path starts at the model's "Visual" child. Clips turn and
/// move bones around their rest pose; the root of the monster itself is left to the game.
/// </summary>
internal sealed class MonsterMoves
{
    private readonly Bone _rigRoot;
    private readonly Bone _body;
    private readonly Bone? _head;
    private readonly List<Bone> _tail = new();
    private readonly List<(Bone Bone, float Side)> _arms = new();
    private readonly List<(Bone Bone, float Side)> _legs = new();

    /// <summary>A bone as the clips see it: its path from the animated root and its rest placement.</summary>
    private readonly record struct Bone(string Path, Vector3 Position, Vector3 Euler);

    public MonsterMoves(SceneObject root, ModelRig rig)
    {
        _rigRoot = BoneOf(root, rig.RootBone);
        _body = BoneOf(root, rig.BodyBone);
        if (rig.Find(BodyPart.Head) is { } head) _head = BoneOf(root, head.Socket);
        if (rig.Find(BodyPart.Tail) is { } tail)
            foreach (var name in tail.Bones)
                if (name != tail.Socket) _tail.Add(BoneOf(root, name));
        Limbs(root, rig.Find(BodyPart.Arms), _arms);
        Limbs(root, rig.Find(BodyPart.Legs), _legs);
    }

    /// <summary>Breathing in place.</summary>
    public AnimationClip Idle(float length)
    {
        var clip = new AnimationClip("Idle", loop: true).WithInterpolation(ClipInterpolation.Smooth);
        float[] t = [0f, length / 2f, length];
        Hold(clip, _rigRoot, length);
        clip.Position(_body.Path, Keys(t, i => _body.Position + new Vector3(0f, i == 1 ? 0.04f : 0f, 0f)));
        clip.Rotation(_body.Path, Keys(t, _ => _body.Euler));
        if (_head is { } head) clip.Rotation(head.Path, Keys(t, i => head.Euler + new Vector3(i == 1 ? -5f : 0f, 0f, 0f)));
        foreach (var bone in _tail) clip.Rotation(bone.Path, Keys(t, i => bone.Euler + new Vector3(0f, i == 1 ? 8f : 0f, 0f)));
        Swing(_arms, clip, t, (i, side) => new Vector3(0f, 0f, i == 1 ? 6f * side : 0f));
        Swing(_legs, clip, t, (_, _) => Vector3.Zero);
        return clip;
    }

    /// <summary>A trot: the body bobs and leans in, limbs swing in opposite pairs.</summary>
    public AnimationClip Walk(string name, float length, float stride)
    {
        var clip = new AnimationClip(name, loop: true).WithInterpolation(ClipInterpolation.Smooth);
        float[] t = [0f, length / 4f, length / 2f, length * 3f / 4f, length];
        float Wave(int i) => (i % 4) switch { 1 => 1f, 3 => -1f, _ => 0f };
        Hold(clip, _rigRoot, length);
        clip.Position(_body.Path, Keys(t, i => _body.Position + new Vector3(0f, i % 2 == 1 ? 0.07f : 0f, 0f)));
        clip.Rotation(_body.Path, Keys(t, i => _body.Euler + new Vector3(5f, 0f, Wave(i) * 3f)));
        if (_head is { } head) clip.Rotation(head.Path, Keys(t, i => head.Euler + new Vector3(-3f + Wave(i + 1) * 4f, 0f, 0f)));
        foreach (var bone in _tail) clip.Rotation(bone.Path, Keys(t, i => bone.Euler + new Vector3(0f, Wave(i) * 14f, 0f)));
        Swing(_arms, clip, t, (i, side) => new Vector3(Wave(i) * stride * side, 0f, 0f));
        Swing(_legs, clip, t, (i, side) => new Vector3(-Wave(i) * stride * side, 0f, 0f));
        return clip;
    }

    /// <summary>A rear-back and a lunge; the strike lands at about 40 % of the clip.</summary>
    public AnimationClip Strike(string name, float length)
    {
        var clip = new AnimationClip(name);
        float[] t = [0f, length * 0.3f, length * 0.45f, length];
        Hold(clip, _rigRoot, length);
        clip.Position(_body.Path, Keys(t, i => _body.Position + new Vector3(0f, i == 1 ? 0.08f : 0f, i switch { 1 => -0.12f, 2 => 0.3f, _ => 0f })));
        clip.Rotation(_body.Path, Keys(t, i => _body.Euler + new Vector3(i switch { 1 => -14f, 2 => 16f, _ => 0f }, 0f, 0f)));
        if (_head is { } head) clip.Rotation(head.Path, Keys(t, i => head.Euler + new Vector3(i switch { 1 => -18f, 2 => 22f, _ => 0f }, 0f, 0f)));
        foreach (var bone in _tail) clip.Rotation(bone.Path, Keys(t, i => bone.Euler + new Vector3(i switch { 1 => 30f, 2 => -25f, _ => 0f }, 0f, 0f)));
        Swing(_arms, clip, t, (i, _) => new Vector3(i switch { 1 => 45f, 2 => -75f, _ => 0f }, 0f, 0f));
        Swing(_legs, clip, t, (i, _) => new Vector3(i switch { 1 => 8f, 2 => -10f, _ => 0f }, 0f, 0f));
        return clip;
    }

    /// <summary>A flinch.</summary>
    public AnimationClip Flinch(string name, float length)
    {
        var clip = new AnimationClip(name);
        float[] t = [0f, length * 0.25f, length];
        Hold(clip, _rigRoot, length);
        clip.Position(_body.Path, Keys(t, i => _body.Position + new Vector3(0f, 0f, i == 1 ? -0.15f : 0f)));
        clip.Rotation(_body.Path, Keys(t, i => _body.Euler + new Vector3(i == 1 ? -16f : 0f, 0f, i == 1 ? 8f : 0f)));
        if (_head is { } head) clip.Rotation(head.Path, Keys(t, i => head.Euler + new Vector3(i == 1 ? -20f : 0f, 0f, 0f)));
        Swing(_arms, clip, t, (i, side) => new Vector3(i == 1 ? -25f : 0f, 0f, i == 1 ? 20f * side : 0f));
        Swing(_legs, clip, t, (_, _) => Vector3.Zero);
        return clip;
    }

    /// <summary>Falls on its side and stays down.</summary>
    public AnimationClip Fall(string name, float length)
    {
        var clip = new AnimationClip(name).WithInterpolation(ClipInterpolation.Smooth);
        float[] t = [0f, length * 0.3f, length * 0.8f, length];
        clip.Position(_rigRoot.Path, Keys(t, i => _rigRoot.Position + new Vector3(0f, i == 1 ? 0.15f : 0f, 0f)));
        clip.Rotation(_rigRoot.Path, Keys(t, i => _rigRoot.Euler + new Vector3(0f, 0f, i switch { 0 => 0f, 1 => -12f, 2 => 96f, _ => 90f })));
        clip.Position(_body.Path, Keys(t, _ => _body.Position));
        clip.Rotation(_body.Path, Keys(t, _ => _body.Euler));
        Swing(_arms, clip, t, (i, _) => new Vector3(i >= 2 ? 35f : 0f, 0f, 0f));
        Swing(_legs, clip, t, (i, _) => new Vector3(i >= 2 ? 25f : 0f, 0f, 0f));
        return clip;
    }

    /// <summary>The entrance: a crouch, a bounce up with the limbs flung out, and a landing.</summary>
    public AnimationClip Entrance(string name, float length)
    {
        var clip = new AnimationClip(name).WithInterpolation(ClipInterpolation.Smooth);
        float[] t = [0f, length * 0.25f, length * 0.6f, length * 0.85f, length];
        Hold(clip, _rigRoot, length);
        clip.Position(_body.Path, Keys(t, i => _body.Position + new Vector3(0f, i switch { 1 => -0.1f, 2 => 0.35f, 3 => -0.05f, _ => 0f }, 0f)));
        clip.Rotation(_body.Path, Keys(t, i => _body.Euler + new Vector3(i switch { 1 => 12f, 2 => -20f, _ => 0f }, 0f, 0f)));
        if (_head is { } head) clip.Rotation(head.Path, Keys(t, i => head.Euler + new Vector3(i == 2 ? -30f : 0f, 0f, 0f)));
        foreach (var bone in _tail) clip.Rotation(bone.Path, Keys(t, i => bone.Euler + new Vector3(i == 2 ? 35f : 0f, 0f, 0f)));
        Swing(_arms, clip, t, (i, side) => new Vector3(0f, 0f, i == 2 ? -50f * side : 0f));
        Swing(_legs, clip, t, (i, side) => new Vector3(0f, 0f, i == 2 ? -25f * side : 0f));
        return clip;
    }

    private static Bone BoneOf(SceneObject root, string name)
    {
        var bone = root.FindDescendant(name) ?? throw new InvalidOperationException($"'{root.Name}' has no bone '{name}'.");
        var path = name;
        for (var t = bone.Transform.Parent; t is not null && !ReferenceEquals(t, root.Transform); t = t.Parent) path = t.Name + "/" + path;
        return new Bone(path, bone.Transform.LocalPosition, bone.Transform.LocalEulerAngles);
    }

    // The first segment of every chain swings the whole limb; left-side chains swing the other way.
    private static void Limbs(SceneObject root, PartRig? part, List<(Bone, float)> into)
    {
        if (part is null) return;
        foreach (var name in part.Bones)
        {
            if (!name.EndsWith("_1", StringComparison.Ordinal)) continue;
            var chain = name[..^2].TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
            into.Add((BoneOf(root, name), chain.EndsWith('L') ? -1f : 1f));
        }
    }

    private static void Hold(AnimationClip clip, Bone bone, float length)
    {
        clip.Position(bone.Path, (0f, bone.Position), (length, bone.Position));
        clip.Rotation(bone.Path, (0f, bone.Euler), (length, bone.Euler));
    }

    private static void Swing(List<(Bone Bone, float Side)> limbs, AnimationClip clip, float[] t, Func<int, float, Vector3> delta)
    {
        foreach (var (bone, side) in limbs) clip.Rotation(bone.Path, Keys(t, i => bone.Euler + delta(i, side)));
    }

    private static (float, Vector3)[] Keys(float[] times, Func<int, Vector3> value)
    {
        var keys = new (float, Vector3)[times.Length];
        for (var i = 0; i < times.Length; i++) keys[i] = (times[i], value(i));
        return keys;
    }
}
