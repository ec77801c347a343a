namespace Quietmere.Engine;

public sealed partial class NavigationQuery
{
    private readonly float[] _cost;
    private readonly Vector3[] _entry;
    private readonly int[] _parent;

    // How a polygon was entered: -1 across an edge, otherwise link index × 2 (+1 when crossed backwards).
    private readonly int[] _via;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _visited = [];
    private int _search;

    /// <summary>
    /// A* over polygons. Costs run between entry points (the middle of the edge or the link end a
    /// polygon was entered by), the target polygon's cost includes the last leg to the target.
    /// Returns the polygon the path ends in: the target's, or when it cannot be reached the
    /// visited polygon that comes nearest to the target (<paramref name="endPoint"/> is that point).
    /// </summary>
    private int Search(int startPoly, Vector3 start, int targetPoly, Vector3 target, out int endPoly, out Vector3 endPoint)
    {
        _search++;
        _open.Clear();
        Touch(startPoly);
        _cost[startPoly] = 0f;
        _entry[startPoly] = start;
        _parent[startPoly] = -1;
        _via[startPoly] = -1;
        _open.Enqueue(startPoly, Vector3.Distance(start, target));

        _visited.Clear();
        while (_open.TryDequeue(out var current, out _))
        {
            if (_closed[current]) continue;
            _closed[current] = true;
            if (current == targetPoly)
            {
                endPoly = current;
                endPoint = target;
                return current;
            }
            _visited.Add(current);
            ExpandEdges(current, targetPoly, target);
            if (_useLinks) ExpandLinks(current, targetPoly, target);
        }

        // Unreachable: the path ends at the point nearest the target of everything reached.
        // Worked out only now, since most searches find their target.
        endPoly = startPoly;
        endPoint = _mesh.ClosestPointOnPolygon(startPoly, target);
        var nearest = (endPoint - target).sqrMagnitude;
        foreach (var p in _visited)
        {
            var closest = _mesh.ClosestPointOnPolygon(p, target);
            var d = (closest - target).sqrMagnitude;
            if (d < nearest)
            {
                nearest = d;
                endPoly = p;
                endPoint = closest;
            }
        }
        return endPoly;
    }

    private void ExpandEdges(int current, int targetPoly, Vector3 target)
    {
        var v = _mesh.GetPolygonVertices(current);
        for (var i = 0; i < v.Length; i++)
        {
            var next = _mesh.GetNeighbour(current, i);
            if (next < 0 || _blocked[next]) continue;
            var mid = (_mesh.Vertex(v[i]) + _mesh.Vertex(v[(i + 1) % v.Length])) * 0.5f;
            Relax(current, next, mid, -1, 0f, targetPoly, target);
        }
    }

    private void ExpandLinks(int current, int targetPoly, Vector3 target)
    {
        var from = _linksFrom[current];
        if (from is null) return;
        foreach (var code in from)
        {
            var link = _links[code >> 1];
            var reverse = (code & 1) == 1;
            var next = reverse ? link.startPoly : link.endPoly;
            if (_blocked[next]) continue;
            var linkStart = reverse ? link.endOnMesh : link.startOnMesh;
            var linkEnd = reverse ? link.startOnMesh : link.endOnMesh;
            var toStart = Vector3.Distance(_entry[current], linkStart);
            Relax(current, next, linkEnd, code, toStart + link.span.length, targetPoly, target);
        }
    }

    private void Relax(int current, int next, Vector3 entry, int via, float extra, int targetPoly, Vector3 target)
    {
        Touch(next);
        if (_closed[next]) return;
        var g = _cost[current] + extra + (via < 0 ? Vector3.Distance(_entry[current], entry) : 0f);
        var h = Vector3.Distance(entry, target);
        if (next == targetPoly)
        {
            g += h;
            h = 0f;
        }
        if (g >= _cost[next]) return;
        _cost[next] = g;
        _entry[next] = entry;
        _parent[next] = current;
        _via[next] = via;
        _open.Enqueue(next, g + h);
    }

    // Per-search state is reset lazily: a polygon's slots count only once touched in this search.
    private void Touch(int polygon)
    {
        if (_stamp[polygon] == _search) return;
        _stamp[polygon] = _search;
        _cost[polygon] = float.MaxValue;
        _closed[polygon] = false;
        _parent[polygon] = -1;
        _via[polygon] = -1;
    }
}
