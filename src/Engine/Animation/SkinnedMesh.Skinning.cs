namespace Quietmere.Engine;

public sealed partial class SkinnedMesh
{
    private Mesh? _skinned;
    private Vector3[] _skinnedVertices = Array.Empty<Vector3>();
    private Matrix4x4[] _boneMatrices = Array.Empty<Matrix4x4>();
    private bool[] _boneAlive = Array.Empty<bool>();

    /// <summary>
    /// Per vertex, the bones that move it. Empty (the default) draws the mesh rigidly at this
    /// object, as segmented stand-in characters are built; when given, with a bind pose per bone,
    /// the vertices follow the bone transforms as they stand at draw time.
    /// </summary>
    public VertexBoneWeights[] boneWeights = Array.Empty<VertexBoneWeights>();

    /// <summary>Per bone, the mesh-space to bone-space matrix of the pose the mesh was modelled in.</summary>
    public Matrix4x4[] bindPoses = Array.Empty<Matrix4x4>();

    private bool isSkinned => boneWeights.Length > 0 && bindPoses.Length == bones.Length && bones.Length > 0;

    /// <summary>
    /// Linear blend skinning of <paramref name="source"/>'s vertices (blend shapes already applied)
    /// into this object's local space. A vertex naming a missing or destroyed bone keeps that
    /// share of its unskinned position.
    /// </summary>
    private Mesh Skin(Mesh source)
    {
        // Spans and kept buffers: skinning runs every frame for every camera that draws it.
        ReadOnlySpan<Vector3> vertices = source.VertexSpan;
        if (_skinnedVertices.Length != vertices.Length)
        {
            _skinnedVertices = new Vector3[vertices.Length];
        }

        Matrix4x4 toLocal = RenderPose.LocalToWorld(transform).inverse;
        if (_boneMatrices.Length != bones.Length)
        {
            _boneMatrices = new Matrix4x4[bones.Length];
            _boneAlive = new bool[bones.Length];
        }

        Matrix4x4[] boneMatrices = _boneMatrices;
        bool[] boneAlive = _boneAlive;
        for (int b = 0; b < bones.Length; b++)
        {
            boneAlive[b] = IsAlive(bones[b]);
            if (boneAlive[b])
            {
                boneMatrices[b] = toLocal * RenderPose.LocalToWorld(bones[b]) * bindPoses[b];
            }
        }

        for (int v = 0; v < vertices.Length; v++)
        {
            if (v >= boneWeights.Length)
            {
                _skinnedVertices[v] = vertices[v];
                continue;
            }

            VertexBoneWeights w = boneWeights[v];
            Vector3 p = vertices[v];
            Vector3 moved = Share(p, w.bone0, w.weight0, boneMatrices, boneAlive)
                + Share(p, w.bone1, w.weight1, boneMatrices, boneAlive)
                + Share(p, w.bone2, w.weight2, boneMatrices, boneAlive)
                + Share(p, w.bone3, w.weight3, boneMatrices, boneAlive);
            _skinnedVertices[v] = moved;
        }

        if (_skinned is null || _skinned.vertexCount != vertices.Length)
        {
            _skinned = new Mesh(source.name + " (skinned)");
            _skinned.MarkDynamic();
            _skinned.SetGeometry(_skinnedVertices, source.triangles, source.normals, source.uv);
        }
        else
        {
            _skinned.CopyVerticesFrom(_skinnedVertices);
        }

        return _skinned;
    }

    private static Vector3 Share(Vector3 p, int bone, float weight, Matrix4x4[] matrices, bool[] alive)
    {
        if (weight == 0f)
        {
            return Vector3.zero;
        }

        return (bone >= 0 && bone < matrices.Length && alive[bone] ? matrices[bone].MultiplyPoint3x4(p) : p) * weight;
    }
}
