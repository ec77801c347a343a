using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// GPU copies of engine textures. Texture rows go up bottom-first, the order OpenGL samples
/// them in, so engine UVs (origin bottom-left) need no flip. Render textures get a colour
/// texture and, when they ask for depth, a depth texture that effect passes can sample.
/// </summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<Engine.Texture2D, (RTexture Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, GpuTarget> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Texture2D, int> _lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Texture2D> _idle = [];
    private int _frame;

    /// <summary>A 1 × 1 white texture: what an untextured material samples.</summary>
    public RTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public RTexture Get(Texture? texture) => texture switch
    {
        Engine.Texture2D t => Upload(t),
        RenderTexture rt => Target(rt).Color,
        _ => White,
    };

    /// <summary>The render texture's framebuffer, allocated (or reallocated after a resize or release) on demand.</summary>
    public GpuTarget Target(RenderTexture rt)
    {
        rt.MarkUsed();
        if (_targets.TryGetValue(rt, out var t))
        {
            if (t.Width == rt.width && t.Height == rt.height && t.Version == rt.version)
                return t;
            t.Dispose();
        }

        t = GpuTarget.Create(rt.width, rt.height, rt.depth > 0, rt.version);
        Apply(t.Color.Id, rt);
        _targets[rt] = t;
        return t;
    }

    /// <summary>
    /// Frees targets whose render texture was released since the last frame, and the copies of
    /// textures nothing drew for <see cref="GpuMeshes.IdleFrames"/> frames (they upload again if used).
    /// </summary>
    public void CollectReleased()
    {
        _frame++;
        if (_frame % 60 == 0)
        {
            _idle.Clear();
            foreach (var (texture, last) in _lastUsed)
            {
                if (_frame - last > GpuMeshes.IdleFrames)
                    _idle.Add(texture);
            }

            foreach (var texture in _idle)
            {
                if (_textures.Remove(texture, out var e))
                    Rlgl.UnloadTexture(e.Gpu.Id);
                _lastUsed.Remove(texture);
            }
        }

        List<RenderTexture>? gone = null;
        foreach (var (rt, t) in _targets)
        {
            if (!rt.isCreated)
            {
                t.Dispose();
                (gone ??= []).Add(rt);
            }
        }

        if (gone is not null)
        {
            foreach (var rt in gone)
                _targets.Remove(rt);
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _textures.Values)
            Rlgl.UnloadTexture(gpu.Id);
        foreach (var t in _targets.Values)
            t.Dispose();
        _textures.Clear();
        _targets.Clear();
        _lastUsed.Clear();
    }

    private RTexture Upload(Engine.Texture2D texture)
    {
        _lastUsed[texture] = _frame;
        if (_textures.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.version)
                return e.Gpu;
            if (e.Gpu.Width == texture.width && e.Gpu.Height == texture.height)
            {
                fixed (Color32* p = texture.PixelSpan)
                    Rlgl.UpdateTexture(e.Gpu.Id, 0, 0, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, p);
                Apply(e.Gpu.Id, texture);
                _textures[texture] = (e.Gpu, texture.version);
                return e.Gpu;
            }

            Rlgl.UnloadTexture(e.Gpu.Id);
        }

        uint id;
        fixed (Color32* p = texture.PixelSpan)
            id = Rlgl.LoadTexture(p, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
        var gpu = new RTexture { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Apply(id, texture);
        _textures[texture] = (gpu, texture.version);
        return gpu;
    }

    private static void Apply(uint id, Texture texture)
    {
        var filter = texture.filterMode == TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        var wrap = texture.wrapMode == TextureWrap.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }
}
