namespace Quietmere.Engine;

/// <summary>Loads ".wav" content files as audio clips named after the file; a file that is no usable WAVE is reported and gives no clip.</summary>
[AssetLoader(typeof(AudioClip), ".wav")]
internal sealed class WavAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        if (WavReader.TryRead(source.Bytes, source.Name, out var clip, out var error))
            return clip;
        source.Error(error);
        return null;
    }
}
