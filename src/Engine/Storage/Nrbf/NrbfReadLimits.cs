namespace Quietmere.Engine;

/// <summary>
/// Bounds on what the reader accepts, checked before and while decoding, so a hostile or
/// corrupt file costs at most this much memory and stack.
/// </summary>
public sealed record NrbfReadLimits
{
    public static readonly NrbfReadLimits Default = new();

    /// <summary>Files larger than this are refused before decoding.</summary>
    public int MaxBytes { get; init; } = 16 * 1024 * 1024;

    /// <summary>Longest array accepted.</summary>
    public int MaxArrayLength { get; init; } = 1 << 20;

    /// <summary>The default of <see cref="MaxDepth"/>; the writer refuses graphs deeper than this, so what it writes reads back.</summary>
    public const int DefaultMaxDepth = 64;

    /// <summary>Deepest nesting of records accepted.</summary>
    public int MaxDepth { get; init; } = DefaultMaxDepth;
}
