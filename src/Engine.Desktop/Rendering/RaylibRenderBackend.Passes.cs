/*
 * Draws textured quads through a quad shader into a render texture or the screen, and copies
 * render-texture pixels back to the CPU. Blit and DrawQuad both end in DrawQuadPass, which picks a
 * program with QuadProgramFor, binds the destination, uploads uniforms and corner rays, draws, and
 * puts the 2D state back. NoteViewOf has to run for a render texture before a pass that rebuilds
 * positions from its depth, since DrawQuadPass takes the camera position and clip planes from
 * _lastViewOf.
 */
using Raylib_cs;
using NMatrix = System.Numerics.Matrix4x4;

namespace Quietmere.Engine.Desktop;

/// <summary>Full-screen passes, the immediate quad and read-backs.</summary>
internal sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Keyed by object identity; a later camera on the same texture replaces the earlier view.
    /// </summary>
    private readonly Dictionary<RenderTexture, CameraView> _lastViewOf = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _quadRays = new float[12];

    /// <summary>
    /// Unit-square corners to match the 0 to 1 projection in DrawQuadPass; their zero rays make a
    /// blit upload an all-zero quadRays.
    /// </summary>
    private static readonly QuadCorner[] s_fullScreen =
    [
        new(new Vector3(0, 0, 0), new Vector2(0, 0), Vector3.zero),
        new(new Vector3(1, 0, 0), new Vector2(1, 0), Vector3.zero),
        new(new Vector3(1, 1, 0), new Vector2(1, 1), Vector3.zero),
        new(new Vector3(0, 1, 0), new Vector2(0, 1), Vector3.zero),
    ];

    public void Blit(Texture? source, RenderTexture? destination, Engine.Material? material, int pass)
    {
        // A negative pass asks for the material's full count, at least one: with passCount 3, pass
        // -1 draws three times and pass 0 once.
        var passes = material is null || pass >= 0 ? 1 : Math.Max(1, material.passCount);
        for (var i = 0; i < passes; i++)
            DrawQuadPass(source ?? material?.mainTexture, destination, material, s_fullScreen);
    }

    public void DrawQuad(RenderTexture? destination, Engine.Material material, int pass, ReadOnlySpan<QuadCorner> corners)
    {
        // DrawQuadPass and UploadCornerRays read corners 0 to 3 without a length test of their
        // own; extra corners are ignored.
        if (corners.Length < 4)
            return;
        DrawQuadPass(material.mainTexture, destination, material, corners);
    }

    public unsafe void ReadPixels(RenderTexture source, int x, int y, int width, int height, Engine.Texture2D destination)
    {
        Rlgl.DrawRenderBatchActive();
        var t = _textures.Target(source);
        var data = (Color32*)Rlgl.ReadTexturePixels(t.Color.Id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8);
        if (data == null)
        {
            Log.Error("Reading back a {0} x {1} render texture failed; the texture stays blank.", t.Width, t.Height);
            return;
        }

        try
        {
            // OpenGL returns rows bottom-first, the engine's texture order: only the region is cut.
            var pixels = new Color32[destination.width * destination.height];
            var w = Math.Min(width, destination.width);
            var h = Math.Min(height, destination.height);
            for (var row = 0; row < h; row++)
            {
                // The region may hang over the source's edge: with x = -2, columns 0 and 1 stay
                // zeroed and column 2 takes source column 0.
                var srcRow = y + row;
                if (srcRow < 0 || srcRow >= t.Height)
                    continue;
                for (var col = 0; col < w; col++)
                {
                    var srcCol = x + col;
                    if (srcCol >= 0 && srcCol < t.Width)
                        pixels[(row * destination.width) + col] = data[(srcRow * t.Width) + srcCol];
                }
            }

            // Replaces the whole destination, so pixels outside the copied region become zeroed
            // Color32 values and lose their earlier content.
            destination.SetPixels32(pixels);
        }
        finally
        {
            // The read-back buffer is native memory that the garbage collector does not manage, so
            // it is freed even if the copy throws.
            Raylib.MemFree(data);
        }
    }

    /// <summary>Remembers which view drew into a render texture, for passes that rebuild world positions from its depth.</summary>
    private void NoteViewOf(CameraFrame frame)
    {
        if (frame.target is not null)
            _lastViewOf[frame.target] = frame.view;
    }

    private unsafe void DrawQuadPass(Texture? source, RenderTexture? destination, Engine.Material? material, ReadOnlySpan<QuadCorner> corners)
    {
        var program = QuadProgramFor(material);
        if (program is null)
            return;
        Bind(destination);
        Rlgl.SetMatrixProjection(FrameMirror.ToRaylib(Matrix4x4Ortho(0, 1, 0, 1, -1, 1)));
        Rlgl.SetMatrixModelView(NMatrix.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();

        // The program goes active first: making it active flushes the batch, and a flush forgets
        // the extra samplers (the depth texture) bound before it.
        Rlgl.SetShader(program.Handle.Id, program.Handle.Locs);
        if (material is not null)
            UploadMaterial(program, material);
        program.SetFloat("time", Time);
        if (source is RenderTexture rt && _textures.Target(rt).Depth is { } depth)
        {
            program.SetTexture("depthTexture", depth);
            if (_lastViewOf.TryGetValue(rt, out var v))
            {
                program.SetVec3("cameraPos", FrameMirror.Point(v.position));
                program.SetVec2("clipPlanes", v.nearClip, v.farClip);
            }
        }

        UploadCornerRays(program, corners);
        var tex = _textures.Get(source);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        for (var i = 0; i < 4; i++)
        {
            var c = corners[i];
            Rlgl.TexCoord2f(c.uv0.x, c.uv0.y);
            Rlgl.Vertex3f(c.position.x, c.position.y, c.position.z);
        }

        Rlgl.End();
        // The quad is only queued until this flush, so it must come before the texture, shader and
        // blend state change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        // Restore2D sets which face is culled but does not switch culling back on, so that happens
        // here.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
        Restore2D();
        DrawCallsThisFrame++;
    }

    /// <summary>
    /// Channel 1 of the quad's corners (a frustum-corner ray, say) goes to the program as the
    /// uniform array "quadRays" in the order (0,0), (1,0), (1,1), (0,1): the immediate-mode batch
    /// carries no per-vertex normals, so the vertex program interpolates the four itself. Their z
    /// is mirrored like every other world vector handed to OpenGL.
    /// </summary>
    private void UploadCornerRays(GpuProgram program, ReadOnlySpan<QuadCorner> corners)
    {
        Array.Clear(_quadRays);
        for (var i = 0; i < 4; i++)
        {
            var c = corners[i];
            // Slots go by position, not by index: a corner at (1,1) gets slot 2, which is floats 6
            // to 8.
            var slot = c.position.y < 0.5f ? (c.position.x < 0.5f ? 0 : 1) : (c.position.x < 0.5f ? 3 : 2);
            _quadRays[(slot * 3) + 0] = c.uv1.x;
            _quadRays[(slot * 3) + 1] = c.uv1.y;
            _quadRays[(slot * 3) + 2] = -c.uv1.z;
        }

        program.SetArray("quadRays", _quadRays, ShaderUniformDataType.Vec3, 4);
    }

    /// <summary>
    /// Falls back to the copy program for no material, an unknown shader, a mesh shader or a failed
    /// compile; the result is null only if the copy program is unavailable too.
    /// </summary>
    private GpuProgram? QuadProgramFor(Engine.Material? material)
    {
        if (material is not null && ShaderSources.Has(material.shader.name) && !ShaderSources.IsMeshProgram(material.shader.name))
        {
            var p = _shaders.Get(material);
            if (p is not null)
                return p;
        }

        return _shaders.Get(ShaderCatalog.Copy);
    }
}
