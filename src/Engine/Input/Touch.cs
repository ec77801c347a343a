namespace Quietmere.Engine;

/// <summary>
/// One touch in the current frame's snapshot. A touch is still reported, with phase Ended or
/// Cancelled, in the frame its finger lifts, and is gone the frame after.
/// </summary>
public readonly struct Touch
{
    public readonly int fingerId;
    public readonly TouchPhase phase;

    /// <summary>Pixels from the bottom-left of the screen, y up.</summary>
    public readonly Vector2 position;

    /// <summary>Movement since the previous frame, y up; zero in the frame it began.</summary>
    public readonly Vector2 deltaPosition;

    public Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition)
    {
        this.fingerId = fingerId;
        this.phase = phase;
        this.position = position;
        this.deltaPosition = deltaPosition;
    }

    /// <summary>True while the finger is down (began, moved or stationary).</summary>
    public bool isPressed => phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
}
