namespace Quietmere.Engine;

/// <summary>Up to four bones that move one vertex, by index into <see cref="SkinnedMesh.bones"/>, with weights summing to 1.</summary>
public struct VertexBoneWeights
{
    public int bone0;
    public int bone1;
    public int bone2;
    public int bone3;
    public float weight0;
    public float weight1;
    public float weight2;
    public float weight3;

    public VertexBoneWeights(int bone, float weight = 1f)
    {
        this = default;
        bone0 = bone;
        weight0 = weight;
    }
}
