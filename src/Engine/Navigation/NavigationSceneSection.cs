namespace Quietmere.Engine;

/// <summary>
/// The "navigation" section of a scene file: polygons authored for ground that no walkable
/// collider describes well (special cases), in world space. Each polygon lists indices into
/// <see cref="vertices"/>, convex, in either winding. Read when the scene becomes active.
/// </summary>
public sealed class NavigationSceneSection
{
    public List<Vector3> vertices = [];
    public List<List<int>> polygons = [];

    public const string Name = "navigation";

    /// <summary>Adds the section's polygons to a mesh being built; a polygon naming a missing corner is refused with a problem line.</summary>
    public void AddTo(NavigationMeshBuilder builder, string sceneName)
    {
        for (var p = 0; p < polygons.Count; p++)
        {
            var label = $"scene '{sceneName}' navigation polygon {p}";
            var corners = polygons[p];
            if (corners.Any(i => i < 0 || i >= vertices.Count))
            {
                builder.AddPolygon([], label + " (a corner index is out of range)");
                continue;
            }
            builder.AddPolygon(corners.Select(i => vertices[i]).ToArray(), label);
        }
    }
}
