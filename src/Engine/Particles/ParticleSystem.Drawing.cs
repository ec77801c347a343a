/*
 * Drawing reads the simulation's live particles and leaves them unchanged: bounds encloses them,
 * and Collect adds one draw item per particle to the opaque or transparent list. The quad and the
 * fallback material are made on first need and kept for later calls.
 */
namespace Quietmere.Engine;

public sealed partial class ParticleSystem
{
    private Mesh? _quad;
    private Material? _defaultMaterial;

    /// <summary>The box around the live particles (a point at the emitter when there are none).</summary>
    public override Bounds bounds
    {
        get
        {
            IReadOnlyList<Particle> live = Simulation.particles;
            if (live.Count == 0)
            {
                return new Bounds(transform.position, Vector3.zero);
            }

            // Starts at a live particle, since a box begun at the origin or the emitter would
            // stretch to include that point.
            var box = new Bounds(live[0].position, Vector3.zero);
            for (int i = 0; i < live.Count; i++)
            {
                box.Encapsulate(new Bounds(live[i].position, new Vector3(live[i].size, live[i].size, live[i].size)));
            }

            return box;
        }
    }

    /// <summary>Each live particle is a camera-facing quad of its size, tinted by its colour.</summary>
    internal override void Collect(in CameraView view, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        IReadOnlyList<Particle> live = Simulation.particles;
        if (live.Count == 0)
        {
            return;
        }

        // Without a render system the quad comes from PrimitiveMeshes instead.
        _quad ??= RenderSystem.Current?.Primitive(PrimitiveKind.Quad) ?? PrimitiveMeshes.Quad();
        Material? material = materialCount > 0 ? DrawnMaterial(0) : null;
        // A missing or destroyed material in slot 0 falls back to the default one, so particles
        // are still drawn.
        if (material is null || material.isDestroyed)
        {
            if (_defaultMaterial is null)
            {
                _defaultMaterial = Material.FromShaderName(ShaderCatalog.Transparent);
                _defaultMaterial.name = "Particles (default)";
                _defaultMaterial.blendMode = MaterialBlendMode.AlphaBlend;
            }

            material = _defaultMaterial;
        }

        List<DrawItem> into = material.isTransparent ? transparent : opaque;
        for (int i = 0; i < live.Count; i++)
        {
            Particle p = live[i];
            // Taking the view's rotation turns the quad to the camera, so the matrices hold for
            // this view only.
            Matrix4x4 m = Matrix4x4.TRS(p.position, view.rotation, new Vector3(p.size, p.size, p.size));
            into.Add(new DrawItem(_quad, material, m, false, false, sceneObject.layer, Vector3.Distance(view.position, p.position)) { tint = p.color });
        }
    }
}
