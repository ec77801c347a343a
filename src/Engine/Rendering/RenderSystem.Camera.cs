namespace Quietmere.Engine;

/// <summary>Drawing one camera: hooks, culling, sorting, the effect chain and notices.</summary>
public sealed partial class RenderSystem
{
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];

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

        _rendering.Add(cam);
        try
        {
            foreach (var hook in cam.GetComponents<ICameraPreRender>())
            {
                if (hook is Component { isActiveAndEnabled: true })
                    Guard(hook.OnPreRender);
            }

            Guard(cam.RaisePreRender);
            if (!IsAlive(cam))
                return;

            var effects = new List<ICameraImageEffect>();
            foreach (var e in cam.GetComponents<ICameraImageEffect>())
            {
                if (e is Component { isActiveAndEnabled: true })
                    effects.Add(e);
            }

            if (effects.Count == 0)
            {
                backend.DrawCamera(BuildFrame(cam, cam.targetTexture));
            }
            else
            {
                RunEffects(cam, effects);
            }

            foreach (var hook in cam.GetComponents<ICameraPostRender>())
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
        var opaque = _opaque.OrderBy(d => d.material.renderQueue).ThenBy(d => d.distance).ToArray();
        var transparent = _transparent.OrderBy(d => d.material.renderQueue).ThenByDescending(d => d.distance).ToArray();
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
        var lit = new List<LightItem>();
        foreach (var l in _lights)
        {
            if (!l.isActiveAndEnabled)
                continue;
            var item = l.ToItem();
            if (item.intensity > 0f)
                lit.Add(item);
        }

        return [.. lit
            .OrderBy(l => l.type == LightType.Directional ? 0 : 1)
            .ThenByDescending(l => l.type == LightType.Directional ? l.intensity : l.intensity / (1f + Vector3.Distance(eye, l.position)))];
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
