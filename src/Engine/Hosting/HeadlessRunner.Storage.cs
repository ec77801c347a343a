namespace Quietmere.Engine;

/// <summary>
/// A headless run that is not given a data folder gets a fresh temporary one, removed when the
/// runner is disposed, so tests never read or write the player's real saves and preferences.
/// </summary>
public sealed partial class HeadlessRunner
{
    private string? _temporaryDataFolder;

    private string ChooseDataFolder(string? given)
    {
        if (given is not null) return given;
        _temporaryDataFolder = Path.Combine(Path.GetTempPath(), "quietmere-run-" + Guid.NewGuid().ToString("N"));
        return _temporaryDataFolder;
    }

    private void RemoveTemporaryDataFolder()
    {
        if (_temporaryDataFolder is null) return;
        try
        {
            if (Directory.Exists(_temporaryDataFolder)) Directory.Delete(_temporaryDataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary folder harms nothing; the run itself is over.
        }
    }
}
