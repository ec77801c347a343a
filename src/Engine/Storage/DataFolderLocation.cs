namespace Quietmere.Engine;

/// <summary>
/// Where the persistent data folder is when the run does not say: the command-line option wins,
/// then the environment variable <see cref="OverrideVariable"/>, then
/// <c>$XDG_DATA_HOME/quietmere</c>, then <c>~/.local/share/quietmere</c>.
/// </summary>
public static class DataFolderLocation
{
    public const string OverrideVariable = "QUIETMERE_DATA_DIR";
    public const string ProductFolder = "quietmere";

    /// <param name="option">The run's own choice (for example --data-dir), or null.</param>
    /// <param name="environment">Reads an environment variable; tests pass a table.</param>
    public static string Resolve(string? option, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(option)) return Path.GetFullPath(option);
        var overridden = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(overridden)) return Path.GetFullPath(overridden);
        // The base directory spec ignores a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, ProductFolder);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", ProductFolder);
    }

    /// <summary>Resolves against the process environment.</summary>
    public static string Resolve(string? option) => Resolve(option, Environment.GetEnvironmentVariable);
}
