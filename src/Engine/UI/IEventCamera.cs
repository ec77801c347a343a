namespace Quietmere.Engine;

/// <summary>
/// What picking needs of a camera: the world ray under a screen point (pixels, origin
/// bottom-left). Collider picking takes its camera through this; the UI uses <see cref="Camera"/>
/// directly for world-space canvases.
/// </summary>
public interface IEventCamera
{
    Ray ScreenPointToRay(Vector2 screenPoint);
}
