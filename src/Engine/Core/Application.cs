namespace Quietmere.Engine;

/// <summary>
/// The application as game code sees it. <see cref="Quit"/> takes effect at the end of the frame
/// (phase 10): the engine systems flush what they hold (preferences), every object is destroyed
/// with its callbacks, and the host exits. Focus and pause changes reach components through
/// <c>OnApplicationFocus</c>/<c>OnApplicationPause</c> in phase 1, only when they change.
/// </summary>
public static class Application
{
    private static ApplicationState State => Runtime.Current.App;

    /// <summary>Asks the application to quit at the end of the current frame.</summary>
    public static void Quit() => State.QuitRequested = true;

    public static bool isQuitRequested => State.QuitRequested;

    public static bool isFocused => State.Focused;

    public static bool isPaused => State.Paused;

    /// <summary>False in the product; tests set it to take the editor-run branches.</summary>
    public static bool isEditorRun
    {
        get => State.IsEditorRun;
        set => State.IsEditorRun = value;
    }

    /// <summary>False on the desktop unless the run options ask for the touch-device branches.</summary>
    public static bool isTouchDevice
    {
        get => State.IsTouchDevice;
        set => State.IsTouchDevice = value;
    }

    /// <summary>Framebuffer width in pixels; the host keeps it current, headless runs set it.</summary>
    public static int screenWidth
    {
        get => State.ScreenWidth;
        set => State.ScreenWidth = Math.Max(1, value);
    }

    /// <summary>Framebuffer height in pixels.</summary>
    public static int screenHeight
    {
        get => State.ScreenHeight;
        set => State.ScreenHeight = Math.Max(1, value);
    }
}
