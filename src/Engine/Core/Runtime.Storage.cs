using System.Globalization;

namespace Quietmere.Engine;

/// <summary>
/// The run's storage and locale services, made from <see cref="RunOptions"/> when first used:
/// the persistent data folder, the preferences in it, the shared random source, text resources,
/// the device number culture, the system language and the UTC clock.
/// </summary>
public sealed partial class Runtime
{
    private DataFolder? _dataFolder;
    private PreferenceStore? _preferences;
    private RandomSource? _globalRandom;
    private TextResourceReader? _textResources;

    /// <summary>The persistent data folder: <c>RunOptions.dataFolder</c>, else the platform default.</summary>
    public DataFolder DataFolder => _dataFolder ??= new DataFolder(DataFolderLocation.Resolve(Options.dataFolder), LogStorageError, m => Logger.Write(LogKind.Log, m, string.Empty));

    /// <summary>The preferences, loaded from the data folder on first use and flushed at the end of a frame that changed them.</summary>
    public PreferenceStore Preferences => _preferences ??= new PreferenceStore(DataFolder, LogStorageError);

    /// <summary>The shared random source, seeded with <c>RunOptions.seed</c>; tests may put their own in.</summary>
    public RandomSource GlobalRandom
    {
        get => _globalRandom ??= new RandomSource(Options.seed);
        set => _globalRandom = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Text files under the content root's resources folder.</summary>
    public TextResourceReader TextResources => _textResources ??= new TextResourceReader(Options.contentRoot, LogStorageError);

    /// <summary>The device's number format, for the texts that follow it; the engine itself stays invariant.</summary>
    public CultureInfo NumberCulture => Options.numberCulture ?? CultureInfo.InvariantCulture;

    /// <summary>The player's language, from <c>RunOptions.systemLanguage</c>.</summary>
    public SystemLanguage Language => LocaleNames.LanguageOf(Options.systemLanguage);

    /// <summary>Now in UTC, from the injected clock. A clock that fails gives the Unix epoch and one error line.</summary>
    public DateTime UtcNow
    {
        get
        {
            try
            {
                return DateTime.SpecifyKind(Options.utcNow(), DateTimeKind.Utc);
            }
            catch (Exception e)
            {
                LogStorageError("The injected clock failed: " + e.Message);
                return DateTime.UnixEpoch;
            }
        }
    }

    /// <summary>The preferences if this run has opened them (a run that never touches them writes nothing).</summary>
    internal PreferenceStore? OpenedPreferences => _preferences;

    private void LogStorageError(string message) => Logger.Write(LogKind.Error, message, Environment.StackTrace);
}
