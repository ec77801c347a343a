using Quietmere.Engine.Navigation.Internal;

namespace Quietmere.Engine;

/// <summary>
/// Collects walkable surface and builds a <see cref="NavigationMesh"/> from it. Two sources give
/// the same kind of mesh: the top faces of walkable boxes (a tilted box is a ramp or a flight of
/// stairs), which are merged into larger convex polygons where they lie in one plane, and
/// polygons authored by hand, which are kept as they are so that a doorway stays its own
/// polygon for an obstacle to block. Where surfaces meet, edges are split at each other's
/// corners so that neighbours share whole edges.
/// Bad input is refused with a line in <see cref="problems"/>; it never throws.
/// </summary>
public sealed partial class NavigationMeshBuilder
{
    private readonly List<SourceFace> _faces = [];
    private readonly List<string> _problems = [];

    /// <summary>Corners closer than this are one corner.</summary>
    public float weldDistance = 0.005f;

    /// <summary>
    /// The height an agent steps up or down without noticing: surfaces whose edges meet seen from
    /// above and lie within it of each other are joined (a sill, a rug, stairs whose top stands a
    /// little proud of the landing). Each keeps its own height.
    /// </summary>
    public float climbHeight = 0.3f;

    /// <summary>Steepest walkable slope in degrees; box tops steeper than this are left out.</summary>
    public float maxSlopeDegrees = 60f;

    /// <summary>One line per refused input or doubtful join, for the caller to log.</summary>
    public IReadOnlyList<string> problems => _problems;

    /// <summary>Adds the top face of a walkable box; false (with a problem line) when it is too steep or not finite.</summary>
    public bool AddWalkableBox(NavigationBox box, string? source = null)
    {
        if (!box.isFinite || !(box.size.x > 0f) || !(box.size.y >= 0f) || !(box.size.z > 0f))
        {
            _problems.Add($"walkable box {source ?? "?"}: size or pose is not a finite positive box; left out");
            return false;
        }
        Span<Vector3> face = stackalloc Vector3[4];
        if (!box.TryGetTopFace(maxSlopeDegrees, face))
        {
            _problems.Add($"walkable box {source ?? "?"}: top is steeper than {maxSlopeDegrees.ToString(System.Globalization.CultureInfo.InvariantCulture)} degrees; left out");
            return false;
        }
        _faces.Add(new SourceFace(face.ToArray(), mergeable: true, source, box.HeightRange().min));
        return true;
    }

    public bool AddWalkableBox(Vector3 centre, Quaternion rotation, Vector3 size, string? source = null)
        => AddWalkableBox(new NavigationBox(centre, rotation, size), source);

    /// <summary>
    /// Adds an authored convex polygon (either winding). Refused when it has fewer than three
    /// corners, is not finite, has no area seen from above, is not convex, is not flat or is
    /// steeper than the walkable slope.
    /// </summary>
    public bool AddPolygon(IReadOnlyList<Vector3> points, string? source = null)
    {
        var name = source ?? $"polygon {_faces.Count}";
        if (points.Count < 3 || points.Any(p => !float.IsFinite(p.x) || !float.IsFinite(p.y) || !float.IsFinite(p.z)))
        {
            _problems.Add($"{name}: needs at least three finite corners; left out");
            return false;
        }
        var loop = points.ToList();
        var area = PlanarGeometry.SignedArea2(loop);
        if (MathF.Abs(area) < 1e-6f)
        {
            _problems.Add($"{name}: has no area seen from above; left out");
            return false;
        }
        if (area < 0f) loop.Reverse();
        if (!PlanarGeometry.IsConvex(loop, 1e-4f))
        {
            _problems.Add($"{name}: is not convex; left out");
            return false;
        }
        var normal = PlanarGeometry.UpwardNormal(loop);
        if (normal.y < MathF.Cos(maxSlopeDegrees * Scalar.Deg2Rad) - 1e-6f)
        {
            _problems.Add($"{name}: is steeper than the walkable slope; left out");
            return false;
        }
        foreach (var p in loop)
        {
            if (MathF.Abs(Vector3.Dot(p - loop[0], normal)) > 0.01f)
            {
                _problems.Add($"{name}: is not flat; left out");
                return false;
            }
        }
        _faces.Add(new SourceFace([.. loop], mergeable: false, name, float.NaN));
        return true;
    }

    /// <summary>Builds the mesh from everything added so far. The builder can be reused afterwards.</summary>
    public NavigationMesh Build()
    {
        var weld = new VertexWelder(MathF.Max(weldDistance, 1e-6f), MathF.Max(weldDistance, 1e-6f));
        var faces = new List<WorkFace>(_faces.Count);
        foreach (var f in _faces)
        {
            var indices = new List<int>(f.points.Length);
            foreach (var p in f.points)
            {
                var i = weld.Add(p);
                if (indices.Count == 0 || indices[^1] != i) indices.Add(i);
            }
            while (indices.Count > 1 && indices[0] == indices[^1]) indices.RemoveAt(indices.Count - 1);
            if (indices.Count < 3 || MathF.Abs(PlanarGeometry.SignedArea2(indices.Select(weld.Get).ToList())) < 1e-6f)
            {
                _problems.Add($"{f.source ?? "face"}: collapses when its corners are joined; left out");
                continue;
            }
            faces.Add(new WorkFace(indices, f.mergeable, f.bottom, faces.Count));
        }
        var solids = faces.Select(f => new Solid(f.vertices.Select(weld.Get).ToArray(), f.bottom)).ToArray();
        var vertices = weld.vertices;
        ResolveOverlaps(faces, solids, weld);
        SplitEdgesAtCorners(faces, weld);
        MergeCoplanarFaces(faces, vertices);
        CutAtObstacles(faces, weld);
        // Again: merging drops straight-run corners a neighbour a step away may need, and cuts add corners.
        SplitEdgesAtCorners(faces, weld);
        return Assemble(faces, vertices);
    }

    /// <summary>A face as added; <c>bottom</c> is the lowest point of the solid under it (a box's), NaN for a thin authored surface.</summary>
    private readonly record struct SourceFace(Vector3[] points, bool mergeable, string? source, float bottom);

    /// <summary>A face being worked on; <c>solid</c> is the index of the added face it came from.</summary>
    private sealed class WorkFace(List<int> vertices, bool mergeable, float bottom, int solid)
    {
        public List<int> vertices = vertices;
        public readonly bool mergeable = mergeable;
        public readonly float bottom = bottom;
        public readonly int solid = solid;
        public bool removed;
    }
}
