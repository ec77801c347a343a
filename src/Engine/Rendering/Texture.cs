namespace Quietmere.Engine;

/// <summary>How texels are sampled between their centres.</summary>
public enum TextureFilter
{
    Point,
    Bilinear,
}

/// <summary>What a coordinate outside 0..1 reads.</summary>
public enum TextureWrap
{
    Repeat,
    Clamp,
}

/// <summary>
/// An image the host can sample: a <see cref="Texture2D"/> of pixels or a
/// <see cref="RenderTexture"/> a camera or a full-screen pass draws into.
/// </summary>
public abstract class Texture
{
    public string name { get; set; } = "";

    public abstract int width { get; }

    public abstract int height { get; }

    public TextureFilter filterMode { get; set; } = TextureFilter.Bilinear;

    public TextureWrap wrapMode { get; set; } = TextureWrap.Repeat;

    /// <summary>Grows when the texels or the size change; hosts compare it to re-upload or reallocate.</summary>
    public int version { get; protected set; }

    protected void Touch() => version++;
}
