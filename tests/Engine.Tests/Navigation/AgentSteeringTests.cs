/*
 * Drives AgentSteering directly, with no scene or runtime. A test places an agent on a small mesh
 * with PlaceNear, gives it a route with SetDestination or SetPath, then calls Advance once per
 * frame until the path is used up or the agent waits at a link. Placing comes first, since without
 * a spot on the mesh nothing can be planned. A link is known in two places: the query holds the
 * span used for planning, and the lookup passed to Advance gives its ends during the walk, so a
 * link can vanish after the plan was made.
 */
using Quietmere.Engine.Navigation.Internal;
using static Quietmere.Engine.Tests.Navigation.MeshFixtures;

namespace Quietmere.Engine.Tests.Navigation;

public class AgentSteeringTests
{
    private const float Frame = 1f / 60f;

    private sealed class Links : ILinkLookup
    {
        public readonly Dictionary<int, (Vector3 start, Vector3 end)> live = [];

        public bool TryGetLink(int id, out Vector3 start, out Vector3 end)
        {
            // For an unknown id l is the default tuple, so both ends come out as zero vectors and
            // the caller must go by the returned flag.
            var found = live.TryGetValue(id, out var l);
            (start, end) = l;
            return found;
        }
    }

    /// <summary>
    /// Shared by the tests without links and left empty; a test that needs links makes its own
    /// instance.
    /// </summary>
    private static readonly Links NoLinks = new();

    private static AgentSteering OnLCorridor(Vector3 at, float speed = 1.7f)
    {
        var agent = new AgentSteering { speed = speed };
        Assert.True(agent.PlaceNear(new NavigationQuery(Authored(LCorridor)), at, 2f));
        return agent;
    }

    /// <summary>
    /// Returns the number of frames walked. Waiting on a link ends the loop too, because an agent
    /// that waits for CompleteLink still has a path and would otherwise use up the limit. The limit
    /// stops a walk that never ends, and the caller's check of the final position then fails.
    /// eachFrame runs before Advance, so it sees the state left by the frame before.
    /// </summary>
    private static int WalkUntilDone(AgentSteering agent, ILinkLookup links, float dt = Frame, Action? eachFrame = null, int limit = 10_000)
    {
        var frames = 0;
        while (agent.hasPath && !agent.waitingOnLink && frames < limit)
        {
            eachFrame?.Invoke();
            agent.Advance(dt, links);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The rows mix small and coarse steps: at speed 10 and 0.1 s a frame can cover a whole unit,
    /// enough to run past a corner. With acceleration 0 the agent must still arrive, so zero cannot
    /// mean that it stays at rest.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 60f, Frame)]
    [InlineData(2.9f, 60f, Frame)]
    [InlineData(10f, 60f, 0.1f)]
    [InlineData(3f, 2f, Frame)]
    [InlineData(3f, 0f, 0.25f)]
    public void AWalkStopsExactlyOnTheLastCornerWithoutOvershoot(float speed, float acceleration, float dt)
    {
        var agent = OnLCorridor(new(0.5f, 0, 1), speed);
        agent.acceleration = acceleration;
        var target = new Vector3(3, 0, 5.5f);
        Assert.True(agent.SetDestination(target));
        var last = agent.remainingDistance;

        WalkUntilDone(agent, NoLinks, dt, () =>
        {
            var left = agent.remainingDistance;
            // The distance left may shrink or stay, but not grow beyond rounding; an overshoot
            // followed by a turn back would show up here.
            Assert.True(left <= last + 1e-4f, "the agent went back");
            Assert.True(agent.currentSpeed <= speed + 1e-4f);
            last = left;
        });

        Near(target, agent.position, 1e-4f);
        Assert.False(agent.hasPath);
        Assert.Equal(agent.position, agent.steeringTarget);
        // One more frame after arrival must leave the agent at rest, with no velocity left over
        // from the last step.
        agent.Advance(dt, NoLinks);
        Assert.Equal(Vector3.zero, agent.velocity);
        Near(target, agent.position, 1e-4f);
    }

    [Fact]
    public void TheAgentSpeedsUpAtItsAcceleration()
    {
        var agent = OnLCorridor(new(0.5f, 0, 1), speed: 2.9f);
        agent.acceleration = 60f;
        agent.SetDestination(new(3, 0, 5.5f));

        agent.Advance(Frame, NoLinks);

        // 60 × 1/60 adds 1 per frame, so the speed is 1 here; after the third frame it would be 3
        // and is capped at 2.9.
        Assert.Equal(1f, agent.currentSpeed, 3);
        agent.Advance(Frame, NoLinks);
        agent.Advance(Frame, NoLinks);
        Assert.Equal(2.9f, agent.currentSpeed, 3);
        Assert.Equal(2.9f, agent.velocity.magnitude, 2);
    }

    [Fact]
    public void ReapplyingTheSamePathEveryFrameKeepsProgress()
    {
        var plain = OnLCorridor(new(0.5f, 0, 1));
        plain.SetDestination(new(3, 0, 5.5f));
        var reapplied = OnLCorridor(new(0.5f, 0, 1));
        reapplied.SetDestination(new(3, 0, 5.5f));
        var stored = new NavigationPath();
        // The stored path is a copy, so applying it each frame does not hand the agent its own
        // path object back.
        stored.CopyFrom(reapplied.path);

        var frames = WalkUntilDone(plain, NoLinks);
        var reappliedFrames = WalkUntilDone(reapplied, NoLinks, eachFrame: () => Assert.True(reapplied.SetPath(stored)));

        // Starting again at the first corner on each SetPath would cost extra frames or never
        // finish, so equal counts show that progress is kept.
        Assert.Equal(frames, reappliedFrames);
        // Applying a path that is already walked to its end must not send the agent back along it.
        Assert.True(reapplied.SetPath(stored));
        reapplied.Advance(Frame, NoLinks);
        Assert.Equal(reapplied.position, reapplied.steeringTarget);
        Near(new(3, 0, 5.5f), reapplied.position, 1e-4f);
    }

    [Fact]
    public void AnotherPathIsJoinedAtTheFirstCornerNotYetPassed()
    {
        var agent = OnLCorridor(new(0.5f, 0, 1));
        var fromStart = new NavigationPath();
        // Planned from the starting place, before the agent moves, so its early corners lie behind
        // the agent when it is applied later.
        agent.Plan(new(2.5f, 0, 5.8f), fromStart);
        agent.SetDestination(new(3, 0, 5.5f));
        while (agent.position.z < 3f) agent.Advance(Frame, NoLinks);

        Assert.True(agent.SetPath(fromStart));

        Near(new(2.5f, 0, 5.8f), agent.steeringTarget);
    }

    [Fact]
    public void AWalkToAnUnreachablePointEndsWithNowhereFurtherToGo()
    {
        var agent = new AgentSteering { speed = 2f };
        // The second slab starts 6 units further on and 3 higher, so the route can lead no further
        // than (2, 0, 4), on the near slab's edge. SetDestination still returns true for such a
        // partial route; the status tells the two cases apart.
        agent.PlaceNear(new NavigationQuery(FromBoxes(Slab(0, 0, 4, 4), Slab(0, 10, 4, 14, top: 3f))), new(2, 0, 1), 2f);

        Assert.True(agent.SetDestination(new(2, 3, 12)));
        Assert.Equal(NavigationPathStatus.Partial, agent.path.status);
        WalkUntilDone(agent, NoLinks);

        Near(new(2, 0, 4), agent.position, 1e-4f);
        Assert.Equal(agent.position, agent.steeringTarget);
    }

    [Fact]
    public void ResettingThePathStopsAtOnce()
    {
        var agent = OnLCorridor(new(0.5f, 0, 1), speed: 2.9f);
        agent.SetDestination(new(3, 0, 5.5f));
        // Ten frames bring the agent up to speed, so the reset has a real movement to stop.
        for (var i = 0; i < 10; i++) agent.Advance(Frame, NoLinks);
        var at = agent.position;

        agent.ResetPath();
        agent.Advance(Frame, NoLinks);

        Assert.Equal(at, agent.position);
        Assert.Equal(0f, agent.currentSpeed);
        Assert.Equal(agent.position, agent.steeringTarget);
    }

    [Fact]
    public void OffTheMeshNothingIsPlannedOrWalked()
    {
        var agent = new AgentSteering();

        // The point is far more than the search distance of 2 from the corridor, so placing fails,
        // and the later calls must refuse instead of planning from nowhere.
        Assert.False(agent.PlaceNear(new NavigationQuery(Authored(LCorridor)), new(30, 0, 30), 2f));
        Assert.False(agent.onMesh);
        Assert.False(agent.SetDestination(new(1, 0, 1)));
        Assert.Equal(NavigationPathStatus.Invalid, agent.Plan(new(1, 0, 1), new NavigationPath()));
    }

    // Two corridor segments joined by a door link from (3.5, 0, 1) to (5.5, 0, 1).
    private static (AgentSteering agent, Links links) AtLinkedCorridors(bool autoTraverse)
    {
        var query = new NavigationQuery(Authored(Rect(0, 0, 4, 2), Rect(5, 0, 9, 2)));
        var links = new Links();
        // The id and both ends must match the span given to the query below: the plan carries the
        // id, and the walk looks the ends up by it.
        links.live[7] = (new(3.5f, 0, 1), new(5.5f, 0, 1));
        query.SetLinks([new NavigationLinkSpan(new(3.5f, 0, 1), new(5.5f, 0, 1), true, 7)]);
        var agent = new AgentSteering { speed = 2f, autoTraverseLinks = autoTraverse };
        agent.PlaceNear(query, new(1, 0, 1), 2f);
        Assert.True(agent.SetDestination(new(8, 0, 1)));
        return (agent, links);
    }

    [Fact]
    public void WithAutoTraverseTheAgentCrossesTheLinkAndGoesOn()
    {
        var (agent, links) = AtLinkedCorridors(autoTraverse: true);
        var sawCrossing = false;

        // Crossing lasts only part of the walk, so the flag is gathered over the frames.
        WalkUntilDone(agent, links, eachFrame: () => sawCrossing |= agent.crossingLink);

        Assert.True(sawCrossing);
        Near(new(8, 0, 1), agent.position, 1e-4f);
    }

    [Fact]
    public void WithoutAutoTraverseTheAgentWaitsAtTheLinkUntilItIsCompleted()
    {
        var (agent, links) = AtLinkedCorridors(autoTraverse: false);

        WalkUntilDone(agent, links);
        // Thirty more frames show that the agent neither creeps forward nor gives up waiting.
        for (var i = 0; i < 30; i++) agent.Advance(Frame, links);

        Assert.True(agent.waitingOnLink);
        Assert.Equal(7, agent.currentLinkId);
        Near(new(3.5f, 0, 1), agent.position, 1e-4f);
        // Completing puts the agent at the far end at once and keeps the rest of the path, so the
        // second walk needs no new destination.
        Assert.True(agent.CompleteLink(links));
        Near(new(5.5f, 0, 1), agent.position, 1e-4f);
        Assert.False(agent.onLink);
        WalkUntilDone(agent, links);
        Near(new(8, 0, 1), agent.position, 1e-4f);
    }

    [Fact]
    public void ALinkThatWentAwayEndsTheWalkAtItsStart()
    {
        var (agent, links) = AtLinkedCorridors(autoTraverse: true);
        // The link leaves the lookup after planning, so the path still leads through it. The agent
        // finds out when it reaches the start, and its walk ends there.
        links.live.Clear();

        WalkUntilDone(agent, links);

        Near(new(3.5f, 0, 1), agent.position, 1e-4f);
        Assert.False(agent.onLink);
        Assert.False(agent.CompleteLink(links));
    }

    [Fact]
    public void TheAgentFollowsTheSlopeOfStairs()
    {
        var agent = new AgentSteering { speed = 3f };
        agent.PlaceNear(new NavigationQuery(FromBoxes(Slab(-2, -2, 2, 2), Ramp(lowZ: 2, lowY: 0, highZ: 6, highY: 2), Slab(-2, 6, 2, 10, top: 2f))), new(0, 0, 0), 2f);
        agent.SetDestination(new(0, 2, 9));

        WalkUntilDone(agent, NoLinks, eachFrame: () =>
        {
            // The ramp rises 2 over the 4 units from z 2 to z 6, so at z 4 the height must be 1;
            // before and after it the floor is flat at 0 and 2.
            var expected = agent.position.z <= 2f ? 0f : agent.position.z >= 6f ? 2f : (agent.position.z - 2f) / 2f;
            Assert.True(MathF.Abs(agent.position.y - expected) < 0.02f, $"at {agent.position}");
        });

        Near(new(0, 2, 9), agent.position, 1e-4f);
    }

    [Fact]
    public void StoppedHalfwayAcrossALinkTheAgentLandsOnTheMesh()
    {
        var (agent, links) = AtLinkedCorridors(autoTraverse: true);
        // Over the gap between the two corridor segments.
        while (agent.position.x < 4.4f) agent.Advance(Frame, links);
        Assert.True(agent.crossingLink);

        agent.ResetPath();

        // Between x 4 and x 5 there is no mesh, so the reset has to move the agent back onto it.
        // Left in the gap, it would have no place to plan from, which the next line checks.
        Assert.True(agent.query!.mesh.SamplePosition(agent.position, 1e-4f, out _), $"left in the air at {agent.position}");
        Assert.True(agent.SetDestination(new(1, 0, 1)));
    }
}
