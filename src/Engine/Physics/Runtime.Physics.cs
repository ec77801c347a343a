namespace Quietmere.Engine;

/// <summary>The run's physics settings.</summary>
public sealed partial class Runtime
{
    /// <summary>
    /// Which layers meet in contacts and triggers (all by default; a content root's project
    /// settings fill it at start-up). Changes count from the next physics step.
    /// </summary>
    public LayerCollisionMatrix LayerCollisions => GetSystem<PhysicsSystem>().layerCollisions;
}
