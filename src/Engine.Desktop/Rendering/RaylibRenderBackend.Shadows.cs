using Raylib_cs;
using NMatrix = System.Numerics.Matrix4x4;

namespace Quietmere.Engine.Desktop;

/// <summary>
/// A single shadow map for the first directional light in the pixel-light budget that casts
/// shadows, fitted around the near part of the camera's view. Soft shadows filter 3 × 3.
/// The quality setting lowers or removes them; cameras without lighting get none.
/// </summary>
internal sealed partial class RaylibRenderBackend
{
    private GpuTarget? _shadowTarget;

    private readonly record struct ShadowPass(GpuTarget Target, NMatrix ViewProjection, int LightIndex, bool Soft);

    /// <summary>The sphere around the shadow casters' boxes that lie within the view's reach, never larger than that reach.</summary>
    private static (Vector3 Centre, float Radius) FitCasters(IReadOnlyList<DrawItem> items, Vector3 centre, float radius)
    {
        var any = false;
        var box = default(Bounds);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.castShadows)
                continue;
            var b = Renderer.TransformBoundsOf(item.mesh.bounds, item.localToWorld);
            if (b.SqrDistance(centre) > radius * radius)
                continue;
            if (!any)
                box = b;
            else
                box.Encapsulate(b);
            any = true;
        }

        if (!any)
            return (centre, radius);
        var fitted = Math.Max(0.5f, box.extents.magnitude);
        return fitted < radius ? (box.center, fitted) : (centre, radius);
    }

    private static int ShadowMapSize(ShadowResolution r) => r switch
    {
        ShadowResolution.Low => 512,
        ShadowResolution.Medium => 1024,
        ShadowResolution.High => 2048,
        _ => 4096,
    };

    private ShadowPass? RenderShadowMap(CameraFrame frame)
    {
        if (frame.shadowQuality == ShadowQuality.Disable)
            return null;
        var index = -1;
        for (var i = 0; i < _lightCount; i++)
        {
            var l = frame.lights[i];
            if (l.type == LightType.Directional && l.shadows != LightShadows.None && l.intensity > 0f)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
            return null;
        var depthProgram = _shaders.Get(ShaderSources.ShadowDepth);
        if (depthProgram is null)
            return null;

        var light = frame.lights[index];
        var size = ShadowMapSize(frame.shadowResolution);
        if (_shadowTarget is null || _shadowTarget.Width != size)
        {
            _shadowTarget?.Dispose();
            _shadowTarget = GpuTarget.Create(size, size, true, 0);
        }

        var view = frame.view;
        var reach = Math.Min(view.farClip, 30f);
        var centre = view.position + (view.forward * (reach * 0.5f));
        var radius = reach * 0.75f;
        var dir = light.direction.sqrMagnitude > 1e-8f ? light.direction.normalized : Vector3.down;
        var up = MathF.Abs(Vector3.Dot(dir, Vector3.up)) > 0.99f ? Vector3.forward : Vector3.up;
        if (frame.shadowProjection == ShadowProjection.CloseFit)
        {
            // Close fit: only as large as the casters near the view need, for sharper shadows.
            (centre, radius) = FitCasters(frame.opaque, centre, radius);
        }
        else
        {
            // Stable fit: a fixed size, and the centre moved only in whole shadow-map texels
            // (measured across the light), so edges do not shimmer as the camera moves.
            var rotation = Quaternion.LookRotation(dir, up);
            var across = Quaternion.Inverse(rotation) * centre;
            var texel = 2f * radius / size;
            across.x = MathF.Floor(across.x / texel) * texel;
            across.y = MathF.Floor(across.y / texel) * texel;
            centre = rotation * across;
        }

        var eye = centre - (dir * (radius * 2f));
        var lightView = Engine.Matrix4x4.LookAtView(eye, centre, up);
        var lightProj = Engine.Matrix4x4.Orthographic(-radius, radius, -radius, radius, 0.1f, radius * 4f);
        var projGl = FrameMirror.ToRaylib(FrameMirror.RightHandedProjection(lightProj));
        var viewGl = FrameMirror.ToRaylib(FrameMirror.Mirror(lightView));

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_shadowTarget.Framebuffer);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(projGl);
        Rlgl.SetMatrixModelView(viewGl);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullFront);
        _material.Shader = depthProgram.Handle;
        for (var i = 0; i < frame.opaque.Count; i++)
        {
            var item = frame.opaque[i];
            if (!item.castShadows || item.material.isDestroyed || !_meshes.TryGet(item.mesh, out var gpu))
                continue;
            Raylib.DrawMesh(gpu, _material, FrameMirror.MirroredModel(item.localToWorld));
        }

        Rlgl.DrawRenderBatchActive();
        // The matrices hold the engine layout, so the plain product is projection · view.
        var viewProj = NMatrix.Multiply(projGl, viewGl);
        var soft = light.shadows == LightShadows.Soft && frame.shadowQuality == ShadowQuality.All;
        return new ShadowPass(_shadowTarget, viewProj, index, soft);
    }
}
