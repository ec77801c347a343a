using System.Globalization;

namespace Quietmere.Engine;

/// <summary>
/// Reads Wavefront OBJ text into a mesh in the engine's frame. OBJ files are right-handed with
/// counter-clockwise front faces; z is mirrored into the engine's left-handed frame, and since a
/// mirror leaves the picture as it was, a face that looked counter-clockwise still does: its
/// order is reversed to the engine's clockwise front. Polygons are split into
/// fans; vertices are shared per distinct position/uv/normal triple. Bad lines are skipped
/// and counted; a file with no usable face gives no mesh.
/// </summary>
public static class ObjMeshReader
{
    /// <summary>More vertices than this in one file is a content mistake, not a prop.</summary>
    public const int MaxVertices = 1_000_000;

    public static Mesh? Read(string text, string name, out string? error, out int skippedLines)
    {
        var positions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var normals = new List<Vector3>();
        var outPositions = new List<Vector3>();
        var outUv = new List<Vector2>();
        var outNormals = new List<Vector3>();
        var triangles = new List<int>();
        var shared = new Dictionary<(int, int, int), int>();
        var anyNormals = true;
        skippedLines = 0;
        error = null;

        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            switch (parts[0])
            {
                case "v" when parts.Length >= 4 && TryFloats(parts, 3, out var v):
                    positions.Add(new Vector3(v[0], v[1], -v[2]));
                    break;
                case "vt" when parts.Length >= 3 && TryFloats(parts, 2, out var t):
                    uvs.Add(new Vector2(t[0], t[1]));
                    break;
                case "vn" when parts.Length >= 4 && TryFloats(parts, 3, out var n):
                    normals.Add(new Vector3(n[0], n[1], -n[2]).normalized);
                    break;
                case "f" when parts.Length >= 4:
                    var corners = new int[parts.Length - 1];
                    var ok = true;
                    for (var i = 1; i < parts.Length && ok; i++)
                    {
                        ok = TryCorner(parts[i], positions.Count, uvs.Count, normals.Count, out var key);
                        if (!ok)
                            break;
                        anyNormals &= key.Item3 >= 0;
                        if (!shared.TryGetValue(key, out var index))
                        {
                            if (outPositions.Count >= MaxVertices)
                            {
                                error = $"more than {MaxVertices} vertices";
                                return null;
                            }

                            index = outPositions.Count;
                            shared[key] = index;
                            outPositions.Add(positions[key.Item1]);
                            outUv.Add(key.Item2 >= 0 ? uvs[key.Item2] : Vector2.zero);
                            outNormals.Add(key.Item3 >= 0 ? normals[key.Item3] : Vector3.zero);
                        }

                        corners[i - 1] = index;
                    }

                    if (!ok)
                    {
                        skippedLines++;
                        break;
                    }

                    for (var i = 1; i + 1 < corners.Length; i++)
                    {
                        triangles.Add(corners[0]);
                        triangles.Add(corners[i + 1]);
                        triangles.Add(corners[i]);
                    }

                    break;
                case "v" or "vt" or "vn" or "f":
                    skippedLines++;
                    break;
                default:
                    // Groups, objects, materials and smoothing: nothing the engine draws with.
                    break;
            }
        }

        if (triangles.Count == 0)
        {
            error = "no faces";
            return null;
        }

        var mesh = new Mesh(name);
        mesh.SetGeometry([.. outPositions], [.. triangles], anyNormals ? [.. outNormals] : null, [.. outUv]);
        return mesh;
    }

    private static bool TryFloats(string[] parts, int count, out float[] values)
    {
        values = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                return false;
        }

        return true;
    }

    /// <summary>"p", "p/t", "p//n" or "p/t/n", 1-based, negative counting from the end; −1 marks an absent part.</summary>
    private static bool TryCorner(string text, int positions, int uvs, int normals, out (int, int, int) key)
    {
        key = (-1, -1, -1);
        var fields = text.Split('/');
        if (fields.Length > 3 || !TryIndex(fields[0], positions, out var p))
            return false;
        var t = -1;
        var n = -1;
        if (fields.Length > 1 && fields[1].Length > 0 && !TryIndex(fields[1], uvs, out t))
            return false;
        if (fields.Length > 2 && fields[2].Length > 0 && !TryIndex(fields[2], normals, out n))
            return false;
        key = (p, t, n);
        return true;
    }

    private static bool TryIndex(string text, int count, out int index)
    {
        index = -1;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) || i == 0)
            return false;
        index = i > 0 ? i - 1 : count + i;
        return index >= 0 && index < count;
    }
}
