namespace Quietmere.Engine;

/// <summary>Drawing one camera: hooks, culling, sorting, the effect chain and notices.</summary>
public sealed partial class RenderSystem
{
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly List<(float Key, LightItem Light)> _lit = [];
    private readonly CameraScratch[] _scratch = [.. Enumerable.Range(0, MaxNesting + 1).Select(_ => new CameraScratch())];

    /// <summary>Hook lists of one nesting level of camera rendering, reused every frame.</summary>
    private sealed class CameraScratch
    {
        public List<ICameraPreRender> Pre { get; } = [];

        public List<ICameraImageEffect> Effects { get; } = [];

        public List<ICameraPostRender> Post { get; } = [];
    }

    /// <summary>Draws the camera once, now (phase 8 for every camera, or on demand from anywhere).</summary>
    internal void RenderCamera(Camera cam)
    {
        if (!IsAlive(cam))
            return;
        if (_rendering.Contains(cam) || _rendering.Count >= MaxNesting)
        {
            if (_loopReported.Add(cam))
                Log.Warning("Camera {0} was asked to render while it is already rendering; the inner request is skipped.", cam.name);
            return;
        }

        var scratch = _scratch[_rendering.Count];
        _rendering.Add(cam);
        try
        {
            scratch.Pre.Clear();
            cam.sceneObject.CollectComponents(scratch.Pre);
            foreach (var hook in scratch.Pre)
            {
                if (hook is Component { isActiveAndEnabled: true })
                    Guard(hook.OnPreRender);
            }

            Guard(cam.RaisePreRender);
            if (!IsAlive(cam))
                return;

            var effects = scratch.Effects;
            effects.Clear();
            cam.sceneObject.CollectComponents(effects);
            effects.RemoveAll(static e => e is not Component { isActiveAndEnabled: true });

            if (effects.Count == 0)
            {
                backend.DrawCamera(BuildFrame(cam, cam.targetTexture));
            }
            else
            {
                RunEffects(cam, effects);
            }

            scratch.Post.Clear();
            cam.sceneObject.CollectComponents(scratch.Post);
            foreach (var hook in scratch.Post)
            {
                if (hook is Component { isActiveAndEnabled: true })
                    Guard(hook.OnPostRender);
            }

            Guard(cam.RaisePostRender);
        }
        finally
        {
            _rendering.Remove(cam);
        }
    }

    /// <summary>Draws into an intermediate texture, then hands it through each effect in turn; the last writes to the camera's target.</summary>
    private void RunEffects(Camera cam, List<ICameraImageEffect> effects)
    {
        var (w, h) = cam.TargetSize();
        var width = Math.Max(1, (int)w);
        var height = Math.Max(1, (int)h);
        var source = TakeTemporary(width, height, 24);
        backend.DrawCamera(BuildFrame(cam, source));
        for (var i = 0; i < effects.Count; i++)
        {
            var last = i == effects.Count - 1;
            var destination = last ? cam.targetTexture : TakeTemporary(width, height, 24);
            var effect = effects[i];
            Guard(() => effect.OnRenderImage(source, destination));
            GiveBackTemporary(source);
            if (last)
                break;
            source = destination!;
        }
    }

    internal CameraFrame BuildFrame(Camera cam, RenderTexture? target)
    {
        var view = cam.view;
        if (target is not null && !ReferenceEquals(target, cam.targetTexture))
        {
            // Drawing into an intermediate texture of the target's size: the view fills it.
            view = view with { pixelRect = new Rect(0, 0, target.width, target.height) };
        }

        _opaque.Clear();
        _transparent.Clear();
        int mask = cam.cullingMask;
        var planes = view.FrustumPlanes();
        foreach (var r in _renderers)
        {
            if (!r.isActiveAndEnabled || !VisibilityNotices.InCullingMask(mask, r.sceneObject.layer))
                continue;
            // Outside the view volume: neither drawn nor seen. Inside it counts as seen even when
            // nothing draws: an empty renderer stands for its object's colliders (zone sightings).
            if (!VisibilityNotices.InFrustum(planes, VisibilityNotices.SightBounds(r)))
                continue;
            _notices.ReportSeen(r);
            var before = _opaque.Count + _transparent.Count;
            r.Collect(view, _opaque, _transparent);
            if (_opaque.Count + _transparent.Count > before)
                r.isVisible = true;
        }

        // Opaque: by queue, then front to back (fewer overdrawn pixels). Transparent: by queue,
        // then back to front so blending composes correctly.
        _opaque.Sort(static (a, b) => a.material.renderQueue != b.material.renderQueue ? a.material.renderQueue.CompareTo(b.material.renderQueue) : a.distance.CompareTo(b.distance));
        _transparent.Sort(static (a, b) => a.material.renderQueue != b.material.renderQueue ? a.material.renderQueue.CompareTo(b.material.renderQueue) : b.distance.CompareTo(a.distance));
        var opaque = _opaque.ToArray();
        var transparent = _transparent.ToArray();
        return new CameraFrame
        {
            view = view,
            clearMode = cam.clearFlags,
            background = cam.backgroundColor,
            target = target,
            lighting = !cam.noLighting,
            pixelLightCount = Quality.PixelLightCount,
            shadowQuality = cam.noLighting ? ShadowQuality.Disable : Quality.Shadows,
            shadowResolution = Quality.Resolution,
            shadowProjection = Quality.Projection,
            opaque = opaque,
            transparent = transparent,
            lights = PickLights(view.position),
            worldUi = WorldUiFor(mask),
            worldTexts = WorldTextsFor(mask, planes),
            name = cam.name,
        };
    }

    /// <summary>Enabled lights with some brightness, directional first, then by how much they could light the view.</summary>
    private LightItem[] PickLights(Vector3 eye)
    {
        _lit.Clear();
        foreach (var l in _lights)
        {
            if (!l.isActiveAndEnabled)
                continue;
            var item = l.ToItem();
            if (item.intensity <= 0f)
                continue;
            // Directional lights first (a key below every local light's), then the brightest here.
            var key = item.type == LightType.Directional ? -1e9f - item.intensity : -item.intensity / (1f + Vector3.Distance(eye, item.position));
            _lit.Add((key, item));
        }

        _lit.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        var result = new LightItem[_lit.Count];
        for (var i = 0; i < result.Length; i++)
            result[i] = _lit[i].Light;
        return result;
    }

    private UIDrawItem[] WorldUiFor(int mask)
    {
        if (_worldUi.Count == 0)
            return [];
        var list = new List<UIDrawItem>(_worldUi.Count);
        foreach (var item in _worldUi)
        {
            if (VisibilityNotices.InCullingMask(mask, item.canvas.sceneObject.layer))
                list.Add(item);
        }

        return [.. list];
    }

    private WorldSdfText[] WorldTextsFor(int mask, Plane[] planes)
    {
        var list = new List<WorldSdfText>();
        foreach (var t in _worldTexts)
        {
            if (!t.isActiveAndEnabled || !VisibilityNotices.InCullingMask(mask, t.sceneObject.layer))
                continue;
            var reach = Math.Max(t.size.x, t.size.y) * t.transform.lossyScale.magnitude;
            if (VisibilityNotices.InFrustum(planes, new Bounds(t.transform.position, new Vector3(reach, reach, reach))))
                list.Add(t);
        }

        return [.. list];
    }

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
