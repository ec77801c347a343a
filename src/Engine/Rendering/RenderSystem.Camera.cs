namespace Quietmere.Engine;

/// <summary>Drawing one camera: hooks, culling, sorting, the effect chain and notices.</summary>
public sealed partial class RenderSystem
{
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly List<(float Key, LightItem Light)> _lit = [];
    // What the build in progress saw and drew, for its camera's memo.
    private readonly List<Renderer> _builtSeen = [];
    private readonly List<Renderer> _builtDrawn = [];

    private readonly List<ICameraImageEffect>[] _effectScratch = [.. Enumerable.Range(0, MaxNesting + 1).Select(_ => new List<ICameraImageEffect>())];

    /// <summary>
    /// The hook components on a camera's object, in component order, collected again only when a
    /// component was added to the object or something's presence changed (a destruction among
    /// them): whether each is enabled is asked at every call.
    /// </summary>
    internal sealed class CameraHookLists
    {
        public List<ICameraPreRender> Pre { get; } = [];

        public List<ICameraImageEffect> Effects { get; } = [];

        public List<ICameraPostRender> Post { get; } = [];

        public int ComponentsVersion = -1;

        public int Presence = -1;
    }

    private CameraHookLists HooksOf(Camera cam)
    {
        var hooks = cam._hooks ??= new CameraHookLists();
        var owner = cam.sceneObject;
        var presence = Runtime.Lifecycle.PresenceVersion;
        if (hooks.ComponentsVersion != owner._componentsVersion || hooks.Presence != presence)
        {
            hooks.Pre.Clear();
            owner.CollectComponents(hooks.Pre);
            hooks.Effects.Clear();
            owner.CollectComponents(hooks.Effects);
            hooks.Post.Clear();
            owner.CollectComponents(hooks.Post);
            hooks.ComponentsVersion = owner._componentsVersion;
            hooks.Presence = presence;
        }

        return hooks;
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

        var effects = _effectScratch[_rendering.Count];
        _rendering.Add(cam);
        try
        {
            // Indexed: a hook that adds a component to this object leaves this call's lists as they are.
            var hooks = HooksOf(cam);
            var pre = hooks.Pre;
            for (var i = 0; i < pre.Count; i++)
            {
                var hook = pre[i];
                if (hook is not Component { isActiveAndEnabled: true })
                    continue;
                try
                {
                    hook.OnPreRender();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }

            RaiseGuarded(cam, post: false);
            if (!IsAlive(cam))
                return;

            // The effects as they stand after the pre-render hooks.
            effects.Clear();
            var all = HooksOf(cam).Effects;
            for (var i = 0; i < all.Count; i++)
            {
                if (all[i] is Component { isActiveAndEnabled: true })
                    effects.Add(all[i]);
            }

            if (effects.Count == 0)
            {
                backend.DrawCamera(BuildFrame(cam, cam.targetTexture));
            }
            else
            {
                RunEffects(cam, effects);
            }

            var post = HooksOf(cam).Post;
            for (var i = 0; i < post.Count; i++)
            {
                var hook = post[i];
                if (hook is not Component { isActiveAndEnabled: true })
                    continue;
                try
                {
                    hook.OnPostRender();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }

            RaiseGuarded(cam, post: true);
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
            try
            {
                effects[i].OnRenderImage(source, destination);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }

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

        var frame = NextFrame();
        var opaque = frame._opaque;
        var transparent = frame._transparent;
        int mask = cam.cullingMask;
        Span<Plane> planes = stackalloc Plane[6];
        var stamp = SightStamp(cam, view, planes);
        var slot = cam._sightSlot;
        var presence = Runtime.Lifecycle.PresenceVersion;
        var memo = cam._drawMemo ??= new DrawMemo();
        if (memo.HoldsFor(view, mask, stamp, presence, _renderersVersion) && AllVerdictsHold(mask, slot, stamp, presence))
        {
            memo.Replay(opaque, transparent, _notices);
        }
        else
        {
            var steadyAll = slot >= 0;
            _builtSeen.Clear();
            _builtDrawn.Clear();
            foreach (var r in _renderers)
            {
                if (!r.isActiveAndEnabled || !VisibilityNotices.InCullingMask(mask, r.sceneObject.layer))
                    continue;
                // Outside the view volume: neither drawn nor seen. Inside it counts as seen even when
                // nothing draws: an empty renderer stands for its object's colliders (zone sightings).
                var inside = r.InViewOf(planes, slot, stamp, presence, out var steady);
                steadyAll &= steady;
                if (!inside)
                    continue;
                _notices.ReportSeen(r);
                // Recorded only while the lists may still be kept: most frames in a moving scene give up early.
                if (steadyAll)
                    _builtSeen.Add(r);
                var before = opaque.Count + transparent.Count;
                r.Collect(view, opaque, transparent);
                if (opaque.Count + transparent.Count > before)
                {
                    r.isVisible = true;
                    if (steadyAll)
                        _builtDrawn.Add(r);
                }
            }

            // Opaque: by queue, then front to back (fewer overdrawn pixels). Transparent: by queue,
            // then back to front so blending composes correctly.
            SortDraws(opaque, backToFront: false, frame._opaqueOrder);
            SortDraws(transparent, backToFront: true, frame._transparentOrder);
            if (steadyAll)
                memo.Keep(view, mask, stamp, presence, _renderersVersion, opaque, transparent, _builtSeen, _builtDrawn);
            else
                memo.Forget();
        }

        PickLights(view.position, frame._lights);
        WorldUiFor(mask, frame._worldUi);
        WorldTextsFor(mask, planes, frame._worldTexts);
        frame.view = view;
        frame.clearMode = cam.clearFlags;
        frame.background = cam.backgroundColor;
        frame.target = target;
        frame.lighting = !cam.noLighting;
        frame.pixelLightCount = Quality.PixelLightCount;
        frame.shadowQuality = cam.noLighting ? ShadowQuality.Disable : Quality.Shadows;
        frame.shadowResolution = Quality.Resolution;
        frame.shadowProjection = Quality.Projection;
        frame.name = cam.name;
        return frame;
    }

    /// <summary>
    /// A cleared frame from the pool. Frames handed out since the render phase began stay as they
    /// are (a back-end or test may still read them); the phase hands them all out again.
    /// </summary>
    private CameraFrame NextFrame()
    {
        if (_framesUsed == _framePool.Count)
            _framePool.Add(new CameraFrame());
        var frame = _framePool[_framesUsed++];
        frame.Reset();
        return frame;
    }

    /// <summary>Enabled lights with some brightness, directional first, then by how much they could light the view.</summary>
    private void PickLights(Vector3 eye, List<LightItem> into)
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
        foreach (var (_, light) in _lit)
            into.Add(light);
    }

    private void WorldUiFor(int mask, List<UIDrawItem> into)
    {
        foreach (var item in _worldUi)
        {
            if (VisibilityNotices.InCullingMask(mask, item.canvas.sceneObject.layer))
                into.Add(item);
        }
    }

    private void WorldTextsFor(int mask, ReadOnlySpan<Plane> planes, List<WorldSdfText> into)
    {
        foreach (var t in _worldTexts)
        {
            if (!t.isActiveAndEnabled || !VisibilityNotices.InCullingMask(mask, t.sceneObject.layer))
                continue;
            var reach = Math.Max(t.size.x, t.size.y) * t.transform.lossyScale.magnitude;
            if (VisibilityNotices.InFrustum(planes, new Bounds(t.transform.position, new Vector3(reach, reach, reach))))
                into.Add(t);
        }
    }

    /// <summary>The camera's own pre- or post-render event; a throwing listener is logged, not let out of the frame.</summary>
    private static void RaiseGuarded(Camera cam, bool post)
    {
        try
        {
            if (post)
                cam.RaisePostRender();
            else
                cam.RaisePreRender();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
