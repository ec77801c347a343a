using BenchmarkDotNet.Attributes;
using Quietmere.Engine;
using Quietmere.Engine.Desktop;
using Raylib_cs;
using NMatrix = System.Numerics.Matrix4x4;

namespace Quietmere.Bench.Desktop;

/// <summary>
/// One presented frame of the primitive showcase through the whole engine (scene, culling,
/// sorting, lighting, shadow map, overlay UI) beside a raw Raylib loop drawing the same meshes
/// at the same poses with the same lit program and no lights, in the same window. Goal: the
/// engine frame within 1.2× of the raw one when both draw the same way (lights, shadows and
/// overlay off), and an honest figure for what the full look costs. Run under Xvfb:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Quietmere.Bench -- --filter *DesktopFrame*</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class DesktopFrameBench
{
    private DesktopWindow _window = null!;
    private Runtime _runtime = null!;
    private DesktopSession _session = null!;
    private (Raylib_cs.Mesh Mesh, NMatrix Model, Raylib_cs.Color Colour)[] _raw = [];
    private Raylib_cs.Material _material;
    private NMatrix _projection;
    private NMatrix _view;
    private GpuProgram _lit = null!;

    [Params(false, true)]
    public bool fullLook;

    [GlobalSetup]
    public void Setup()
    {
        _window = DesktopWindow.Open(640, 360, "bench", fullScreen: false, targetFps: 0);
        _runtime = new Runtime(new RunOptions { screenWidth = 640, screenHeight = 360 });
        _session = new DesktopSession(_runtime, _window, null);
        PrimitiveShowcase.Build(_runtime);
        if (!fullLook)
        {
            QualitySettings.pixelLightCount = 0;
            QualitySettings.shadows = ShadowQuality.Disable;
            foreach (var o in SceneObject.FindAllObjects())
            {
                if (o.GetComponent<Canvas>() is not null)
                    o.SetActive(false);
            }
        }

        _session.RunOneFrame(1f / 60f);
        _material = Raylib.LoadMaterialDefault();
        var cam = Camera.main!;
        _projection = FrameMirror.ToRaylib(FrameMirror.RightHandedProjection(cam.projectionMatrix));
        _view = FrameMirror.ToRaylib(FrameMirror.Mirror(cam.worldToCameraMatrix));
        var raw = new List<(Raylib_cs.Mesh, NMatrix, Raylib_cs.Color)>();
        foreach (var r in SceneObject.FindAllComponents<MeshRenderer>())
        {
            var mesh = r.GetComponent<MeshFilter>()!.sharedMesh!;
            _session.Renderer.Meshes.TryGet(mesh, out var gpu);
            var c = Color32.From(r.sharedMaterial!.color);
            raw.Add((gpu, FrameMirror.MirroredModel(Matrix4x4.TRS(r.transform.position, r.transform.rotation, r.transform.localScale)), new Raylib_cs.Color(c.r, c.g, c.b, c.a)));
        }

        _raw = [.. raw];
        _lit = _session.Renderer.Shaders.Get(ShaderCatalog.Lit)!;
        _material.Shader = _lit.Handle;
        _lit.SetInt("useLighting", 1);
        _lit.SetInt("lightCount", 0);
        _lit.SetInt("shadowLight", -1);
        _lit.SetInt("receiveShadows", 0);
        _lit.SetVec3("ambient", new System.Numerics.Vector3(0.35f, 0.37f, 0.42f));
        _lit.SetVec4("tint", System.Numerics.Vector4.One);
        _lit.SetVec4("uvRect", new System.Numerics.Vector4(0, 0, 1, 1));
        _lit.SetVec4("_EmissionColor", new System.Numerics.Vector4(0, 0, 0, 1));
    }

    [Benchmark(Baseline = true)]
    public unsafe void RawRaylibFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(140, 178, 230, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        foreach (var (mesh, model, colour) in _raw)
        {
            _lit.SetVec4("_Color", new System.Numerics.Vector4(colour.R / 255f, colour.G / 255f, colour.B / 255f, 1f));
            Raylib.DrawMesh(mesh, _material, model);
        }

        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    [Benchmark]
    public void EngineFrame() => _session.RunOneFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        _runtime.Shutdown();
        _window.Dispose();
    }
}
