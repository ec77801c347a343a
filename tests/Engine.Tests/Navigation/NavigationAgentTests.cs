/*
 * Walks a NavigationAgent over small meshes inside a headless runtime and checks where it stands,
 * faces and heads. A test first hands its mesh to the NavigationSystem and then makes a walker, in
 * that order, because an agent looks for the mesh while it is being enabled. Planning answers at
 * once, so path state is asserted straight after SetDestination, while movement and turning need
 * steps of the runner.
 */
using static Quietmere.Engine.Tests.Navigation.MeshFixtures;

namespace Quietmere.Engine.Tests.Navigation;

public sealed class NavigationAgentTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so no runtime,
    /// mesh or log message carries over from one to the next.
    /// </summary>
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    private NavigationSystem Navigation => _run.Runtime.GetSystem<NavigationSystem>();

    /// <summary>
    /// The position is written before the component is added, since adding it enables the agent,
    /// which then snaps from wherever the transform stands.
    /// </summary>
    private NavigationAgent Walker(Vector3 at, string name = "walker", float speed = 1.7f)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        var agent = o.AddComponent<NavigationAgent>();
        agent.speed = speed;
        return agent;
    }

    /// <summary>
    /// The straight line from (0.5, 1) to (3, 5.5) reaches x 2 at z 3.7, outside the L, so the path
    /// must first bend round the inner corner (2, 2). Arrival clears hasPath and has to land
    /// exactly on the target, hence Equal and not Near.
    /// </summary>
    [Fact]
    public void AnAgentWalksTheCorridorAndStopsOnTheTarget()
    {
        Navigation.SetMesh(Authored(LCorridor));
        var agent = Walker(new(0.5f, 0, 1), speed: 2.9f);

        Assert.True(agent.SetDestination(new(3, 0, 5.5f)));
        Assert.False(agent.pathPending);
        Assert.Equal(NavigationPathStatus.Complete, agent.pathStatus);
        Near(new(2, 0, 2), agent.steeringTarget);
        _run.StepUntil(() => !agent.hasPath, 600);

        Assert.Equal(new Vector3(3, 0, 5.5f), agent.transform.position);
        Assert.Equal(agent.transform.position, agent.steeringTarget);
        Assert.Equal(new Vector3(3, 0, 5.5f), agent.destination);
    }

    /// <summary>
    /// The walk heads along +x, a quarter turn from the starting yaw of 0. Five steps give 30
    /// degrees, or 6 a step, so 90 is reached after 15 and the remaining steps must not overshoot
    /// it.
    /// </summary>
    [Fact]
    public void TheAgentTurnsTowardItsMotionAtItsAngularSpeed()
    {
        Navigation.SetMesh(Authored(Rect(0, 0, 10, 2)));
        var agent = Walker(new(1, 0, 1));
        agent.SetDestination(new(9, 0, 1));

        _run.Step(5);
        Assert.Equal(30f, agent.transform.eulerAngles.y, 1);

        _run.Step(15);
        Assert.Equal(90f, agent.transform.eulerAngles.y, 1);
    }

    [Fact]
    public void EnablingPutsTheAgentOnTheNearestMeshPointWithinTwoUnits()
    {
        Navigation.SetMesh(Authored(Rect(0, 0, 4, 4)));
        var agent = Walker(new(5.5f, 0.5f, 2));

        // The start is 1.5 beyond the edge at x 4 and 0.5 above it, about 1.58 away, so it is
        // within reach. With no walk ordered yet, the destination is the snapped position itself.
        Assert.True(agent.isOnMesh);
        Near(new(4, 0, 2), agent.transform.position);
        Near(new(4, 0, 2), agent.destination);
        agent.SetDestination(new(3, 0, 3));
        agent.enabled = false;
        agent.transform.position = new Vector3(2, 0, 2);
        agent.enabled = true;
        // Enabling again takes the position from the transform moved in the meantime, yet keeps
        // the destination set earlier.
        Near(new(2, 0, 2), agent.nextPosition);
        Assert.Equal(new Vector3(3, 0, 3), agent.destination);
    }

    [Fact]
    public void AnAgentEnabledOffTheMeshRefusesWalksUntilALaterEnableFindsIt()
    {
        Navigation.SetMesh(Authored(Rect(0, 0, 4, 4)));
        // The nearest mesh point is (4, 0, 2), 5 units away, so enabling leaves the agent
        // unplaced.
        var agent = Walker(new(9, 0, 2));

        Assert.False(agent.isOnMesh);
        Assert.False(agent.SetDestination(new(1, 0, 1)));
        _run.Step(10);
        // Enabling, a refused destination and ten steps together may log just one warning that
        // names the object.
        Assert.Single(_run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("walker", StringComparison.Ordinal));
        Assert.Equal(new Vector3(9, 0, 2), agent.transform.position);

        agent.enabled = false;
        agent.transform.position = new Vector3(3, 0, 3);
        agent.enabled = true;
        Assert.True(agent.SetDestination(new(1, 0, 1)));
    }

    [Fact]
    public void ADisabledAgentPlansNothingAndDoesNotMove()
    {
        Navigation.SetMesh(Authored(Rect(0, 0, 10, 2)));
        var agent = Walker(new(1, 0, 1));
        agent.SetDestination(new(9, 0, 1));
        agent.enabled = false;
        var path = new NavigationPath();

        Assert.False(agent.SetDestination(new(5, 0, 1)));
        Assert.False(agent.CalculatePath(new(5, 0, 1), path));
        // A refused calculation must not leave the caller's path looking usable.
        Assert.NotEqual(NavigationPathStatus.Complete, path.status);
        _run.Step(20);
        Assert.Equal(new Vector3(1, 0, 1), agent.transform.position);
    }

    [Fact]
    public void ATransformWrittenByCodeWinsOverTheAgent()
    {
        Navigation.SetMesh(Authored(Rect(0, 0, 10, 2)));
        var agent = Walker(new(1, 0, 1));
        agent.SetDestination(new(9, 0, 1));
        _run.Step(10);

        // The write happens in mid-walk. The next step takes it as the new position, drops the
        // height of 0.3 back to the mesh and goes on toward the old destination, so x may gain at
        // most 0.1.
        agent.transform.position = new Vector3(6, 0.3f, 1.5f);
        _run.Step();

        Assert.InRange(agent.transform.position.x, 6f, 6.1f);
        Assert.Equal(0f, agent.transform.position.y, 4);
        _run.StepUntil(() => !agent.hasPath, 600);
        Assert.Equal(new Vector3(9, 0, 1), agent.transform.position);
    }

    [Fact]
    public void WithPositionUpdatesOffTheAgentNeitherMovesNorDrivesTheTransform()
    {
        Navigation.SetMesh(Authored(Rect(0, 0, 10, 2)));
        var agent = Walker(new(1, 0, 1));
        agent.SetDestination(new(9, 0, 1));
        _run.Step(10);
        var stoppedAt = agent.transform.position;

        agent.updatePosition = false;
        _run.Step(10);
        Assert.Equal(stoppedAt, agent.transform.position);
        Assert.Equal(stoppedAt, agent.nextPosition);

        agent.transform.position = new Vector3(7, 1.5f, 1);
        // Switching updates back on reads the transform again and puts the agent on the mesh below
        // it, with no step in between.
        agent.updatePosition = true;
        Near(new(7, 0, 1), agent.nextPosition);
    }

    [Fact]
    public void ScaledTimeMovesTheAgent()
    {
        Navigation.SetMesh(Authored(Rect(0, 0, 10, 2)));
        var agent = Walker(new(1, 0, 1));
        agent.SetDestination(new(9, 0, 1));

        GameTime.timeScale = 0f;
        _run.Step(10);
        Assert.Equal(new Vector3(1, 0, 1), agent.transform.position);

        // The destination set before the pause still holds, so the walk resumes without a new
        // order.
        GameTime.timeScale = 1f;
        _run.Step(10);
        Assert.True(agent.transform.position.x > 1.1f);
    }

    [Fact]
    public void ResetPathStopsTheAgentWhereItStands()
    {
        Navigation.SetMesh(Authored(Rect(0, 0, 10, 2)));
        var agent = Walker(new(1, 0, 1));
        agent.SetDestination(new(9, 0, 1));
        _run.Step(10);

        agent.ResetPath();
        var at = agent.transform.position;
        // Further steps show that no leftover speed carries the agent on once its path is gone.
        _run.Step(5);

        Assert.Equal(at, agent.transform.position);
        Assert.False(agent.hasPath);
        Assert.Equal(0, agent.path.cornerCount);
    }

    /// <summary>
    /// Each row spoils one setting; the last is a finite but negative speed. Whether the agent gets
    /// anywhere is left open: the pose must stay finite and no error may be logged.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 60f, 360f)]
    [InlineData(2f, float.NaN, 360f)]
    [InlineData(2f, 60f, float.PositiveInfinity)]
    [InlineData(-3f, 60f, 360f)]
    public void SettingsThatAreNotNumbersNeverPutNaNIntoThePose(float speed, float acceleration, float angularSpeed)
    {
        Navigation.SetMesh(Authored(Rect(0, 0, 10, 2)));
        var agent = Walker(new(1, 0, 1));
        agent.speed = speed;
        agent.acceleration = acceleration;
        agent.angularSpeed = angularSpeed;
        agent.SetDestination(new(9, 0, 1));

        _run.Step(30);

        var p = agent.transform.position;
        var r = agent.transform.rotation;
        Assert.True(float.IsFinite(p.x) && float.IsFinite(p.y) && float.IsFinite(p.z), $"position {p}");
        Assert.True(float.IsFinite(r.x) && float.IsFinite(r.y) && float.IsFinite(r.w), $"rotation {r}");
        Assert.Empty(_run.Errors);
    }
}
