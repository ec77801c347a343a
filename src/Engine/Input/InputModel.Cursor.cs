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

    /// <summary>
    /// Whether the pointer is shown. A locked cursor is hidden and reads false; the visibility set
    /// while locked (or before) applies again once the lock is released.
    /// </summary>
    public bool cursorVisible
    {
        get => cursorShown;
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
