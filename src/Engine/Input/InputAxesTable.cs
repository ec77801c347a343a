/*
 * Holds an ordered list of axis definitions and offers two ways to fill it: a built-in set written
 * in code, and a YAML reader. The reader loads the whole text first, then turns the items of its
 * axes list into definitions one at a time, field by field. Field readers return false with a
 * message instead of throwing, and that message travels up to the loop, which logs it with the
 * entry's line and moves on. A definition joins the table only after its fields and its name have
 * passed.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine;

/// <summary>
/// The named axes and buttons the game reads through <c>Input</c>. A content file can
/// replace the built-in table (see <see cref="Parse"/>); every entry is checked, and a bad
/// one is dropped with one log line while the rest load.
/// </summary>
public sealed class InputAxesTable
{
    /// <summary>
    /// Order matters: the input model keeps its values in arrays indexed by position in this list,
    /// and on equal magnitudes the earlier entry of a name wins.
    /// </summary>
    private readonly List<InputAxisDefinition> _entries = [];

    public IReadOnlyList<InputAxisDefinition> entries => _entries;

    /// <summary>
    /// Names are not checked here, only in the YAML path. Add entries before handing the table to
    /// InputModel.SetAxesTable, which sizes its value arrays from the count at that moment.
    /// </summary>
    public void Add(InputAxisDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        _entries.Add(definition);
    }

    /// <summary>
    /// True when an axis name can be stored in the game's binding strings, which use ":" and
    /// "_" as separators.
    /// </summary>
    public static bool IsStorableName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && !name.Contains(':') && !name.Contains('_');

    /// <summary>The table a run starts with when the content brings none.</summary>
    public static InputAxesTable CreateDefault()
    {
        var t = new InputAxesTable();
        t.Add(KeyAxis("Horizontal", KeyCode.D, KeyCode.A, KeyCode.RightArrow, KeyCode.LeftArrow));
        t.Add(PadAxis("Horizontal", 0, invert: false));
        t.Add(KeyAxis("Vertical", KeyCode.W, KeyCode.S, KeyCode.UpArrow, KeyCode.DownArrow));
        // Stick y is positive when pushed down, so it is inverted to agree with the keys: pushing
        // up gives a device value of -1 and an axis value of +1.
        t.Add(PadAxis("Vertical", 1, invert: true));
        t.Add(KeyAxis("MenuNagHorizontal", KeyCode.RightArrow, KeyCode.LeftArrow, KeyCode.D, KeyCode.A));
        t.Add(PadAxis("MenuNagHorizontal", 0, invert: false));
        // The d-pad is a further entry under the same name, so stick, d-pad and keys compete by
        // magnitude and do not add up.
        t.Add(PadAxis("MenuNagHorizontal", 6, invert: false));
        t.Add(KeyAxis("MenuNagVertical", KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.W, KeyCode.S));
        t.Add(PadAxis("MenuNagVertical", 1, invert: true));
        t.Add(PadAxis("MenuNagVertical", 7, invert: true));
        // Pointer entries scale pixels directly: 10 pixels of movement at 0.1 read as 1.
        t.Add(new InputAxisDefinition { name = "Mouse X", source = InputAxisSource.MouseX, sensitivity = 0.1f, deadZone = 0f });
        t.Add(new InputAxisDefinition { name = "Mouse Y", source = InputAxisSource.MouseY, sensitivity = 0.1f, deadZone = 0f });
        t.Add(new InputAxisDefinition { name = "Mouse Wheel", source = InputAxisSource.Wheel, sensitivity = 1f, deadZone = 0f });
        t.Add(KeyAxis("Submit", KeyCode.Return, KeyCode.None, KeyCode.KeypadEnter, KeyCode.None));
        // One entry has room for two positive keys, so four submit keys take two entries; a named
        // button looks through all key entries of its name.
        t.Add(KeyAxis("Submit", KeyCode.PadButton0, KeyCode.None, KeyCode.Space, KeyCode.None));
        t.Add(KeyAxis("Cancel", KeyCode.Escape, KeyCode.None, KeyCode.PadButton1, KeyCode.None));
        t.Add(KeyAxis("Jump", KeyCode.Space, KeyCode.None, KeyCode.PadButton0, KeyCode.None));
        // The position in this array is the gamepad axis index, so the order must follow the axis
        // layout of GamepadState.
        string[] padNames = ["PadLeftX", "PadLeftY", "PadRightX", "PadRightY", "PadLeftTrigger", "PadRightTrigger", "PadDpadX", "PadDpadY"];
        for (var i = 0; i < padNames.Length; i++)
            t.Add(PadAxis(padNames[i], i, invert: false));
        return t;
    }

    /// <summary>
    /// Reads a table from YAML: a top-level <c>axes</c> list of mappings with the fields of
    /// <see cref="InputAxisDefinition"/>. Unknown fields, bad key names, bad numbers (NaN and
    /// infinity included) and names that cannot be stored drop their entry with one line to
    /// <paramref name="log"/>. Text that is not YAML at all gives an empty table.
    /// </summary>
    public static InputAxesTable Parse(string yaml, Action<string> log, string source = "axes")
    {
        var table = new InputAxesTable();
        YamlSequenceNode? list;
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(yaml ?? ""));
            // The list stays null for empty text, a root that is not a mapping, a missing axes
            // key, or an axes value that is not a sequence; all of these end in the same log line
            // below.
            list = stream.Documents.Count > 0
                && stream.Documents[0].RootNode is YamlMappingNode root
                && root.Children.TryGetValue(new YamlScalarNode("axes"), out var node)
                ? node as YamlSequenceNode
                : null;
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            log($"{source}: not a readable axes table ({e.Start.Line}:{e.Start.Column}): {e.Message}");
            return table;
        }

        if (list is null)
        {
            log($"{source}: no 'axes' list; the table is empty");
            return table;
        }

        foreach (var item in list.Children)
        {
            var line = item.Start.Line;
            if (item is not YamlMappingNode map)
            {
                log($"{source}:{line}: an axis entry must be a mapping; entry dropped");
                continue;
            }

            if (TryReadEntry(map, out var def, out var error))
                table.Add(def);
            else
                log($"{source}:{line}: {error}; entry dropped");
        }

        return table;
    }

    /// <summary>
    /// Fills a fresh definition in place and stops at the first bad field, so an entry with several
    /// mistakes reports one. Fields left out keep the defaults of InputAxisDefinition.
    /// </summary>
    private static bool TryReadEntry(YamlMappingNode map, out InputAxisDefinition def, out string error)
    {
        def = new InputAxisDefinition();
        foreach (var (keyNode, valueNode) in map.Children)
        {
            // A key or value that is not a scalar reads as empty text; an empty key then fails as
            // an unknown field.
            var key = (keyNode as YamlScalarNode)?.Value ?? "";
            var text = (valueNode as YamlScalarNode)?.Value ?? "";
            if (!TryAssign(def, key, text, out error))
                return false;
        }

        // Checked after the loop because fields may come in any order, and so that an entry
        // without a name field, still holding the empty default, is refused too.
        if (!IsStorableName(def.name))
        {
            error = $"axis name '{def.name}' is empty or contains ':' or '_'";
            return false;
        }

        error = "";
        return true;
    }

    private static bool TryAssign(InputAxisDefinition def, string key, string text, out string error)
    {
        error = "";
        switch (key)
        {
            case "name": def.name = text; return true;
            case "source":
                // Enum.TryParse also accepts numbers, so "3" would pass as Wheel; the int check
                // refuses numeric text and leaves names, matched with exact case.
                if (Enum.TryParse<InputAxisSource>(text, ignoreCase: false, out var src) && Enum.IsDefined(src) && !int.TryParse(text, out _))
                {
                    def.source = src;
                    return true;
                }

                error = $"unknown axis source '{text}'";
                return false;
            case "positive": return TryKey(text, out def.positive, out error);
            case "negative": return TryKey(text, out def.negative, out error);
            case "altPositive": return TryKey(text, out def.altPositive, out error);
            case "altNegative": return TryKey(text, out def.altNegative, out error);
            case "padAxis": return TryInt(text, 0, GamepadState.AxisCount - 1, out def.padAxis, key, out error);
            // The upper bound is MaxPads itself, not one less, because 0 means any pad and single
            // pads count from 1.
            case "pad": return TryInt(text, 0, GamepadState.MaxPads, out def.pad, key, out error);
            case "deadZone": return TryFloat(text, out def.deadZone, key, out error);
            case "sensitivity": return TryFloat(text, out def.sensitivity, key, out error);
            case "gravity": return TryFloat(text, out def.gravity, key, out error);
            case "snap": return TryBool(text, out def.snap, key, out error);
            case "invert": return TryBool(text, out def.invert, key, out error);
            default:
                error = $"unknown field '{key}'";
                return false;
        }
    }

    /// <summary>
    /// None is both a legal choice and the result for an unknown name, so the text decides: empty
    /// or "None" means no key, while other text that yields None is an error.
    /// </summary>
    private static bool TryKey(string text, out KeyCode code, out string error)
    {
        code = KeyCodeNames.FromName(text);
        error = code == KeyCode.None && text.Length > 0 && text != "None" ? $"unknown key name '{text}'" : "";
        return error.Length == 0;
    }

    private static bool TryInt(string text, int min, int max, out int value, string key, out string error)
    {
        var ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
        error = ok ? "" : $"'{key}' must be a whole number from {min} to {max}, not '{text}'";
        return ok;
    }

    private static bool TryFloat(string text, out float value, string key, out string error)
    {
        // A decimal comma is accepted, so "0,19" reads as 0.19, whatever the machine's culture.
        // Parsing alone would let "NaN" and "Infinity" through, hence the finite check. Negative
        // values are refused; direction belongs to the invert field.
        var ok = float.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && float.IsFinite(value) && value >= 0f;
        error = ok ? "" : $"'{key}' must be a finite number of at least 0, not '{text}'";
        return ok;
    }

    private static bool TryBool(string text, out bool value, string key, out string error)
    {
        // Letter case is ignored, so "True" passes, but "yes" and "1" do not.
        var ok = bool.TryParse(text, out value);
        error = ok ? "" : $"'{key}' must be true or false, not '{text}'";
        return ok;
    }

    /// <summary>
    /// With a sensitivity and gravity of 3, a key takes a third of a second to go from 0 to full
    /// and as long to fall back.
    /// </summary>
    private static InputAxisDefinition KeyAxis(string name, KeyCode pos, KeyCode neg, KeyCode altPos, KeyCode altNeg) => new()
    {
        name = name,
        source = InputAxisSource.Keys,
        positive = pos,
        negative = neg,
        altPositive = altPos,
        altNegative = altNeg,
        sensitivity = 3f,
        gravity = 3f,
        snap = true,
        deadZone = 0.001f,
    };

    private static InputAxisDefinition PadAxis(string name, int axis, bool invert) => new()
    {
        name = name,
        source = InputAxisSource.PadAxis,
        padAxis = axis,
        pad = 0,
        sensitivity = 1f,
        deadZone = 0.19f,
        invert = invert,
    };
}
