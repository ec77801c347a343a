namespace Quietmere.Engine.Tests.Navigation;

/// <summary>Small meshes written out in code, so each test shows the ground it walks on.</summary>
internal static class MeshFixtures
{
    /// <summary>A flat rectangle at height y, counter-clockwise from above.</summary>
    public static Vector3[] Rect(float x0, float z0, float x1, float z1, float y = 0f)
        => [new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)];

    /// <summary>The top face of a box is at height <paramref name="top"/>; the box is 1 thick.</summary>
    public static NavigationBox Slab(float x0, float z0, float x1, float z1, float top = 0f)
        => new(new Vector3((x0 + x1) / 2f, top - 0.5f, (z0 + z1) / 2f), new Vector3(x1 - x0, 1f, z1 - z0));

    public static NavigationMesh Authored(params Vector3[][] polygons)
    {
        var b = new NavigationMeshBuilder();
        foreach (var p in polygons) Assert.True(b.AddPolygon(p), string.Join("; ", b.problems));
        var mesh = b.Build();
        Assert.Empty(b.problems);
        return mesh;
    }

    public static NavigationMesh FromBoxes(params NavigationBox[] boxes)
    {
        var b = new NavigationMeshBuilder();
        foreach (var box in boxes) Assert.True(b.AddWalkableBox(box), string.Join("; ", b.problems));
        var mesh = b.Build();
        Assert.Empty(b.problems);
        return mesh;
    }

    /// <summary>
    /// An L-shaped corridor two wide: east along z 0..2 from x 0 to 4, then north along x 2..4 up to z 6.
    /// </summary>
    public static Vector3[][] LCorridor =>
    [
        Rect(0, 0, 2, 2),
        Rect(2, 0, 4, 2),
        Rect(2, 2, 4, 6),
    ];

    /// <summary>
    /// A ramp box whose top face runs from (x, lowY, lowZ) up to (x, highY, highZ), 4 wide —
    /// the way a flight of stairs is marked walkable.
    /// </summary>
    public static NavigationBox Ramp(float lowZ, float lowY, float highZ, float highY, float x0 = -2f, float x1 = 2f)
    {
        var along = new Vector3(0f, highY - lowY, highZ - lowZ);
        var rotation = Quaternion.FromToRotation(Vector3.forward, along.normalized);
        var up = rotation * Vector3.up;
        var topCentre = new Vector3((x0 + x1) / 2f, (lowY + highY) / 2f, (lowZ + highZ) / 2f);
        const float thickness = 0.2f;
        return new NavigationBox(topCentre - (up * (thickness / 2f)), rotation, new Vector3(x1 - x0, thickness, along.magnitude));
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    public static void Corners(NavigationPath path, params Vector3[] expected)
    {
        Assert.True(path.cornerCount == expected.Length, $"expected {expected.Length} corners, got {string.Join(" ", path.corners)}");
        for (var i = 0; i < expected.Length; i++) Near(expected[i], path.GetCorner(i));
    }
}
