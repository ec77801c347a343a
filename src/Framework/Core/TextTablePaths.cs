using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Where the manager's four tables live: the project's data folder plus "/TextList/" and the
/// table's name, under the resource root. A folder that is not a plain relative path (a rooted
/// name, "..") gives no path at all, so nothing outside the resources is ever read.
/// </summary>
public static class TextTablePaths
{
    public const string Diary = "wTextnVoices";
    public const string Inventory = "wItem";
    public const string Info = "wUI";
    public const string Feedback = "wFeedback";

    /// <summary>The resource path of the project's data folder, or null when it would leave the resource root.</summary>
    public static string? Folder(datasProjectManager settings) => TextListLoader.ResourcePath(settings.currentDatasProjectFolder);

    /// <summary>The content path of one table, or null when the folder is refused.</summary>
    public static string? Of(datasProjectManager settings, string table)
    {
        var folder = Folder(settings);
        return folder is null ? null : folder + "/TextList/" + table;
    }

    /// <summary>The four tables in manager order (diary, inventory, interface, feedback); empty when the folder is refused.</summary>
    public static IEnumerable<(string Table, string Path)> All(datasProjectManager settings)
    {
        foreach (var table in (string[])[Diary, Inventory, Info, Feedback])
        {
            var path = Of(settings, table);
            if (path is not null) yield return (table, path);
        }
    }

    /// <summary>Loads one table; null (with one logged refusal) when the folder is refused, null when missing.</summary>
    internal static TextList? Load(datasProjectManager? settings, string table)
    {
        if (settings is null) return null;
        var path = Of(settings, table);
        if (path is null)
        {
            Log.Error("ingameGlobalManager: the data folder \"{0}\" is not a folder inside the resources; the text table {1} is not loaded.", settings.currentDatasProjectFolder, table);
            return null;
        }
        return Assets.Load<TextList>(path);
    }
}
