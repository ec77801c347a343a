/*
 * Checks how shape descriptions become colliders in a bare SimWorld, without scene objects or
 * components. The tests build a world, add one or more colliders and mostly measure the result
 * from outside with rays: TopBelow gives the height of the first surface under a point, while hits
 * and misses at chosen offsets bracket a width. The last two tests feed in geometry that must be
 * refused, through NonFinite or directly, and look at the collider's Problem and at the rest of
 * the world.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

public class ColliderShapeTests
{
    private const int All = -1;

    /// <summary>
    /// The ray runs from y = 10 down to y = -10 and reports only the first hit, so the shape under
    /// test must be the highest thing at that x. A miss fails the test here, before any height is
    /// compared.
    /// </summary>
    private static float TopBelow(SimWorld world, float x = 0f)
    {
        Assert.True(world.Raycast(new Vector3(x, 10f, 0f), Vector3.down, 20f, All, TriggerQuery.Include, out var hit));
        return hit.Point.y;
    }

    [Fact]
    public void CapsuleStandsOnItsFeetAndCrouchScalesHeightAndCentreButNotRadius()
    {
        using var world = new SimWorld();
        var body = world.CreateBody();
        body.UseGravity = false;
        body.Mass = 70f;
        var capsule = world.CreateCollider(ShapeDescription.Capsule(new Vector3(0f, 1f, 0f), 0.3f, 2f, ColliderAxis.Y), body);
        Assert.Equal(2f, TopBelow(world), 2);

        // The scale acts on the centre as well as the height: the centre goes from 1 to 0.5 and
        // the height from 2 to 1, so the top is 0.5 + 0.5 = 1 and the feet stay at 0.
        capsule.SetShape(ShapeDescription.Capsule(new Vector3(0f, 1f, 0f), 0.3f, 2f, ColliderAxis.Y), new Vector3(1f, 0.5f, 1f));
        Assert.Equal(1f, TopBelow(world), 2);
        // The two rays bracket the radius of 0.3: 0.35 passes by and 0.25 hits, so halving y has
        // not thinned the capsule.
        Assert.False(world.Raycast(new Vector3(0.35f, 10f, 0f), Vector3.down, 20f, All, TriggerQuery.Include, out _));
        Assert.True(world.Raycast(new Vector3(0.25f, 10f, 0f), Vector3.down, 20f, All, TriggerQuery.Include, out _));
        Assert.Equal(70f, body.Mass);
    }

    [Theory]
    [InlineData(ColliderAxis.X, 1f, 0f, 0f)]
    [InlineData(ColliderAxis.Y, 0f, 1f, 0f)]
    [InlineData(ColliderAxis.Z, 0f, 0f, 1f)]
    public void CapsuleLiesAlongItsAxis(ColliderAxis axis, float x, float y, float z)
    {
        using var world = new SimWorld();
        world.CreateCollider(ShapeDescription.Capsule(Vector3.zero, 0.25f, 3f, axis));
        var along = new Vector3(x, y, z);
        Assert.True(world.Raycast(along * 5f, -along, 10f, All, TriggerQuery.Ignore, out var hit));
        // Half the height is 1.5, so a ray starting 5 away travels 3.5. A capsule lying along
        // another axis would be met at its radius instead, after 4.75.
        Assert.Equal(3.5f, hit.Distance, 2);
    }

    [Fact]
    public void BoxScalesPerAxisAndSphereByItsLargestAxis()
    {
        using var world = new SimWorld();
        var box = world.CreateCollider(ShapeDescription.Box(new Vector3(0f, 0.5f, 0f), Vector3.one), scale: new Vector3(2f, 3f, 1f));
        // The y scale of 3 lifts the centre from 0.5 to 1.5 and makes the half height 1.5, which
        // puts the top at 3.
        Assert.Equal(3f, TopBelow(world), 3);
        // The box has to go first, as its top at 3 would hide the sphere's top at 2.
        world.RemoveCollider(box);

        // The largest axis is taken by size without its sign: 0.5 * |-4| = 2.
        world.CreateCollider(ShapeDescription.Sphere(Vector3.zero, 0.5f), scale: new Vector3(1f, -4f, 2f));
        Assert.Equal(2f, TopBelow(world), 2);
    }

    [Fact]
    public void MeshOnAMovingBodyBecomesAConvexHullAndOnStaticGroundStaysTriangles()
    {
        // A "V"-shaped trough: as triangles a ray down a slope meets the slope, as a hull it stops at the rim.
        Vector3[] v = [new(-1f, 1f, -1f), new(-1f, 1f, 1f), new(0f, 0f, -1f), new(0f, 0f, 1f), new(1f, 1f, -1f), new(1f, 1f, 1f)];
        int[] i = [0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5];
        using var world = new SimWorld();
        var ground = world.CreateCollider(ShapeDescription.Mesh(v, i));
        Assert.Equal(0.3f, TopBelow(world, -0.3f), 2);
        world.RemoveCollider(ground);

        var body = world.CreateBody();
        body.UseGravity = false;
        world.CreateCollider(ShapeDescription.Mesh(v, i), body);
        Assert.Equal(1f, TopBelow(world, -0.3f), 2);
    }

    [Fact]
    public void FlatOrBrokenMeshIsRefusedWithAReasonAndTakesNoPart()
    {
        using var world = new SimWorld();
        var problems = new List<string>();
        world.OnProblem = (_, p) => problems.Add(p);
        var body = world.CreateBody();
        var flat = world.CreateCollider(ShapeDescription.Hull([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 1f)]), body);
        var broken = world.CreateCollider(ShapeDescription.Mesh([new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 0f, 1f)], [0, 1, 7]));
        Assert.Equal(2, problems.Count);
        Assert.NotNull(flat.Problem);
        Assert.NotNull(broken.Problem);
        // The point (0.2, 0.2) lies inside the outline of both refused shapes, so a miss shows
        // that neither of them was added.
        Assert.False(world.Raycast(new Vector3(0.2f, 5f, 0.2f), Vector3.down, 10f, All, TriggerQuery.Include, out _));
        SimWorldFixture.Run(world, 2);
    }

    /// <summary>
    /// The theory passes labels because they name each case in the test results. The last arm
    /// serves "nan centre", but also any misspelt label.
    /// </summary>
    private static ShapeDescription NonFinite(string which) => which switch
    {
        "nan radius" => ShapeDescription.Capsule(Vector3.zero, float.NaN, 2f, ColliderAxis.Y),
        "infinite height" => ShapeDescription.Capsule(Vector3.zero, 0.5f, float.PositiveInfinity, ColliderAxis.Y),
        "nan size" => ShapeDescription.Box(Vector3.zero, new Vector3(1f, float.NaN, 1f)),
        _ => ShapeDescription.Sphere(new Vector3(float.NaN, 0f, 0f), 1f),
    };

    [Theory]
    [InlineData("nan radius")]
    [InlineData("infinite height")]
    [InlineData("nan size")]
    [InlineData("nan centre")]
    public void NonFiniteShapeNumbersAreRefusedAndTheWorldStaysSound(string which)
    {
        var shape = NonFinite(which);
        using var world = new SimWorld();
        SimWorldFixture.Floor(world);
        var body = world.CreateBody(position: new Vector3(0f, 0.5f, 0f));
        var bad = world.CreateCollider(shape, body);
        // A sound box stands three units from the refused one, to show that a bad number does not
        // spread to other bodies. It starts at rest height, so after 20 steps it must still be
        // within 0.05 of 0.5.
        var (good, _) = SimWorldFixture.Box(world, new Vector3(3f, 0.5f, 0f));
        SimWorldFixture.Run(world, 20);
        Assert.NotNull(bad.Problem);
        Assert.True(SimBody.IsFinite(good.Position) && SimBody.IsFinite(body.Position));
        Assert.InRange(good.Position.y, 0.45f, 0.55f);
    }
}
