namespace Quietmere.Engine;

/// <summary>Text resources of the current run's content (see <see cref="TextResourceReader"/>).</summary>
public static class TextResources
{
    /// <summary>The text at a "/" path without extension under "resources", or null when missing or refused.</summary>
    public static string? Load(string path) => Runtime.Current.TextResources.Load(path);
}
