/*
 * Builds the animator controller for a creature skeleton, with idle, run, attack, flinch and death
 * clips computed as offsets from each bone's rest placement. CreateController takes the finished
 * rig and a table of rest placements keyed by bone name, so the skeleton must be complete before
 * the call. The nested Clips class first resolves the bones it will animate, then produces one
 * clip per state from short lists of key times and a function from key index to offset.
 * CreateController then joins the states with transitions driven by one bool and three triggers.
 */
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Content.Creatures;

/// <summary>
/// The procedural clips and state machine every creature model plays on its bones. Clips turn and
/// move bones around their rest pose and never scale one: the mutation growth owns the bones' scale.
/// </summary>
public static class CreatureAnimations
{
    /// <summary>Bool: running while true (the arena's movement sets it).</summary>
    public const string IsRun = "IsRun";

    /// <summary>Trigger: one attack.</summary>
    public const string Attack = "TAttack";

    /// <summary>Trigger: a flinch on a hit.</summary>
    public const string TakeDamage = "TakeDamage";

    /// <summary>Trigger: falls over and stays down.</summary>
    public const string Die = "Die";

    /// <summary>State names, for tests and tools that ask the animator where it is.</summary>
    public const string IdleState = "Idle", RunState = "Run", AttackState = "Attack", TakeDamageState = "TakeDamage", DieState = "Die";

    /// <summary>
    /// These are also the times of the closing keys. Attack, Hit and Die place their inner keys at
    /// fixed times, so the lengths must stay above 0.28, 0.08 and 0.7 respectively, or the keys
    /// fall out of order.
    /// </summary>
    private const float IdleLength = 1.6f, RunLength = 0.5f, AttackLength = 0.5f, HitLength = 0.35f, DieLength = 0.9f;

    /// <summary>A bone as the clips see it: its path below the animator and its rest placement.</summary>
    internal readonly record struct RestBone(string Path, Vector3 Position, Vector3 Euler);

    /// <summary>The state machine of a model, built from its skeleton.</summary>
    internal static AnimatorController CreateController(string name, ModelRig rig, IReadOnlyDictionary<string, RestBone> rest)
    {
        var clips = new Clips(rig, rest);
        var controller = new AnimatorController($"{name}/Animator")
            .AddBool(IsRun).AddTrigger(Attack).AddTrigger(TakeDamage).AddTrigger(Die);
        var idle = controller.AddState(IdleState, clips.Idle());
        var run = controller.AddState(RunState, clips.Run());
        var attack = controller.AddState(AttackState, clips.Attack());
        var hit = controller.AddState(TakeDamageState, clips.Hit());
        var die = controller.AddState(DieState, clips.Die());

        // Death is reachable from any state, and no transition out of it is added below, so the
        // loop leaves it out on purpose: a dead creature must not flinch or attack.
        controller.AddAnyStateTransition(die).When(Die).WithDuration(0.05f);
        // Hits and attacks come before walking, so a trigger is never held back by a change of pace.
        foreach (var from in new[] { idle, run, attack, hit })
        {
            // The list includes the hit state itself, so a second hit during a flinch can start
            // the flinch again, and a hit can also cut an attack short.
            from.AddTransition(hit).When(TakeDamage).WithDuration(0.04f);
            if (from != attack) from.AddTransition(attack).When(Attack).WithDuration(0.05f);
        }
        idle.AddTransition(run).When(IsRun).WithDuration(0.12f);
        run.AddTransition(idle).When(IsRun, AnimatorConditionMode.IfNot).WithDuration(0.15f);
        // Run needs IsRun while the idle transition after it has no condition, so idle is the
        // fallback. Adding idle first would put the unconditional way out ahead of the run one.
        attack.AddTransition(run).When(IsRun).WithExitTime(1f).WithDuration(0.1f);
        attack.AddTransition(idle).WithExitTime(1f).WithDuration(0.12f);
        hit.AddTransition(run).When(IsRun).WithExitTime(1f).WithDuration(0.1f);
        hit.AddTransition(idle).WithExitTime(1f).WithDuration(0.12f);
        return controller;
    }

    // Builds the five clips over one shared set of channels, so no clip leaves a bone where another put it.
    private sealed class Clips
    {
        private readonly RestBone _root;
        private readonly RestBone _body;
        private readonly RestBone? _head;
        private readonly List<RestBone> _tail = new();
        private readonly List<(RestBone Bone, float Side, int Pair)> _arms = new();
        private readonly List<(RestBone Bone, float Side, int Pair)> _legs = new();

        /// <summary>
        /// Looks bones up by name and throws if the rig names one that has no rest entry. Head,
        /// tail, arms and legs are optional: a missing part leaves its field null or its list
        /// empty, and the clips then write no channel for it.
        /// </summary>
        public Clips(ModelRig rig, IReadOnlyDictionary<string, RestBone> rest)
        {
            _root = rest[rig.RootBone];
            _body = rest[rig.BodyBone];
            // The head is animated at its socket, so everything hanging below follows, even when
            // the part has no chain of its own.
            if (rig.Find(BodyPart.Head) is { } head) _head = rest[head.Socket];
            // The socket is skipped, so only the bones below it sway. Bones come depth by depth,
            // so with several tails the list alternates between chains.
            if (rig.Find(BodyPart.Tail) is { } tail)
                foreach (var bone in tail.Bones)
                    if (bone != tail.Socket) _tail.Add(rest[bone]);
            Limbs(rig.Find(BodyPart.Arms), rest, _arms);
            Limbs(rig.Find(BodyPart.Legs), rest, _legs);
        }

        // The first segment of every chain swings the whole limb around its shoulder or hip.
        private static void Limbs(PartRig? part, IReadOnlyDictionary<string, RestBone> rest, List<(RestBone, float, int)> into)
        {
            if (part is null) return;
            var pair = 0;
            foreach (var bone in part.Bones)
            {
                // Deeper segments and chain roots are passed over. The matches arrive in chain
                // order, left before right, which the pair count relies on: four legs get pairs 0,
                // 0, 1, 1.
                if (!bone.EndsWith("_1", StringComparison.Ordinal)) continue;
                var chain = bone[..^2];
                // Left is a chain name ending in L, or in L and one digit: "Rig_LegL2_1" gives the
                // chain "Rig_LegL2" and side -1. Anything else, including a single unpaired chain,
                // counts as right, +1.
                var side = chain.EndsWith('L') || chain[..^1].EndsWith('L') && char.IsDigit(chain[^1]) ? -1f : 1f;
                into.Add((rest[bone], side, pair / 2));
                pair++;
            }
        }

        public AnimationClip Idle()
        {
            var clip = new AnimationClip(IdleState, loop: true).WithInterpolation(ClipInterpolation.Smooth);
            var t = Times(IdleLength, 4);
            Hold(clip, _root, IdleLength);
            // The body rises at the odd keys, so it lifts twice per loop and is back at rest on
            // the closing key.
            clip.Position(_body.Path, Keys(t, i => _body.Position + new Vector3(0f, i % 2 == 1 ? 0.035f : 0f, 0f)));
            clip.Rotation(_body.Path, Keys(t, _ => _body.Euler));
            // Yaw runs one step ahead of pitch, so the head circles instead of nodding along a
            // line: (pitch, yaw) goes (0, 4), (3, 0), (0, -4), (-3, 0) and back to (0, 4).
            if (_head is { } head) clip.Rotation(head.Path, Keys(t, i => head.Euler + new Vector3(Wave(i, 3f), Wave(i + 1, 4f), 0f)));
            Tail(clip, t, 10f, 0f);
            Swing(clip, _arms, t, i => new Vector3(0f, 0f, Wave(i, 5f)), mirrorRoll: true);
            Swing(clip, _legs, t, _ => Vector3.Zero);
            return clip;
        }

        public AnimationClip Run()
        {
            var clip = new AnimationClip(RunState, loop: true).WithInterpolation(ClipInterpolation.Smooth);
            var t = Times(RunLength, 4);
            Hold(clip, _root, RunLength);
            // The lift falls on the odd keys, where the limbs reach the ends of their swing,
            // giving one bounce per stride and two per loop.
            clip.Position(_body.Path, Keys(t, i => _body.Position + new Vector3(0f, i % 2 == 1 ? 0.08f : 0f, 0f)));
            clip.Rotation(_body.Path, Keys(t, _ => _body.Euler + new Vector3(6f, 0f, 0f)));
            if (_head is { } head) clip.Rotation(head.Path, Keys(t, i => head.Euler + new Vector3(-4f + Wave(i, 4f), 0f, 0f)));
            Tail(clip, t, 18f, 10f);
            Swing(clip, _arms, t, i => new Vector3(Wave(i, 32f), 0f, 0f), alternate: true);
            // The minus sign sets legs against arms: at key 1 the left arm is at -32 degrees and
            // the left leg at +32.
            Swing(clip, _legs, t, i => new Vector3(-Wave(i, 32f), 0f, 0f), alternate: true);
            return clip;
        }

        public AnimationClip Attack()
        {
            var clip = new AnimationClip(AttackState);
            // Rest, wind-up, strike, rest. The strike follows the wind-up by 0.13, in which the
            // arms sweep from 40 to -70 degrees, and the zero offsets at the last key bring the
            // pose back to rest.
            float[] t = [0f, 0.15f, 0.28f, AttackLength];
            Hold(clip, _root, AttackLength);
            clip.Position(_body.Path, Keys(t, i => _body.Position + new Vector3(0f, i == 1 ? 0.05f : 0f, i switch { 1 => -0.08f, 2 => 0.22f, _ => 0f })));
            clip.Rotation(_body.Path, Keys(t, i => _body.Euler + new Vector3(i switch { 1 => -10f, 2 => 14f, _ => 0f }, 0f, 0f)));
            if (_head is { } head) clip.Rotation(head.Path, Keys(t, i => head.Euler + new Vector3(i switch { 1 => -12f, 2 => 16f, _ => 0f }, 0f, 0f)));
            // Indexed by key, so it needs as many entries as there are key times above.
            var tailKeys = new[] { 0f, 25f, -15f, 0f };
            foreach (var bone in _tail) clip.Rotation(bone.Path, Keys(t, i => bone.Euler + new Vector3(tailKeys[i], 0f, 0f)));
            Swing(clip, _arms, t, i => new Vector3(i switch { 1 => 40f, 2 => -70f, _ => 0f }, 0f, 0f));
            Swing(clip, _legs, t, i => new Vector3(i switch { 1 => 10f, 2 => -12f, _ => 0f }, 0f, 0f));
            return clip;
        }

        public AnimationClip Hit()
        {
            var clip = new AnimationClip(TakeDamageState);
            float[] t = [0f, 0.08f, HitLength];
            Hold(clip, _root, HitLength);
            clip.Position(_body.Path, Keys(t, i => _body.Position + new Vector3(0f, 0f, i == 1 ? -0.12f : 0f)));
            clip.Rotation(_body.Path, Keys(t, i => _body.Euler + new Vector3(i == 1 ? -14f : 0f, 0f, i == 1 ? 6f : 0f)));
            if (_head is { } head) clip.Rotation(head.Path, Keys(t, i => head.Euler + new Vector3(i == 1 ? -18f : 0f, 0f, 0f)));
            foreach (var bone in _tail) clip.Rotation(bone.Path, Keys(t, i => bone.Euler + new Vector3(i == 1 ? -20f : 0f, 0f, 0f)));
            Swing(clip, _arms, t, i => new Vector3(i == 1 ? -25f : 0f, 0f, i == 1 ? 20f : 0f), mirrorRoll: true);
            // Zero offsets still write keys, which return the legs to rest when the flinch
            // interrupts a run.
            Swing(clip, _legs, t, _ => Vector3.Zero);
            return clip;
        }

        public AnimationClip Die()
        {
            var clip = new AnimationClip(DieState).WithInterpolation(ClipInterpolation.Smooth);
            float[] t = [0f, 0.25f, 0.7f, DieLength];
            clip.Position(_root.Path, Keys(t, i => _root.Position + new Vector3(0f, i == 1 ? 0.12f : 0f, 0f)));
            // The root carries the fall, tipping the whole skeleton: it leans 10 degrees the other
            // way, overshoots to 95 and settles at 90. The last key is not the rest pose, so the
            // creature ends lying down.
            clip.Rotation(_root.Path, Keys(t, i => _root.Euler + new Vector3(0f, 0f, i switch { 0 => 0f, 1 => -10f, 2 => 95f, _ => 90f })));
            clip.Position(_body.Path, Keys(t, _ => _body.Position));
            clip.Rotation(_body.Path, Keys(t, _ => _body.Euler));
            if (_head is { } head) clip.Rotation(head.Path, Keys(t, i => head.Euler + new Vector3(i >= 2 ? 20f : 0f, 0f, 0f)));
            foreach (var bone in _tail) clip.Rotation(bone.Path, Keys(t, i => bone.Euler + new Vector3(i >= 2 ? -10f : 0f, 0f, 0f)));
            Swing(clip, _arms, t, i => new Vector3(i >= 2 ? 30f : 0f, 0f, 0f));
            Swing(clip, _legs, t, i => new Vector3(i >= 2 ? 25f : 0f, 0f, 0f));
            return clip;
        }

        private static void Hold(AnimationClip clip, RestBone bone, float length)
        {
            clip.Position(bone.Path, (0f, bone.Position), (length, bone.Position));
            clip.Rotation(bone.Path, (0f, bone.Euler), (length, bone.Euler));
        }

        // Tail segments sway one after another, like a wave running down the chain.
        private void Tail(AnimationClip clip, float[] t, float yaw, float pitch)
        {
            // Each bone lags one step behind the one before it. At key 1, with yaw 18, the first
            // three bones are at 18, 0 and -18 degrees. Pitch is applied at half the value passed
            // in.
            for (var k = 0; k < _tail.Count; k++)
            {
                var bone = _tail[k];
                var lag = k;
                clip.Rotation(bone.Path, Keys(t, i => bone.Euler + new Vector3(Wave(i + lag, pitch * 0.5f), Wave(i + lag, yaw), 0f)));
            }
        }

        /// <summary>
        /// Writes one rotation channel per limb from a shared offset function. The offset is added
        /// to the rest Euler angles component by component, in degrees, so a limb keeps its
        /// built-in tilt.
        /// </summary>
        private static void Swing(AnimationClip clip, List<(RestBone Bone, float Side, int Pair)> limbs, float[] t, Func<int, Vector3> delta,
            bool alternate = false, bool mirrorRoll = false)
        {
            foreach (var (bone, side, pair) in limbs)
            {
                // Left and right (and every other pair) swing in opposite phase when walking.
                var flip = alternate && (side < 0f) != (pair % 2 == 1) ? -1f : 1f;
                clip.Rotation(bone.Path, Keys(t, i =>
                {
                    var d = delta(i) * flip;
                    // Turns the roll over for left limbs, so both arms spread or close together;
                    // without it they would tilt to the same side.
                    if (mirrorRoll) d.Z *= side;
                    return bone.Euler + d;
                }));
            }
        }

        // Key times over a loop: count steps plus the closing key equal to the first.
        private static float[] Times(float length, int steps)
        {
            // With length 1.6 and 4 steps the times are 0, 0.4, 0.8, 1.2 and 1.6. Four steps match
            // the period of Wave, so key 4 repeats key 0 and the loop has no jump.
            var t = new float[steps + 1];
            for (var i = 0; i <= steps; i++) t[i] = length * i / steps;
            return t;
        }

        // A four-step wave: 0, +a, 0, -a, repeating.
        private static float Wave(int step, float amplitude) => (step % 4) switch { 1 => amplitude, 3 => -amplitude, _ => 0f };

        /// <summary>
        /// Calls the function once per time, at once, with the key's index and not its time.
        /// Nothing here forces the last key to equal the first, so a looping clip must pass a
        /// function that repeats by itself.
        /// </summary>
        private static (float, Vector3)[] Keys(float[] times, Func<int, Vector3> value)
        {
            var keys = new (float, Vector3)[times.Length];
            for (var i = 0; i < times.Length; i++) keys[i] = (times[i], value(i));
            // A loop closes on its first pose.
            return keys;
        }
    }
}
