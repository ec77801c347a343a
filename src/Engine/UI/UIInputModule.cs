namespace Quietmere.Engine;

/// <summary>
/// Keyboard and gamepad control of the UI, on the event system's object: the two axes move the
/// selection (<see cref="NavigationRepeat"/> timing, real time), the submit button clicks the
/// selected button or flips the selected toggle, and the cancel button sends it a cancel event.
/// The four names are axes or buttons of the input table; a name it does not know reads 0 and
/// never fires, which is how a page stops navigation while it listens for a key.
/// </summary>
public sealed class UIInputModule : Component
{
    public string horizontalAxis = "MenuNagHorizontal";

    public string verticalAxis = "MenuNagVertical";

    public string submitButton = "Submit";

    public string cancelButton = "Cancel";

    internal NavigationRepeat repeat { get; } = new();

    /// <summary>Sets all four names at once.</summary>
    public void SetNames(string horizontal, string vertical, string submit, string cancel)
    {
        horizontalAxis = horizontal ?? "";
        verticalAxis = vertical ?? "";
        submitButton = submit ?? "";
        cancelButton = cancel ?? "";
    }

    protected override void OnDisable() => repeat.Reset();
}
