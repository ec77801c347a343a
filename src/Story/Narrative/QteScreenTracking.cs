using System.Collections;
using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Keeps a prompt over a world point: every frame while the prompt's object is active its world
/// position (screen pixels on the HUD canvas) becomes the point's projection. A point behind the
/// camera is off screen, so the prompt is parked outside the screen instead of showing a mirrored
/// spot.
/// </summary>
internal static class QteScreenTracking
{
    /// <summary>Where a prompt over a point behind the camera goes: far outside every screen.</summary>
    public static readonly Vector3 OffScreen = new(-100000f, -100000f, 0f);

    public static IEnumerator Follow(Transform prompt, Vector3 point, Func<Camera?> camera)
    {
        while (EngineObject.IsAlive(prompt) && prompt.sceneObject.activeInHierarchy)
        {
            var cam = camera();
            if (EngineObject.IsAlive(cam))
            {
                var screen = cam!.WorldToScreenPoint(point);
                prompt.position = screen.z > 0f ? screen : OffScreen;
            }

            yield return null;
        }
    }
}
