/*
 * Builds one test room in two forms, an engine SimWorld and a bare Jitter World, for benchmarks to
 * compare. Both take their counts and positions from the same constants and helpers, so a layout
 * change there reaches both; sizes, masses and the player are written out in each builder and must
 * be changed together.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Quietmere.Engine;
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Bench.Physics;

/// <summary>
/// The same small room built twice: through the engine's physics world and on the raw library,
/// so each benchmark can set our wrapper beside the work it wraps.
/// </summary>
internal static class SmallWorlds
{
    public const int Crates = 12;
    public const int Walls = 24;

    /// <summary>
    /// Six walls to a row, 3 apart, centred on the origin: i = 13 is column 1, row 2, so x = -4.5
    /// and z = 1.5.
    /// </summary>
    private static Vector3 WallAt(int i) => new((i % 6 * 3f) - 7.5f, 1f, (i / 6 * 3f) - 4.5f);

    /// <summary>
    /// Layers of four; 1.1 between the layers of unit crates leaves a 0.1 gap, so they start apart
    /// and settle.
    /// </summary>
    private static Vector3 CrateAt(int i) => new((i % 4 * 1.5f) - 2f, 0.5f + (i / 4 * 1.1f), 6f);

    public static SimWorld Ours()
    {
        var world = new SimWorld();
        world.CreateCollider(ShapeDescription.Box(Vector3.zero, new Vector3(40f, 1f, 40f)), offset: new Vector3(0f, -0.5f, 0f));
        for (var i = 0; i < Walls; i++) world.CreateCollider(ShapeDescription.Box(Vector3.zero, new Vector3(1f, 2f, 0.2f)), offset: WallAt(i));
        for (var i = 0; i < Crates; i++)
        {
            var body = world.CreateBody(position: CrateAt(i));
            body.Mass = 5f;
            world.CreateCollider(ShapeDescription.Box(Vector3.zero, Vector3.one), body);
        }

        var player = world.CreateBody(position: new Vector3(0f, 0f, -8f));
        player.Freeze = BodyFreeze.Rotation;
        world.CreateCollider(ShapeDescription.Capsule(new Vector3(0f, 1f, 0f), 0.3f, 2f, ColliderAxis.Y), player);
        return world;
    }

    public static World Raw()
    {
        // With deactivation off, resting crates do not fall asleep and drop out of the measured
        // step.
        var world = new World { AllowDeactivation = false, SubstepCount = 2 };
        Static(world, new BoxShape(40f, 1f, 40f), new Vector3(0f, -0.5f, 0f));
        for (var i = 0; i < Walls; i++) Static(world, new BoxShape(1f, 2f, 0.2f), WallAt(i));
        for (var i = 0; i < Crates; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(1f));
            body.Position = CrateAt(i).ToJitter();
            // Inertia is worked out from the attached shapes, so this follows AddShape.
            body.SetMassInertia(5f);
        }

        var player = world.CreateRigidBody();
        // Jitter's length leaves out the round caps: 1.4 + 2 × 0.3 gives the height of 2 used in
        // Ours.
        player.AddShape(new TransformedShape(new CapsuleShape(0.3f, 1.4f), new JVector(0f, 1f, 0f)));
        player.Position = new JVector(0f, 0f, -8f);
        player.AllowedMotion = MotionAxes.Linear;
        return world;
    }

    private static void Static(World world, RigidBodyShape shape, Vector3 at)
    {
        var body = world.CreateRigidBody();
        body.AddShape(shape);
        body.Position = at.ToJitter();
        body.MotionType = MotionType.Static;
    }
}
