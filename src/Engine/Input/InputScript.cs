using System.Globalization;

namespace Quietmere.Engine;

/// <summary>
/// A script of timed input played through the real input path (<c>--input FILE</c>). One
/// command per line, <c>TIME ACTION ARGS...</c>, TIME in real seconds from the start; "#"
/// starts a comment. Positions are pixels from the bottom-left. Actions:
/// <code>
/// tap X Y                     finger down, lifted the next frame
/// drag X0 Y0 X1 Y1 SECONDS    finger down at the start, moved, lifted after reaching the end
/// pinch X Y R0 R1 SECONDS     two fingers at X±R, R going from R0 to R1
/// touch ID down|move X Y      one finger by id;  touch ID up | touch ID cancel
/// key NAME down|up            hold or release a key or button by its key-code name
/// press NAME                  down this frame, up the next
/// mouse X Y                   move the pointer
/// mousemove DX DY             relative pointer motion for one frame (what a locked cursor reports)
/// mousebutton N down|up       mouse button 0 left, 1 right, 2 middle
/// click X Y                   move the pointer, button 0 down, up the next frame
/// wheel NOTCHES               turn the wheel for one frame
/// padbutton PAD N down|up     gamepad PAD (0..3) button N
/// padaxis PAD N VALUE         gamepad PAD axis N held at VALUE (-1..1)
/// screenshot NAME             a picture of this frame as NAME.png (a window run given a folder for them)
/// </code>
/// A line that does not parse is dropped with one log line naming it; the rest still play.
/// </summary>
public sealed class InputScript
{
    /// <summary>The longest screenshot name; names are letters, digits, "-" and "_" only, so they stay file names.</summary>
    public const int MaxScreenshotName = 64;

    /// <summary>Scripts are hand-written or recorded lines; a larger file is refused unread.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly List<InputScriptCommand> _commands = [];

    /// <summary>
    /// The text of a script file, read up to <see cref="MaxFileBytes"/> and no further (a device
    /// or a growing file cannot fill the memory); null with the reason when it cannot be used.
    /// </summary>
    public static string? ReadFile(string path, out string problem)
    {
        if (Storage.Internal.CappedFileRead.TryRead(path, MaxFileBytes, out var bytes, out var why) != Storage.Internal.CappedFileRead.Result.Ok)
        {
            problem = $"'{path}' is not played: {why}";
            return null;
        }

        problem = "";
        return new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }

    /// <summary>Why the script file cannot be played, or null when it can.</summary>
    public static string? ReadProblem(string path) => ReadFile(path, out var problem) is null ? problem : null;

    /// <summary>Commands in time order (lines of one time keep their order).</summary>
    public IReadOnlyList<InputScriptCommand> commands => _commands;

    public static InputScript Parse(string text, Action<string> log, string source = "input")
    {
        var script = new InputScript();
        var lines = (text ?? "").Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var raw = lines[n];
            var hash = raw.IndexOf('#');
            var body = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (body.Length == 0)
                continue;
            if (TryParseLine(body, n + 1, out var command, out var error))
                script._commands.Add(command);
            else
                log($"{source}:{n + 1}: {error}; line skipped");
        }

        // A stable sort: OrderBy keeps equal times in file order.
        var sorted = script._commands.OrderBy(c => c.time).ToList();
        script._commands.Clear();
        script._commands.AddRange(sorted);
        return script;
    }

    private static bool TryParseLine(string body, int line, out InputScriptCommand command, out string error)
    {
        command = null!;
        var parts = body.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2 || !TryNumber(parts[0], out var time) || time < 0)
        {
            error = "expected a time of at least 0 and an action";
            return false;
        }

        var args = parts[2..];
        var action = parts[1];
        var key = KeyCode.None;
        var state = "";
        float[] numbers;
        InputScriptAction kind;
        switch (action)
        {
            case "tap": kind = InputScriptAction.Tap; break;
            case "drag": kind = InputScriptAction.Drag; break;
            case "pinch": kind = InputScriptAction.Pinch; break;
            case "mouse": kind = InputScriptAction.Mouse; break;
            case "click": kind = InputScriptAction.Click; break;
            case "wheel": kind = InputScriptAction.Wheel; break;
            case "padaxis": kind = InputScriptAction.PadAxis; break;
            case "mousemove": kind = InputScriptAction.MouseMove; break;
            case "screenshot":
                if (args.Length != 1 || !IsScreenshotName(args[0]))
                {
                    error = $"a screenshot needs one name of letters, digits, '-' and '_' (at most {MaxScreenshotName})";
                    return false;
                }

                command = new InputScriptCommand(time, InputScriptAction.Screenshot, [], KeyCode.None, args[0], line);
                error = "";
                return true;
            case "touch":
                kind = InputScriptAction.Touch;
                if (args.Length < 2)
                {
                    error = "touch needs an id and down, move, up or cancel";
                    return false;
                }

                state = args[1];
                args = [args[0], .. args[2..]];
                break;
            case "key":
            case "press":
                kind = action == "key" ? InputScriptAction.Key : InputScriptAction.Press;
                if (args.Length < 1 || !KeyCodeNames.TryParse(args[0], out key))
                {
                    error = $"unknown key name '{(args.Length > 0 ? args[0] : "")}'";
                    return false;
                }

                state = kind == InputScriptAction.Key && args.Length > 1 ? args[1] : "down";
                args = [];
                break;
            case "mousebutton":
            case "padbutton":
                kind = action == "mousebutton" ? InputScriptAction.MouseButton : InputScriptAction.PadButton;
                if (args.Length < 2)
                {
                    error = $"{action} needs its numbers and down or up";
                    return false;
                }

                state = args[^1];
                args = args[..^1];
                break;
            default:
                error = $"unknown action '{action}'";
                return false;
        }

        numbers = new float[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            if (!TryNumber(args[i], out var v))
            {
                error = $"'{args[i]}' is not a finite number";
                return false;
            }

            numbers[i] = (float)v;
        }

        command = new InputScriptCommand(time, kind, numbers, key, state, line);
        return Validate(command, out error);
    }

    private static bool Validate(InputScriptCommand c, out string error)
    {
        var n = c.numbers;
        bool WholeIn(int i, int min, int max) => n[i] == MathF.Floor(n[i]) && n[i] >= min && n[i] <= max;
        error = c.action switch
        {
            InputScriptAction.Tap or InputScriptAction.Mouse or InputScriptAction.Click when n.Length != 2 => "expected X Y",
            InputScriptAction.MouseMove when n.Length != 2 => "expected DX DY",
            InputScriptAction.Drag when n.Length != 5 || n[4] < 0 => "expected X0 Y0 X1 Y1 SECONDS",
            InputScriptAction.Pinch when n.Length != 5 || n[2] < 0 || n[3] < 0 || n[4] < 0 => "expected X Y R0 R1 SECONDS",
            InputScriptAction.Wheel when n.Length != 1 => "expected NOTCHES",
            InputScriptAction.Touch when c.state is not ("down" or "move" or "up" or "cancel") => $"touch state '{c.state}' is not down, move, up or cancel",
            InputScriptAction.Touch when (c.state is "down" or "move" ? n.Length != 3 : n.Length != 1) || !WholeIn(0, 0, 1_000_000) => "expected a finger id and, for down and move, X Y",
            InputScriptAction.Key when c.state is not ("down" or "up") => $"key state '{c.state}' is not down or up",
            InputScriptAction.MouseButton when c.state is not ("down" or "up") || n.Length != 1 || !WholeIn(0, 0, InputDeviceState.MouseButtonCount - 1) => "expected a mouse button 0..4 and down or up",
            InputScriptAction.PadButton when c.state is not ("down" or "up") || n.Length != 2 || !WholeIn(0, 0, GamepadState.MaxPads - 1) || !WholeIn(1, 0, GamepadState.ButtonCount - 1) => "expected a pad 0..3, a button 0..19 and down or up",
            InputScriptAction.PadAxis when n.Length != 3 || !WholeIn(0, 0, GamepadState.MaxPads - 1) || !WholeIn(1, 0, GamepadState.AxisCount - 1) || n[2] < -1 || n[2] > 1 => "expected a pad 0..3, an axis 0..7 and a value from -1 to 1",
            _ => "",
        };
        return error.Length == 0;
    }

    /// <summary>A screenshot name that is a plain file name on every system: no separators, dots or spaces.</summary>
    public static bool IsScreenshotName(string name) =>
        name.Length is > 0 and <= MaxScreenshotName && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    /// <summary>Invariant numbers; a decimal comma is accepted, NaN and infinity are not.</summary>
    internal static bool TryNumber(string text, out double value) =>
        double.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
