namespace Quietmere.Engine;

/// <summary>A texture (a render texture included, for portraits and previews) stretched over its rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;

    /// <summary>The part of the texture shown, in texture coordinates.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
