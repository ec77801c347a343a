namespace Quietmere.Engine;

/// <summary>
/// One camera's last draw lists, kept when every renderer the camera considered was a mesh
/// renderer whose kept sight verdict held on its change signals alone. The next draw replays them
/// (the sorted lists, the sightings and the drawn marks) instead of collecting and sorting again
/// while the view is the same to the bit, the mask, the presence version, the renderer list, the
/// draw inputs (<see cref="RenderEpoch.Draws"/>) and every verdict still hold: then a fresh build would give
/// the very same items in the very same order.
/// </summary>
internal sealed class DrawMemo
{
    private bool _kept;
    private CameraView _view;
    private int _mask;
    private int _stamp;
    private int _presence;
    private int _renderersVersion;
    private int _draws;
    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private readonly List<Renderer> _seen = [];
    private readonly List<Renderer> _drawn = [];

    public bool HoldsFor(in CameraView view, int mask, int stamp, int presence, int renderersVersion)
        => _kept && _stamp == stamp && _mask == mask && _presence == presence && _renderersVersion == renderersVersion
            && _draws == RenderEpoch.Draws.Current && RenderSystem.SameView(view, _view);

    public void Keep(in CameraView view, int mask, int stamp, int presence, int renderersVersion, List<DrawItem> opaque, List<DrawItem> transparent, List<Renderer> seen, List<Renderer> drawn)
    {
        _view = view;
        _mask = mask;
        _stamp = stamp;
        _presence = presence;
        _renderersVersion = renderersVersion;
        _draws = RenderEpoch.Draws.Current;
        _opaque.Clear();
        _opaque.AddRange(opaque);
        _transparent.Clear();
        _transparent.AddRange(transparent);
        _seen.Clear();
        _seen.AddRange(seen);
        _drawn.Clear();
        _drawn.AddRange(drawn);
        _kept = true;
    }

    public void Forget()
    {
        if (!_kept)
            return;
        _kept = false;
        // The kept items hold meshes and materials: they must not keep them alive.
        _opaque.Clear();
        _transparent.Clear();
        _seen.Clear();
        _drawn.Clear();
    }

    public void Replay(List<DrawItem> opaque, List<DrawItem> transparent, VisibilityNotices notices)
    {
        opaque.AddRange(_opaque);
        transparent.AddRange(_transparent);
        for (var i = 0; i < _seen.Count; i++)
            notices.ReportSeen(_seen[i]);
        for (var i = 0; i < _drawn.Count; i++)
            _drawn[i].isVisible = true;
    }
}
