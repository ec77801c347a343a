namespace Quietmere.Engine;

/// <summary>What drives a named axis.</summary>
public enum InputAxisSource
{
    /// <summary>Positive and negative keys or buttons, smoothed by sensitivity and gravity.</summary>
    Keys = 0,

    /// <summary>Horizontal pointer movement this frame, right positive.</summary>
    MouseX = 1,

    /// <summary>Vertical pointer movement this frame, up positive.</summary>
    MouseY = 2,

    /// <summary>Wheel notches this frame, away from the user positive.</summary>
    Wheel = 3,

    /// <summary>Gamepad axis <see cref="InputAxisDefinition.padAxis"/> of any pad or of one pad.</summary>
    PadAxis = 4,
}
