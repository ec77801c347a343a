namespace Quietmere.Engine.Navigation.Internal;

/// <summary>
/// String pulling through a corridor of portals: the shortest line from start to end that stays
/// inside the corridor, as its corners. Portals are given left and right as seen walking through
/// them; the corners are portal ends, so they carry the mesh's exact heights.
/// </summary>
internal sealed class NavigationFunnel
{
    private readonly List<Vector3> _left = [];
    private readonly List<Vector3> _right = [];

    public void Begin(Vector3 start)
    {
        _left.Clear();
        _right.Clear();
        _left.Add(start);
        _right.Add(start);
    }

    public void AddPortal(Vector3 left, Vector3 right)
    {
        _left.Add(left);
        _right.Add(right);
    }

    /// <summary>Pulls the string to <paramref name="end"/> and appends the corners (start included) to the path.</summary>
    public void Finish(Vector3 end, NavigationPath path)
    {
        _left.Add(end);
        _right.Add(end);
        var apex = _left[0];
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.Append(apex);
        for (var i = 1; i < _left.Count; i++)
        {
            var l = _left[i];
            var r = _right[i];
            if (PlanarGeometry.Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || PlanarGeometry.Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    path.Append(apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (PlanarGeometry.Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || PlanarGeometry.Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    path.Append(apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }
        path.Append(end);
    }

    private static bool Same(Vector3 a, Vector3 b) => PlanarGeometry.DistanceSquaredXZ(a, b) < 1e-12f;
}
