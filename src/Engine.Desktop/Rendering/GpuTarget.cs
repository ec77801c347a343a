/*
 * Owns the GL objects behind one render target: a framebuffer, its RGBA colour texture and perhaps
 * a depth texture. Create allocates and attaches them, and Dispose frees them. Size and version
 * are fixed at creation; GpuTextures compares them with the render texture and replaces the whole
 * target when they differ.
 */
using Raylib_cs;
using RTexture = Raylib_cs.Texture2D;

namespace Quietmere.Engine.Desktop;

/// <summary>A framebuffer with a colour texture and an optional sampleable depth texture.</summary>
internal sealed class GpuTarget : IDisposable
{
    private GpuTarget(uint framebuffer, RTexture color, RTexture? depth, int version)
    {
        Framebuffer = framebuffer;
        Color = color;
        Depth = depth;
        Version = version;
    }

    public uint Framebuffer { get; }

    public RTexture Color { get; }

    public RTexture? Depth { get; }

    /// <summary>
    /// The render texture's version at creation, kept so that a later mismatch shows this target is
    /// stale.
    /// </summary>
    public int Version { get; }

    public int Width => Color.Width;

    public int Height => Color.Height;

    public static unsafe GpuTarget Create(int width, int height, bool withDepth, int version)
    {
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        // A null pointer reserves storage without filling it, so the pixels are undefined until
        // something clears or draws.
        var colorId = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var color = new RTexture { Id = colorId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(fbo, colorId, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        RTexture? depth = null;
        if (withDepth)
        {
            // False asks for a texture rather than a renderbuffer, which shaders could not sample.
            var depthId = Rlgl.LoadTextureDepth(width, height, false);
            depth = new RTexture { Id = depthId, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 };
            Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }

        if (!Rlgl.FramebufferComplete(fbo))
            Log.Error("Render target {0} x {1} is incomplete on this device; it will draw nothing.", width, height);
        // Leaves the default framebuffer bound, not the one bound before the call, so a caller in
        // the middle of drawing must bind its own target again.
        Rlgl.DisableFramebuffer();
        return new GpuTarget(fbo, color, depth, version);
    }

    /// <summary>
    /// Call once: the ids are not reset, and GL may already have given them to other objects.
    /// </summary>
    public void Dispose()
    {
        Rlgl.UnloadTexture(Color.Id);
        if (Depth is { } d)
            Rlgl.UnloadTexture(d.Id);
        Rlgl.UnloadFramebuffer(Framebuffer);
    }
}
