using Raylib_cs;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// Compiles the engine's shaders on first use, one program per shader and keyword set. A
/// program that fails to compile or link is remembered as unsupported (logged once) and
/// its materials fall back to the lit program, so a broken effect never stops the frame.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    private readonly Dictionary<string, GpuProgram?> _programs = new(StringComparer.Ordinal);

    public GpuProgram? Get(string shaderName, IEnumerable<string>? keywords = null)
    {
        var kw = keywords?.Order(StringComparer.Ordinal).ToArray() ?? [];
        var key = kw.Length == 0 ? shaderName : shaderName + "|" + string.Join(' ', kw);
        if (_programs.TryGetValue(key, out var existing))
            return existing;
        var program = Compile(shaderName, kw);
        _programs[key] = program;
        return program;
    }

    public bool IsSupported(string shaderName) => ShaderSources.Has(shaderName) && Get(shaderName) is not null;

    public void Dispose()
    {
        foreach (var p in _programs.Values)
            p?.Dispose();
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
