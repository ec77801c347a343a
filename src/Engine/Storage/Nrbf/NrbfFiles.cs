namespace Quietmere.Engine;

/// <summary>How reading a stored file ended.</summary>
public enum NrbfFileStatus
{
    Ok,

    /// <summary>No such file: the caller keeps its defaults.</summary>
    Missing,

    /// <summary>The file is there but does not hold a readable graph of the asked type (logged).</summary>
    Damaged,
}

/// <summary>
/// Stored graphs as files of a <see cref="DataFolder"/>: written whole to a temporary file and
/// renamed over the old one (an interrupted save leaves the previous file), read with the size
/// cap of the limits, and never an exception into game code.
/// </summary>
public static class NrbfFiles
{
    /// <summary>Writes <paramref name="root"/> as the file <paramref name="name"/>; false (logged) when a type cannot be stored or the write failed, and the old file then stays.</summary>
    public static bool Save(DataFolder folder, string name, object root, RecordSchemaRegistry schemas)
    {
        if (!NrbfGraphWriter.TryWrite(root, schemas, out var bytes, out var problem))
        {
            Log.Error("Stored file \"{0}\" not written: {1}", name, problem);
            return false;
        }
        return folder.Write(name, bytes);
    }

    /// <summary>Reads the file as a <typeparamref name="T"/>; <paramref name="value"/> is null unless the status is Ok.</summary>
    public static NrbfFileStatus Load<T>(DataFolder folder, string name, RecordSchemaRegistry schemas, out T? value, NrbfReadLimits? limits = null)
    {
        value = default;
        limits ??= NrbfReadLimits.Default;
        switch (folder.TryRead(name, limits.MaxBytes, out var bytes))
        {
            case DataReadStatus.Ok:
                break;
            case DataReadStatus.Missing:
                return NrbfFileStatus.Missing;
            default:
                return NrbfFileStatus.Damaged;
        }
        var result = NrbfGraphReader.Read<T>(bytes, schemas, limits);
        if (result.IsDamaged)
        {
            Log.Error("Stored file \"{0}\" is damaged and was not read: {1}", name, result.Problem);
            return NrbfFileStatus.Damaged;
        }
        value = result.Value;
        return NrbfFileStatus.Ok;
    }
}
