using Quietmere.Engine;

namespace Quietmere.Story;

/// <summary>
/// Builds the four flap meshes of the demo's origami sheet, a unit square each, into the given
/// filters when it is created (it comes before the sheet in the scene, so the game finds them).
/// The upper flaps are plain quads in their hinge's x/y plane. The lower flaps lie in their
/// flap's x/z plane with the crease along z at x = 0 and share one vertex order, which the game's
/// index lists name: the crease column 7, 11, 10, 14, 15 (10 in the middle); beside it the strip
/// that rides the crease, 1, 2, 3, 9, 13, 16, 24, 25, 26, 27; then 18 to 23; and the outer edge
/// 0, 4, 5, 6, 8, 12, 17 with 6 in the middle. The left flap spans x 0..1, the right one x −1..0, both z 0..1.
/// Every face is doubled so the paper shows from both sides.
/// </summary>
public class OrigamiSheetModel : Component
{
    private static readonly int[][] LowerColumns =
    [
        [7, 11, 10, 14, 15],
        [1, 2, 3, 9, 13, 16, 24, 25, 26, 27],
        [18, 19, 20, 21, 22, 23],
        [0, 4, 5, 6, 8, 12, 17],
    ];

    private static readonly float[] LowerColumnX = [0f, 0.25f, 0.65f, 1f];

    public MeshFilter? upperLeft;
    public MeshFilter? upperRight;
    public MeshFilter? lowerLeft;
    public MeshFilter? lowerRight;

    protected override void OnCreate()
    {
        // The right flap rests turned half round on its hinge, so its upper face is its back.
        if (IsAlive(upperLeft)) upperLeft!.sharedMesh = Upper("OrigamiUpperLeft", -1f);
        if (IsAlive(upperRight)) upperRight!.sharedMesh = Upper("OrigamiUpperRight", 1f);
        if (IsAlive(lowerLeft)) lowerLeft!.sharedMesh = Lower("OrigamiLowerLeft", 1f);
        if (IsAlive(lowerRight)) lowerRight!.sharedMesh = Lower("OrigamiLowerRight", -1f);
    }

    private static Mesh Upper(string name, float facing)
    {
        var mesh = new Mesh(name);
        Vector3[] corners = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, -1f, 0f), new(0f, -1f, 0f)];
        mesh.SetGeometry(corners, DoubleSided([0, 1, 2, 0, 2, 3]), Facing(corners.Length, new Vector3(0f, 0f, facing)));
        return mesh;
    }

    /// <summary>The lower flap's mesh; <paramref name="side"/> 1 spans x 0..1, −1 spans x −1..0.</summary>
    public static Mesh Lower(string name, float side)
    {
        var positions = new Vector3[28];
        for (var c = 0; c < LowerColumns.Length; c++)
        {
            var column = LowerColumns[c];
            for (var r = 0; r < column.Length; r++)
                positions[column[r]] = new Vector3(side * LowerColumnX[c], 0f, r / (float)(column.Length - 1));
        }

        var triangles = new List<int>();
        for (var c = 0; c + 1 < LowerColumns.Length; c++) Zip(LowerColumns[c], LowerColumns[c + 1], positions, triangles);
        var mesh = new Mesh(name);
        mesh.SetGeometry(positions, DoubleSided([.. triangles]), Facing(positions.Length, Vector3.up));
        return mesh;
    }

    // Joins two columns of points (ordered along z) with a strip of triangles.
    private static void Zip(int[] a, int[] b, Vector3[] p, List<int> triangles)
    {
        int i = 0, j = 0;
        while (i < a.Length - 1 || j < b.Length - 1)
        {
            var advanceA = j >= b.Length - 1 || (i < a.Length - 1 && p[a[i + 1]].z <= p[b[j + 1]].z);
            if (advanceA)
            {
                triangles.Add(a[i]);
                triangles.Add(a[i + 1]);
                triangles.Add(b[j]);
                i++;
            }
            else
            {
                triangles.Add(a[i]);
                triangles.Add(b[j + 1]);
                triangles.Add(b[j]);
                j++;
            }
        }
    }

    // Both faces share their vertices, so computed normals would cancel out: the paper is lit as
    // its upper face.
    private static Vector3[] Facing(int count, Vector3 normal)
    {
        var normals = new Vector3[count];
        Array.Fill(normals, normal);
        return normals;
    }

    private static int[] DoubleSided(int[] front)
    {
        var both = new int[front.Length * 2];
        front.CopyTo(both, 0);
        for (var t = 0; t < front.Length; t += 3)
        {
            both[front.Length + t] = front[t];
            both[front.Length + t + 1] = front[t + 2];
            both[front.Length + t + 2] = front[t + 1];
        }

        return both;
    }
}
