using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

/// <summary>
/// The walkable surface as convex polygons joined through shared edges. Polygons that no chain
/// of shared edges joins form separate pieces (one floor, one corridor segment); only off-mesh
/// links cross between pieces. A mesh never changes once built; obstacles and links are applied
/// by a <see cref="NavigationQuery"/> on top of it. Build one with <see cref="NavigationMeshBuilder"/>.
/// </summary>
public sealed partial class NavigationMesh
{
    /// <summary>
    /// How far, per axis, a path's start or target may lie from the surface and still be mapped
    /// onto it: a tap on a low wall or a point a little above the floor still finds the floor.
    /// </summary>
    public static readonly Vector3 MappingReach = new(1f, 2f, 1f);

    private readonly Vector3[] _vertices;
    private readonly NavigationPolygon[] _polygons;

    internal NavigationMesh(Vector3[] vertices, NavigationPolygon[] polygons, int pieceCount)
    {
        _vertices = vertices;
        _polygons = polygons;
        this.pieceCount = pieceCount;
        _index = new PolygonGrid(this);
    }

    public static NavigationMesh Empty { get; } = new([], [], 0);

    public int vertexCount => _vertices.Length;
    public int polygonCount => _polygons.Length;
    public int pieceCount { get; }

    public Vector3 GetVertex(int index) => _vertices[index];

    /// <summary>The polygon's vertex indices, counter-clockwise seen from above.</summary>
    public ReadOnlySpan<int> GetPolygonVertices(int polygon) => _polygons[polygon].vertices;

    /// <summary>The polygon across edge <paramref name="edge"/> (from vertex edge to edge + 1), or -1.</summary>
    public int GetNeighbour(int polygon, int edge) => _polygons[polygon].neighbours[edge];

    /// <summary>Which unconnected piece the polygon belongs to (0 .. pieceCount - 1).</summary>
    public int GetPiece(int polygon) => _polygons[polygon].piece;

    public Vector3 GetPolygonCentre(int polygon) => _polygons[polygon].centre;

    internal NavigationPolygon Polygon(int polygon) => _polygons[polygon];

    internal Vector3 Vertex(int index) => _vertices[index];
}
