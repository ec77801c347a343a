namespace Quietmere.Engine;

/// <summary>
/// The base of everything a camera draws. A renderer draws while it is enabled on an active
/// object whose layer is in the camera's culling mask. <see cref="sharedMaterials"/> are the
/// assets as assigned; <see cref="materials"/> are this renderer's own copies, made on first
/// access and drawn from then on, so a fade on one renderer leaves the others alone.
/// </summary>
public abstract class Renderer : Component
{
    private Material?[] _shared = [];

    // Per slot: this renderer's own copy, or null while the slot still draws the shared asset.
    private Material?[] _instances = [];

    /// <summary>Whether shadows fall on it (the floor switch toggles this).</summary>
    [Serialized]
    public bool receiveShadows
    {
        get => _receiveShadows;
        set
        {
            _receiveShadows = value;
            RenderEpoch.Draws.Advance();
        }
    }

    private bool _receiveShadows = true;

    /// <summary>Whether it casts into the shadow map.</summary>
    [Serialized]
    public bool castShadows
    {
        get => _castShadows;
        set
        {
            _castShadows = value;
            RenderEpoch.Draws.Advance();
        }
    }

    private bool _castShadows = true;

    /// <summary>Where light probes would be sampled from: stored for content, no effect on drawing.</summary>
    public Transform? probeAnchor;

    /// <summary>Draw order among transparent renderers at the same distance (higher draws later).</summary>
    public int sortingOrder;

    /// <summary>True when some camera drew it this frame (set in phase 8).</summary>
    public bool isVisible { get; internal set; }

    [Serialized]
    public Material?[] sharedMaterials
    {
        get => (Material?[])_shared.Clone();
        set
        {
            _shared = (Material?[])(value ?? []).Clone();
            _instances = new Material?[_shared.Length];
            RenderEpoch.Draws.Advance();
        }
    }

    /// <summary>The first shared material; setting it makes the slot draw the asset again.</summary>
    public Material? sharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            EnsureSlot();
            _shared[0] = value;
            _instances[0] = null;
            RenderEpoch.Draws.Advance();
        }
    }

    /// <summary>This renderer's own copies (made once per slot, on first access).</summary>
    public Material?[] materials
    {
        get
        {
            for (var i = 0; i < _shared.Length; i++)
                Instance(i);
            return (Material?[])_instances.Clone();
        }

        set
        {
            _shared = (Material?[])(value ?? []).Clone();
            _instances = (Material?[])_shared.Clone();
            RenderEpoch.Draws.Advance();
        }
    }

    /// <summary>This renderer's own copy of the first material; setting it puts that material in the first slot as is.</summary>
    public Material? material
    {
        get => _shared.Length > 0 ? Instance(0) : null;
        set
        {
            EnsureSlot();
            _shared[0] = value;
            _instances[0] = value;
            RenderEpoch.Draws.Advance();
        }
    }

    /// <summary>The box around what it draws, in world space.</summary>
    public abstract Bounds bounds { get; }

    // Per camera slot: whether that camera's view volume held this renderer's sight box, kept
    // with what it was worked out from: the camera's view stamp, the box's version, and the
    // change signals that let a later frame trust it without looking at the box at all.
    private SightVerdict[] _verdicts = [];

    private struct SightVerdict
    {
        public int Stamp;
        public int Version;
        public bool Inside;

        // Null unless the box follows only the pose of this transform, the presence of things
        // and the meshes held by filters (see RenderEpoch.Sights).
        public Transform? Pose;
        public int PoseEpoch;
        public int Presence;
        public int Shapes;
    }

    /// <summary>
    /// A number that moves on whenever the box a camera must see (<see cref="VisibilityNotices.SightBounds(Renderer)"/>)
    /// may have changed; 0 when the renderer cannot tell, and its sight box is worked out afresh each time.
    /// </summary>
    internal virtual int SightVersion() => 0;

    /// <summary>The sight box as of the last <see cref="SightVersion"/> that was not 0.</summary>
    internal virtual Bounds VersionedSightBounds() => VisibilityNotices.SightBounds(this);

    /// <summary>
    /// Whether a versioned sight box (after <see cref="SightVersion"/> gave a number) depends on
    /// nothing but this object's transform pose, its components and their enabled state, and the
    /// box of a mesh held by a filter: then a verdict holds while none of those signals moved.
    /// </summary>
    internal virtual bool SightFollowsSignals => false;

    /// <summary>
    /// Whether the view volume of a camera holds this renderer's sight box. The verdict is kept per
    /// camera slot and handed back while the camera's planes (its stamp) and the box stay as they
    /// were, so it is always the verdict a fresh test would give. The box is taken as unchanged
    /// while its change signals stand still, else while its version does.
    /// </summary>
    internal bool InViewOf(ReadOnlySpan<Plane> planes, int slot, int stamp, int presence, out bool steady)
    {
        steady = VerdictHolds(slot, stamp, presence);
        if (steady)
            return _verdicts[slot].Inside;
        var verdicts = _verdicts;

        var version = slot >= 0 ? SightVersion() : 0;
        if (version != 0 && (uint)slot < (uint)verdicts.Length && verdicts[slot].Stamp == stamp && verdicts[slot].Version == version)
        {
            var inside = verdicts[slot].Inside;
            Remember(slot, stamp, version, inside, presence);
            return inside;
        }

        var seen = VisibilityNotices.InFrustum(planes, version != 0 ? VersionedSightBounds() : VisibilityNotices.SightBounds(this));
        if (version != 0)
            Remember(slot, stamp, version, seen, presence);
        return seen;
    }

    /// <summary>Whether the verdict kept for this slot still holds on its change signals alone.</summary>
    internal bool VerdictHolds(int slot, int stamp, int presence)
    {
        var verdicts = _verdicts;
        if ((uint)slot >= (uint)verdicts.Length)
            return false;
        ref var kept = ref verdicts[slot];
        return kept.Stamp == stamp && kept.Pose is { } pose && kept.PoseEpoch == pose._worldEpoch && kept.Presence == presence
            && kept.Shapes == RenderEpoch.Sights.Current && ReferenceEquals(pose, _owner._transform);
    }

    private void Remember(int slot, int stamp, int version, bool inside, int presence)
    {
        if (slot >= _verdicts.Length)
            Array.Resize(ref _verdicts, slot + 1);
        var followed = SightFollowsSignals ? _owner._transform : null;
        _verdicts[slot] = new SightVerdict
        {
            Stamp = stamp,
            Version = version,
            Inside = inside,
            Pose = followed,
            PoseEpoch = followed?._worldEpoch ?? 0,
            Presence = presence,
            Shapes = RenderEpoch.Sights.Current,
        };
    }

    internal int materialCount => _shared.Length;

    /// <summary>What slot i draws now: its own copy once made, else the shared asset.</summary>
    internal Material? DrawnMaterial(int i) => _instances[i] ?? _shared[i];

    /// <summary>Adds this renderer's draw items for a camera.</summary>
    internal abstract void Collect(in CameraView view, List<DrawItem> opaque, List<DrawItem> transparent);

    /// <summary>A new last item of the list, written in place (a draw item is large: this saves a copy of it).</summary>
    internal static ref DrawItem Append(List<DrawItem> items)
    {
        var n = items.Count;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(items, n + 1);
        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(items)[n];
    }

    protected internal static Bounds TransformBounds(Bounds local, Matrix4x4 m) => TransformBoundsOf(local, m);

    /// <summary>The world box around a local box carried by a matrix.</summary>
    internal static Bounds TransformBoundsOf(Bounds local, Matrix4x4 m)
    {
        var c = m.MultiplyPoint3x4(local.center);
        var e = local.extents;
        var x = new Vector3(MathF.Abs(m.m00) * e.x, MathF.Abs(m.m10) * e.x, MathF.Abs(m.m20) * e.x);
        var y = new Vector3(MathF.Abs(m.m01) * e.y, MathF.Abs(m.m11) * e.y, MathF.Abs(m.m21) * e.y);
        var z = new Vector3(MathF.Abs(m.m02) * e.z, MathF.Abs(m.m12) * e.z, MathF.Abs(m.m22) * e.z);
        return new Bounds(c, (x + y + z) * 2f);
    }

    protected override void OnEnable() => RenderSystem.Current?.Register(this);

    protected override void OnDisable() => RenderSystem.Current?.Unregister(this);

    protected override void OnDestroyed() => RenderSystem.Current?.Unregister(this);

    private Material? Instance(int i)
    {
        if (_instances[i] is null && _shared[i] is { } m)
        {
            _instances[i] = new Material(m) { name = m.name + " (Instance)" };
            RenderEpoch.Draws.Advance();
        }
        return _instances[i];
    }

    private void EnsureSlot()
    {
        if (_shared.Length > 0)
            return;
        _shared = new Material?[1];
        _instances = new Material?[1];
    }
}
