namespace Quietmere.Engine;

/// <summary>
/// Holds the mesh a <see cref="MeshRenderer"/> on the same object draws. Scene files may name a
/// built-in shape in <see cref="primitive"/> instead of giving a mesh asset.
/// </summary>
public sealed class MeshFilter : Component
{
    /// <summary>A built-in shape ("Box", "Sphere", "Capsule", "Cylinder", "Plane", "Quad"), used when no mesh is set.</summary>
    public string primitive = "";

    private Mesh? _mesh;
    private bool _ownsCopy;

    /// <summary>The mesh as assigned; shared with every other filter that holds it.</summary>
    [Serialized]
    public Mesh? sharedMesh
    {
        get
        {
            if (_mesh is null && primitive.Length > 0)
            {
                if (PrimitiveMeshes.TryParse(primitive, out var kind))
                {
                    _mesh = RenderSystem.Current?.Primitive(kind) ?? PrimitiveMeshes.Create(kind);
                    _mesh._heldByFilter = true;
                }
                else
                {
                    Log.Warning("{0}: unknown primitive \"{1}\"; nothing is drawn.", name, primitive);
                    primitive = "";
                }
            }

            return _mesh;
        }

        set
        {
            _mesh = value;
            _ownsCopy = false;
            if (value is not null)
                value._heldByFilter = true;
            RenderEpoch.Sights.Advance();
        }
    }

    /// <summary>This filter's own mesh: the shared one is copied on first access, so changes stay here.</summary>
    public Mesh? mesh
    {
        get
        {
            var shared = sharedMesh;
            if (shared is null || _ownsCopy)
                return shared;
            var copy = new Mesh(shared.name + " (instance)");
            copy.SetGeometry(shared.vertices, shared.triangles, shared.normals, shared.uv);
            copy._heldByFilter = true;
            _mesh = copy;
            _ownsCopy = true;
            RenderEpoch.Sights.Advance();
            return copy;
        }

        set => sharedMesh = value;
    }
}
