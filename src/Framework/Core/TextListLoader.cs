using System.Text.Json;
using Quietmere.Engine;

namespace Orvik;

/// <summary>
/// Reads a ".textlist.json" content file into a <see cref="TextList"/>. Clips, sprites and viewer
/// models are named by their path under the resource root ("Default/Audio/hall_intro"); a path
/// that would leave that root is refused. Every problem (an unknown or mistyped field, a missing
/// asset, languages whose entry counts differ, an entry without a title) is logged with the
/// file's name, so the content check fails on it; the field keeps its default and the table still
/// loads, since the accessors trust ids and page numbers and a shape check is the place to catch them.
/// </summary>
[AssetLoader(typeof(TextList), ".textlist.json")]
public sealed class TextListLoader : IAssetLoader
{
    /// <summary>The content folder that resource paths are relative to.</summary>
    public const string ResourceRoot = "resources";

    public object? Load(AssetSource source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(source.Bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            source.Error("not a JSON text table: " + e.Message);
            return null;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                source.Error("a text table is a JSON object");
                return null;
            }
            var reader = new TextListReader(source);
            var table = reader.ReadTable(document.RootElement);
            table.name = source.Name;
            TextListShape.Check(table, source.Error);
            return table;
        }
    }

    /// <summary>The content path of a resource path, or null when it is not a plain relative path.</summary>
    public static string? ResourcePath(string resource)
    {
        if (string.IsNullOrWhiteSpace(resource) || resource.Contains('\\') || resource.Contains(':') || resource.StartsWith('/')) return null;
        foreach (var segment in resource.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == ".." || segment.Any(char.IsControl)) return null;
        }
        return ResourceRoot + "/" + resource;
    }
}
