namespace Quietmere.Engine;

/// <summary>
/// A region of a texture with a pivot, drawn by sprite renderers and UI images. Size in
/// world units is the region's pixel size divided by <see cref="pixelsPerUnit"/>.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? pixelsPerUnit : 100f;
        name = texture.name;
    }

    /// <summary>The whole texture, pivot in the centre.</summary>
    public static Sprite Whole(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    public string name { get; set; }

    public Texture texture { get; }

    /// <summary>The region in pixels, origin bottom-left.</summary>
    public Rect rect { get; }

    /// <summary>The anchor as a fraction of the region (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>The size in world units.</summary>
    public Vector2 worldSize => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The region as texture coordinates: (u0, v0, u1, v1).</summary>
    public Vector4 uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.xMax / texture.width, rect.yMax / texture.height);
}
