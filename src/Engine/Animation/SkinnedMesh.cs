namespace Quietmere.Engine;

/// <summary>
/// A mesh deformed by bones and blend shapes. Bones are ordinary scene transforms: the animator
/// poses them, code may override them afterwards, and other objects may hang under them; drawing
/// reads them when it draws. Blend shape weights run 0..100 and read back exactly as written.
/// Characters are segmented rigid models for now: the mesh draws at this object's pose with its
/// blend shapes applied.
/// </summary>
public sealed partial class SkinnedMesh : Renderer
{
    private readonly List<BlendShape> _shapes = new();

    public Transform[] bones = Array.Empty<Transform>();
    public Transform? rootBone;

    public int blendShapeCount => _shapes.Count;

    /// <summary>
    /// The shapes as data, for scene files and template copies: setting it replaces every shape
    /// (a later entry of a name already given replaces the earlier one).
    /// </summary>
    [Serialized]
    public BlendShapeData[] blendShapes
    {
        get
        {
            var data = new BlendShapeData[_shapes.Count];
            for (int i = 0; i < _shapes.Count; i++)
            {
                data[i] = new BlendShapeData { name = _shapes[i].name, deltas = (Vector3[])_shapes[i].deltas.Clone(), weight = _shapes[i].weight };
            }

            return data;
        }
        set
        {
            _shapes.Clear();
            _shapesChanged = true;
            foreach (BlendShapeData shape in value ?? Array.Empty<BlendShapeData>())
            {
                if (shape is null)
                {
                    continue;
                }

                int index = AddBlendShape(shape.name ?? "", (Vector3[]?)shape.deltas?.Clone());
                SetBlendShapeWeight(index, Math.Clamp(shape.weight, 0f, 100f));
            }
        }
    }

    /// <summary>Adds a shape (vertex offsets at weight 100) and returns its index; a name already present is replaced in place.</summary>
    public int AddBlendShape(string name, Vector3[]? deltas = null)
    {
        int index = GetBlendShapeIndex(name);
        var shape = new BlendShape(name, deltas ?? Array.Empty<Vector3>());
        if (index >= 0)
        {
            shape.weight = _shapes[index].weight;
            _shapes[index] = shape;
            _shapesChanged = true;
            return index;
        }

        _shapesChanged = true;
        _shapes.Add(shape);
        return _shapes.Count - 1;
    }

    /// <summary>The index of the named shape, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (_shapes[i].name == name)
            {
                return i;
            }
        }

        return -1;
    }

    public string GetBlendShapeName(int index) => index >= 0 && index < _shapes.Count ? _shapes[index].name : "";

    /// <summary>The weight last written, exactly; 0 for an index out of range.</summary>
    public float GetBlendShapeWeight(int index) => index >= 0 && index < _shapes.Count ? _shapes[index].weight : 0f;

    /// <summary>Stores the weight exactly as given (non-finite values and bad indices are ignored).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index >= 0 && index < _shapes.Count && float.IsFinite(weight) && _shapes[index].weight != weight)
        {
            _shapes[index].weight = weight;
            _shapesChanged = true;
        }
    }

    /// <summary>Base vertices plus every shape's offsets scaled by weight / 100, written into <paramref name="into"/>.</summary>
    public void ApplyBlendShapes(ReadOnlySpan<Vector3> baseVertices, Span<Vector3> into)
    {
        baseVertices.CopyTo(into);
        foreach (BlendShape shape in _shapes)
        {
            float f = shape.weight / 100f;
            if (f == 0f)
            {
                continue;
            }

            int n = Math.Min(shape.deltas.Length, into.Length);
            for (int i = 0; i < n; i++)
            {
                into[i] += shape.deltas[i] * f;
            }
        }
    }

    private sealed class BlendShape
    {
        public BlendShape(string name, Vector3[] deltas)
        {
            this.name = name;
            this.deltas = deltas;
        }

        public string name { get; }

        public Vector3[] deltas { get; }

        public float weight;
    }
}
