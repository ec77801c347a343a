namespace Quietmere.Engine;

/// <summary>
/// An RGBA image with 8 bits per channel, rows from the bottom up (row 0 is the bottom, the
/// way texture coordinates run). Changes reach the host after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private Color32[] _pixels;
    private int _width;
    private int _height;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
    }

    public override int width => _width;

    public override int height => _height;

    /// <summary>False: textures made by read-backs and code carry a single level.</summary>
    public bool hasMipmaps => false;

    /// <summary>The pixel at (x, y); coordinates outside the image are clamped to its edge.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color)
    {
        if (x < 0 || y < 0 || x >= _width || y >= _height)
            return;
        _pixels[(y * _width) + x] = Color32.From(color);
    }

    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Replaces every pixel; the array must hold exactly width × height entries.</summary>
    public void SetPixels32(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"Expected {_pixels.Length} pixels, got {pixels.Length}.", nameof(pixels));
        _pixels = (Color32[])pixels.Clone();
    }

    /// <summary>Fills the whole image with one colour.</summary>
    public void Fill(Color color) => Array.Fill(_pixels, Color32.From(color));

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _width = width;
        _height = height;
        _pixels = new Color32[width * height];
        Touch();
    }

    /// <summary>Hands the changed pixels to the host.</summary>
    public void Apply() => Touch();

    internal ReadOnlySpan<Color32> PixelSpan => _pixels;

    private int Index(int x, int y) => (Scalar.Clamp(y, 0, _height - 1) * _width) + Scalar.Clamp(x, 0, _width - 1);
}
