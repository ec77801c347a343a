namespace Quietmere.Engine;

/// <summary>
/// Walkable ground a scene marks for the navigation mesh, in the object's own space: either
/// authored convex polygons (<see cref="vertices"/> taken in runs of <see cref="polygonSizes"/>),
/// kept as they are, or, when <see cref="polygonSizes"/> is empty, the top face of the box
/// <see cref="centre"/>/<see cref="size"/> (tilt the object for stairs). The mesh is generated
/// when a scene becomes active, from every surface of the loaded scenes.
/// </summary>
public sealed class NavigationSurface : Component, IContentValidation
{
    public Vector3 centre;
    public Vector3 size = Vector3.one;
    public Vector3[] vertices = [];
    public int[] polygonSizes = [];

    /// <summary>Reports what the mesh builder would refuse of this surface.</summary>
    public void ValidateContent(ContentCheck check)
    {
        var builder = new NavigationMeshBuilder();
        AddTo(builder);
        foreach (var problem in builder.problems) check.Report(this, problem);
        var used = polygonSizes.Sum(n => Math.Max(n, 0));
        if (polygonSizes.Length > 0 && used != vertices.Length) check.Report(this, $"polygonSizes take {used} corners but there are {vertices.Length} vertices");
    }

    /// <summary>Adds this surface to a mesh being built; bad polygons are refused by the builder with a problem line.</summary>
    public void AddTo(NavigationMeshBuilder builder)
    {
        var label = $"surface '{sceneObject.name}'";
        if (polygonSizes.Length == 0)
        {
            builder.AddWalkableBox(new NavigationBox(transform.TransformPoint(centre), transform.rotation, Vector3.Scale(size, transform.lossyScale)), label);
            return;
        }
        var at = 0;
        for (var p = 0; p < polygonSizes.Length; p++)
        {
            var count = polygonSizes[p];
            if (count < 3 || at + count > vertices.Length)
            {
                builder.AddPolygon([], $"{label} polygon {p}");
                return;
            }
            var points = new Vector3[count];
            for (var i = 0; i < count; i++) points[i] = transform.TransformPoint(vertices[at + i]);
            builder.AddPolygon(points, $"{label} polygon {p}");
            at += count;
        }
    }
}
