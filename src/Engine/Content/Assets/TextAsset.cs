namespace Quietmere.Engine;

/// <summary>A text file of the content root, loaded whole (UTF-8, byte-order mark removed, line ends as stored).</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        this.name = name;
        this.text = text;
    }

    public string name { get; }

    public string text { get; }

    public override string ToString() => text;
}

[AssetLoader(typeof(TextAsset), ".txt")]
[AssetLoader(typeof(TextAsset), ".csv")]
[AssetLoader(typeof(TextAsset), ".json")]
internal sealed class TextAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source) => new TextAsset(source.Name, source.Text);
}
