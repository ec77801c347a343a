using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Yaml;

/// <summary>
/// Reads YAML text into its node tree. Content is read as nodes, never through an object
/// deserialiser, so every later error can name the line of the node it is about.
/// </summary>
internal static class YamlText
{
    /// <summary>Content files are small; a larger text is refused rather than parsed.</summary>
    public const int MaxChars = 16 * 1024 * 1024;

    /// <summary>Deeper nesting than this is refused before parsing, so no file can exhaust the stack.</summary>
    public const int MaxDepth = 64;

    /// <summary>The root node of a one-document text, or null with the syntax error added.</summary>
    public static YamlNode? Parse(string text, ContentProblems problems)
    {
        if (text.Length > MaxChars)
        {
            problems.Add(1, 1, $"the file is over {MaxChars} characters");
            return null;
        }
        if (TooDeep(text, out var line))
        {
            problems.Add(line, 1, $"the file nests deeper than {MaxDepth} levels");
            return null;
        }
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            if (stream.Documents.Count == 0)
            {
                problems.Add(1, 1, "the file is empty");
                return null;
            }
            if (stream.Documents.Count > 1)
            {
                problems.Add(stream.Documents[1].RootNode, "the file holds more than one document");
                return null;
            }
            return stream.Documents[0].RootNode;
        }
        catch (YamlException e)
        {
            problems.Add((int)Math.Min(int.MaxValue, e.Start.Line), (int)Math.Min(int.MaxValue, e.Start.Column), "YAML syntax: " + e.Message);
            return null;
        }
    }

    // A cheap bound on nesting: flow brackets open levels, and a block level needs at least one
    // more column of indentation (list items may share their parent's column, hence the factor).
    private static bool TooDeep(string text, out int line)
    {
        line = 1;
        var depth = 0;
        var column = 0;
        var indent = true;
        var quote = '\0';
        foreach (var c in text)
        {
            if (c == '\n')
            {
                line++;
                column = 0;
                indent = true;
                quote = '\0';
                continue;
            }
            if (indent && (c == ' ' || c == '-'))
            {
                if (++column > MaxDepth * 4) return true;
                continue;
            }
            indent = false;
            if (quote != '\0')
            {
                if (c == quote) quote = '\0';
                continue;
            }
            if (c is '"' or '\'') quote = c;
            else if (c is '[' or '{' && ++depth > MaxDepth) return true;
            else if (c is ']' or '}' && depth > 0) depth--;
        }
        return false;
    }

    /// <summary>A plain scalar "~", "null" or empty, as YAML itself reads them.</summary>
    public static bool IsNull(YamlNode node) =>
        node is YamlScalarNode s && s.Style == YamlDotNet.Core.ScalarStyle.Plain && (s.Value is null or "" or "~" or "null" or "Null" or "NULL");

    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => $"\"{s.Value}\"",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "a node",
    };

    /// <summary>The value under a key of a mapping, or null.</summary>
    public static YamlNode? Get(YamlMappingNode map, string key)
    {
        foreach (var pair in map.Children)
        {
            if (pair.Key is YamlScalarNode k && k.Value == key) return pair.Value;
        }
        return null;
    }

    public static string? KeyName(YamlNode key) => (key as YamlScalarNode)?.Value;
}
