/*
 * Turns the process arguments into a LaunchOptions and hands it to a callback whose result becomes
 * the exit code. Build registers the static option objects on a root command; when that command is
 * invoked, its action calls TryRead, which tests the values in turn and stops at the first bad
 * one. A refused value prints one line on stderr and gives exit code 2, and the callback does not
 * run. The same option objects serve as lookup keys in TryRead, so a new option needs a field, a
 * place in Build's list and a line in the final LaunchOptions.
 */
using System.CommandLine;
using System.Globalization;
using Quietmere.Engine;

namespace Quietmere.Game;

/// <summary>The executable's options (README "Command line" lists them); parsing checks every value.</summary>
public static class GameCommandLine
{
    /// <summary>Headless runs without --frames stop here, so a scripted run always ends.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>The longest --dt accepted: a frame longer than a second is not a frame.</summary>
    public const double MaxDt = 1.0;

    private static readonly Option<string?> SceneOption = new("--scene") { Description = "Start in this scene instead of the default one." };
    private static readonly Option<bool> HeadlessOption = new("--headless") { Description = "No window and no audio device." };
    /// <summary>
    /// Nullable so that an absent option differs from a number: HeadlessSession puts
    /// DefaultHeadlessFrames in place of null.
    /// </summary>
    private static readonly Option<int?> FramesOption = new("--frames") { Description = "Quit after N frames." };
    /// <summary>
    /// Taken as text, not as a number, so that TryReadSeconds decides the format and "0,02" reads
    /// the same under every machine culture.
    /// </summary>
    private static readonly Option<string?> DtOption = new("--dt") { Description = "Fixed frame time in seconds (headless default 1/60)." };
    private static readonly Option<string?> InputOption = new("--input") { Description = "Play a script of timed input through the real input path." };
    private static readonly Option<string?> ScreenshotOption = new("--screenshot") { Description = "Write a PNG of the last frame (window only)." };
    private static readonly Option<int?> ScreenshotFrameOption = new("--screenshot-frame") { Description = "Take the --screenshot at frame N instead of the last frame." };
    private static readonly Option<string?> ShotsOption = new("--shots") { Description = "The folder for the input script's \"screenshot NAME\" pictures (window only)." };
    private static readonly Option<string?> OverlayOption = new("--overlay") { Description = "Start with debug overlays shown: nav, colliders (F3 and F4 toggle them)." };
    private static readonly Option<bool> StatsOption = new("--stats") { Description = "Print frame-time mean/p50/p99 and managed bytes allocated per frame on exit." };
    private static readonly Option<string?> DumpOption = new("--dump") { Description = "Print world position, rotation and active flag of named objects on exit (NAME[,NAME...])." };
    private static readonly Option<string?> DataDirOption = new("--data-dir") { Description = "The folder for saves and preferences." };
    private static readonly Option<string?> LanguageOption = new("--language") { Description = "The system language the game sees (a culture name such as ru-RU), instead of the machine's." };
    private static readonly Option<string?> NumberCultureOption = new("--number-culture") { Description = "The device number format (a culture name, or invariant), instead of the machine's." };
    private static readonly Option<bool> TouchDeviceOption = new("--touch-device") { Description = "Report a touch device, so the game takes its touch branches." };
    private static readonly Option<bool> CheckOption = new("--check") { Description = "Validate every shipped scene and asset, then exit." };

    /// <summary>The root command; <paramref name="run"/> gets the checked options and returns the exit code.</summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        // An option is accepted on the command line only when it is in this list; TryRead looks up
        // the same instances.
        var root = new RootCommand("Quietmere, a 3D adventure game.")
        {
            SceneOption, HeadlessOption, FramesOption, DtOption, InputOption, ScreenshotOption, ScreenshotFrameOption, ShotsOption, OverlayOption,
            StatsOption, DumpOption, DataDirOption, LanguageOption, NumberCultureOption, TouchDeviceOption, CheckOption,
        };
        root.SetAction(parse =>
        {
            if (!TryRead(parse, out var options, out var problem))
            {
                Console.Error.WriteLine(problem);
                // 2 marks a bad command line, apart from the 1 that HeadlessSession and
                // ContentCheckCommand return for a failed run.
                return 2;
            }
            return run(options);
        });
        return root;
    }

    /// <summary>
    /// On false, problem holds the message and options is only an empty placeholder that must not
    /// be run. On true, problem is empty.
    /// </summary>
    private static bool TryRead(ParseResult parse, out LaunchOptions options, out string problem)
    {
        options = new LaunchOptions();
        problem = string.Empty;
        var frames = parse.GetValue(FramesOption);
        // Null does not match this pattern, so leaving the option out passes while 0 and negatives
        // are refused.
        if (frames is <= 0)
        {
            problem = "--frames must be a whole number above 0.";
            return false;
        }
        double? dt = null;
        var dtText = parse.GetValue(DtOption);
        if (dtText is not null)
        {
            // MaxDt itself is accepted: "1" passes, "1.5" is refused here although TryReadSeconds
            // reads it.
            if (!TryReadSeconds(dtText, out var seconds) || seconds > MaxDt)
            {
                problem = $"--dt must be a number of seconds above 0 and at most {MaxDt.ToString(CultureInfo.InvariantCulture)}, not \"{dtText}\".";
                return false;
            }
            dt = seconds;
        }
        var scene = parse.GetValue(SceneOption);
        // The scene must be a plain name, not a path: separators, NUL and any ".." are refused, so
        // "cave/one" and "a..b" both fail. Whether the scene exists is found out only when the run
        // loads it.
        if (scene is not null && (scene.Length == 0 || scene.IndexOfAny(new[] { '/', '\\', '\0' }) >= 0 || scene.Contains("..", StringComparison.Ordinal)))
        {
            problem = $"--scene must be a scene name, not \"{scene}\".";
            return false;
        }
        var shotFrame = parse.GetValue(ScreenshotFrameOption);
        if (shotFrame is <= 0)
        {
            problem = "--screenshot-frame must be a whole number above 0.";
            return false;
        }
        // An absent option or a lone "," gives an empty array, and "nav, colliders" gives two
        // trimmed names.
        var overlays = (parse.GetValue(OverlayOption) ?? string.Empty)
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The match is case-sensitive, so "Nav" is refused. No entry can be null, so a null result
        // means that all names are known.
        var unknown = overlays.FirstOrDefault(o => o is not ("nav" or "colliders"));
        if (unknown is not null)
        {
            problem = $"--overlay takes nav and colliders, not \"{unknown}\".";
            return false;
        }
        var language = parse.GetValue(LanguageOption);
        if (language is not null && LocaleNames.CultureNameOf(language) is null)
        {
            problem = $"--language must be a culture name such as en or ru-RU, not \"{language}\".";
            return false;
        }
        var numberCulture = parse.GetValue(NumberCultureOption);
        // An empty culture name is the sign of failure, as the fallback passed in is the invariant
        // culture, whose name is empty. The word "invariant" therefore has to be let through
        // before the lookup.
        if (numberCulture is not null && !numberCulture.Trim().Equals("invariant", StringComparison.OrdinalIgnoreCase)
            && LocaleNames.ResolveNumberCulture(numberCulture, static _ => null, CultureInfo.InvariantCulture).Name.Length == 0)
        {
            problem = $"--number-culture must be a culture this machine knows, or invariant, not \"{numberCulture}\".";
            return false;
        }
        var dataDir = parse.GetValue(DataDirOption);
        // A folder that does not exist yet passes; only blank text, an existing file or a NUL is
        // refused. Trimming serves the test alone, and the path is handed on as typed.
        if (dataDir is not null && (dataDir.Trim().Length == 0 || File.Exists(dataDir) || dataDir.Contains('\0', StringComparison.Ordinal)))
        {
            problem = dataDir.Trim().Length == 0 ? "--data-dir must name a folder, not an empty text."
                : File.Exists(dataDir) ? $"--data-dir must name a folder, and \"{dataDir}\" is a file."
                : "--data-dir must be a path without NUL characters.";
            return false;
        }
        var shots = parse.GetValue(ShotsOption);
        if (shots is not null && (shots.Trim().Length == 0 || File.Exists(shots) || shots.Contains('\0', StringComparison.Ordinal)))
        {
            problem = File.Exists(shots) ? $"--shots must name a folder, and \"{shots}\" is a file." : "--shots must name a folder.";
            return false;
        }
        // Names are not checked here; HeadlessSession prints "not found" for one that matches no
        // object.
        var dump = (parse.GetValue(DumpOption) ?? string.Empty)
            .Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Built only after the checks above have passed. The input script's path goes through as
        // given, and HeadlessSession reports an unreadable one with exit code 1.
        options = new LaunchOptions
        {
            Scene = scene,
            Headless = parse.GetValue(HeadlessOption),
            Frames = frames,
            Dt = dt,
            InputScript = parse.GetValue(InputOption),
            Screenshot = parse.GetValue(ScreenshotOption),
            ScreenshotFrame = shotFrame,
            ShotsDir = shots,
            Overlays = overlays,
            Stats = parse.GetValue(StatsOption),
            Dump = dump,
            DataDir = dataDir,
            Language = language,
            NumberCulture = numberCulture,
            TouchDevice = parse.GetValue(TouchDeviceOption),
            Check = parse.GetValue(CheckOption),
        };
        return true;
    }

    /// <summary>Seconds with "." or "," as the decimal mark; NaN, infinities, 0 and negatives are refused.</summary>
    public static bool TryReadSeconds(string text, out double seconds)
    {
        var s = text.Trim();
        // A comma counts as the decimal mark only when there is no point: "0,02" becomes 0.02,
        // while "1,000.5" keeps its comma and fails to parse.
        if (s.Contains(',', StringComparison.Ordinal) && !s.Contains('.', StringComparison.Ordinal)) s = s.Replace(',', '.');
        // These styles allow no sign and no thousands separator, so "-0.5" fails here, while
        // "1e-3" is read as 0.001.
        var ok = double.TryParse(s, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out seconds);
        // Parsing can succeed with NaN, or with infinity for a huge exponent such as "1e999", so
        // finiteness is tested separately. A value too small to represent becomes 0 and is refused
        // too.
        return ok && double.IsFinite(seconds) && seconds > 0;
    }
}
