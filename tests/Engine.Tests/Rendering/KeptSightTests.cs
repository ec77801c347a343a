using Quietmere.Engine.Tests.Visibility;

namespace Quietmere.Engine.Tests.Rendering;

/// <summary>
/// The render phase keeps, per camera, whether each renderer's sight box was in view and, while
/// nothing moved, its whole draw lists; each renderer keeps its world box. Whatever changes between
/// frames (the renderer, its parents, its mesh, its materials, its colliders, the camera's pose,
/// lens, target or mask), the next frame must draw and see exactly what a fresh test of every box
/// against every camera's planes gives.
/// </summary>
public sealed class KeptSightTests : IDisposable
{
    private readonly RenderRig _rig = new();
    private readonly Camera _eye;
    private readonly Camera _photo;
    private readonly SceneObject _holder;
    private readonly MeshRenderer _held;
    private readonly MeshRenderer _side;
    private readonly MeshRenderer _empty;
    private readonly BoxCollider _zone;

    public KeptSightTests()
    {
        _eye = RenderRig.Camera("eye");
        _photo = RenderRig.Camera("photo", depth: -1f);
        _photo.targetTexture = new RenderTexture(64, 64);
        _holder = new SceneObject("holder");
        _held = RenderRig.Box("held", Vector3.zero);
        _held.transform.SetParent(_holder.transform, false);
        // Wide enough to reach into view from a centre outside it.
        _side = RenderRig.Box("side", new Vector3(12f, 0f, 0f));
        _side.transform.localScale = new Vector3(20f, 1f, 1f);
        // Its own copy of the box, so the test can move the mesh's box.
        _ = _side.GetComponent<MeshFilter>()!.mesh;
        // The zone stands on a layer the photo camera leaves out: it sees mesh renderers only, whose
        // lists it may keep whole, while the eye sees the zone too and works its lists out each frame.
        var zone = new SceneObject("zone") { layer = ZoneLayer };
        _photo.cullingMask = ~(1 << ZoneLayer);
        zone.transform.position = new Vector3(0f, 0f, 5f);
        _zone = zone.AddComponent<BoxCollider>();
        _empty = zone.AddComponent<MeshRenderer>();
        foreach (var r in Renderers)
            r.sceneObject.AddComponent<SightingProbe>();
    }

    private const int ZoneLayer = 7;

    private MeshRenderer[] Renderers => [_held, _side, _empty];

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, bool> Changes => new()
    {
        { "parent moved out of view", true },
        { "parent rewritten with the same pose", false },
        { "mesh swapped for one far off", true },
        { "mesh box moved", true },
        { "renderer disabled", true },
        { "object deactivated", true },
        { "camera moved", true },
        { "camera turned", true },
        { "camera lens narrowed", true },
        { "camera moved away and back", false },
        { "culling mask changed", true },
        { "layer changed", true },
        { "photo target reshaped", true },
        { "filter destroyed", true },
        { "material swapped", true },
        { "material made transparent", true },
        { "material queue moved", true },
        { "material destroyed", true },
        { "own material copy made", true },
        { "shadows switched off", true },
        { "zone collider moved", true },
        { "zone collider removed", true },
        { "filter added to the empty renderer", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheNextFrameDrawsAndSeesWhatAFreshTestGives(string change, bool changesTheView)
    {
        // The first frame works everything out, the second finds it all still standing and keeps
        // each camera's lists, the third replays them: the change then meets every kind of kept state.
        for (var i = 0; i < 3; i++)
        {
            _rig.Run.Step();
            Assert.Equal(Expected(), Drawn());
        }

        var before = Expected();

        switch (change)
        {
            case "parent moved out of view": _holder.transform.position = new Vector3(100f, 0f, 0f); break;
            case "parent rewritten with the same pose": _holder.transform.position = _holder.transform.position; break;
            case "mesh swapped for one far off":
                var far = new Mesh("far");
                far.SetGeometry([new Vector3(0f, 80f, 0f), new Vector3(1f, 80f, 0f), new Vector3(0f, 81f, 0f)], [0, 1, 2]);
                _held.GetComponent<MeshFilter>()!.sharedMesh = far;
                break;
            case "mesh box moved": _side.GetComponent<MeshFilter>()!.sharedMesh!.bounds = new Bounds(new Vector3(0f, -60f, 0f), Vector3.one); break;
            case "renderer disabled": _side.enabled = false; break;
            case "object deactivated": _side.sceneObject.SetActive(false); break;
            case "camera moved": _eye.transform.position = new Vector3(0f, 0f, 20f); break;
            case "camera turned": _eye.transform.rotation = Quaternion.Euler(0f, 180f, 0f); break;
            case "camera lens narrowed": _eye.fieldOfView = 2f; break;
            case "camera moved away and back":
                _eye.transform.position = new Vector3(0f, 0f, 20f);
                _rig.Run.Step();
                Assert.Equal(Expected(), Drawn());
                _eye.transform.position = new Vector3(0f, 0f, -10f);
                break;
            case "culling mask changed": _eye.cullingMask = ~1; break;
            case "layer changed": _side.sceneObject.layer = 3; _photo.cullingMask = ~(1 << 3) & ~(1 << ZoneLayer); _eye.cullingMask = ~(1 << 3); break;
            case "photo target reshaped": _photo.targetTexture = new RenderTexture(1, 64); _photo.fieldOfView = 10f; break;
            case "filter destroyed": EngineObject.Destroy(_side.GetComponent<MeshFilter>()!); break;
            case "material swapped": _held.sharedMaterial = new Material(Shader.Find(ShaderCatalog.Lit)!) { name = "swapped" }; break;
            case "material made transparent": _held.sharedMaterial!.blendMode = MaterialBlendMode.AlphaBlend; break;
            case "material queue moved": _side.sharedMaterial!.renderQueue = 3000; break;
            case "material destroyed": _held.sharedMaterial!.Destroy(); break;
            case "own material copy made": _ = _side.material; break;
            case "shadows switched off": _held.castShadows = false; break;
            case "zone collider moved": _zone.center = new Vector3(0f, 50f, 0f); break;
            case "zone collider removed": EngineObject.Destroy(_zone); _empty.transform.position = new Vector3(0f, 0f, -40f); break;
            case "filter added to the empty renderer":
                _empty.sceneObject.AddComponent<MeshFilter>().primitive = "Box";
                _empty.sharedMaterial = new Material(Shader.Find(ShaderCatalog.Lit)!) { name = "zone" };
                break;
        }

        _rig.Run.Step();
        var after = Expected();
        Assert.Equal(after, Drawn());
        Assert.Equal(changesTheView, before != after);
    }

    /// <summary>What each camera draws and which renderers are seen, from a fresh test of every box.</summary>
    private string Expected()
    {
        var parts = new List<string>();
        var seen = new List<string>();
        foreach (var cam in new[] { _photo, _eye })
        {
            var view = cam.view;
            if (cam.targetTexture is { } t)
                view = view with { pixelRect = new Rect(0, 0, t.width, t.height) };
            var planes = view.FrustumPlanes();
            var names = new List<string>();
            foreach (var r in Renderers)
            {
                if (!r.isActiveAndEnabled || !VisibilityNotices.InCullingMask(cam.cullingMask, r.sceneObject.layer))
                    continue;
                if (!VisibilityNotices.InFrustum(planes, FreshSightBounds(r)))
                    continue;
                if (!seen.Contains(r.name))
                    seen.Add(r.name);
                if (r.GetComponent<MeshFilter>()?.sharedMesh is { vertexCount: > 0 })
                {
                    for (var i = 0; i < r.materialCount; i++)
                    {
                        if (r.DrawnMaterial(i) is { isDestroyed: false } material)
                            names.Add(Describe(material, material.isTransparent, r.castShadows));
                    }
                }
            }

            names.Sort(StringComparer.Ordinal);
            parts.Add(cam.name + ": " + string.Join(",", names));
        }

        seen.Sort(StringComparer.Ordinal);
        parts.Add("seen: " + string.Join(",", seen));
        return string.Join("; ", parts);
    }

    private string Drawn()
    {
        var parts = new List<string>();
        foreach (var frame in _rig.Backend.drawnThisFrame)
        {
            var names = new List<string>();
            for (var i = 0; i < frame.opaque.Count; i++)
                names.Add(Describe(frame.opaque[i].material, false, frame.opaque[i].castShadows));
            for (var i = 0; i < frame.transparent.Count; i++)
                names.Add(Describe(frame.transparent[i].material, true, frame.transparent[i].castShadows));
            names.Sort(StringComparer.Ordinal);
            parts.Add(frame.name + ": " + string.Join(",", names));
        }

        var seen = new List<string>();
        foreach (var r in Renderers)
        {
            // A renderer switched off hears no more notices; it is simply not seen.
            if (r.isActiveAndEnabled && r.GetComponent<SightingProbe>()!.notices is [.., "visible"])
                seen.Add(r.name);
        }

        seen.Sort(StringComparer.Ordinal);
        parts.Add("seen: " + string.Join(",", seen));
        return string.Join("; ", parts);
    }

    private static string Describe(Material material, bool transparent, bool shadows)
        => material.name + (transparent ? " (blended)" : "") + (shadows ? "" : " (no shadows)") + " @" + material.renderQueue;

    /// <summary>The sight box worked out from scratch: the mesh's box through the matrix built up the chain, else the colliders, else a point.</summary>
    private static Bounds FreshSightBounds(MeshRenderer r)
    {
        if (r.GetComponent<MeshFilter>()?.sharedMesh is { } mesh)
        {
            var m = Matrix4x4.identity;
            for (var t = r.transform; t is not null; t = t.parent)
                m = Matrix4x4.TRS(t.localPosition, t.localRotation, t.localScale) * m;
            var box = Renderer.TransformBoundsOf(mesh.bounds, m);
            if (box.extents != Vector3.zero)
                return box;
        }

        if (r.GetComponent<BoxCollider>() is { } collider)
            return collider.bounds;
        return new Bounds(r.transform.position, Vector3.zero);
    }
}
