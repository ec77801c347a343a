/*
 * Pins down when two overlapping colliders report trigger events and in which order the phases
 * come. Place puts unit boxes into a fresh world as static, kinematic or dynamic colliders, and
 * SimWorldFixture.Run steps that world and adds the events to a list which the test then compares.
 * Events come only out of steps, so a change of pose or of Enabled shows up after the next Run.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

public class TriggerPairTests
{
    public enum Side
    {
        Static,
        Kinematic,
        Dynamic,
    }

    /// <summary>
    /// A static collider has no body and is placed by its offset. Otherwise the body carries the
    /// position and the offset stays zero, since using it in both places would shift the box twice.
    /// Gravity is off so that dynamic boxes do not fall away from the overlap.
    /// </summary>
    private static SimCollider Place(SimWorld world, Vector3 at, Side side, bool trigger, int layer = 0)
    {
        SimBody? body = null;
        if (side != Side.Static)
        {
            body = world.CreateBody(position: at);
            body.UseGravity = false;
            body.IsKinematic = side == Side.Kinematic;
        }

        var c = world.CreateCollider(ShapeDescription.Box(Vector3.zero, Vector3.one), body, body is null ? at : Vector3.zero);
        c.IsTrigger = trigger;
        c.Layer = layer;
        return c;
    }

    /// <summary>
    /// The boxes are 0.5 apart and so overlap by half. A report needs a trigger on at least one
    /// side and a body on at least one side: two static boxes stay silent even when both are
    /// triggers, and two solid ones stay silent even when both have bodies.
    /// </summary>
    [Theory]
    [InlineData(true, Side.Static, false, Side.Dynamic, true)]
    [InlineData(true, Side.Static, false, Side.Kinematic, true)]
    [InlineData(true, Side.Static, true, Side.Kinematic, true)]
    [InlineData(true, Side.Kinematic, true, Side.Dynamic, true)]
    [InlineData(true, Side.Dynamic, false, Side.Static, true)]
    [InlineData(true, Side.Static, false, Side.Static, false)]
    [InlineData(true, Side.Static, true, Side.Static, false)]
    [InlineData(false, Side.Static, false, Side.Dynamic, false)]
    [InlineData(false, Side.Kinematic, false, Side.Dynamic, false)]
    public void PairReportsWithATriggerAndAtLeastOneBody(bool triggerA, Side a, bool triggerB, Side b, bool reports)
    {
        using var world = new SimWorld();
        Place(world, Vector3.zero, a, triggerA);
        Place(world, new Vector3(0.5f, 0f, 0f), b, triggerB);
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 1, events);
        // Only Enter is looked for, because the first overlapping step also gives a Stay.
        Assert.Equal(reports, events.Any(e => e.Phase == PairPhase.Enter));
    }

    [Fact]
    public void LayersTheMatrixKeepsApartDoNotReport()
    {
        using var world = new SimWorld();
        // A static trigger and a dynamic solid would report if their layers were allowed to meet,
        // so the silence below comes from this setting.
        world.Layers.Set(3, 9, false);
        Place(world, Vector3.zero, Side.Static, true, layer: 3);
        Place(world, new Vector3(0.5f, 0f, 0f), Side.Dynamic, false, layer: 9);
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 2, events);
        Assert.Empty(events);
    }

    [Fact]
    public void TriggerDoesNotStopABodyFallingThroughIt()
    {
        using var world = new SimWorld();
        var zone = world.CreateCollider(ShapeDescription.Box(Vector3.zero, new Vector3(10f, 1f, 10f)));
        zone.IsTrigger = true;
        var (body, _) = SimWorldFixture.Box(world, new Vector3(0f, 2f, 0f));
        // This is 1.2 seconds of falling. The zone's top is at y = 0.5, so a box held up by it
        // would rest near y = 1; a height below -3 shows that it went through.
        SimWorldFixture.Run(world, 60);
        Assert.True(body.Position.y < -3f, $"body at {body.Position.y}");
    }

    [Fact]
    public void StayComesEveryOverlappingStepFromTheFirstAndExitOnceAfter()
    {
        using var world = new SimWorld();
        var zone = Place(world, Vector3.zero, Side.Static, true);
        var mover = Place(world, new Vector3(0.5f, 0f, 0f), Side.Kinematic, false);
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 3, events);
        // At x = 5 the mover spans 4.5 to 5.5, clear of the zone, which ends at 0.5.
        mover.Body!.SetPose(new Vector3(5f, 0f, 0f), Quaternion.identity);
        SimWorldFixture.Run(world, 2, events);

        // The first step gives both Enter and Stay, and the next two give a Stay each. After the
        // move, the fourth step gives the Exit and the fifth gives nothing.
        Assert.Equal([PairPhase.Enter, PairPhase.Stay, PairPhase.Stay, PairPhase.Stay, PairPhase.Exit], events.Select(e => e.Phase));
        Assert.All(events, e => Assert.Same(zone, e.First));
    }

    [Fact]
    public void TeleportOutAndBackGivesExitThenEnter()
    {
        using var world = new SimWorld();
        Place(world, Vector3.zero, Side.Static, true);
        var mover = Place(world, Vector3.zero, Side.Kinematic, false);
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 1, events);
        mover.Body!.SetPose(new Vector3(50f, 0f, 0f), Quaternion.identity);
        // The pair needs a step while apart: moving out and back between two steps would leave no
        // step in which to report the Exit.
        SimWorldFixture.Run(world, 1, events);
        mover.Body!.SetPose(Vector3.zero, Quaternion.identity);
        SimWorldFixture.Run(world, 1, events);
        Assert.Equal([PairPhase.Enter, PairPhase.Stay, PairPhase.Exit, PairPhase.Enter, PairPhase.Stay], events.Select(e => e.Phase));
    }

    [Fact]
    public void DisablingGivesNoExitAndEnablingInsideGivesANewEnter()
    {
        using var world = new SimWorld();
        var zone = Place(world, Vector3.zero, Side.Static, true);
        Place(world, new Vector3(0.5f, 0f, 0f), Side.Dynamic, false).Body!.UseGravity = false;
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 1, events);
        // Drops the Enter and Stay of the first step, so that the checks below see only what the
        // switching causes.
        events.Clear();

        zone.Enabled = false;
        SimWorldFixture.Run(world, 2, events);
        Assert.Empty(events);

        // The boxes have not moved, yet the pair starts over with an Enter rather than going on
        // with Stay, so disabling must have made the world forget it.
        zone.Enabled = true;
        SimWorldFixture.Run(world, 1, events);
        Assert.Equal([PairPhase.Enter, PairPhase.Stay], events.Select(e => e.Phase));
    }

    [Fact]
    public void RemovedColliderGivesNoExit()
    {
        using var world = new SimWorld();
        var zone = Place(world, Vector3.zero, Side.Static, true);
        Place(world, Vector3.zero, Side.Kinematic, false);
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 1, events);
        events.Clear();
        // Removal drops the pair without a word, so code that counts enters against exits cannot
        // rely on an Exit here.
        world.RemoveCollider(zone);
        SimWorldFixture.Run(world, 1, events);
        Assert.Empty(events);
    }
}
