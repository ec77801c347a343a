using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

/// <summary>
/// Plans paths on one mesh with the off-mesh links and obstacles currently set on it: A* over
/// polygons (links are extra edges costing their length), then string pulling per stretch of
/// mesh between links. It keeps its buffers between queries, so a query allocates nothing once
/// warm; it is for one thread, like the rest of the engine.
/// </summary>
public sealed partial class NavigationQuery
{
    private readonly NavigationMesh _mesh;
    private readonly NavigationFunnel _funnel = new();
    private bool _useLinks = true;

    public NavigationQuery(NavigationMesh mesh)
    {
        _mesh = mesh;
        var n = mesh.polygonCount;
        _blocked = new bool[n];
        _cost = new float[n];
        _entry = new Vector3[n];
        _parent = new int[n];
        _via = new int[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _linksFrom = new List<int>?[n];
    }

    public NavigationMesh mesh => _mesh;

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// Both ends are first mapped onto the mesh (within <see cref="NavigationMesh.MappingReach"/>);
    /// when either cannot be, the path is emptied and invalid. When the target cannot be reached
    /// (another piece, or obstacles in the way) the path is partial and ends at the reachable
    /// point nearest the target. With <paramref name="useLinks"/> off the search keeps to the mesh
    /// and takes no off-mesh link.
    /// </summary>
    public NavigationPathStatus CalculatePath(Vector3 from, Vector3 to, NavigationPath path, bool useLinks = true)
    {
        path.ClearCorners();
        _useLinks = useLinks;
        if (!_mesh.TryMap(from, out var startPoly, out var start) || !_mesh.TryMap(to, out var targetPoly, out var target))
        {
            return NavigationPathStatus.Invalid;
        }
        var end = Search(startPoly, start, targetPoly, target, out var endPoly, out var endPoint);
        BuildCorners(end, start, endPoint, path);
        var status = endPoly == targetPoly ? NavigationPathStatus.Complete : NavigationPathStatus.Partial;
        path.SetStatus(status);
        return status;
    }

    // Walks the parent chain back from the last polygon and pulls the string through each
    // stretch between links. Reversed into a reusable list first so nothing is allocated.
    private readonly List<int> _chain = [];

    private void BuildCorners(int last, Vector3 start, Vector3 end, NavigationPath path)
    {
        _chain.Clear();
        for (var p = last; p >= 0; p = _parent[p]) _chain.Add(p);
        _chain.Reverse();
        _funnel.Begin(start);
        for (var i = 1; i < _chain.Count; i++)
        {
            var from = _chain[i - 1];
            var to = _chain[i];
            var via = _via[to];
            if (via < 0)
            {
                Portal(from, to, out var left, out var right);
                _funnel.AddPortal(left, right);
                continue;
            }
            var link = _links[via >> 1];
            var reverse = (via & 1) == 1;
            var linkStart = reverse ? link.endOnMesh : link.startOnMesh;
            var linkEnd = reverse ? link.startOnMesh : link.endOnMesh;
            _funnel.Finish(linkStart, path);
            path.Append(linkStart, link.span.id);
            path.AppendDistinct(linkEnd);
            _funnel.Begin(linkEnd);
        }
        _funnel.Finish(end, path);
    }

    /// <summary>The shared boundary of two neighbours, left and right as seen walking from <paramref name="from"/>.</summary>
    private void Portal(int from, int to, out Vector3 left, out Vector3 right)
    {
        var v = _mesh.GetPolygonVertices(from);
        var n = v.Length;
        var s = -1;
        for (var i = 0; i < n; i++)
        {
            if (_mesh.GetNeighbour(from, i) == to && _mesh.GetNeighbour(from, (i + n - 1) % n) != to)
            {
                s = i;
                break;
            }
        }
        if (s < 0) s = 0;
        var k = 1;
        while (k < n && _mesh.GetNeighbour(from, (s + k) % n) == to) k++;
        // Counter-clockwise edges leave the polygon's inside on their left, so walking out the
        // far corner of the run is on the left hand.
        right = _mesh.Vertex(v[s]);
        left = _mesh.Vertex(v[(s + k) % n]);
    }
}
