/*
 * Pairs Raylib keys with engine key codes in one table, built once when the class is first used.
 * The device poll walks Table each frame to collect held keys, while ToKeyCode looks up a single
 * key in it. A key left out of Build therefore never counts as held in that poll, and ToKeyCode
 * gives None for it.
 */
using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>Raylib's keyboard keys (physical, US layout) to the engine's key codes.</summary>
internal static class KeyboardMap
{
    private static readonly (KeyboardKey Key, KeyCode Code)[] s_table = Build();

    public static IReadOnlyList<(KeyboardKey Key, KeyCode Code)> Table => s_table;

    /// <summary>
    /// A linear scan in table order: were a key listed twice, the first entry would win here, while
    /// a walk over Table would meet both.
    /// </summary>
    public static KeyCode ToKeyCode(KeyboardKey key)
    {
        foreach (var (k, c) in s_table)
        {
            if (k == key)
                return c;
        }

        return KeyCode.None;
    }

    private static (KeyboardKey, KeyCode)[] Build()
    {
        // These keys are paired by hand, since names differ between the enums (Grave is BackQuote,
        // Enter is Return) and no common offset is assumed.
        var list = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Pause, KeyCode.Pause), (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Apostrophe, KeyCode.Quote), (KeyboardKey.Comma, KeyCode.Comma), (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket), (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod), (KeyboardKey.KpDivide, KeyCode.KeypadDivide), (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus), (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End), (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown), (KeyboardKey.NumLock, KeyCode.NumLock), (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock), (KeyboardKey.RightShift, KeyCode.RightShift), (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.RightControl, KeyCode.RightControl), (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightSuper, KeyCode.RightSuper), (KeyboardKey.LeftSuper, KeyCode.LeftSuper),
            (KeyboardKey.PrintScreen, KeyCode.PrintScreen), (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        };
        // Adding an offset relies on both enums numbering each run without gaps: i = 3 pairs Three
        // with Digit3 and Kp3 with Keypad3. Renumbering KeyCode would silently break this.
        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, KeyCode.Digit0 + i));
            list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }

        // The same rule for letters, ending at i = 25 with Z.
        for (var i = 0; i < 26; i++)
            list.Add((KeyboardKey.A + i, KeyCode.A + i));
        // Stops at F12 (i = 11); higher function keys are not mapped.
        for (var i = 0; i < 12; i++)
            list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return [.. list];
    }
}
