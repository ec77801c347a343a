namespace Quietmere.Engine;

/// <summary>
/// What the UI needs of a camera: the world ray under a screen point (pixels, origin
/// bottom-left). The render model's camera component implements it; world-space canvases and
/// screen-to-local conversions take it as their event camera.
/// </summary>
public interface IEventCamera
{
    Ray ScreenPointToRay(Vector2 screenPoint);
}
