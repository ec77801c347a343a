namespace Quietmere.Engine;

/// <summary>
/// What reading a stored graph gave: the value, or "damaged" with a reason for the log. A
/// damaged result never carries a partly read value.
/// </summary>
public readonly struct NrbfReadResult<T>
{
    private NrbfReadResult(T? value, string? problem)
    {
        Value = value;
        Problem = problem;
    }

    public T? Value { get; }

    /// <summary>Why the stream was refused; null when it read whole.</summary>
    public string? Problem { get; }

    public bool IsDamaged => Problem != null;

    internal static NrbfReadResult<T> Ok(T value) => new(value, null);
    internal static NrbfReadResult<T> Damaged(string problem) => new(default, problem);
}
