namespace Quietmere.Engine.Navigation.Internal;

/// <summary>
/// A uniform grid over x and z listing the polygons whose bounds touch each cell, so that
/// mapping a point costs about the same on a corridor as on a whole house.
/// </summary>
internal sealed class PolygonGrid
{
    private readonly float _minX;
    private readonly float _minZ;
    private readonly float _cell;
    private readonly int _columns;
    private readonly int _rows;
    private readonly int[][] _cells;

    public PolygonGrid(NavigationMesh mesh)
    {
        if (mesh.polygonCount == 0)
        {
            _cell = 1f;
            _cells = [];
            return;
        }
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (var p = 0; p < mesh.polygonCount; p++)
        {
            var poly = mesh.Polygon(p);
            minX = MathF.Min(minX, poly.min.x);
            minZ = MathF.Min(minZ, poly.min.z);
            maxX = MathF.Max(maxX, poly.max.x);
            maxZ = MathF.Max(maxZ, poly.max.z);
        }
        // About one polygon per cell, never more cells than a few per polygon.
        var area = MathF.Max((maxX - minX) * (maxZ - minZ), 1e-4f);
        _cell = MathF.Max(MathF.Sqrt(area / mesh.polygonCount), 0.25f);
        _minX = minX;
        _minZ = minZ;
        _columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _cell) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _cell) + 1);
        var lists = new List<int>?[_columns * _rows];
        for (var p = 0; p < mesh.polygonCount; p++)
        {
            var poly = mesh.Polygon(p);
            CellRange(poly.min.x, poly.min.z, poly.max.x, poly.max.z, out var c0, out var r0, out var c1, out var r1);
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    (lists[(r * _columns) + c] ??= []).Add(p);
                }
            }
        }
        _cells = new int[lists.Length][];
        for (var i = 0; i < lists.Length; i++) _cells[i] = lists[i]?.ToArray() ?? [];
    }

    /// <summary>Calls <paramref name="visit"/> for each cell's polygons in the x/z rectangle; a polygon may come more than once.</summary>
    public void Query<TVisitor>(float minX, float minZ, float maxX, float maxZ, ref TVisitor visit)
        where TVisitor : struct, IPolygonVisitor
    {
        if (_cells.Length == 0) return;
        CellRange(minX, minZ, maxX, maxZ, out var c0, out var r0, out var c1, out var r1);
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                foreach (var p in _cells[(r * _columns) + c]) visit.Visit(p);
            }
        }
    }

    private void CellRange(float minX, float minZ, float maxX, float maxZ, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Clamp((minX - _minX) / _cell, _columns);
        c1 = Clamp((maxX - _minX) / _cell, _columns);
        r0 = Clamp((minZ - _minZ) / _cell, _rows);
        r1 = Clamp((maxZ - _minZ) / _cell, _rows);
    }

    private static int Clamp(float cell, int count)
    {
        if (!(cell > 0f)) return 0;
        return cell >= count - 1 ? count - 1 : (int)cell;
    }
}

internal interface IPolygonVisitor
{
    void Visit(int polygon);
}
