using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Compiles the engine's shaders on first use, one program per shader and keyword set. A
/// program that fails to compile or link is remembered as unsupported (logged once) and
/// its materials fall back to the lit program, so a broken effect never stops the frame.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    // By shader, then by keyword key: a draw looks its program up without building a string.
    private readonly Dictionary<string, Dictionary<string, GpuProgram?>> _programs = new(StringComparer.Ordinal);

    public GpuProgram? Get(string shaderName) => Variant(shaderName, "");

    /// <summary>The program of a material's shader with its enabled keywords.</summary>
    public GpuProgram? Get(Engine.Material material) => Variant(material.shader.name, material.keywordKey);

    /// <summary>The program of a shader with these keywords, in any order.</summary>
    public GpuProgram? Get(string shaderName, IEnumerable<string> keywords) =>
        Variant(shaderName, string.Join(' ', keywords.Order(StringComparer.Ordinal)));

    private GpuProgram? Variant(string shaderName, string keywordKey)
    {
        if (!_programs.TryGetValue(shaderName, out var variants))
            _programs[shaderName] = variants = new Dictionary<string, GpuProgram?>(StringComparer.Ordinal);
        if (variants.TryGetValue(keywordKey, out var existing))
            return existing;
        var program = Compile(shaderName, keywordKey.Length == 0 ? [] : keywordKey.Split(' '));
        variants[keywordKey] = program;
        return program;
    }

    public bool IsSupported(string shaderName) => ShaderSources.Has(shaderName) && Get(shaderName) is not null;

    public void Dispose()
    {
        foreach (var variants in _programs.Values)
        {
            foreach (var p in variants.Values)
                p?.Dispose();
        }

        _programs.Clear();
    }

    private static GpuProgram? Compile(string shaderName, string[] keywords)
    {
        if (!ShaderSources.TryGet(shaderName, keywords, out var vs, out var fs))
            return null;
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("Shader {0} did not compile or link on this device; its materials draw lit.", shaderName);
            return null;
        }

        var isMesh = ShaderSources.IsMeshProgram(shaderName);
        if (isMesh)
        {
            // The shadow map rides in the material's second map slot, which DrawMesh binds to unit 1.
            unsafe { shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "shadowMap"); }
        }

        return new GpuProgram(shader, isMesh);
    }
}
