/*
 * Checks the ray, line and sphere queries of SimWorld against unit boxes that have no body. Each
 * test builds its own world, places boxes through StaticBox, queries them and disposes the world
 * at the end, so no collider carries over to another test. The simulation is not stepped here: a
 * query has to answer from the pose, flags and layer that the colliders have at that moment.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

public class QueryTests
{
    /// <summary>
    /// As a layer mask, -1 has all 32 bits set and so passes every layer.
    /// </summary>
    private const int AllLayers = -1;

    /// <summary>
    /// With no body given, the offset alone places the box in the world. A size of one reaches 0.5
    /// to each side, so a box at z = 5 has its near face at z = 4.5.
    /// </summary>
    private static SimCollider StaticBox(SimWorld world, Vector3 at, bool trigger = false, int layer = 0)
    {
        var c = world.CreateCollider(ShapeDescription.Box(Vector3.zero, Vector3.one), offset: at);
        c.IsTrigger = trigger;
        c.Layer = layer;
        return c;
    }

    [Fact]
    public void RayStartingInsideAColliderReportsTheNextOne()
    {
        using var world = new SimWorld();
        StaticBox(world, Vector3.zero);
        var far = StaticBox(world, new Vector3(0f, 0f, 5f));
        // The ray starts at the centre of the first box, which must not count as a hit. The
        // distance is then that of the second box's near face, 5 - 0.5 = 4.5.
        Assert.True(world.Raycast(Vector3.zero, Vector3.forward, 100f, AllLayers, TriggerQuery.Ignore, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.back) > 0.999f);
    }

    [Fact]
    public void RayInsideTheOnlyColliderHitsNothing()
    {
        using var world = new SimWorld();
        StaticBox(world, Vector3.zero);
        Assert.False(world.Raycast(Vector3.zero, Vector3.down, 100f, AllLayers, TriggerQuery.Ignore, out _));
    }

    [Theory]
    [InlineData(TriggerQuery.Ignore, false)]
    [InlineData(TriggerQuery.Include, true)]
    public void TriggersCountOnlyWhenTheQueryAsks(TriggerQuery policy, bool hitsTrigger)
    {
        using var world = new SimWorld();
        var trigger = StaticBox(world, new Vector3(0f, 0f, 3f), trigger: true);
        var solid = StaticBox(world, new Vector3(0f, 0f, 6f));
        // The ray hits something under both policies, so only the collider tells them apart: the
        // trigger at z = 3 is nearer, and ignoring it lets the ray go on to the solid at z = 6.
        Assert.True(world.Raycast(Vector3.zero, Vector3.forward, 100f, AllLayers, policy, out var hit));
        Assert.Same(hitsTrigger ? trigger : solid, hit.Collider);

        // The sphere spans z 2.8 to 3.2, inside the trigger and well short of the solid's near
        // face at 5.5.
        var overlaps = world.OverlapSphere(new Vector3(0f, 0f, 3f), 0.2f, AllLayers, policy);
        Assert.Equal(hitsTrigger ? 1 : 0, overlaps.Count);
    }

    /// <summary>
    /// The box is on layer 4. ~(1 &lt;&lt; 4) is -17, a negative mask with every bit but bit 4 set,
    /// so it must miss, while the equally negative -1 must hit. Zero selects no layer.
    /// </summary>
    [Theory]
    [InlineData(1 << 4, true)]
    [InlineData(~(1 << 4), false)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void MaskSelectsLayersIncludingNegativeMasks(int mask, bool hits)
    {
        using var world = new SimWorld();
        StaticBox(world, new Vector3(0f, 0f, 3f), layer: 4);
        Assert.Equal(hits, world.Raycast(Vector3.zero, Vector3.forward, 100f, mask, TriggerQuery.Ignore, out _));
        Assert.Equal(hits, world.Linecast(Vector3.zero, new Vector3(0f, 0f, 10f), mask, TriggerQuery.Ignore, out _));
    }

    [Fact]
    public void RayStopsAtItsLengthAndLinecastAtItsEnd()
    {
        using var world = new SimWorld();
        StaticBox(world, new Vector3(0f, 0f, 3f));
        // The near face is at z = 2.5, so lengths of 2.4 and 2.6 fall just short of it and just
        // past it.
        Assert.False(world.Raycast(Vector3.zero, Vector3.forward, 2.4f, AllLayers, TriggerQuery.Ignore, out _));
        Assert.True(world.Raycast(Vector3.zero, Vector3.forward, 2.6f, AllLayers, TriggerQuery.Ignore, out _));
        Assert.False(world.Linecast(Vector3.zero, new Vector3(0f, 0f, 2.4f), AllLayers, TriggerQuery.Ignore, out _));
    }

    /// <summary>
    /// The box stands on the +Z axis, so the last two rows aim straight at it and can miss only
    /// because of their length.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1f, 10f)]
    [InlineData(0f, 0f, 0f, 10f)]
    [InlineData(0f, 0f, 1f, -1f)]
    [InlineData(0f, 0f, 1f, float.NaN)]
    public void BadRaysHitNothingAndDoNotThrow(float dx, float dy, float dz, float length)
    {
        using var world = new SimWorld();
        StaticBox(world, new Vector3(0f, 0f, 3f));
        Assert.False(world.Raycast(Vector3.zero, new Vector3(dx, dy, dz), length, AllLayers, TriggerQuery.Ignore, out _));
    }

    [Fact]
    public void DisabledCollidersAreInvisibleToQueries()
    {
        using var world = new SimWorld();
        var box = StaticBox(world, new Vector3(0f, 0f, 3f));
        box.Enabled = false;
        // Triggers are included and all layers pass, which leaves the Enabled flag as the only
        // thing that can hide the box.
        Assert.False(world.Raycast(Vector3.zero, Vector3.forward, 100f, AllLayers, TriggerQuery.Include, out _));
        Assert.Empty(world.OverlapSphere(new Vector3(0f, 0f, 3f), 1f, AllLayers, TriggerQuery.Include));
        box.Enabled = true;
        Assert.True(world.Raycast(Vector3.zero, Vector3.forward, 100f, AllLayers, TriggerQuery.Include, out _));
    }

    [Fact]
    public void OverlapSphereFindsTouchingCollidersOnceInCreationOrder()
    {
        using var world = new SimWorld();
        var a = StaticBox(world, new Vector3(1.2f, 0f, 0f));
        var b = StaticBox(world, new Vector3(-1.2f, 0f, 0f));
        StaticBox(world, new Vector3(5f, 0f, 0f));
        // The inner faces of a and b are at x = 0.7 and x = -0.7, within the radius of 0.8; the
        // third box begins at 4.5. The lists are compared in order, so b before a would fail.
        var found = world.OverlapSphere(Vector3.zero, 0.8f, AllLayers, TriggerQuery.Ignore);
        Assert.Equal([a, b], found);
    }

    [Fact]
    public void StaticColliderMovedByItsTransformIsFoundWhereItNowIs()
    {
        using var world = new SimWorld();
        var box = StaticBox(world, new Vector3(0f, 0f, 3f));
        // The move comes after creation and without a step. A stale position would give a distance
        // of 2.5 instead of 7.5.
        box.SetStaticPose(new Vector3(0f, 0f, 8f), Quaternion.identity);
        Assert.True(world.Raycast(Vector3.zero, Vector3.forward, 100f, AllLayers, TriggerQuery.Ignore, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);
    }
}
