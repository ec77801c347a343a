/*
 * Draws one camera's frame with Raylib's low-level GL layer. DrawCamera collects the lights,
 * renders the shadow map, binds and clears the target, then sends the opaque and transparent lists
 * through DrawItem and ends with world UI. DrawItem picks a program, gives it the per-camera
 * uniforms once through PrepareProgram and the per-material ones on each draw. The light arrays,
 * the shadow pass and the set of prepared programs are fields refilled for each camera, so cameras
 * must be drawn one after another.
 */
using Raylib_cs;
using NVector4 = System.Numerics.Vector4;

namespace Quietmere.Engine.Desktop;

/// <summary>One camera's view: shadow map, clear, opaque pass, transparent pass.</summary>
internal sealed partial class RaylibRenderBackend
{
    /// <summary>
    /// Length of the per-light arrays below and the upper limit PrepareLights applies.
    /// </summary>
    private const int MaxLights = 8;

    /// <summary>
    /// Programs that already hold this camera's uniforms.
    /// </summary>
    private readonly HashSet<GpuProgram> _prepared = [];
    /// <summary>
    /// The light arrays run in parallel: index i is the same light in each. They are reused, so
    /// entries from _lightCount on are left over from earlier cameras.
    /// </summary>
    private readonly int[] _lightType = new int[MaxLights];
    private readonly System.Numerics.Vector3[] _lightPos = new System.Numerics.Vector3[MaxLights];
    private readonly System.Numerics.Vector3[] _lightDir = new System.Numerics.Vector3[MaxLights];
    private readonly NVector4[] _lightColor = new NVector4[MaxLights];
    private readonly System.Numerics.Vector3[] _lightParams = new System.Numerics.Vector3[MaxLights];
    private readonly NVector4[] _arrayScratch = new NVector4[ShaderCatalog.OceanInteractionCount];
    private CameraFrame? _frame;
    private int _lightCount;
    private ShadowPass? _shadow;

    public void DrawCamera(CameraFrame frame)
    {
        _frame = frame;
        // View, ambient and lights differ per camera, so each program must be filled again.
        _prepared.Clear();
        NoteViewOf(frame);
        PrepareLights(frame);
        // Must come before Bind, because the shadow pass draws into its own target, and after
        // PrepareLights.
        _shadow = frame.lighting ? RenderShadowMap(frame) : null;

        var (tw, th) = Bind(frame.target);
        var r = frame.view.pixelRect;
        var vx = Math.Clamp((int)MathF.Round(r.x), 0, tw);
        var vy = Math.Clamp((int)MathF.Round(r.y), 0, th);
        // The size is limited to what remains beyond the origin: on a 1920-wide target, x = 1900
        // with width 100 gives a viewport 20 wide.
        var vw = Math.Clamp((int)MathF.Round(r.width), 0, tw - vx);
        var vh = Math.Clamp((int)MathF.Round(r.height), 0, th - vy);
        if (vw == 0 || vh == 0)
            return;
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(frame, vx, vy, vw, vh);
        if (frame.clearMode == CameraClearMode.Skybox)
            DrawSky(frame.background);

        // Set after the sky, which loads its own matrices. Raylib's DrawMesh takes view and
        // projection from this state.
        Rlgl.SetMatrixProjection(FrameMirror.ToRaylib(FrameMirror.RightHandedProjection(frame.view.projection)));
        Rlgl.SetMatrixModelView(FrameMirror.ToRaylib(FrameMirror.Mirror(frame.view.worldToCamera)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // The mirrored chain keeps the engine's clockwise front faces clockwise on screen.
        Rlgl.SetCullFace(CullFront);

        // Opaque items write depth without blending, so that the transparent pass can be hidden
        // behind them.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        for (var i = 0; i < frame.opaque.Count; i++)
            DrawItem(frame.opaque[i]);

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Transparent items are still tested against depth but do not write it, so one does not
        // cut out another behind it. They blend in list order, so the list has to arrive already
        // sorted.
        Rlgl.DisableDepthMask();
        for (var i = 0; i < frame.transparent.Count; i++)
            DrawItem(frame.transparent[i]);
        // Depth writes go back on before anything else draws; a later depth clear would also do
        // nothing with the mask off.
        Rlgl.EnableDepthMask();
        DrawWorldUi(frame);

        // Batched vertices are drawn with the matrices in force at the flush, so flush before the
        // 2D state returns.
        Rlgl.DrawRenderBatchActive();
        Restore2D();
        _frame = null;
    }

    private static void Clear(CameraFrame frame, int x, int y, int w, int h)
    {
        // glClear ignores the viewport; the scissor keeps the clear inside this camera's
        // rectangle.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var c = Color32.From(frame.background);
        switch (frame.clearMode)
        {
            // The sky mode clears as well, since DrawSky fills in colour only and depth must still
            // be reset.
            case CameraClearMode.Skybox:
            case CameraClearMode.SolidColor:
                Rlgl.ClearColor(c.r, c.g, c.b, c.a);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearMode.DepthOnly:
                // glClear honours the colour mask: with colour writes off only depth is cleared.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
            case CameraClearMode.Nothing:
                break;
        }

        Rlgl.DisableScissorTest();
    }

    /// <summary>The stand-in sky: the background colour, lighter at the bottom of the view and deeper at the top.</summary>
    private static void DrawSky(Color background)
    {
        // For a background channel of 0.5 the bottom becomes 0.5 + 0.35 × 0.5 = 0.675 and the top
        // 0.4.
        var low = Color32.From(Color.Lerp(background, Color.white, 0.35f));
        var high = Color32.From(background * 0.8f);
        // Flushes what is already batched before the matrices change under it.
        Rlgl.DrawRenderBatchActive();
        // Maps 0 to 1 on both axes onto the whole viewport, so the quad below needs no sizes.
        Rlgl.SetMatrixProjection(FrameMirror.ToRaylib(Matrix4x4Ortho(0, 1, 0, 1, -1, 1)));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        // With the depth test off GL writes no depth either, so the sky stays behind everything
        // drawn later.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(high.r, high.g, high.b, 255);
        Rlgl.Vertex2f(0, 1);
        Rlgl.Color4ub(low.r, low.g, low.b, 255);
        Rlgl.Vertex2f(0, 0);
        Rlgl.Vertex2f(1, 0);
        Rlgl.Color4ub(high.r, high.g, high.b, 255);
        Rlgl.Vertex2f(1, 1);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    private void PrepareLights(CameraFrame frame)
    {
        // The smallest of the quality limit, the array size and the number of lights: a limit of 4
        // with 2 lights gives 2. Lights past the count are dropped, so their order in the frame
        // decides which survive.
        _lightCount = frame.lighting ? Math.Min(Math.Min(frame.pixelLightCount, MaxLights), frame.lights.Count) : 0;
        for (var i = 0; i < _lightCount; i++)
        {
            var l = frame.lights[i];
            _lightType[i] = (int)l.type;
            _lightPos[i] = FrameMirror.Point(l.position);
            _lightDir[i] = FrameMirror.Direction(l.direction);
            _lightColor[i] = new NVector4(l.color.r, l.color.g, l.color.b, l.intensity);
            // A spot angle of 60 gives a half angle of 30: the outer cosine is 0.866 and the inner
            // one, at 24 degrees, 0.914. The clamp keeps the cone from closing or reaching a
            // half-space, and the range is kept above zero.
            var half = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Scalar.Deg2Rad;
            _lightParams[i] = new System.Numerics.Vector3(Math.Max(l.range, 0.001f), MathF.Cos(half), MathF.Cos(half * 0.8f));
        }
    }

    private void PrepareProgram(GpuProgram p, CameraFrame frame)
    {
        // Add returns false for a program already in the set, so these uniforms are sent once per
        // camera however many items use it.
        if (!_prepared.Add(p))
            return;
        p.SetVec3("ambient", new System.Numerics.Vector3(frame.ambient.r, frame.ambient.g, frame.ambient.b));
        p.SetVec3("viewPos", FrameMirror.Point(frame.view.position));
        p.SetInt("useLighting", frame.lighting ? 1 : 0);
        p.SetInt("lightCount", _lightCount);
        p.SetFloat("time", Time);
        p.SetVec2("screenSize", _screenWidth, _screenHeight);
        if (_lightCount > 0)
        {
            p.SetArray("lightType", _lightType, ShaderUniformDataType.Int, _lightCount);
            p.SetArray("lightPos", _lightPos, ShaderUniformDataType.Vec3, _lightCount);
            p.SetArray("lightDir", _lightDir, ShaderUniformDataType.Vec3, _lightCount);
            p.SetArray("lightColor", _lightColor, ShaderUniformDataType.Vec4, _lightCount);
            p.SetArray("lightParams", _lightParams, ShaderUniformDataType.Vec3, _lightCount);
        }

        if (_shadow is { } s)
        {
            p.SetInt("shadowLight", s.LightIndex);
            p.SetMatrix("shadowViewProj", s.ViewProjection);
            p.SetFloat("shadowSoftness", s.Soft ? 1f : 0f);
        }
        else
        {
            // Has to be written: the program would otherwise keep the light index from a camera
            // that had shadows.
            p.SetInt("shadowLight", -1);
        }
    }

    /// <summary>
    /// Falls back to the lit program when the shader is not a mesh program or yields none. Null
    /// comes back only if the lit program is missing too, and DrawItem then skips the item.
    /// </summary>
    private GpuProgram? MeshProgramFor(Engine.Material m)
    {
        var name = m.shader.name;
        GpuProgram? p = null;
        if (ShaderSources.IsMeshProgram(name))
            p = _shaders.Get(m);
        return p ?? _shaders.Get(ShaderCatalog.Lit);
    }

    private unsafe void DrawItem(in DrawItem item)
    {
        var m = item.material;
        // TryGet uploads a new or changed mesh here and returns false for an empty one.
        if (m.isDestroyed || _frame is null || !_meshes.TryGet(item.mesh, out var gpu))
            return;
        var p = MeshProgramFor(m);
        if (p is null)
            return;
        PrepareProgram(p, _frame);
        UploadMaterial(p, m);
        var t = item.tint;
        p.SetVec4("tint", new NVector4(t.r, t.g, t.b, t.a));
        var uv = item.uvRect;
        p.SetVec4("uvRect", new NVector4(uv.x, uv.y, uv.z, uv.w));
        p.SetInt("receiveShadows", item.receiveShadows ? 1 : 0);

        _material.Shader = p.Handle;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(m.mainTexture);
        // White keeps Raylib's own diffuse colour neutral; the colour comes from the material's
        // uniforms and the tint.
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        // The metalness slot carries the shadow depth texture. Without a shadow it gets id 0,
        // which DrawMesh does not bind.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadow?.Target.Depth ?? default;
        Raylib.DrawMesh(gpu, _material, FrameMirror.MirroredModel(item.localToWorld));
        // The Raylib material is shared by all items, so the depth texture must not stay in it
        // after this draw.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        DrawCallsThisFrame++;
    }

    /// <summary>Every value the material's program reads, declared defaults included (uniforms outlive a draw).</summary>
    private void UploadMaterial(GpuProgram p, Engine.Material m)
    {
        var shader = m.shader;
        if (!shader.declaresProperties)
        {
            var c = m.color;
            p.SetVec4("_Color", new NVector4(c.r, c.g, c.b, c.a));
            // Written even though it is black, because another material may have left its emission
            // in the same program.
            p.SetVec4("_EmissionColor", new NVector4(0, 0, 0, 1));
            return;
        }

        // Every declared property is set on every draw: uniforms outlive the draw that set them.
        var values = m.Values;
        foreach (var prop in shader.DeclaredProperties)
        {
            // The main texture travels through the material maps in DrawItem, and arrays have
            // their own loop below.
            if (prop.kind is MaterialPropertyKind.Texture or MaterialPropertyKind.VectorArray)
                continue;
            // A value set on the material wins over the shader's declared default.
            var v = values.TryGetValue(prop.id, out var written) ? written : prop.defaultValue;
            if (prop.kind == MaterialPropertyKind.Float)
                p.SetFloat(prop.name, v.x);
            else
                p.SetVec4(prop.name, new NVector4(v.x, v.y, v.z, v.w));
        }

        foreach (var prop in shader.DeclaredProperties)
        {
            if (prop.kind != MaterialPropertyKind.VectorArray)
                continue;
            // Stays 0 when the material has no such array, which then goes up as all zeros.
            var n = 0;
            if (m.TryGetArray(prop.id, out var array))
            {
                n = Math.Min(array.Length, _arrayScratch.Length);
                for (var i = 0; i < n; i++)
                    _arrayScratch[i] = new NVector4(array[i].x, array[i].y, array[i].z, array[i].w);
            }

            // Zeroes the tail and sends the full length: an array of 3 goes up as 3 vectors
            // followed by zeros, so nothing remains from a longer array drawn before. Entries
            // beyond the scratch length are cut off.
            Array.Clear(_arrayScratch, n, _arrayScratch.Length - n);
            p.SetArray(prop.name, _arrayScratch, ShaderUniformDataType.Vec4, _arrayScratch.Length);
        }
    }
}
