/*
 * Add turns a corner into an index into the shared vertex list: it returns the nearest stored
 * vertex in reach, or appends the corner and files it under its own hash cell. Welding does not
 * move a stored vertex, so the order of adding can change the result. The hash holds list indices,
 * so removing or reordering vertices from outside would break later lookups.
 */
namespace Quietmere.Engine.Navigation.Internal;

/// <summary>
/// Joins corners into one vertex when they are within the horizontal weld distance of each
/// other over x and z and within the vertical one in height (surfaces a step apart still meet),
/// through a spatial hash.
/// </summary>
internal sealed class VertexWelder
{
    private readonly float _horizontal;
    private readonly float _vertical;
    private readonly Dictionary<(int, int, int), List<int>> _cells = [];

    public VertexWelder(float horizontal, float vertical)
    {
        _horizontal = horizontal;
        // The height limit is at least the horizontal one: 0.1 and 0.02 give 0.1.
        _vertical = MathF.Max(vertical, horizontal);
    }

    public List<Vector3> vertices { get; } = [];

    public Vector3 Get(int index) => vertices[index];

    public int Add(Vector3 p)
    {
        var cx = Cell(p.x, _horizontal);
        var cy = Cell(p.y, _vertical);
        var cz = Cell(p.z, _horizontal);
        var limit = _horizontal * _horizontal;
        var best = -1;
        var bestSq = float.MaxValue;
        // Cells are as large as the weld distances, so one cell each way is enough: at 0.1,
        // corners at 0.09 and 0.11 fall in cells 0 and 1 yet still meet.
        for (var x = cx - 1; x <= cx + 1; x++)
        {
            for (var y = cy - 1; y <= cy + 1; y++)
            {
                for (var z = cz - 1; z <= cz + 1; z++)
                {
                    if (!_cells.TryGetValue((x, y, z), out var list)) continue;
                    foreach (var i in list)
                    {
                        var q = vertices[i];
                        var dx = q.x - p.x;
                        var dz = q.z - p.z;
                        var sq = (dx * dx) + (dz * dz);
                        if (sq > limit || MathF.Abs(q.y - p.y) > _vertical) continue;
                        var d = sq + ((q.y - p.y) * (q.y - p.y));
                        if (d < bestSq)
                        {
                            bestSq = d;
                            best = i;
                        }
                    }
                }
            }
        }
        if (best >= 0) return best;
        var index = vertices.Count;
        vertices.Add(p);
        if (!_cells.TryGetValue((cx, cy, cz), out var own)) _cells[(cx, cy, cz)] = own = [];
        own.Add(index);
        return index;
    }

    private static int Cell(float v, float size) => (int)MathF.Floor(v / size);
}
