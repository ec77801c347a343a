namespace Quietmere.Engine;

/// <summary>
/// Name and code lookups for <see cref="KeyCode"/>. A name resolves to the first code, in
/// ascending numeric order, whose name equals it exactly (letter case included); anything
/// else, null and empty included, resolves to <see cref="KeyCode.None"/>. Never throws.
/// </summary>
public static class KeyCodeNames
{
    /// <summary>Highest value in use; key state arrays are sized from it.</summary>
    public const int MaxValue = 449;

    private static readonly KeyCode[] Ascending = BuildAscending();
    private static readonly Dictionary<string, KeyCode> ByName = BuildByName();

    /// <summary>Every code except None, in ascending numeric order.</summary>
    public static IReadOnlyList<KeyCode> All => Ascending;

    /// <summary>The code named exactly <paramref name="name"/>, or None.</summary>
    public static KeyCode FromName(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return KeyCode.None;
        return ByName.TryGetValue(name, out var code) ? code : KeyCode.None;
    }

    /// <summary>True when <paramref name="name"/> names a code (None excluded).</summary>
    public static bool TryParse(string? name, out KeyCode code)
    {
        code = FromName(name);
        return code != KeyCode.None;
    }

    /// <summary>The code's name; a value outside the enumeration gives "None".</summary>
    public static string NameOf(KeyCode code) =>
        Enum.IsDefined(code) ? code.ToString() : nameof(KeyCode.None);

    /// <summary>True for a value that is a declared code other than None.</summary>
    public static bool IsValid(KeyCode code) => code != KeyCode.None && (int)code is > 0 and <= MaxValue && Enum.IsDefined(code);

    /// <summary>The generic "any pad" code of gamepad button <paramref name="button"/> (0..19), or None.</summary>
    public static KeyCode AnyPadButton(int button) =>
        button is >= 0 and < GamepadState.ButtonCount ? KeyCode.PadButton0 + button : KeyCode.None;

    /// <summary>The code of button <paramref name="button"/> on pad <paramref name="pad"/> (0..3), or None.</summary>
    public static KeyCode PadButton(int pad, int button) =>
        pad is >= 0 and < GamepadState.MaxPads && button is >= 0 and < GamepadState.ButtonCount
            ? KeyCode.Pad1Button0 + (pad * GamepadState.ButtonCount) + button
            : KeyCode.None;

    private static KeyCode[] BuildAscending()
    {
        var values = Enum.GetValues<KeyCode>().Where(c => c != KeyCode.None).ToArray();
        Array.Sort(values);
        return values;
    }

    private static Dictionary<string, KeyCode> BuildByName()
    {
        var map = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        foreach (var code in Ascending)
            map.TryAdd(code.ToString(), code);
        return map;
    }
}
