namespace Quietmere.Engine;

/// <summary>
/// A sprite (or a plain rectangle of colour when it has none) filling its rect. A filled image
/// shows <see cref="fillAmount"/> of itself: from the left or the bottom, or a clockwise sweep
/// from the top for the radial fill (the origin flips them).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 top (clockwise), 1 top counter-clockwise.</summary>
    public int fillOrigin;

    public bool preserveAspect;

    /// <summary>0..1 of the image shown when filled.</summary>
    [Serialized]
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsFinite(value))
                _fillAmount = Scalar.Clamp01(value);
        }
    }

    /// <summary>The sprite's size in pixels, (0, 0) without one.</summary>
    public Vector2 spritePixelSize => sprite is { } s ? s.rect.size : Vector2.zero;

    /// <summary>Sizes the rect to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null && rectTransform is { } rt)
            rt.SetSize(spritePixelSize);
    }
}
