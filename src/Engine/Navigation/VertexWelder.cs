namespace Quietmere.Engine.Navigation.Internal;

/// <summary>Joins corners closer than the weld distance into one vertex, through a spatial hash.</summary>
internal sealed class VertexWelder
{
    private readonly float _distance;
    private readonly Dictionary<(int, int, int), List<int>> _cells = [];

    public VertexWelder(float distance) => _distance = distance;

    public List<Vector3> vertices { get; } = [];

    public Vector3 Get(int index) => vertices[index];

    public int Add(Vector3 p)
    {
        var cx = Cell(p.x);
        var cy = Cell(p.y);
        var cz = Cell(p.z);
        var limit = _distance * _distance;
        for (var x = cx - 1; x <= cx + 1; x++)
        {
            for (var y = cy - 1; y <= cy + 1; y++)
            {
                for (var z = cz - 1; z <= cz + 1; z++)
                {
                    if (!_cells.TryGetValue((x, y, z), out var list)) continue;
                    foreach (var i in list)
                    {
                        if ((vertices[i] - p).sqrMagnitude <= limit) return i;
                    }
                }
            }
        }
        var index = vertices.Count;
        vertices.Add(p);
        if (!_cells.TryGetValue((cx, cy, cz), out var own)) _cells[(cx, cy, cz)] = own = [];
        own.Add(index);
        return index;
    }

    private int Cell(float v) => (int)MathF.Floor(v / _distance);
}
