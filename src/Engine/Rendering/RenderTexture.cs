namespace Quietmere.Engine;

/// <summary>
/// An off-screen colour target with an optional depth buffer (0, 16 or 24 bits) that cameras
/// and full-screen passes draw into. The host allocates it on first use; changing the size
/// releases the old storage and the next use allocates at the new size. Reads from it go
/// through <see cref="ReadPixels(int, int, int, int)"/> into a new 8-bit RGBA texture without mipmaps.
/// </summary>
public sealed class RenderTexture : Texture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height, int depth = 24)
    {
        CheckSize(width, height);
        if (depth is not (0 or 16 or 24))
            throw new ArgumentOutOfRangeException(nameof(depth), depth, "Depth buffers are 0, 16 or 24 bits.");
        _width = width;
        _height = height;
        this.depth = depth;
        filterMode = TextureFilter.Bilinear;
        wrapMode = TextureWrap.Clamp;
    }

    public int depth { get; }

    public override int width => _width;

    public override int height => _height;

    /// <summary>Setting a new width reallocates (the contents are lost).</summary>
    public void SetWidth(int value) => Resize(value, _height);

    public void SetHeight(int value) => Resize(_width, value);

    /// <summary>True between the first use (or <see cref="Create"/>) and <see cref="Release"/>.</summary>
    public bool isCreated { get; private set; }

    /// <summary>How many times storage was allocated: a resize that changes nothing does not count.</summary>
    public int allocationCount { get; private set; }

    /// <summary>Allocates now rather than on first use; true when it is allocated afterwards.</summary>
    public bool Create()
    {
        if (!isCreated)
        {
            isCreated = true;
            allocationCount++;
            Touch();
        }

        return true;
    }

    /// <summary>Frees the storage; the texture stays usable and allocates again on its next use.</summary>
    public void Release()
    {
        if (!isCreated)
            return;
        isCreated = false;
        Touch();
    }

    public void Resize(int width, int height)
    {
        CheckSize(width, height);
        if (width == _width && height == _height)
            return;
        var wasCreated = isCreated;
        Release();
        _width = width;
        _height = height;
        Touch();
        if (wasCreated)
            Create();
    }

    /// <summary>
    /// Copies a region (origin at the bottom-left, clamped to the texture) into a new texture
    /// of the region's size. Headless, the pixels are the last clear colour the null back-end saw.
    /// </summary>
    public Texture2D ReadPixels(int x, int y, int width, int height)
    {
        Create();
        var x0 = Scalar.Clamp(x, 0, _width);
        var y0 = Scalar.Clamp(y, 0, _height);
        var w = Scalar.Clamp(width, 0, _width - x0);
        var h = Scalar.Clamp(height, 0, _height - y0);
        var result = new Texture2D(Math.Max(1, w), Math.Max(1, h));
        if (w > 0 && h > 0)
            RenderSystem.CurrentBackend?.ReadPixels(this, x0, y0, w, h, result);
        result.Apply();
        return result;
    }

    /// <summary>The whole texture read back.</summary>
    public Texture2D ReadPixels() => ReadPixels(0, 0, _width, _height);

    internal void MarkUsed() => Create();

    private static void CheckSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
    }
}
