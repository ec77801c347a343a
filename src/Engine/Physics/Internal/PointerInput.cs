namespace Quietmere.Engine.PhysicsInternal;

/// <summary>The primary pointer in one frame: the mouse, or touch 0 when touches are present.</summary>
internal readonly record struct PointerSample(bool PressedThisFrame, bool Held, bool ReleasedThisFrame, Vector2 ScreenPosition)
{
    /// <summary>Reads the primary pointer from the frame's input snapshot.</summary>
    public static PointerSample From(InputModel input)
    {
        if (input.touchCount > 0)
        {
            var touch = input.GetTouch(0);
            var ended = touch.phase is TouchPhase.Ended or TouchPhase.Cancelled;
            return new PointerSample(touch.phase == TouchPhase.Began, touch.isPressed, ended, touch.position);
        }

        return new PointerSample(input.MouseButtonWentDown(0), input.IsMouseButtonHeld(0), input.MouseButtonWentUp(0), input.mousePosition);
    }
}
