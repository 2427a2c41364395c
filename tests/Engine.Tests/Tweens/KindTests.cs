/*
 * Checks what each kind of tween writes: moves, turns, scales, punches, jumps, shakes,
 * getter/setter values, counters and timers. Two tables, Cases and ValueCases, hold delegates and
 * expected readings by name; the theories take only the names and look the rest up. A case is
 * arranged, its tween is made and set to linear easing, and then the fixture runs to each point in
 * time and the reading is compared. The remaining tests cover what a table of points cannot show,
 * such as exact return to the start, random paths, rounding and refusal. Frames last an eighth of
 * a second, so the times used are multiples of 0.125.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Tweens;

public class KindTests
{
    private const float S = 0.70710677f; // sin 45°

    /// <summary>
    /// A tween kind over one second with linear easing: how the box is placed, the tween made on it,
    /// what is read back, and the expected reading at points in time (the last one is the end).
    /// </summary>
    public sealed record KindCase(Action<Transform> Arrange, Func<Transform, Tween> Make, Func<Transform, Vector3> Read, params (float At, Vector3 Expected)[] Points);

    private static Vector3 Forward(Transform t) => t.Forward;
    /// <summary>
    /// Leaves the parent's rotation out, so a local turn can be checked on its own under a turned
    /// parent.
    /// </summary>
    private static Vector3 LocalForward(Transform t) => Vector3.Transform(Vector3.UnitZ, t.LocalRotation);
    /// <summary>
    /// The forward direction after a turn about world up from +Z: 0 gives +Z, 90 gives +X, 270 and
    /// -90 both give -X. Comparing directions avoids comparing quaternions, where q and -q are the
    /// same rotation.
    /// </summary>
    private static Vector3 YawForward(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f));

    /// <summary>
    /// The box keeps its local placement, so a box at local zero stands at world x = 10. World and
    /// local moves then give different readings: to 4 in world space passes 7 at half time, to 4 in
    /// local space passes 2.
    /// </summary>
    private static void UnderParentAtTen(Transform t)
    {
        var parent = t.Scene!.CreateObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        t.SetParent(parent, keepWorldPlacement: false);
    }

    /// <summary>
    /// With the local placement kept, the parent's quarter turn shows in the world rotation but not
    /// in the local one, so a tween that mixed the two up would miss its readings.
    /// </summary>
    private static void UnderParentTurned(Transform t)
    {
        var parent = t.Scene!.CreateObject("Parent").Transform;
        parent.Rotation = Rotations.FromEuler(0, 90, 0);
        t.SetParent(parent, keepWorldPlacement: false);
    }

    /// <summary>
    /// Points must be in ascending time, as the test runs from one to the next. Some readings
    /// worked out: the shortest way to 270 degrees is -90, so half time is at -45; 720 degrees
    /// passes 450, seen as 90, at 0.625. A punch of 2 with one vibration is 2 * 0.75 = 1.5 out at a
    /// quarter and 2 * 0.25 = 0.5 to the other side at three quarters. Two jumps of height 2 peak
    /// at 0.25, and at 0.125 reach 4 * 2 * 0.25 * 0.75 = 1.5. In the two-axis case the X tween sets
    /// its own easing, because the test eases only the returned one.
    /// </summary>
    private static readonly Dictionary<string, KindCase> Cases = new()
    {
        ["move world under a moved parent"] = new(UnderParentAtTen, t => t.MoveTo(new Vector3(4, 0, 0), 1), t => t.Position,
            (0.5f, new(7, 0, 0)), (1f, new(4, 0, 0))),
        ["move local under a moved parent"] = new(UnderParentAtTen, t => t.MoveLocalTo(new Vector3(4, 0, 0), 1), t => t.LocalPosition,
            (0.5f, new(2, 0, 0)), (1f, new(4, 0, 0))),
        ["move one world axis, another axis tweened alongside"] = new(t => t.Position = new Vector3(1, 2, 3),
            t => { t.MoveAxisTo(Axis.X, 5, 1).Eased(Easing.Linear); return t.MoveAxisTo(Axis.Y, 6, 1); }, t => t.Position,
            (0.25f, new(2, 3, 3)), (1f, new(5, 6, 3))),
        ["move one local axis"] = new(UnderParentAtTen, t => t.MoveLocalAxisTo(Axis.Z, 4, 1), t => t.LocalPosition,
            (0.5f, new(0, 0, 2)), (1f, new(0, 0, 4))),
        ["turn along the Euler angles"] = new(_ => { }, t => t.TurnTo(new Vector3(0, 270, 0), 1, TurnPath.Euler), Forward,
            (0.5f, YawForward(135)), (1f, YawForward(270))),
        ["turn the shortest way"] = new(_ => { }, t => t.TurnTo(new Vector3(0, 270, 0), 1), Forward,
            (0.5f, YawForward(-45)), (1f, YawForward(270))),
        ["turn local Euler angles under a turned parent"] = new(UnderParentTurned, t => t.TurnLocalTo(new Vector3(0, 90, 0), 1, TurnPath.Euler), LocalForward,
            (0.5f, YawForward(45)), (1f, YawForward(90))),
        ["add 720 degrees about world up"] = new(_ => { }, t => t.TurnAbout(Vector3.UnitY, 720, 1), Forward,
            (0.125f, YawForward(90)), (0.375f, YawForward(270)), (0.625f, YawForward(90)), (1f, YawForward(0))),
        ["spin about the object's own up"] = new(t => t.Rotation = Rotations.FromEuler(0, 0, 90),
            t => t.TurnAbout(Vector3.UnitY, 90, 1, Space.Self), Forward,
            (0.5f, new(0, S, S)), (1f, new(0, 1, 0))),
        ["spin about world up from the same start"] = new(t => t.Rotation = Rotations.FromEuler(0, 0, 90),
            t => t.TurnAbout(Vector3.UnitY, 90, 1), Forward,
            (0.5f, new(S, 0, S)), (1f, new(1, 0, 0))),
        ["scale to a vector"] = new(_ => { }, t => t.ScaleTo(new Vector3(3, 5, 7), 1), t => t.LocalScale,
            (0.5f, new(2, 3, 4)), (1f, new(3, 5, 7))),
        ["scale uniformly"] = new(_ => { }, t => t.ScaleTo(3f, 1), t => t.LocalScale,
            (0.5f, new(2, 2, 2)), (1f, new(3, 3, 3))),
        ["punch the position"] = new(t => t.Position = Vector3.One, t => t.Punch(TransformPart.Position, new Vector3(0, 2, 0), 1, vibrato: 1), t => t.LocalPosition,
            (0.25f, new(1, 2.5f, 1)), (0.75f, new(1, 0.5f, 1)), (1f, Vector3.One)),
        ["punch without elasticity stays on the pushed side"] = new(t => t.Position = Vector3.One,
            t => t.Punch(TransformPart.Position, new Vector3(0, 2, 0), 1, vibrato: 1, elasticity: 0), t => t.LocalPosition,
            (0.25f, new(1, 2.5f, 1)), (0.75f, Vector3.One), (1f, Vector3.One)),
        ["punch the scale"] = new(_ => { }, t => t.Punch(TransformPart.Scale, Vector3.One, 1, vibrato: 1), t => t.LocalScale,
            (0.25f, new(1.75f, 1.75f, 1.75f)), (1f, Vector3.One)),
        ["punch the rotation"] = new(_ => { }, t => t.Punch(TransformPart.Rotation, new Vector3(0, 90, 0), 1, vibrato: 1), Forward,
            (0.25f, YawForward(67.5f)), (1f, Vector3.UnitZ)),
        ["jump twice"] = new(_ => { }, t => t.JumpTo(new Vector3(4, 0, 0), 2, 2, 1), t => t.Position,
            (0.125f, new(0.5f, 1.5f, 0)), (0.25f, new(1, 2, 0)), (0.5f, new(2, 0, 0)), (1f, new(4, 0, 0))),
        ["jump to a raised point"] = new(_ => { }, t => t.JumpTo(new Vector3(0, 4, 0), 1, 1, 1), t => t.Position,
            (0.5f, new(0, 3, 0)), (1f, new(0, 4, 0))),
        ["face a point"] = new(_ => { }, t => t.FaceTowards(new Vector3(10, 0, 0), 1), Forward,
            (0.5f, YawForward(45)), (1f, Vector3.UnitX)),
        ["move relative"] = new(t => t.Position = new Vector3(1, 1, 1), t => t.MoveTo(new Vector3(2, 0, 0), 1).Relative(), t => t.Position,
            (0.5f, new(2, 1, 1)), (1f, new(3, 1, 1))),
        ["jump relative"] = new(t => t.Position = new Vector3(1, 0, 0), t => t.JumpTo(new Vector3(2, 0, 0), 1, 1, 1).Relative(), t => t.Position,
            (0.5f, new(2, 1, 0)), (1f, new(3, 0, 0))),
    };

    /// <summary>
    /// The names become the theory's arguments, so a new entry in the table is tested without
    /// further changes.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void KindReachesItsMidAndEndValues(string name)
    {
        var c = Cases[name];
        using var f = new TweenFixture();
        var box = f.Box();
        c.Arrange(box);
        // Easing is set before the first frame runs, so the whole of the tween is linear.
        var tween = c.Make(box).Eased(Easing.Linear);
        var elapsed = 0f;
        foreach (var (at, expected) in c.Points)
        {
            // Run takes a length of time, not a point in time, so only the step since the last
            // point is passed: points 0.125 and 0.375 run 0.125 and then 0.25.
            f.Run(at - elapsed);
            elapsed = at;
            Near.Equal(expected, c.Read(box));
        }
        // The last point of each case lies at one second, the tween's full duration, so completion
        // is due exactly then.
        Assert.True(tween.IsComplete);
        Assert.Same(box, tween.Target);
    }

    /// <summary>
    /// Uneven start values make small rounding leftovers visible: position and scale must come back
    /// bit for bit, the rotation within 1e-6. ElasticOut overshoots 1 on the way, so the punch must
    /// settle even when its progress has gone past the end. The punch takes seven frames and the
    /// run eight.
    /// </summary>
    [Theory]
    [InlineData(TransformPart.Position)]
    [InlineData(TransformPart.Rotation)]
    [InlineData(TransformPart.Scale)]
    public void PunchEndsExactlyWhereItStarted(TransformPart part)
    {
        using var f = new TweenFixture();
        var box = f.Box(new Vector3(0.3f, -1.7f, 2.9f));
        box.LocalRotation = Rotations.FromEuler(10, 20, 30);
        box.LocalScale = new Vector3(1.1f, 0.7f, 2.3f);
        var (position, rotation, scale) = (box.LocalPosition, box.LocalRotation, box.LocalScale);
        box.Punch(part, new Vector3(3, 40, 5), 0.875f, vibrato: 7, elasticity: 0.6f).Eased(Easing.ElasticOut);
        f.Run(1);
        Assert.Equal(position, box.LocalPosition);
        Assert.Equal(scale, box.LocalScale);
        Near.Equal(rotation, box.LocalRotation, 1e-6f);
    }

    /// <summary>
    /// The strength is given per axis, so X stays within 1, Y within 0.5, and Z with strength 0
    /// must not move at all.
    /// </summary>
    [Fact]
    public void ShakeStaysWithinStrengthOnTheShakenAxesAndEndsWhereItStarted()
    {
        using var f = new TweenFixture();
        var start = new Vector3(5, 5, 5);
        var box = f.Box(start);
        box.Shake(2, new Vector3(1, 0.5f, 0), vibrato: 12);
        var moved = false;
        // Fifteen frames are 1.875 s, so each reading falls within the two-second shake; the extra
        // second run afterwards ends it.
        for (var i = 0; i < 15; i++)
        {
            f.Host.RunFrame();
            var offset = box.Position - start;
            Assert.InRange(MathF.Abs(offset.X), 0f, 1f + 1e-5f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 0.5f + 1e-5f);
            Assert.Equal(0f, offset.Z);
            // Guards against a shake that does nothing, which would pass the range checks: at
            // least once the box must be more than 0.1 away.
            moved |= offset.LengthSquared() > 0.01f;
        }
        Assert.True(moved);
        f.Run(1);
        Assert.Equal(start, box.Position);
    }

    /// <summary>
    /// The path depends on the system's Random alone, so the same seed must give the same positions
    /// frame by frame, and another seed different ones.
    /// </summary>
    [Fact]
    public void ShakeRepeatsForTheSameSeedAndDiffersForAnother()
    {
        static List<Vector3> Path(int seed)
        {
            using var f = new TweenFixture();
            // Must come before the shake is made, so that whatever the shake draws comes from the
            // given seed.
            f.Tweens.Random.Reseed(seed);
            var box = f.Box();
            box.Shake(1, 1f, vibrato: 8, randomness: 180).Eased(Easing.Linear);
            var path = new List<Vector3>();
            for (var i = 0; i < 8; i++) { f.Host.RunFrame(); path.Add(box.Position); }
            return path;
        }

        Assert.Equal(Path(7), Path(7));
        Assert.NotEqual(Path(7), Path(8));
    }

    /// <summary>
    /// With no randomness the jolts swing back and forth along one line. Their sizes fall evenly
    /// from 2 to 4/3 to 2/3, with the sign changing each time, and the fourth quarter brings the
    /// box home.
    /// </summary>
    [Fact]
    public void ShakeWithoutRandomnessStaysOnOneLineAndFadesOut()
    {
        using var f = new TweenFixture();
        var box = f.Box();
        // Four jolts over one second: the shake passes a jolt at each quarter.
        box.Shake(1, 2f, vibrato: 3, randomness: 0).Eased(Easing.Linear);
        var jolts = new List<Vector3>();
        for (var i = 0; i < 3; i++) { f.Run(0.25f); jolts.Add(box.Position); }

        // The line's direction is not known beforehand, so it is taken from the first jolt and the
        // other two are measured against it.
        var axis = Vector3.Normalize(jolts[0]);
        Near.Equal(2f, jolts[0].Length());
        Near.Equal(-axis * 2f * 2f / 3f, jolts[1]);
        Near.Equal(axis * 2f / 3f, jolts[2]);
    }

    public static TheoryData<string> ValueCaseNames => new(ValueCases.Keys);

    /// <summary>A getter/setter tween over one second, linear: its reading at half time and at the end.</summary>
    private static readonly Dictionary<string, (Func<TweenSystem, Holder, Tween> Make, Func<Holder, Vector4> Read, Vector4 Mid, Vector4 End)> ValueCases = new()
    {
        ["float"] = ((s, h) => s.Value(() => h.Number, v => h.Number = v, 8f, 1), h => new(h.Number, 0, 0, 0), new(4, 0, 0, 0), new(8, 0, 0, 0)),
        ["Vector2"] = ((s, h) => s.Value(() => h.Flat, v => h.Flat = v, new Vector2(2, -4), 1), h => new(h.Flat, 0, 0), new(1, -2, 0, 0), new(2, -4, 0, 0)),
        ["Vector3"] = ((s, h) => s.Value(() => h.Point, v => h.Point = v, new Vector3(2, 4, 6), 1), h => new(h.Point, 0), new(1, 2, 3, 0), new(2, 4, 6, 0)),
        ["Vector4"] = ((s, h) => s.Value(() => h.Quad, v => h.Quad = v, new Vector4(2, 4, 6, 8), 1), h => h.Quad, new(1, 2, 3, 4), new(2, 4, 6, 8)),
        ["Quaternion"] = ((s, h) => s.Value(() => h.Turn, v => h.Turn = v, Rotations.FromEuler(0, 90, 0), 1),
            h => new(Vector3.Transform(Vector3.UnitZ, h.Turn), 0), new(S, 0, S, 0), new(1, 0, 0, 0)),
        ["Color"] = ((s, h) => s.Value(() => h.Tint, v => h.Tint = v, new Color(1, 0.5f, 0.25f, 0), 1), h => h.Tint.ToVector4(), new(0.5f, 0.25f, 0.125f, 0.5f), new(1, 0.5f, 0.25f, 0)),
        ["Color relative"] = ((s, h) => s.Value(() => h.Tint, v => h.Tint = v, new Color(0.5f, 0.5f, 0.5f, -0.5f), 1).Relative(), h => h.Tint.ToVector4(),
            new(0.25f, 0.25f, 0.25f, 0.75f), new(0.5f, 0.5f, 0.5f, 0.5f)),
        ["int counter"] = ((s, h) => s.Count(0, 1000, h.Counts.Add, 1), h => new(h.Counts[^1], 0, 0, 0), new(500, 0, 0, 0), new(1000, 0, 0, 0)),
    };

    /// <summary>
    /// Starting values are the Holder's own: numbers and vectors at zero, the tint black with full
    /// alpha, which is why fading to alpha 0 reads 0.5 at half time. The relative colour adds -0.5
    /// to that alpha, passing 0.75 and ending at 0.5. Readings are widened to Vector4 so that one
    /// comparison serves every type; the quaternion is read as the forward direction it gives, and
    /// the counter as the last number it reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(ValueCaseNames))]
    public void ValueTweenReachesItsMidAndEndValues(string name)
    {
        var (make, read, mid, end) = ValueCases[name];
        using var f = new TweenFixture();
        var holder = new Holder();
        var tween = make(f.Tweens, holder).Eased(Easing.Linear);
        f.Run(0.5f);
        Assert.True(Vector4.Distance(mid, read(holder)) < 1e-4f, $"mid {read(holder)}");
        f.Run(0.5f);
        Assert.True(Vector4.Distance(end, read(holder)) < 1e-4f, $"end {read(holder)}");
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// The values round to 0, 0, 1, 1, 2, 2, 2, 3, 3, and a number equal to the one before is not
    /// passed on. The 0 at the start is reported as well.
    /// </summary>
    [Fact]
    public void CounterWritesOnlyChangedNumbersAndRoundsToTheNearest()
    {
        using var f = new TweenFixture();
        var holder = new Holder();
        // 0 → 3 over a second in eighths: 0, 0.375, 0.75, 1.125, 1.5, 1.875, 2.25, 2.625, 3.
        f.Tweens.Count(0, 3, holder.Counts.Add, 1).Eased(Easing.Linear);
        f.Run(1);
        Assert.Equal([0, 1, 2, 3], holder.Counts);
    }

    /// <summary>
    /// German formatting separates thousands with a dot, so the expected commas appear only if the
    /// current culture is left out of the formatting.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-45000, "-45,000")]
    public void CountingTextUsesInvariantThousandsSeparators(int value, string expected)
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(expected, NumberText.Thousands(value));
        }
        finally
        {
            // Put back even when the assertion fails, as the culture would otherwise stay changed
            // for code that runs later in the same context.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Three frames are one short of half a second, the fourth makes the timer ring, and a further
    /// second adds no second ring.
    /// </summary>
    [Fact]
    public void TimerCallsBackOnceAfterItsTimeWithoutATarget()
    {
        using var f = new TweenFixture();
        var timer = f.Tweens.Timer(0.5f, f.Note("ring"));
        f.Run(0.375f);
        Assert.Empty(f.Journal);
        f.Run(0.125f);
        Assert.Equal(["ring"], f.Journal);
        f.Run(1);
        Assert.Equal(["ring"], f.Journal);
        Assert.Null(timer.Target);
        Assert.True(timer.IsComplete);
    }

    /// <summary>
    /// The object is built with its constructor instead of being created in a scene. The refusal
    /// comes from the MoveTo call itself, not from a later frame.
    /// </summary>
    [Fact]
    public void TweeningATemplateIsRefused()
    {
        var template = new SceneObject("Template");
        Assert.Throws<InvalidOperationException>(() => template.Transform.MoveTo(Vector3.One, 1));
    }
}
