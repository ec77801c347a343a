using Quietmere.Engine;

namespace Orvik;

/// <summary>The touch-control canvas link on the object "mobileCanvas". Until the touch controls are built it names the canvas and its set-up does nothing.</summary>
public class canvasMobileConnect : Component
{
    /// <summary>The touch-control canvas, shown on touch devices by the global manager.</summary>
    public SceneObject? canvas_Mobile;

    /// <summary>Hands the player's movement the on-screen sticks; nothing until the touch controls exist.</summary>
    public void initializedCanvasMobile()
    {
    }
}
