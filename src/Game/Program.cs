using Quietmere.Engine;

namespace Quietmere.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        // First, so the methods the last start compiled are being compiled while this one begins.
        StartUpJitProfile.Start(AppContext.BaseDirectory);
        // Loaded before any run starts, so the registry a run discovers holds the game's components.
        _ = GameAssemblies.All;
        return GameCommandLine.Build(Launch).Parse(args).Invoke();
    }

    /// <summary>Chooses what to run from the checked options.</summary>
    public static int Launch(LaunchOptions options)
    {
        if (options.Check) return ContentCheckCommand.Run(options, Console.Out);
        // Without culture data the game would format numbers and pick texts for a device it cannot see.
        var globalization = LocaleNames.GlobalizationProblem(
            options.Language is not null || Environment.GetEnvironmentVariable(LocaleNames.LanguageVariable) is not null,
            options.NumberCulture is not null || Environment.GetEnvironmentVariable(LocaleNames.NumberCultureVariable) is not null);
        if (globalization is not null)
        {
            Console.Error.WriteLine(globalization);
            return 2;
        }
        if (!options.Headless && WindowedEntry.IsAvailable) return WindowedEntry.Run(options);
        if (!options.Headless) Console.Error.WriteLine("No display is available for the window; running headless.");
        if (options.Screenshot is not null) Console.Error.WriteLine("--screenshot needs the window; no picture is written.");
        return HeadlessSession.Run(options, Console.Out);
    }
}
