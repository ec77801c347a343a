using Quietmere.Engine;

namespace Quietmere.Bench.Navigation;

/// <summary>Meshes shaped like the story scenes' ground, generated the way a scene's would be.</summary>
internal static class DemoGround
{
    /// <summary>
    /// A house of two floors, each a grid of rooms 5 x 5 behind 0.2 walls with 1-wide doorways
    /// between neighbours, joined by a flight of stairs from the ground floor's far corner room
    /// up to the near corner room of the upper floor.
    /// </summary>
    public static NavigationMesh House(int columns = 4, int rows = 3)
    {
        var b = new NavigationMeshBuilder();
        const float room = 5f, wall = 0.2f, pitch = room + wall, run = 6f, rise = 3f;
        var stairX = ((columns - 1) * pitch) + 1f;
        var stairZ = ((rows - 1) * pitch) + room;
        var upperZ = stairZ + run;
        for (var floor = 0; floor < 2; floor++)
        {
            var y = floor * rise;
            var oz = floor == 0 ? 0f : upperZ;
            for (var c = 0; c < columns; c++)
            {
                for (var r = 0; r < rows; r++)
                {
                    float x0 = c * pitch, z0 = oz + (r * pitch);
                    b.AddWalkableBox(Slab(x0, z0, x0 + room, z0 + room, y));
                    if (c + 1 < columns) b.AddWalkableBox(Slab(x0 + room, z0 + 2f, x0 + pitch, z0 + 3f, y));
                    if (r + 1 < rows) b.AddWalkableBox(Slab(x0 + 2f, z0 + room, x0 + 3f, z0 + pitch, y));
                }
            }
        }
        b.AddWalkableBox(Ramp(stairX, stairX + 2f, stairZ, 0f, upperZ, rise));
        var mesh = b.Build();
        if (b.problems.Count > 0 || mesh.pieceCount != 1) throw new InvalidOperationException("demo house does not join up: " + string.Join("; ", b.problems));
        return mesh;
    }

    /// <summary>A point in the middle of room (column, row) of a floor of <see cref="House"/>.</summary>
    public static Vector3 RoomCentre(int column, int row, int floor, int rows = 3)
    {
        const float pitch = 5.2f;
        var upperZ = ((rows - 1) * pitch) + 5f + 6f;
        return new Vector3((column * pitch) + 2.5f, floor * 3f, (floor == 0 ? 0f : upperZ) + (row * pitch) + 2.5f);
    }

    /// <summary>An n x n grid of authored unit squares: n² polygons.</summary>
    public static NavigationMesh Grid(int n)
    {
        var b = new NavigationMeshBuilder();
        for (var x = 0; x < n; x++)
        {
            for (var z = 0; z < n; z++)
            {
                b.AddPolygon([new(x, 0, z), new(x + 1, 0, z), new(x + 1, 0, z + 1), new(x, 0, z + 1)]);
            }
        }
        return b.Build();
    }

    private static NavigationBox Slab(float x0, float z0, float x1, float z1, float top)
        => new(new Vector3((x0 + x1) / 2f, top - 0.5f, (z0 + z1) / 2f), new Vector3(x1 - x0, 1f, z1 - z0));

    private static NavigationBox Ramp(float x0, float x1, float lowZ, float lowY, float highZ, float highY)
    {
        var along = new Vector3(0f, highY - lowY, highZ - lowZ);
        var rotation = Quaternion.FromToRotation(Vector3.forward, along.normalized);
        var up = rotation * Vector3.up;
        var top = new Vector3((x0 + x1) / 2f, (lowY + highY) / 2f, (lowZ + highZ) / 2f);
        return new NavigationBox(top - (up * 0.1f), rotation, new Vector3(x1 - x0, 0.2f, along.magnitude));
    }
}
