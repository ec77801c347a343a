namespace Quietmere.Engine.PhysicsInternal;

/// <summary>The primary pointer in one frame: the mouse, or touch 0 when touches are present.</summary>
internal readonly record struct PointerSample(bool PressedThisFrame, bool Held, bool ReleasedThisFrame, Vector2 ScreenPosition);

/// <summary>Reads the primary pointer for collider picking. The input model fulfils it; tests inject their own.</summary>
internal interface IPrimaryPointer
{
    PointerSample Read();
}

/// <summary>
/// The picking ray of the main camera through a screen point. The render model's camera
/// fulfils it; without one there is no collider picking.
/// </summary>
internal interface IPickingRaySource
{
    bool TryGetPickingRay(Vector2 screenPoint, out Ray ray);
}
