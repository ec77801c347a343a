using System.Runtime.InteropServices;
using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

public sealed partial class NavigationSystem
{
    private readonly List<OffMeshLink> _links = [];
    private readonly List<NavigationObstacle> _obstacles = [];
    private readonly List<NavigationLinkSpan> _spans = [];
    private readonly List<NavigationLinkSpan> _lastSpans = [];
    private readonly List<NavigationBox> _boxes = [];
    private readonly List<NavigationBox> _lastBoxes = [];
    private bool _linksMapped;
    private readonly List<int> _unmapped = [];
    private readonly HashSet<int> _reportedLinks = [];

    // Once per link: a door link whose end stands off the mesh is a scene mistake worth a line.
    private void ReportUnmappedLink(int id)
    {
        if (!_reportedLinks.Add(id)) return;
        var name = _links.Find(l => l.id == id)?.name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning($"off-mesh link '{name}' is left out: an end is not within reach of the navigation mesh");
    }

    /// <summary>
    /// The query for placing an agent on the mesh: no path is planned, so links are not mapped.
    /// Agents of a scene being activated are enabled before its mesh is built; mapping links
    /// then would report every door link as off the mesh.
    /// </summary>
    internal NavigationQuery PlacementQuery() => _query;

    /// <summary>
    /// The query with links and obstacles as they stand at this moment: a script that opens a
    /// door and then sends a character through it in the same frame gets the open door. Ends
    /// are re-mapped only when something moved or changed.
    /// </summary>
    internal NavigationQuery PreparedQuery()
    {
        _spans.Clear();
        foreach (var link in _links)
        {
            if (link.isUsable) _spans.Add(new NavigationLinkSpan(link.startTransform!.position, link.endTransform!.position, link.bidirectional, link.id));
        }
        if (!_linksMapped || !CollectionsMarshal.AsSpan(_spans).SequenceEqual(CollectionsMarshal.AsSpan(_lastSpans)))
        {
            _unmapped.Clear();
            _query.SetLinks(CollectionsMarshal.AsSpan(_spans), _unmapped);
            foreach (var id in _unmapped) ReportUnmappedLink(id);
            _lastSpans.Clear();
            _lastSpans.AddRange(_spans);
            _linksMapped = true;
        }
        _boxes.Clear();
        foreach (var obstacle in _obstacles)
        {
            if (obstacle.isActiveAndEnabled) _boxes.Add(obstacle.worldBox);
        }
        _query.SetBlockers(CollectionsMarshal.AsSpan(_boxes));
        return _query;
    }

    bool ILinkLookup.TryGetLink(int id, out Vector3 start, out Vector3 end)
    {
        if (TryFindLink(id, out var link))
        {
            start = link.startTransform!.position;
            end = link.endTransform!.position;
            return true;
        }
        start = end = default;
        return false;
    }

    internal bool TryFindLink(int id, out OffMeshLink link)
    {
        foreach (var l in _links)
        {
            if (l.id == id && l.isUsable)
            {
                link = l;
                return true;
            }
        }
        link = null!;
        return false;
    }

    internal void Register(OffMeshLink link)
    {
        if (!_links.Contains(link)) _links.Add(link);
    }

    internal void Unregister(OffMeshLink link) => _links.Remove(link);

    internal void Register(NavigationObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
    }

    internal void Unregister(NavigationObstacle obstacle) => _obstacles.Remove(obstacle);
}
