/*
 * Checks how text resources are found under a content root and decoded. Each test gets its own
 * folder, filled by the constructor, and a new reader over it. Resources are named relative to the
 * resources folder, with forward slashes and no extension. A missing one gives null quietly, while
 * a malformed or escaping path gives null and one log line, so the log is what tells the two
 * apart.
 */
using System.Text;

namespace Quietmere.Engine.Tests.Storage;

public sealed class TextResourceTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public TextResourceTests()
    {
        var dir = Path.Combine(_temp.Path, "resources", "Localizations");
        Directory.CreateDirectory(dir);
        // A BOM, CRLF and LF line ends: only the BOM goes.
        File.WriteAllBytes(Path.Combine(dir, "Russian.txt"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("ключ\tзначение\r\nsecond\n")]);
        File.WriteAllText(Path.Combine(dir, "English.json"), "{}");
        // This file really exists one level above the resources, so the "../secret" cases would
        // find it if parent steps were followed.
        File.WriteAllText(Path.Combine(_temp.Path, "secret.txt"), "outside resources");
    }

    public void Dispose() => _temp.Dispose();

    private TextResourceReader Reader() => new(_temp.Path, _temp.Log.Add);

    [Fact]
    public void TextIsDecodedWithTheBomRemovedAndLineEndsKept()
    {
        Assert.Equal("ключ\tзначение\r\nsecond\n", Reader().Load("Localizations/Russian"));
        // The name carries no extension, so the reader has to find both the .txt and the .json
        // file itself.
        Assert.Equal("{}", Reader().Load("Localizations/English"));
        Assert.Empty(_temp.Log);
    }

    [Theory]
    [InlineData("Localizations/French")]
    [InlineData("Nothing")]
    public void MissingResourceIsNullWithoutAnError(string path)
    {
        Assert.Null(Reader().Load(path));
        Assert.Empty(_temp.Log);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Localizations/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("Localizations\\Russian")]
    [InlineData("Localizations//Russian")]
    [InlineData("")]
    [InlineData("a\0b")]
    public void UnsafePathsAreRefusedWithAnError(string path)
    {
        Assert.Null(Reader().Load(path));
        Assert.Single(_temp.Log);
    }

    [Fact]
    public void ARunWithoutContentHasNoResources() => Assert.Null(new TextResourceReader(null, _temp.Log.Add).Load("Localizations/Russian"));
}
