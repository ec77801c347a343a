using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// The story layer's file store: one object graph per file, as an MS-NRBF stream, in the folder
/// "GameData" of the persistent data folder. Vectors, rotations and colours inside a graph are
/// class records of float members (x, y[, z[, w]]; r, g, b, a).
/// A save replaces the file whole or not at all: the stream goes to a temporary file that is
/// flushed and renamed over the old one, so an interrupted save leaves the previous file readable.
/// A load never turns the file's contents into types the code did not expect: only the requested
/// record shapes are read, from at most <see cref="MaxFileBytes"/>. A file that cannot be read is
/// moved aside (logged) and loads as a new default object, so the next save never silently
/// replaces the only copy of the player's data.
/// </summary>
public static class SaveLoadSystem
{
    public const string folderName = "GameData";

    /// <summary>The library every class record of a story file is filed under.</summary>
    public const string LibraryName = "Quietmere.Story";

    /// <summary>Story files are small records; anything larger is not one of ours.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The suffix given to a file that could not be read when it is moved aside.</summary>
    public const string DamagedSuffix = ".damaged";

    private static readonly NrbfReadLimits Limits = new() { MaxBytes = MaxFileBytes };

    /// <summary>The record schemas of this run (the value-type encoders are among them).</summary>
    public static RecordSchemaRegistry surrogateSelector => GetSurrogateSelector();

    /// <summary>
    /// Writes <paramref name="data"/> as the file <paramref name="filename"/>, replacing an older
    /// one. Returns whether the new file is in place; on any failure the old file stays and one
    /// error is logged. A type not marked serialisable writes nothing.
    /// </summary>
    public static bool Save<M>(M data, string filename)
    {
        if (!IsSerializable<M>() || data is null) return false;
        var folder = StoryFolder();
        if (folder is null) return false;
        if (!NrbfGraphWriter.TryWrite(data, surrogateSelector, out var bytes, out var problem, LibraryName))
        {
            Log.Error("Story file \"{0}\" was not saved: {1}.", filename, problem);
            return false;
        }
        if (!CreateDirectory(folderName)) return false;
        return folder.Write(filename, bytes);
    }

    /// <summary>
    /// The root object of the file <paramref name="filename"/>, or a new default
    /// <typeparamref name="M"/> when the type is not serialisable, the file is missing, or it
    /// cannot be read as one stream of the expected record (then logged and moved aside).
    /// </summary>
    public static M Load<M>(string filename) where M : new()
    {
        var fresh = new M();
        if (!IsSerializable<M>() || !HasSaved(filename)) return fresh;
        var folder = StoryFolder()!;
        var status = folder.TryRead(filename, MaxFileBytes, out var bytes);
        if (status != DataReadStatus.Ok)
        {
            // Too large or unreadable: the data folder has said why. Either way the player's file is
            // kept aside; one that cannot even be moved is refused as a target by the folder.
            if (status == DataReadStatus.TooLarge) SetAside(folder, filename, "it is too large to be a story file");
            else if (status == DataReadStatus.Failed) SetAside(folder, filename, "its bytes could not be read");
            return fresh;
        }
        var read = NrbfGraphReader.Read<M>(bytes, surrogateSelector, Limits);
        if (read.IsDamaged || read.Value is null)
        {
            SetAside(folder, filename, read.Problem ?? "it holds nothing");
            return fresh;
        }
        return read.Value;
    }

    /// <summary>Whether <typeparamref name="M"/> is marked serialisable; when not, logs an error naming it.</summary>
    public static bool IsSerializable<M>()
    {
        if (surrogateSelector.IsSerializable(typeof(M))) return true;
        Log.Error("{0} is not marked serializable; mark it [Serializable] to store it in story files.", typeof(M).FullName);
        return false;
    }

    /// <summary>Whether the file exists in the story folder (never creates the folder).</summary>
    public static bool HasSaved(string filename) => StoryFolder()?.Exists(filename) ?? false;

    /// <summary>The persistent data folder.</summary>
    public static string GetPath() => Runtime.Current.DataFolder.path;

    /// <summary>The story folder: the persistent data folder, "/" and "GameData".</summary>
    public static string GetDirectoryPath() => GetPath() + "/" + folderName;

    /// <summary>The story folder, "/" and the name as given.</summary>
    public static string GetFilePath(string filename) => GetDirectoryPath() + "/" + filename;

    /// <summary>Creates the folder of that name directly under the persistent data folder when missing.</summary>
    public static bool CreateDirectory(string directoryName) => Runtime.Current.DataFolder.CreateFolder(directoryName);

    /// <summary>The run's record schemas, shared by every story file of the run.</summary>
    public static RecordSchemaRegistry GetSurrogateSelector() => Runtime.Current.RecordSchemas;

    private static DataFolder? StoryFolder() => Runtime.Current.DataFolder.Folder(folderName);

    private static void SetAside(DataFolder folder, string filename, string why)
    {
        var aside = folder.MoveAside(filename, DamagedSuffix);
        Log.Error(aside is null
            ? $"Story file \"{filename}\" cannot be read ({why}) nor moved aside; a new record is used and the file is not saved over."
            : $"Story file \"{filename}\" cannot be read ({why}); it was moved to \"{aside}\" and a new record is used.");
    }
}
