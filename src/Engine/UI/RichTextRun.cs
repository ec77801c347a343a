namespace Quietmere.Engine;

/// <summary>A stretch of text drawn in one colour; <see cref="color"/> null means the text's own colour.</summary>
public readonly record struct RichTextRun(string text, Color? color);
