/*
 * Wraps a Raylib shader so that callers can set uniforms by name. Each setter goes through
 * Location, which asks the driver once per name and remembers the answer, and then writes only
 * when the program has that uniform. The values stay in the GPU program after a draw, so callers
 * must overwrite whatever the next draw should not inherit. The wrapper owns the shader and
 * unloads it in Dispose.
 */
using Raylib_cs;
using RShader = Raylib_cs.Shader;
using RTexture = Raylib_cs.Texture2D;
using NVector4 = System.Numerics.Vector4;

namespace Quietmere.Engine.Desktop;

/// <summary>One compiled shader program with its uniform locations looked up once by name.</summary>
internal sealed class GpuProgram : IDisposable
{
    /// <summary>
    /// Holds misses too: a name the program lacks is stored as -1 and is not looked up again.
    /// </summary>
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public GpuProgram(RShader shader, bool isMeshProgram)
    {
        Handle = shader;
        IsMeshProgram = isMeshProgram;
    }

    public RShader Handle { get; }

    public bool IsMeshProgram { get; }

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out var loc))
        {
            loc = Raylib.GetShaderLocation(Handle, uniform);
            _locations[uniform] = loc;
        }

        return loc;
    }

    /// <summary>
    /// A negative location means the name is absent or the GLSL compiler dropped it as unused. The
    /// value is then skipped silently, so one caller can feed programs that read different
    /// uniforms.
    /// </summary>
    public void SetFloat(string uniform, float value)
    {
        var loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValue(Handle, loc, value, ShaderUniformDataType.Float);
    }

    public void SetInt(string uniform, int value)
    {
        var loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValue(Handle, loc, value, ShaderUniformDataType.Int);
    }

    public void SetVec2(string uniform, float x, float y)
    {
        var loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValue(Handle, loc, new System.Numerics.Vector2(x, y), ShaderUniformDataType.Vec2);
    }

    public void SetVec3(string uniform, System.Numerics.Vector3 value)
    {
        var loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValue(Handle, loc, value, ShaderUniformDataType.Vec3);
    }

    public void SetVec4(string uniform, NVector4 value)
    {
        var loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValue(Handle, loc, value, ShaderUniformDataType.Vec4);
    }

    public void SetMatrix(string uniform, System.Numerics.Matrix4x4 value)
    {
        var loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValueMatrix(Handle, loc, value);
    }

    /// <summary>
    /// The count is in elements of the given uniform type, not in floats, and must not exceed the
    /// length of the values, since native code reads that many. Zero sends nothing and leaves the
    /// earlier contents in place.
    /// </summary>
    public void SetArray<T>(string uniform, T[] values, ShaderUniformDataType type, int count)
        where T : unmanaged
    {
        var loc = Location(uniform);
        if (loc >= 0 && count > 0)
            Raylib.SetShaderValueV(Handle, loc, values, type, count);
    }

    /// <summary>
    /// Raylib holds this sampler for its current batch and forgets it once the batch is drawn, so
    /// it has to be set again for the next one.
    /// </summary>
    public void SetTexture(string uniform, RTexture texture)
    {
        var loc = Location(uniform);
        if (loc >= 0)
            Raylib.SetShaderValueTexture(Handle, loc, texture);
    }

    public void Dispose() => Raylib.UnloadShader(Handle);
}
