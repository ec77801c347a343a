namespace Quietmere.Engine;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over everything in screen pixels, origin bottom-left; world z ignored.</summary>
    ScreenSpaceOverlay = 0,

    /// <summary>A flat object in the world, seen through the cameras.</summary>
    WorldSpace = 1,
}
