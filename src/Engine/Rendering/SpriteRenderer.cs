namespace Quietmere.Engine;

/// <summary>
/// A sprite drawn as a quad in the world, facing −Z of its object (towards a camera that looks
/// along +Z), sized by the sprite's pixels per unit and tinted by <see cref="color"/>. Sprites
/// always draw in the transparent pass, back to front.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? sprite;

    public Color color = Color.white;

    public bool flipX;

    public bool flipY;

    public override Bounds bounds
    {
        get
        {
            var size = sprite?.worldSize ?? Vector2.zero;
            return TransformBounds(new Bounds(Vector3.zero, new Vector3(size.x, size.y, 0f)), QuadMatrix());
        }
    }

    internal override void Collect(in CameraView view, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        if (sprite is null)
            return;
        var system = RenderSystem.Current;
        if (system is null)
            return;
        var mat = DrawnMaterial0() ?? system.DefaultSpriteMaterial(sprite.texture);
        var m = QuadMatrix();
        var uv = sprite.uvRect;
        if (flipX)
            (uv.x, uv.z) = (uv.z, uv.x);
        if (flipY)
            (uv.y, uv.w) = (uv.w, uv.y);
        var distance = Vector3.Distance(view.position, m.GetPosition());
        transparent.Add(new DrawItem(system.Primitive(PrimitiveKind.Quad), mat, m, receiveShadows, false, sceneObject.layer, distance)
        {
            uvRect = uv,
            tint = color,
        });
    }

    private Material? DrawnMaterial0() => materialCount > 0 ? DrawnMaterial(0) : null;

    /// <summary>The unit quad scaled to the sprite and shifted so the pivot sits on the object's origin.</summary>
    private Matrix4x4 QuadMatrix()
    {
        var size = sprite?.worldSize ?? Vector2.zero;
        var pivot = sprite?.pivot ?? new Vector2(0.5f, 0.5f);
        var local = Matrix4x4.TRS(new Vector3((0.5f - pivot.x) * size.x, (0.5f - pivot.y) * size.y, 0f), Quaternion.identity, new Vector3(size.x, size.y, 1f));
        return RenderPose.LocalToWorld(transform) * local;
    }
}
