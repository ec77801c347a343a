using System.Globalization;
using Quietmere.Engine;

namespace Quietmere.Game;

/// <summary>Turns launch options and the machine's environment into the engine's run options.</summary>
public static class RunOptionsFactory
{
    public static RunOptions For(LaunchOptions options, bool headless)
    {
        var contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        return new RunOptions
        {
            dt = options.Dt ?? 1.0 / 60.0,
            // Headless frames are as long as asked; the window clamps long frames to 0.1 s.
            maxDt = headless ? Math.Max(0.1, options.Dt ?? 0.0) : 0.1,
            contentRoot = Directory.Exists(contentRoot) ? contentRoot : null,
            startScene = options.Scene,
            dataFolder = DataFolderLocation.Resolve(options.DataDir),
            // The options, then QUIETMERE_NUMBER_CULTURE and QUIETMERE_LANGUAGE, override the machine's locale.
            numberCulture = LocaleNames.ResolveNumberCulture(options.NumberCulture, Environment.GetEnvironmentVariable, CultureInfo.CurrentCulture),
            systemLanguage = LocaleNames.ResolveLanguage(options.Language, Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture),
            languageGivenAtLaunch = options.Language is not null || Environment.GetEnvironmentVariable(LocaleNames.LanguageVariable) is not null,
            isTouchDevice = options.TouchDevice,
            utcNow = SystemUtcClock.Now,
            inputScript = options.InputScript,
            mirrorLogToConsole = true,
        };
    }
}
