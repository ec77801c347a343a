namespace Quietmere.Engine;

public sealed partial class NavigationQuery
{
    private readonly List<MappedLink> _links = [];
    private readonly List<int>?[] _linksFrom;
    private readonly List<int> _linkedPolygons = [];

    /// <summary>
    /// Replaces the off-mesh links that searches may use. Each end is mapped onto the mesh; a link
    /// whose ends cannot both be mapped is left out (the count of those is returned, and their ids
    /// added to <paramref name="unmapped"/> when given).
    /// </summary>
    public int SetLinks(ReadOnlySpan<NavigationLinkSpan> links, List<int>? unmapped = null)
    {
        foreach (var p in _linkedPolygons) _linksFrom[p]!.Clear();
        _linkedPolygons.Clear();
        _links.Clear();
        var left = 0;
        foreach (var span in links)
        {
            if (!_mesh.TryMap(span.start, out var sp, out var s) || !_mesh.TryMap(span.end, out var ep, out var e))
            {
                left++;
                unmapped?.Add(span.id);
                continue;
            }
            var index = _links.Count;
            _links.Add(new MappedLink(span, sp, s, ep, e));
            AddLinkFrom(sp, index << 1);
            if (span.bidirectional) AddLinkFrom(ep, (index << 1) | 1);
        }
        return left;
    }

    public int linkCount => _links.Count;

    private void AddLinkFrom(int polygon, int code)
    {
        var list = _linksFrom[polygon] ??= [];
        if (list.Count == 0) _linkedPolygons.Add(polygon);
        list.Add(code);
    }

    private readonly record struct MappedLink(NavigationLinkSpan span, int startPoly, Vector3 startOnMesh, int endPoly, Vector3 endOnMesh);
}
