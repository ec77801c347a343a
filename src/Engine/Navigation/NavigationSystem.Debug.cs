namespace Quietmere.Engine;

public sealed partial class NavigationSystem
{
    /// <summary>
    /// Appends the overlay's lines: every mesh edge once (border or shared), the rest of every
    /// walking agent's path from where it stands, and every link. The host draws them; this
    /// only reads, so it may be called from the render phase.
    /// </summary>
    public void CollectDebugLines(List<NavigationDebugLine> into)
    {
        for (var p = 0; p < _mesh.polygonCount; p++)
        {
            var v = _mesh.GetPolygonVertices(p);
            for (var e = 0; e < v.Length; e++)
            {
                var n = _mesh.GetNeighbour(p, e);
                if (n >= 0 && n < p) continue;
                var kind = n < 0 ? NavigationDebugKind.MeshBorder : NavigationDebugKind.MeshInner;
                into.Add(new NavigationDebugLine(_mesh.GetVertex(v[e]), _mesh.GetVertex(v[(e + 1) % v.Length]), kind));
            }
        }
        foreach (var agent in _agents)
        {
            if (!agent.hasPath) continue;
            var from = agent.nextPosition;
            var path = agent.path;
            for (var i = path.cornerCount - 1; i >= 0; i--)
            {
                if ((path.GetCorner(i) - agent.steeringTarget).sqrMagnitude > 1e-10f) continue;
                for (var c = i; c < path.cornerCount; c++)
                {
                    into.Add(new NavigationDebugLine(from, path.GetCorner(c), NavigationDebugKind.Path));
                    from = path.GetCorner(c);
                }
                break;
            }
        }
        foreach (var link in _links)
        {
            if (!IsAlive(link.startTransform) || !IsAlive(link.endTransform)) continue;
            var kind = link.isUsable ? NavigationDebugKind.Link : NavigationDebugKind.InactiveLink;
            into.Add(new NavigationDebugLine(link.startTransform!.position, link.endTransform!.position, kind));
        }
    }

    private static bool IsAlive(EngineObject? o) => EngineObject.IsAlive(o);
}
