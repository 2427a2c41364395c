/*
 * Drives navigation agents through simulated frames and checks how they plan, steer, avoid each
 * other and stop. A test builds a NavigationRig over a walkable area, adds agents, sets
 * destinations and then advances time through rig.Host or RunUntilArrived. The everyFrame
 * callbacks check conditions along the way, because an agent could cut through a box and still
 * finish in the right place. Frame counts assume 60 frames a second, so 30 frames are half a
 * second. The rig uses the area object it was given, so later changes to that object reach the
 * agents.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Navigation;

public class NavigationAgentTests
{
    /// <summary>
    /// Ignores height, because an agent takes its Y from the ground and a start or destination
    /// given at another height would otherwise count as distance.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(-8f, -8f, 8f, 8f)]
    [InlineData(0f, 0f, 9f, -3f)]
    [InlineData(5f, 5f, 5.2f, 5f)]
    public void ReachesTheDestinationAndComesToRest(float fromX, float fromZ, float toX, float toZ)
    {
        using var rig = new NavigationRig(NavigationRig.Square(height: 1.5f));
        // The agent is placed at height 0 while the ground lies at 1.5, so the later check on Y
        // shows that it is put onto the ground.
        var agent = rig.AddAgent("Walker", new Vector3(fromX, 0f, fromZ));
        var destination = new Vector3(toX, 1.5f, toZ);

        agent.SetDestination(destination);
        // No frame has run yet, so this also requires that SetDestination plans during the call.
        Assert.True(agent.HasPath);
        var arrived = rig.RunUntilArrived(new[] { agent }, everyFrame: () =>
            Assert.True(agent.Velocity.Length() <= agent.Speed + 1e-3f));
        // The extra half second separates resting at the destination from merely passing through
        // it.
        rig.Host.RunFrames(30);

        Assert.True(arrived);
        Assert.True(FlatDistance(agent.Transform.Position, destination) < 0.1f);
        Assert.Equal(1.5f, agent.Transform.Position.Y, 4);
        Assert.True(agent.Velocity.Length() < 0.01f);
        Assert.True(agent.HasArrived);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void StopsAtTheStoppingDistanceAndStaysThere(float stoppingDistance)
    {
        using var rig = new NavigationRig(NavigationRig.Square());
        var agent = rig.AddAgent("Walker", new Vector3(-8f, 0f, 0f));
        agent.StoppingDistance = stoppingDistance;
        var destination = new Vector3(6f, 0f, 0f);

        agent.SetDestination(destination);
        Assert.True(rig.RunUntilArrived(new[] { agent }));
        // One more second shows that the agent neither creeps on to the destination nor drifts
        // away from it.
        rig.Host.RunFrames(60);

        // The limit counts in both directions: with a stopping distance of 2.5 the agent must end
        // between 2.4 and 2.6 away, so going too close fails as well.
        Assert.InRange(FlatDistance(agent.Transform.Position, destination), stoppingDistance - 0.1f, stoppingDistance + 0.1f);
        Assert.True(agent.RemainingDistance <= stoppingDistance + 0.1f);
    }

    [Fact]
    public void AccelerationLimitsHowFastTheAgentGetsUpToSpeed()
    {
        using var rig = new NavigationRig(NavigationRig.Square());
        var agent = rig.AddAgent("Walker", new Vector3(-8f, 0f, 0f), speed: 4f);
        agent.Acceleration = 2f;
        agent.SetDestination(new Vector3(8f, 0f, 0f));

        rig.Host.RunFrames(30); // half a second: at most 1 unit/s
        // Half a second at 2 units/s² gives 1 unit/s. The lower bound shows that the agent uses
        // the acceleration it has.
        Assert.InRange(agent.Velocity.Length(), 0.9f, 1.01f);
        // This makes 2.5 seconds in all, while 4 units/s is reached after 2. About 6 of the 16
        // units are covered by then, and braking at the same rate would need only 4, so the agent
        // should be at full speed.
        rig.Host.RunFrames(120);
        Assert.Equal(4f, agent.Velocity.Length(), 2);
    }

    [Theory]
    [InlineData(0f, 0f, 4f, 1f)]    // a wall straight across the way
    [InlineData(0f, 1.5f, 2f, 6f)]  // a block off centre: the short way round is below it
    public void GoesAroundAnObstacleBoxWithoutEnteringIt(float centerX, float centerZ, float sizeX, float sizeZ)
    {
        var obstacleCenter = new Vector3(centerX, 0f, centerZ);
        // The depth is 2.5 times the sizeZ of the row, so the second case spans z from -6 to 9.
        // The min and max corners below repeat this box with half the factor, 1.25, and have to
        // change along with it.
        var obstacleSize = new Vector3(sizeX, 2f, sizeZ * 2.5f);
        var area = NavigationRig.Square().AddObstacle(obstacleCenter, obstacleSize);
        using var rig = new NavigationRig(area);
        var agent = rig.AddAgent("Walker", new Vector3(-7f, 0f, 0f));
        var destination = new Vector3(7f, 0f, 0f);
        var min = new Vector2(centerX - sizeX / 2f, centerZ - sizeZ * 1.25f);
        var max = new Vector2(centerX + sizeX / 2f, centerZ + sizeZ * 1.25f);
        var travelled = 0f;
        var last = agent.Transform.Position;

        agent.SetDestination(destination);
        var arrived = rig.RunUntilArrived(new[] { agent }, everyFrame: () =>
        {
            var p = new Vector2(agent.Transform.Position.X, agent.Transform.Position.Z);
            // Clamping the position to the box gives the nearest point of the box, so the gap is
            // the distance from the agent's centre to the box, and 0 inside it. With the first
            // box, an agent at (-3, 0) clamps to (-2, 0) and has a gap of 1.
            var gap = Vector2.Distance(p, Vector2.Clamp(p, min, max));
            Assert.True(gap >= agent.Radius - 1e-3f, $"agent at {p} is {gap} from the box");
            travelled += FlatDistance(agent.Transform.Position, last);
            last = agent.Transform.Position;
        });

        Assert.True(arrived);
        // The straight line is 14 units long, so a longer walk proves the detour.
        Assert.True(travelled > 14.5f); // it did go round
        Assert.True(travelled < 30f);   // and not the long way about the ground
    }

    [Fact]
    public void FollowsAnLShapedAreaAndNeverLeavesIt()
    {
        // Two boxes: a corridor along x, then one along z; the straight line between the ends crosses the gap.
        var area = new NavigationArea()
            .AddWalkableBox(new Vector3(0f, 0f, 0f), new Vector3(12f, 0f, 2f))
            .AddWalkableBox(new Vector3(5f, 0f, 5f), new Vector3(2f, 0f, 12f));
        // The boxes cover x -6 to 6 with z -1 to 1, and x 4 to 6 with z -1 to 11. They join only
        // in the square where both ranges overlap, so the path has to bend there.
        using var rig = new NavigationRig(area);
        var agent = rig.AddAgent("Walker", new Vector3(-5f, 0f, 0f), radius: 0.4f);
        var destination = new Vector3(5f, 0f, 10f);

        agent.SetDestination(destination);
        var arrived = rig.RunUntilArrived(new[] { agent }, everyFrame: () =>
            Assert.True(area.IsWalkable(agent.Transform.Position), $"left the area at {agent.Transform.Position}"));

        Assert.True(arrived);
        Assert.True(FlatDistance(agent.Transform.Position, destination) < 0.1f);
    }

    [Fact]
    public void StaysOnAPolygonArea()
    {
        var area = new NavigationArea().AddWalkablePolygon(new Vector2(-6f, -6f), new Vector2(6f, -6f), new Vector2(0f, 6f));
        using var rig = new NavigationRig(area);
        var agent = rig.AddAgent("Walker", new Vector3(-4f, 0f, -5f));

        // The goal is close to the tip, where the triangle is only 1 unit wide: (6 - 5) / 2 = 0.5
        // on either side. The slanted edges leave little room on the way there.
        agent.SetDestination(new Vector3(0f, 0f, 5f));
        var arrived = rig.RunUntilArrived(new[] { agent }, everyFrame: () =>
            Assert.True(area.IsWalkable(agent.Transform.Position), $"left the area at {agent.Transform.Position}"));

        Assert.True(arrived);
    }

    [Theory]
    [InlineData(30f, 0f, 10f, 0f)]    // off the edge: the nearest edge point
    [InlineData(-25f, 40f, -10f, 10f)] // off a corner
    [InlineData(0f, 0.5f, 0f, -1.5f)]  // inside an obstacle: its nearest side, one radius out
    public void DestinationOffTheWalkableAreaGoesToTheNearestWalkablePoint(float x, float z, float expectedX, float expectedZ)
    {
        // The obstacle covers x -3 to 3 and z -1 to 3. From (0, 0.5) its nearest side is z = -1,
        // and one radius of 0.5 further out gives the expected -1.5. The outer edge is not drawn
        // in by the radius, so the first row expects exactly 10.
        var area = NavigationRig.Square().AddObstacle(new Vector3(0f, 0f, 1f), new Vector3(6f, 1f, 4f));
        using var rig = new NavigationRig(area);
        var agent = rig.AddAgent("Walker", new Vector3(-3f, 0f, -6f));

        agent.SetDestination(new Vector3(x, 0f, z));
        Assert.True(rig.RunUntilArrived(new[] { agent }));

        // Destination reports the corrected point, not the one that was asked for.
        Assert.True(FlatDistance(agent.Destination, new Vector3(expectedX, 0f, expectedZ)) < 0.01f, $"destination {agent.Destination}");
        Assert.True(FlatDistance(agent.Transform.Position, agent.Destination) < 0.1f);
    }

    [Fact]
    public void TwoAgentsHeadingIntoEachOtherPassWithoutOverlapping()
    {
        using var rig = new NavigationRig(NavigationRig.Square());
        var a = rig.AddAgent("A", new Vector3(-6f, 0f, 0f));
        var b = rig.AddAgent("B", new Vector3(6f, 0f, 0f), radius: 0.7f);
        // Starts at the largest float so that the first frame replaces it. Keeping the minimum
        // over the run catches an overlap that lasts a single frame.
        var closest = float.MaxValue;

        // Both agents walk along z = 0 in opposite directions, so the layout gives no hint which
        // side to pass on. The avoidance has to choose one and still let both arrive.
        a.SetDestination(new Vector3(6f, 0f, 0f));
        b.SetDestination(new Vector3(-6f, 0f, 0f));
        var arrived = rig.RunUntilArrived(new[] { a, b }, everyFrame: () =>
            closest = MathF.Min(closest, FlatDistance(a.Transform.Position, b.Transform.Position)));

        Assert.True(arrived);
        Assert.True(closest >= a.Radius + b.Radius - 0.05f, $"closest {closest}");
    }

    [Fact]
    public void ACrowdConvergingOnOnePointDoesNotOverlap()
    {
        using var rig = new NavigationRig(NavigationRig.Square());
        var agents = new List<NavigationAgent>();
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            var agent = rig.AddAgent($"A{i}", new Vector3(MathF.Cos(angle) * 7f, 0f, MathF.Sin(angle) * 7f), radius: 0.4f);
            agent.StoppingDistance = 0.3f; // more agents than fit round the point: they must push each other off it
            agent.SetDestination(Vector3.Zero);
            agents.Add(agent);
        }

        // This runs a fixed ten seconds instead of waiting for arrival, which not all of them can
        // reach. Two centres within 0.3 of the point are at most 0.6 apart, while two radii of 0.4
        // need 0.8. Starting j at i + 1 compares each pair once.
        for (var frame = 0; frame < 600; frame++)
        {
            rig.Host.RunFrame();
            for (var i = 0; i < agents.Count; i++)
            for (var j = i + 1; j < agents.Count; j++)
                Assert.True(FlatDistance(agents[i].Transform.Position, agents[j].Transform.Position) >= 0.8f - 0.05f, $"frame {frame}: {i} and {j} overlap");
        }
    }

    [Fact]
    public void TurnsToFaceItsMotionNoFasterThanItsAngularSpeed()
    {
        using var rig = new NavigationRig(NavigationRig.Square());
        var agent = rig.AddAgent("Walker", Vector3.Zero);
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(8f, 0f, 0f)); // facing +z, walking +x: a quarter turn

        var previous = agent.Transform.Rotation;
        for (var i = 0; i < 30; i++)
        {
            rig.Host.RunFrame();
            // At 90 degrees a second, one frame may turn 1.5 degrees, and the 0.01 allows for
            // rounding.
            Assert.True(Rotations.Angle(previous, agent.Transform.Rotation) <= 90f / 60f + 0.01f);
            previous = agent.Transform.Rotation;
        }
        // Together with the loop this makes 90 frames, enough for 135 degrees at full rate, so the
        // quarter turn should be complete.
        rig.Host.RunFrames(60);

        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void IsStoppedBrakesAndResumesOnTheSamePath()
    {
        using var rig = new NavigationRig(NavigationRig.Square());
        var agent = rig.AddAgent("Walker", new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        rig.Host.RunFrames(30);

        agent.IsStopped = true;
        // A second is allowed for braking. The exact comparison after ten more frames then rules
        // out even a slow drift.
        rig.Host.RunFrames(60);
        var halted = agent.Transform.Position;
        rig.Host.RunFrames(10);
        Assert.Equal(halted, agent.Transform.Position);
        // Stopping keeps the path, which is why clearing the flag below is enough to go on,
        // without setting the destination again.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        Assert.True(rig.RunUntilArrived(new[] { agent }));
    }

    [Fact]
    public void WarpPlacesTheAgentOnFreeGroundAndDropsItsPath()
    {
        var area = NavigationRig.Square().AddObstacle(Vector3.Zero, new Vector3(2f, 1f, 2f));
        using var rig = new NavigationRig(area);
        var agent = rig.AddAgent("Walker", new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        // Lets the agent get under way first, so the warp has a path and some velocity to drop.
        rig.Host.RunFrames(10);

        // The point lies inside the box, closest to its side at x = 1, so the agent is moved out
        // to 1 plus the radius 0.5, hence the 1.5 below. The height of 3 is replaced by the
        // ground's 0.
        agent.Warp(new Vector3(0.9f, 3f, 0.2f));
        rig.Host.RunFrames(10);

        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(area.IsWalkable(agent.Transform.Position, agent.Radius));
        Assert.Equal(1.5f, agent.Transform.Position.X, 2);
        Assert.Equal(0f, agent.Transform.Position.Y);
    }

    [Fact]
    public void RemainingDistanceFollowsThePathNotTheStraightLine()
    {
        var area = NavigationRig.Square().AddObstacle(Vector3.Zero, new Vector3(2f, 1f, 12f));
        using var rig = new NavigationRig(area);
        var agent = rig.AddAgent("Walker", new Vector3(-5f, 0f, 0f));

        agent.SetDestination(new Vector3(5f, 0f, 0f));

        // Shortest way keeping the radius clear: to the grown wall's corner (-1.5, 6.5), across, and down.
        var shortest = 2f * MathF.Sqrt(3.5f * 3.5f + 6.5f * 6.5f) + 3f;
        // The two diagonals and the 3 units across come to about 17.8, against 10 in a straight
        // line. A smaller value would mean cutting the corner, while the 5% on top accepts a path
        // that is slightly longer than the shortest.
        Assert.InRange(agent.RemainingDistance, shortest - 0.01f, shortest * 1.05f);
    }

    [Fact]
    public void ChangingTheAreaOrDestinationPlansAgain()
    {
        var area = NavigationRig.Square();
        using var rig = new NavigationRig(area);
        var agent = rig.AddAgent("Walker", new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        var straight = agent.RemainingDistance;

        // The area is changed while the rig is using it. The agent picks this up in its update, so
        // a frame has to run before the new distance can be read.
        area.AddObstacle(new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 10f));
        rig.Host.RunFrame();
        Assert.True(agent.RemainingDistance > straight + 1f);

        agent.SetDestination(new Vector3(-8f, 0f, 5f));
        // No frame runs after SetDestination, so the distance must come from a path planned in the
        // call itself. The agent has moved for only one frame, hence the precision of a single
        // decimal.
        Assert.Equal(5f, agent.RemainingDistance, 1);
    }

    [Fact]
    public void WithoutAnAreaAgentsStandStillAndOneWarningIsLogged()
    {
        using var rig = new NavigationRig(area: null);
        var agent = rig.AddAgent("Walker", new Vector3(1f, 0f, 1f));
        // Setting a destination without an area must not throw; the agent simply stays where it
        // is.
        agent.SetDestination(new Vector3(5f, 0f, 5f));

        rig.Host.RunFrames(30);

        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Transform.Position);
        // Thirty frames have run with the area missing, so a count of 1 shows that the warning
        // isn't repeated each frame.
        Assert.Equal(1, rig.Fixture.LogCapture.Count("walkable area"));
    }

    [Fact]
    public void DisabledAgentDoesNotMove()
    {
        using var rig = new NavigationRig(NavigationRig.Square());
        var agent = rig.AddAgent("Walker", new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        rig.Host.RunFrames(10);
        var position = agent.Transform.Position;

        agent.Enabled = false;
        rig.Host.RunFrames(20);

        Assert.Equal(position, agent.Transform.Position);
        // Enabling is enough to finish the walk, so the destination has to survive the time spent
        // disabled.
        agent.Enabled = true;
        Assert.True(rig.RunUntilArrived(new[] { agent }));
    }

    [Fact]
    public void WalkingAgentsDoNotAllocatePerFrame()
    {
        var area = NavigationRig.Square().AddObstacle(Vector3.Zero, new Vector3(2f, 1f, 6f));
        using var rig = new NavigationRig(area);
        var a = rig.AddAgent("A", new Vector3(-8f, 0f, 0.2f));
        var b = rig.AddAgent("B", new Vector3(8f, 0f, 0f));
        a.SetDestination(new Vector3(8f, 0f, 0f));
        b.SetDestination(new Vector3(-8f, 0f, 0f));
        // The first frames run outside the measurement, so that one-off allocations from start-up
        // and planning don't count against the steady walk.
        rig.Host.RunFrames(5);

        // The two agents walk towards each other around the obstacle, so steering and avoidance
        // are part of the measured frames, not just straight movement.
        Assert.Equal(0, Allocations.Measure(() => rig.Host.RunFrames(120)));
    }
}
