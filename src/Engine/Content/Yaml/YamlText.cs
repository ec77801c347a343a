using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Quietmere.Engine.Content.Yaml;

/// <summary>
/// Reads YAML text into its node tree. Content is read as nodes, never through an object
/// deserialiser, so every later error can name the line of the node it is about.
/// </summary>
internal static class YamlText
{
    /// <summary>The root node of a one-document text, or null with the syntax error added.</summary>
    public static YamlNode? Parse(string text, ContentProblems problems)
    {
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
