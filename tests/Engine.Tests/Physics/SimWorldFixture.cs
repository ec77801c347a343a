/*
 * Fills and advances a SimWorld that the caller creates and disposes: Floor makes a collider
 * without a body, Box hangs one on a new body, and Run steps the world and gathers its pair
 * events.
 */
using Quietmere.Engine.PhysicsInternal;

namespace Quietmere.Engine.Tests.PhysicsTests;

/// <summary>Small worlds for the simulation tests: a floor, boxes, and a way to run steps.</summary>
internal static class SimWorldFixture
{
    /// <summary>
    /// In seconds, so 50 steps make one simulated second.
    /// </summary>
    public const float Step = 0.02f;

    public static SimCollider Floor(SimWorld world, PhysicsMaterial? material = null, float top = 0f)
    {
        // The slab is 1 thick, so its centre lies 0.5 below the wanted surface.
        var floor = world.CreateCollider(ShapeDescription.Box(Vector3.zero, new Vector3(40f, 1f, 40f)), offset: new Vector3(0f, top - 0.5f, 0f));
        floor.Material = material;
        return floor;
    }

    public static (SimBody Body, SimCollider Collider) Box(SimWorld world, Vector3 position, float size = 1f, float mass = 1f, bool trigger = false)
    {
        var body = world.CreateBody(position: position);
        body.Mass = mass;
        var collider = world.CreateCollider(ShapeDescription.Box(Vector3.zero, Vector3.one * size), body);
        collider.IsTrigger = trigger;
        return (body, collider);
    }

    public static void Run(SimWorld world, int steps, List<PairEvent>? triggers = null, List<PairEvent>? contacts = null)
    {
        for (var i = 0; i < steps; i++)
        {
            world.Step(Step);
            // Events are gathered after each step and pile up in the caller's lists; a list left
            // out is replaced by a throwaway one.
            world.CollectEvents(triggers ?? [], contacts ?? []);
        }
    }
}
