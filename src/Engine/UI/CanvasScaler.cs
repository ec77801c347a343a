namespace Quietmere.Engine;

/// <summary>How a canvas scaler picks the scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>A fixed factor (1 by default): one canvas unit is one pixel.</summary>
    ConstantPixelSize = 0,

    /// <summary>The screen against the reference resolution, blended between width and height by <see cref="CanvasScaler.matchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize = 1,
}

/// <summary>
/// Sets its overlay canvas's scale factor once per frame, before UI events. Positions in the
/// world stay in screen pixels either way; only the canvas's own units change.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode uiScaleMode = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The screen size the layout was authored for.</summary>
    public Vector2 referenceResolution = new(800f, 600f);

    /// <summary>0 follows the width, 1 the height, values between blend them geometrically.</summary>
    public float matchWidthOrHeight;

    /// <summary>The factor used in constant-pixel mode.</summary>
    public float scaleFactor = 1f;

    /// <summary>The factor for a screen of the given size.</summary>
    public float FactorFor(int width, int height)
    {
        if (uiScaleMode == CanvasScaleMode.ConstantPixelSize)
            return float.IsFinite(scaleFactor) && scaleFactor > 0f ? scaleFactor : 1f;
        var rx = referenceResolution.x;
        var ry = referenceResolution.y;
        if (!(rx > 0f) || !(ry > 0f) || !float.IsFinite(rx) || !float.IsFinite(ry) || width <= 0 || height <= 0)
            return 1f;
        var match = Scalar.Clamp01(float.IsFinite(matchWidthOrHeight) ? matchWidthOrHeight : 0f);
        var logWidth = MathF.Log2(width / rx);
        var logHeight = MathF.Log2(height / ry);
        return MathF.Pow(2f, Scalar.LerpUnclamped(logWidth, logHeight, match));
    }
}
