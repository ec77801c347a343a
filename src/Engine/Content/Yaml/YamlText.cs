using YamlDotNet.Core;
using YamlDotNet.Core.Events;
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

    /// <summary>Deeper nesting than this is refused while parsing, before the node tree grows that deep.</summary>
    public const int MaxDepth = 64;

    /// <summary>The root node of a one-document text, or null with the syntax error added.</summary>
    public static YamlNode? Parse(string text, ContentProblems problems)
    {
        if (text.Length > MaxChars)
        {
            problems.Add(1, 1, $"the file is over {MaxChars} characters");
            return null;
        }
        try
        {
            var stream = new YamlStream();
            stream.Load(new GuardedParser(new Parser(new StringReader(text))));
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
        catch (RefusedContentException e)
        {
            problems.Add(Line(e.Start.Line), Line(e.Start.Column), e.Message);
            return null;
        }
        catch (YamlException e)
        {
            problems.Add(Line(e.Start.Line), Line(e.Start.Column), "YAML syntax: " + e.Message);
            return null;
        }
    }

    private static int Line(long value) => (int)Math.Clamp(value, 1, int.MaxValue);

    /// <summary>
    /// Passes the parser's events on to the node builder and stops at the first one that would
    /// nest deeper than <see cref="MaxDepth"/> or refer to an alias. The node builder recurses once
    /// per level, so the depth is counted here, on exactly what it will nest, instead of guessed
    /// from the text. Aliases are refused outright: content never needs them, and a few nested
    /// ones expand into billions of objects.
    /// </summary>
    private sealed class GuardedParser(IParser inner) : IParser
    {
        private int _depth;

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            switch (inner.Current)
            {
                case MappingStart or SequenceStart:
                    if (++_depth > MaxDepth) throw new RefusedContentException(inner.Current.Start, $"the file nests deeper than {MaxDepth} levels");
                    break;
                case MappingEnd or SequenceEnd:
                    _depth--;
                    break;
                case AnchorAlias alias:
                    throw new RefusedContentException(alias.Start, $"aliases (*{alias.Value}) are not read in content files: write the value out");
            }
            return true;
        }
    }

    private sealed class RefusedContentException(Mark start, string message) : Exception(message)
    {
        public Mark Start { get; } = start;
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
