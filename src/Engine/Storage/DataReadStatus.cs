namespace Quietmere.Engine;

/// <summary>How a read from the <see cref="DataFolder"/> ended.</summary>
public enum DataReadStatus
{
    Ok,

    /// <summary>No such file: not an error, the caller keeps its defaults.</summary>
    Missing,

    /// <summary>The name was refused (logged).</summary>
    Refused,

    /// <summary>Larger than the caller's cap (logged); nothing was read.</summary>
    TooLarge,

    /// <summary>An I/O or permission error (logged).</summary>
    Failed,
}
