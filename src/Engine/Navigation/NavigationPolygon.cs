namespace Quietmere.Engine.Navigation.Internal;

/// <summary>One convex polygon of a mesh: its corners counter-clockwise from above and, per edge, the neighbour across it.</summary>
internal sealed class NavigationPolygon
{
    /// <summary>Vertex indices; edge i runs from vertices[i] to vertices[i + 1].</summary>
    public required int[] vertices;

    /// <summary>The polygon across edge i, or -1 on the mesh border.</summary>
    public required int[] neighbours;

    public int piece;
    public Vector3 normal;
    public Vector3 min;
    public Vector3 max;
    public Vector3 centre;
}
