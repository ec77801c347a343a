namespace Quietmere.Game.Tests;

/// <summary>
/// The data folder of a headless run: a new temporary folder that goes with the run, or one the
/// caller gives (to restart the game over the same slots) and keeps.
/// </summary>
public sealed class RunDataFolder : IDisposable
{
    private readonly bool _owned;

    /// <param name="prefix">The start of a new folder's name, to tell whose it was.</param>
    /// <param name="given">A folder the caller keeps; by default a new one.</param>
    public RunDataFolder(string prefix, string? given = null)
    {
        _owned = given is null;
        Path = given ?? Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public string Path { get; }

    /// <summary>Removes a folder of its own; one the system still holds open is left for it to clear.</summary>
    public void Dispose()
    {
        if (!_owned) return;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
