/*
 * Checks the tweens that move, turn and scale a Transform, along with value tweens of several
 * types. Tests place a SceneObject with Make, start a tween on it, step a HeadlessRunner and
 * compare the result, through Near where rounding is expected and exactly where the tween must
 * land on its end. Effects that leave and return, such as punch and shake, are watched frame by
 * frame for their reach and then checked at rest. The last tests cover speed-based length and
 * snapping.
 */
using System.Numerics;
using Curbside.Engine.Hosting;
using Curbside.Engine.Mathematics;
using Curbside.Engine.Scenes;
using Curbside.Engine.Tweening;

namespace Curbside.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// The position is set in local space, so under a parent it is an offset: (1, 0, 0) below a
    /// parent at (10, 0, 0) stands at 11 in the world.
    /// </summary>
    private static Transform Make(Vector3 position, Transform? parent = null)
    {
        var t = new SceneObject("t", parent).Transform;
        t.LocalPosition = position;
        return t;
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together and not each one
    /// separately.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Selects both the tween started and the property read back, so one test body serves scale and
    /// position.
    /// </summary>
    public enum PunchKind { Scale, Position }

    [Theory]
    [InlineData(PunchKind.Scale, 10, 1f)]
    [InlineData(PunchKind.Scale, 5, 0.5f)]
    [InlineData(PunchKind.Position, 10, 1f)]
    [InlineData(PunchKind.Position, 1, 0f)]
    public void Punch_SwingsAroundTheStart_AndReturnsExactlyToIt(PunchKind kind, int vibrato, float elasticity)
    {
        var runner = new HeadlessRunner();
        var t = Make(new Vector3(1, 2, 3));
        // Neither start value is zero or one, so a punch that replaced the start instead of adding
        // to it would be noticed.
        t.LocalScale = new Vector3(1.5f);
        var start = kind == PunchKind.Scale ? t.LocalScale : t.LocalPosition;
        var punch = new Vector3(0.3f, -0.6f, 0f);
        if (kind == PunchKind.Scale) t.PunchScale(punch, 1f, vibrato, elasticity).SetEase(Ease.Linear);
        else t.PunchPosition(punch, 1f, vibrato, elasticity).SetEase(Ease.Linear);
        Vector3 Read() => kind == PunchKind.Scale ? t.LocalScale : t.LocalPosition;

        float furthestOut = 0, furthestBack = 0;
        // 59 of the 60 frames: the last one must land on the start and is checked on its own
        // below.
        for (int i = 0; i < 59; i++)
        {
            runner.Step();
            // Project the offset on the punch: the share of it taken at this frame.
            float share = Vector3.Dot(Read() - start, punch) / punch.LengthSquared();
            furthestOut = MathF.Max(furthestOut, share);
            furthestBack = MathF.Min(furthestBack, share);
        }
        // A share of 1 is the full punch, which damping may reduce but nothing may exceed.
        Assert.InRange(furthestOut, 0.7f, 1f);
        // Elasticity limits the swing to the other side: 0.5 allows at most half the punch and
        // demands at least a quarter. With 0 the value must not pass behind the start at all.
        Assert.InRange(-furthestBack, 0.5f * elasticity, elasticity + 1e-4f);
        runner.Step();
        Assert.Equal(start, Read());
    }

    [Fact]
    public void PunchRotation_TurnsAndComesBack()
    {
        var runner = new HeadlessRunner();
        var t = Make(Vector3.Zero);
        // Starting from a turned pose shows that the punch comes back to this rotation and not to
        // none.
        t.LocalRotation = MathUtil.Euler(0, 30, 0);
        var start = t.LocalRotation;
        t.PunchRotation(new Vector3(0, 0, 10), 0.5f, 5, 1f);
        runner.Step(3);
        Assert.True(MathUtil.Angle(start, t.LocalRotation) > 1f);
        // The 33 frames in total outlast the 0.5 s punch of 30 frames.
        runner.Step(30);
        Assert.True(MathUtil.Angle(start, t.LocalRotation) < 0.01f);
    }

    [Theory]
    [InlineData(1, 0.5f, 5f)]   // top of the only hop
    [InlineData(2, 0.25f, 5f)]  // top of the first of two
    [InlineData(2, 0.5f, 0f)]   // landing between them
    public void Jump_ArcsAboveTheLine_AndLandsOnTheEnd(int jumps, float atShare, float expectedLift)
    {
        var runner = new HeadlessRunner(0.05f);
        var t = Make(new Vector3(0, 1, 0));
        var end = new Vector3(4, 3, 0);
        var seq = t.JumpTo(end, 5f, jumps, 1f);
        // The 1 s covers the whole jump, however many hops share it, so two hops take 0.5 s each.
        Assert.Equal(1f, seq.Duration);
        runner.StepSeconds(atShare);
        // Without the lift the motion is a straight line at even speed. For two hops at 0.25 s
        // that is (1, 1.5, 0), and the top of the hop adds 5 to the height.
        var onLine = Vector3.Lerp(new Vector3(0, 1, 0), end, atShare);
        Near(onLine + new Vector3(0, expectedLift, 0), t.Position, 1e-3f);
        runner.StepSeconds(1f);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void MoveAndLocalMove_WorkInTheirOwnSpaces()
    {
        var runner = new HeadlessRunner();
        var parent = Make(new Vector3(10, 0, 0));
        var child = Make(new Vector3(1, 0, 0), parent);
        var other = Make(new Vector3(1, 0, 0), parent);
        // MoveTo takes a world position, so the parent's offset must be cancelled out. LocalMoveTo
        // with the same numbers ends at x = 10, the parent's place.
        child.MoveTo(new Vector3(0, 5, 0), 0.5f);
        other.LocalMoveTo(new Vector3(0, 5, 0), 0.5f);
        runner.Step(30);
        Near(new Vector3(0, 5, 0), child.Position);
        Near(new Vector3(10, 5, 0), other.Position);
    }

    [Fact]
    public void SingleAxisMoves_LeaveTheOtherAxesToOthers()
    {
        var runner = new HeadlessRunner();
        var t = Make(new Vector3(1, 2, 3));
        // Three tweens overlap on one position. If one wrote the whole vector, it would overwrite
        // the progress of the others. The delayed one ends at 0.75 s, which is frame 45.
        t.MoveXTo(5f, 0.5f);
        t.MoveYTo(6f, 0.5f).SetDelay(0.25f);
        t.LocalMoveZTo(7f, 0.25f);
        runner.Step(45);
        Assert.Equal(new Vector3(5, 6, 7), t.Position);
    }

    [Fact]
    public void RotateTo_TakesTheShortArc_AndRelativeCountsWholeTurns()
    {
        var runner = new HeadlessRunner();
        // From 350 to 10 degrees the short way is 20 degrees through 0, so half time shows no
        // rotation. The long way would show 180.
        var shortArc = Make(Vector3.Zero);
        shortArc.Rotation = MathUtil.Euler(0, 350, 0);
        shortArc.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        var spinner = Make(Vector3.Zero);
        // As an absolute target 360 degrees equals no turn. Set relative, it is a full turn that
        // stands at 180 half way and ends where it began.
        spinner.RotateTo(new Vector3(0, 360, 0), 1f).SetRelative().SetEase(Ease.Linear);

        runner.Step(30);
        Assert.Equal(0f, MathUtil.Angle(shortArc.Rotation, Quaternion.Identity), 0.05f);
        Assert.Equal(180f, MathUtil.Angle(spinner.Rotation, Quaternion.Identity), 0.05f);
        runner.Step(30);
        Assert.Equal(0f, MathUtil.Angle(shortArc.Rotation, MathUtil.Euler(0, 10, 0)), 0.05f);
        Assert.Equal(0f, MathUtil.Angle(spinner.Rotation, Quaternion.Identity), 0.05f);
    }

    [Fact]
    public void LookAtTo_EndsFacingThePoint()
    {
        var runner = new HeadlessRunner();
        var t = Make(new Vector3(0, 0, 0));
        t.LookAtTo(new Vector3(5, 0, 0), 0.5f);
        runner.Step(30);
        Near(Vector3.UnitX, t.Forward);
    }

    [Theory]
    [InlineData(PathType.Linear)]
    [InlineData(PathType.CatmullRom)]
    public void Path_PassesEveryWaypoint_AtAnEvenSpeed(PathType type)
    {
        var runner = new HeadlessRunner(0.01f);
        var t = Make(Vector3.Zero);
        // Starting at the origin, the straight path is 3 + 4 + 3 = 10 units long, so an even speed
        // covers 0.1 in each of the 100 frames.
        var points = new[] { new Vector3(3, 0, 0), new Vector3(3, 4, 0), new Vector3(0, 4, 0) };
        t.PathTo(points, 1f, type).SetEase(Ease.Linear);
        var passed = new bool[points.Length];
        var steps = new List<float>();
        var last = t.Position;
        for (int i = 0; i < 100; i++)
        {
            runner.Step();
            // The flag is kept once set, because the object is near a waypoint for only a frame or
            // so.
            for (int k = 0; k < points.Length; k++) passed[k] |= Vector3.Distance(t.Position, points[k]) < 0.1f;
            steps.Add(Vector3.Distance(last, t.Position));
            last = t.Position;
        }
        Assert.All(passed, Assert.True);
        Assert.Equal(points[^1], t.Position);
        // Even speed: no frame covers much more or less ground than the average.
        float mean = steps.Average();
        // For the straight path this allows 0.08 to 0.12 a frame. Giving each segment the same
        // time instead would fail, since the middle one is longer.
        Assert.All(steps, s => Assert.InRange(s, mean * 0.8f, mean * 1.2f));
    }

    [Fact]
    public void Shake_StaysWithinStrength_AndSettlesOnTheStart()
    {
        var runner = new HeadlessRunner();
        var t = Make(new Vector3(2, 0, 0));
        t.ShakePosition(0.5f, 0.4f, 8);
        float furthest = 0;
        // Watches the 29 frames before the last. The lower bound of 0.05 makes sure it shook at
        // all; the upper one is the strength.
        for (int i = 0; i < 29; i++)
        {
            runner.Step();
            furthest = MathF.Max(furthest, Vector3.Distance(t.LocalPosition, new Vector3(2, 0, 0)));
        }
        Assert.InRange(furthest, 0.05f, 0.4f);
        runner.Step();
        Assert.Equal(new Vector3(2, 0, 0), t.LocalPosition);
    }

    [Fact]
    public void ValueTweens_OfEachType_LandOnTheirEnds()
    {
        var runner = new HeadlessRunner();
        int coins = 0;
        var v2 = Vector2.Zero;
        var colour = Color.Black;
        var q = Quaternion.Identity;
        var counted = new List<int>();
        Tweens.To(() => coins, c => { coins = c; counted.Add(c); }, 10, 0.5f).SetEase(Ease.Linear);
        Tweens.To(() => v2, v => v2 = v, new Vector2(3, -4), 0.5f);
        Tweens.To(() => colour, c => colour = c, Color.White.WithAlpha(0.5f), 0.5f);
        Tweens.To(() => q, v => q = v, MathUtil.Euler(0, 90, 0), 0.5f);
        runner.Step(30);
        Assert.Equal(10, coins);
        // Compared with its own sorted copy. Repeated numbers are allowed, since several frames
        // can round to the same whole coin.
        Assert.Equal(counted.Order(), counted); // counting up never goes back
        Assert.Equal(new Vector2(3, -4), v2);
        Assert.Equal(Color.White.WithAlpha(0.5f), colour);
        Assert.Equal(0f, MathUtil.Angle(q, MathUtil.Euler(0, 90, 0)), 0.01f);
    }

    [Theory]
    [InlineData(2f, 120)] // 4 units at 2 units a second: 2 s
    [InlineData(8f, 30)]
    public void SpeedBasedMove_LastsDistanceOverSpeed(float speed, int expectedFrames)
    {
        var runner = new HeadlessRunner(1f / 60f);
        var t = Make(new Vector3(0, 0, 1));
        int doneAt = -1;
        t.MoveTo(new Vector3(0, 0, 5), speed).SetSpeedBased().SetEase(Ease.Linear).OnComplete(() => doneAt = Engine.Timing.Time.FrameCount);
        // Half the expected frames must be half the distance, z = 3. The full count after that
        // leaves room to notice a late finish through doneAt.
        runner.Step(expectedFrames / 2);
        Near(new Vector3(0, 0, 3), t.Position, 0.01f);
        runner.Step(expectedFrames);
        Assert.Equal(expectedFrames, doneAt);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(Tweens.Float(0, 1, 1, _ => { }).SetSpeedBased()));
    }

    [Fact]
    public void Snapping_RoundsToWholeUnits()
    {
        var runner = new HeadlessRunner();
        var seen = new List<float>();
        // The list's Add is the setter, so each value the tween writes is kept and not only the
        // last.
        Tweens.Float(0f, 10f, 0.5f, seen.Add).SetSnapping();
        runner.Step(30);
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(10f, seen[^1]);
    }
}
