namespace Quietmere.Engine;

/// <summary>
/// One blend shape as scene data gives it: its name, the offset of each vertex of the mesh at
/// weight 100 (in vertex order; missing ones are zero) and its starting weight.
/// </summary>
[Serializable]
public sealed class BlendShapeData
{
    public string name = "";
    public Vector3[] deltas = Array.Empty<Vector3>();
    public float weight;
}
