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

    private sealed record ShadowPass(GpuTarget Target, NMatrix ViewProjection, int LightIndex, bool Soft);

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
        foreach (var item in frame.opaque)
        {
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
