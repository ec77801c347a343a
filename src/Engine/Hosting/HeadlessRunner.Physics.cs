namespace Quietmere.Engine;

/// <summary>Physics helpers for headless tests: pointer picking without a screen.</summary>
public sealed partial class HeadlessRunner
{
    /// <summary>
    /// Presses and releases the primary pointer (two frames) with the picking ray aimed at the
    /// collider's centre: from the main camera when there is one, else from 10 units in front of
    /// it (along −Z). Whatever lies nearer on that ray is hit instead, as it would be for a player.
    /// </summary>
    public void ClickCollider(Collider target)
    {
        var physics = Runtime.GetSystem<PhysicsSystem>();
        var centre = target.bounds.center;
        var from = Camera.main is { } camera ? camera.transform.position : centre + new Vector3(0f, 0f, -10f);
        var saved = physics.pickingRay;
        physics.pickingRay = _ => new Ray(from, centre - from);
        try
        {
            Click(Options.screenWidth * 0.5f, Options.screenHeight * 0.5f);
        }
        finally
        {
            physics.pickingRay = saved;
        }
    }
}
