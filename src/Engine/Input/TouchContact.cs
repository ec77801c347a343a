namespace Quietmere.Engine;

/// <summary>
/// A finger on the screen as a device reports it: present while it touches, absent once
/// lifted. The input model derives began, moved, stationary and ended from one frame to the
/// next. A contact flagged <see cref="cancelled"/> is reported once as cancelled and dropped.
/// </summary>
public struct TouchContact
{
    public int fingerId;

    /// <summary>Pixels from the bottom-left corner of the screen, y up.</summary>
    public Vector2 position;

    public bool cancelled;

    public TouchContact(int fingerId, Vector2 position, bool cancelled = false)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.cancelled = cancelled;
    }
}
