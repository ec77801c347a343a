namespace Quietmere.Engine.Desktop;

/// <summary>Something the host draws over every camera at the end of the frame (overlay UI, debug views).</summary>
internal interface IOverlayDrawer
{
    /// <summary>Called with Raylib's 2D state (origin top-left, y down) on the screen.</summary>
    void Draw(int screenWidth, int screenHeight);
}
