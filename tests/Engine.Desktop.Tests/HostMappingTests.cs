/*
 * Pins down the pure conversions between Raylib's conventions and the engine's: gamepad axes,
 * keys, audio pan and display modes. Each test calls a static mapping with plain values, so no
 * window or device is needed.
 */
using Raylib_cs;

namespace Quietmere.Engine.Desktop.Tests;

public sealed class HostMappingTests
{
    /// <summary>
    /// The expected values follow (raw + 1) / 2, limited to 0..1: 0 gives 0.5, and 3 would give 2
    /// but stops at 1. NaN counts as released.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(3f, 1f)]
    public void TriggersMapFromMinusOneToOneOntoZeroToOne(float raw, float expected) =>
        Assert.Equal(expected, GamepadMap.Trigger(raw), 5);

    /// <summary>
    /// Values outside the dead zone are not rescaled, as 0.5 stays 0.5. A finite overshoot is
    /// clamped, while infinity reads as centred.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(-0.05f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1.5f, -1f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void SticksHaveASmallDeadZoneAndStayInRange(float raw, float expected) =>
        Assert.Equal(expected, GamepadMap.Stick(raw), 5);

    /// <summary>
    /// Opposite directions cancel, so right and left together give 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, 0f, -1f)]
    [InlineData(false, false, true, false, 0f, 1f)]
    [InlineData(false, true, false, true, 0f, 0f)]
    [InlineData(true, true, false, false, 1f, -1f)]
    public void TheDPadDrivesAxesWithYPositiveDown(bool up, bool right, bool down, bool left, float x, float y) =>
        Assert.Equal((x, y), GamepadMap.DPad(up, right, down, left));

    [Fact]
    public void EveryMappedKeyIsDistinctOnBothSides()
    {
        var table = KeyboardMap.Table;
        // Unique entries on both sides make the table one-to-one, so no key shadows another.
        Assert.Equal(table.Count, table.Select(e => e.Key).Distinct().Count());
        Assert.Equal(table.Count, table.Select(e => e.Code).Distinct().Count());
        Assert.DoesNotContain(table, e => e.Code == KeyCode.None);
        Assert.Equal(KeyCode.W, KeyboardMap.ToKeyCode(KeyboardKey.W));
        Assert.Equal(KeyCode.Digit7, KeyboardMap.ToKeyCode(KeyboardKey.Seven));
        Assert.Equal(KeyCode.Keypad3, KeyboardMap.ToKeyCode(KeyboardKey.Kp3));
        Assert.Equal(KeyCode.F12, KeyboardMap.ToKeyCode(KeyboardKey.F12));
        Assert.Equal(KeyCode.Escape, KeyboardMap.ToKeyCode(KeyboardKey.Escape));
    }

    /// <summary>
    /// The scale is reversed, (1 - pan) / 2, so full left (-1) becomes 1. NaN falls back to the
    /// centre.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    public void PanRunsFromLeftToRightTheWayTheMixerExpects(float pan, float raylib) =>
        Assert.Equal(raylib, RaylibAudioOutput.ToRaylibPan(pan), 5);

    [Fact]
    public void DisplayModesFitTheMonitorListSeveralRatesAndEndWithTheMonitorsOwn()
    {
        var modes = DisplayModes.Build(new Resolution(1920, 1080, 144));
        Assert.DoesNotContain(modes, m => m.width > 1920 || m.height > 1080);
        Assert.Contains(new Resolution(1280, 720, 60), modes);
        Assert.Contains(new Resolution(1280, 720, 144), modes);
        // Code that takes the last entry gets the monitor's own mode, so the order matters as well
        // as the content.
        Assert.Equal(new Resolution(1920, 1080, 144), modes[^1]);
        Assert.Equal(modes.Count, modes.Distinct().Count());

        var small = DisplayModes.Build(new Resolution(1024, 768, 60));
        // On a 1024 x 768 monitor only 800 x 600 fits below the native size, and at 60 Hz there is
        // no second rate to list.
        Assert.Equal([new Resolution(800, 600, 60), new Resolution(1024, 768, 60)], small);
    }
}
