namespace Quietmere.Engine;

/// <summary>Loads ".png" content files as textures named after the file; a damaged file is reported and gives none.</summary>
[AssetLoader(typeof(Texture2D), ".png")]
internal sealed class PngTextureLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        var texture = PngDecoder.Decode(source.Bytes, out var error);
        if (texture is null)
        {
            source.Error(error ?? "unreadable image");
            return null;
        }

        texture.name = source.Name;
        return texture;
    }
}
