using Raylib_cs;

namespace Quietmere.Engine.Desktop.Tests;

/// <summary>A screenshot read back for checks, rows top-down as the file stores them.</summary>
internal sealed class PngPicture
{
    private readonly Raylib_cs.Color[] _pixels;

    private PngPicture(int width, int height, Raylib_cs.Color[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe PngPicture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable PNG.");
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var data = (Raylib_cs.Color*)image.Data;
            var pixels = new Raylib_cs.Color[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
                pixels[i] = data[i];
            return new PngPicture(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The pixel at (x, y) with the origin at the top-left, as in the file.</summary>
    public Raylib_cs.Color At(int x, int y) => _pixels[(y * Width) + x];

    public int DistinctColours => _pixels.Select(p => (p.R, p.G, p.B)).Distinct().Count();

    /// <summary>Where the pixels of a clearly dominant channel ('r', 'g' or 'b') lie: their count and mean position.</summary>
    public (int Count, float X, float Y) Where(char channel)
    {
        int n = 0;
        double sx = 0, sy = 0;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = At(x, y);
                var (a, b, c) = channel switch
                {
                    'r' => (p.R, p.G, p.B),
                    'g' => (p.G, p.R, p.B),
                    _ => (p.B, p.R, p.G),
                };
                if (a > 60 && a > b * 1.6f && a > c * 1.6f)
                {
                    n++;
                    sx += x;
                    sy += y;
                }
            }
        }

        return n == 0 ? (0, float.NaN, float.NaN) : (n, (float)(sx / n), (float)(sy / n));
    }
}
