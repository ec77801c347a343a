namespace Quietmere.Engine.Desktop;

/// <summary>
/// The GLSL of each engine shader, shipped inside this assembly. Keyword variants are made by
/// defining the keyword right after the version line.
/// </summary>
internal static class ShaderSources
{
    /// <summary>Which program draws the depth of shadow casters.</summary>
    public const string ShadowDepth = "Quietmere/Internal/ShadowDepth";

    private static readonly Dictionary<string, (string Vertex, string Fragment)> s_files = new(StringComparer.Ordinal)
    {
        [ShaderCatalog.Lit] = ("mesh.vs", "lit.fs"),
        [ShaderCatalog.Transparent] = ("mesh.vs", "lit.fs"),
        [ShaderCatalog.Unlit] = ("mesh.vs", "unlit.fs"),
        [ShaderCatalog.Sprite] = ("mesh.vs", "unlit.fs"),
        [ShaderCatalog.Glass] = ("mesh.vs", "glass.fs"),
        [ShaderCatalog.OceanWake] = ("mesh.vs", "ocean.fs"),
        [ShaderCatalog.Copy] = ("quad.vs", "copy.fs"),
        [ShaderCatalog.UI] = ("quad.vs", "ui.fs"),
        [ShaderCatalog.SdfText] = ("quad.vs", "sdftext.fs"),
        [ShaderCatalog.Scanner] = ("quad.vs", "scanner.fs"),
        [ShaderCatalog.WaterWarp] = ("quad.vs", "waterwarp.fs"),
        [ShaderCatalog.LightLeaks] = ("quad.vs", "lightleaks.fs"),
        [ShaderCatalog.GrayScale] = ("quad.vs", "grayscale.fs"),
        [ShadowDepth] = ("mesh.vs", "depth.fs"),
    };

    public static bool Has(string shaderName) => s_files.ContainsKey(shaderName);

    /// <summary>True for programs that draw meshes (as opposed to full-screen quads).</summary>
    public static bool IsMeshProgram(string shaderName) => s_files.TryGetValue(shaderName, out var f) && f.Vertex == "mesh.vs";

    public static bool TryGet(string shaderName, IEnumerable<string> keywords, out string vertex, out string fragment)
    {
        vertex = fragment = "";
        if (!s_files.TryGetValue(shaderName, out var files))
            return false;
        vertex = Read(files.Vertex);
        fragment = WithKeywords(Read(files.Fragment), keywords);
        return true;
    }

    /// <summary>Inserts one #define per keyword after the #version line.</summary>
    public static string WithKeywords(string source, IEnumerable<string> keywords)
    {
        var defines = string.Concat(keywords.Order(StringComparer.Ordinal).Select(k => $"#define {k}\n"));
        if (defines.Length == 0)
            return source;
        var end = source.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? source + "\n" + defines : source[..(end + 1)] + defines + source[(end + 1)..];
    }

    private static string Read(string file)
    {
        var asm = typeof(ShaderSources).Assembly;
        using var stream = asm.GetManifestResourceStream("Quietmere.Shaders." + file)
            ?? throw new InvalidOperationException($"Shader file {file} is not embedded.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
