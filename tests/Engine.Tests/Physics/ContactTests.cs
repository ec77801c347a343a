/*
 * Steps a bare SimWorld and checks when two solid colliders count as touching, which events that
 * gives and what the contact holds. SimWorldFixture builds the floor and the box, and its Run
 * steps the world and adds pair events to the list it is given. The floor's top is at y = 0 and
 * the box rests with its centre near 0.5, so heights in the tests read as gaps or overlaps against
 * that value. Events pile up over calls until a test clears them.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

public class ContactTests
{
    [Fact]
    public void RestingBoxTouchesTheFloorWithAnUpwardNormalAndStaysEveryStep()
    {
        using var world = new SimWorld();
        var floor = SimWorldFixture.Floor(world);
        // Starting at 0.6 leaves a gap of 0.1, so the box has to fall first and the enter comes
        // from a real landing.
        var (_, box) = SimWorldFixture.Box(world, new Vector3(0f, 0.6f, 0f));
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 30, contacts: events);

        Assert.Equal(PairPhase.Enter, events[0].Phase);
        Assert.Equal(1, events.Count(e => e.Phase == PairPhase.Enter));
        var lastStay = events.Last();
        Assert.Equal(PairPhase.Stay, lastStay.Phase);
        // The event carries only an index into the world's patches. The last event is looked up
        // because it belongs to the step that has just run.
        var patch = world.Patches[lastStay.ContactIndex];
        Assert.Same(floor, patch.First);
        Assert.Same(box, patch.Second);

        // The normal points toward the first collider: from the box down into the floor.
        Assert.True(Vector3.Dot(patch.Normal, Vector3.down) > 0.99f, $"normal {patch.Normal}");
        Assert.InRange(patch.PointCount, 1, 4);
        Assert.InRange(patch.Point0.y, -0.02f, 0.02f);
    }

    [Fact]
    public void LiftingTheBoxOffGivesOneExitAndABoxHeldAboveNeverTouches()
    {
        using var world = new SimWorld();
        SimWorldFixture.Floor(world);
        var (body, _) = SimWorldFixture.Box(world, new Vector3(0f, 0.5f, 0f));
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 5, contacts: events);
        events.Clear();
        // The box is made kinematic so that it stays at 0.52. A falling box would close the gap of
        // 0.02 and touch again.
        body.IsKinematic = true;
        body.SetPose(new Vector3(0f, 0.52f, 0f), Quaternion.identity);
        SimWorldFixture.Run(world, 10, contacts: events);
        Assert.Equal([PairPhase.Exit], events.Select(e => e.Phase));
    }

    [Fact]
    public void CollidersOfTheSameBodyDoNotCollide()
    {
        using var world = new SimWorld();
        var (body, _) = SimWorldFixture.Box(world, Vector3.zero);
        body.UseGravity = false;
        // The sphere of radius 0.4 lies wholly inside the box on the same body. If the two
        // collided there would be events, and the body could be pushed off zero; with gravity off
        // nothing else moves it.
        world.CreateCollider(ShapeDescription.Sphere(Vector3.zero, 0.4f), body);
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 5, contacts: events);
        Assert.Empty(events);
        Assert.Equal(Vector3.zero, body.Position);
    }

    [Theory]
    [InlineData(0.004f, false)]
    [InlineData(0.02f, false)]
    [InlineData(-0.002f, true)]
    public void OnlyAnActualTouchCountsNotANearMiss(float gap, bool touches)
    {
        using var world = new SimWorld();
        SimWorldFixture.Floor(world);
        var (body, _) = SimWorldFixture.Box(world, new Vector3(0f, 0.5f + gap, 0f));
        // Without gravity, and with only sideways speed, the gap stays as the row sets it. Gaps of
        // 0.004 and 0.02 must stay silent, while an overlap of 0.002 must enter.
        body.UseGravity = false;
        body.Velocity = new Vector3(0.5f, 0f, 0f);
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 10, contacts: events);
        Assert.Equal(touches, events.Any(e => e.Phase == PairPhase.Enter));
    }

    [Fact]
    public void FastContinuousBodyEntersOnlyWhenItReallyArrives()
    {
        using var world = new SimWorld();
        SimWorldFixture.Floor(world);
        var (body, _) = SimWorldFixture.Box(world, new Vector3(0f, 0.5f + 0.45f, 0f), size: 1f);
        body.Detection = CollisionDetection.Continuous;
        body.Velocity = new Vector3(0f, -10f, 0f);
        var events = new List<PairEvent>();
        // One step at a time, so the height is read right after the step that reported the enter.
        // A continuous body may be found to be heading for the floor before it gets there, and
        // such an early enter would show a height well above 0.5.
        for (var i = 0; i < 50; i++)
        {
            events.Clear();
            SimWorldFixture.Run(world, 1, contacts: events);
            if (events.Any(e => e.Phase == PairPhase.Enter))
            {
                Assert.True(body.Position.y < 0.51f, $"entered at height {body.Position.y} in step {i}");

                // Resting on the floor, a continuous body keeps touching it in every step.
                events.Clear();
                SimWorldFixture.Run(world, 50, contacts: events);
                Assert.Equal(50, events.Count(e => e.Phase == PairPhase.Stay));
                Assert.DoesNotContain(events, e => e.Phase == PairPhase.Exit);
                return;
            }
        }

        Assert.Fail($"never touched; at {body.Position.y}");
    }

    [Fact]
    public void MovingARestingBoxToALayerThatMissesTheFloorLetsItFall()
    {
        using var world = new SimWorld();
        world.Layers.Set(0, 7, false);
        SimWorldFixture.Floor(world);
        var (body, box) = SimWorldFixture.Box(world, new Vector3(0f, 0.5f, 0f));
        SimWorldFixture.Run(world, 20);
        // The box already rests on the floor, so the change has to end a contact that exists, not
        // just keep a new one from forming.
        box.Layer = 7;
        SimWorldFixture.Run(world, 10);
        Assert.True(body.Position.y < 0.3f, $"still at {body.Position.y}");
    }

    [Fact]
    public void SwitchingARestingBoxToTriggerLetsItFallAtOnce()
    {
        using var world = new SimWorld();
        SimWorldFixture.Floor(world);
        var (body, box) = SimWorldFixture.Box(world, new Vector3(0f, 0.5f, 0f));
        SimWorldFixture.Run(world, 20);
        box.IsTrigger = true;
        SimWorldFixture.Run(world, 10);
        Assert.True(body.Position.y < 0.3f, $"still at {body.Position.y}");

        box.IsTrigger = false;
        // The box has sunk into the floor and gained speed while it was a trigger. It is put back
        // at rest height with no velocity, so that the last check sees only whether the floor
        // carries it again.
        body.SetPose(new Vector3(0f, 0.5f, 0f), Quaternion.identity);
        body.Velocity = Vector3.zero;
        SimWorldFixture.Run(world, 20);
        Assert.InRange(body.Position.y, 0.45f, 0.52f);
    }
}
