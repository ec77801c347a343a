namespace Quietmere.Engine;

public sealed partial class InputModel
{
    /// <summary>
    /// Cursor lock: Locked hides the pointer, holds it at the screen centre and reports
    /// relative motion; Confined is kept as a state and behaves as free on the desktop.
    /// </summary>
    public CursorLockMode cursorLockMode
    {
        get => _lockMode;
        set
        {
            if (!Enum.IsDefined(value) || value == _lockMode)
                return;
            _lockMode = value;
            devices?.ApplyCursor(_lockMode, cursorShown);
        }
    }

    /// <summary>The visibility game code asked for; a locked cursor is hidden whatever this says.</summary>
    public bool cursorVisible
    {
        get => _cursorVisible;
        set
        {
            if (value == _cursorVisible)
                return;
            _cursorVisible = value;
            devices?.ApplyCursor(_lockMode, cursorShown);
        }
    }

    /// <summary>Screen size in pixels as the host last reported it.</summary>
    public int screenWidth => _screenWidth;

    public int screenHeight => _screenHeight;

    /// <summary>Whether the host should draw the pointer now.</summary>
    public bool cursorShown => _cursorVisible && _lockMode != CursorLockMode.Locked;
}
