namespace Quietmere.Engine;

/// <summary>One load error in a content file, with where it is. Lines and columns count from 1.</summary>
public sealed record ContentProblem(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
