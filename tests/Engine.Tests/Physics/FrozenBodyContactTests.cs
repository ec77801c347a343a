using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

/// <summary>
/// A body held fast by freezing every axis is still solid: it keeps touching what it rests on
/// and feels what it is put onto, so a player standing still on one floor and placed on another
/// learns the new floor's layer without being nudged first.
/// </summary>
public class FrozenBodyContactTests
{
    [Fact]
    public void AFullyFrozenBodyAtRestKeepsItsContactWithoutAnExit()
    {
        using var world = new SimWorld();
        SimWorldFixture.Floor(world);
        var (body, _) = SimWorldFixture.Box(world, new Vector3(0f, 0.5f, 0f));
        SimWorldFixture.Run(world, 10);
        body.Freeze = BodyFreeze.All;
        var events = new List<PairEvent>();
        SimWorldFixture.Run(world, 20, contacts: events);
        Assert.DoesNotContain(events, e => e.Phase == PairPhase.Exit);
        Assert.Equal(PairPhase.Stay, events.Last().Phase);
    }

    [Fact]
    public void AFullyFrozenBodyPlacedOntoAnotherFloorEntersIt()
    {
        using var world = new SimWorld();
        var first = SimWorldFixture.Floor(world);
        var second = world.CreateCollider(ShapeDescription.Box(Vector3.zero, new Vector3(4f, 1f, 4f)), offset: new Vector3(100f, -0.5f, 0f));
        var (body, box) = SimWorldFixture.Box(world, new Vector3(0f, 0.5f, 0f));
        SimWorldFixture.Run(world, 10);
        body.Freeze = BodyFreeze.All;
        SimWorldFixture.Run(world, 5);

        var events = new List<PairEvent>();
        body.SetPose(new Vector3(100f, 0.499f, 0f), Quaternion.identity);
        SimWorldFixture.Run(world, 5, contacts: events);
        Assert.Contains(events, e => e.Phase == PairPhase.Enter && (ReferenceEquals(e.First, second) || ReferenceEquals(e.Second, second)));
        Assert.Contains(events, e => e.Phase == PairPhase.Exit && (ReferenceEquals(e.First, first) || ReferenceEquals(e.Second, first)));
        Assert.Equal(new Vector3(100f, 0.499f, 0f), body.Position);
        Assert.Same(box, events.Last().Second == box ? box : events.Last().First);
    }
}
