/*
 * Checks how sprite YAML becomes a Sprite and that bad entries are reported as problems. Read
 * gives the loader a texture lookup that knows one path, textures/atlas, and returns the sprite
 * with the collected problems. The tests share the 128 by 64 Atlas and need no engine run.
 */
namespace Quietmere.Engine.Tests.Rendering;

public sealed class SpriteAssetTests
{
    private static readonly Texture2D Atlas = new(128, 64) { name = "atlas" };

    private static (Sprite? Sprite, IReadOnlyList<ContentProblem> Problems) Read(string yaml)
    {
        var problems = new ContentProblems("icon.sprite.yaml");
        var s = SpriteAssetLoader.Read(yaml, problems, "icon", path => path == "textures/atlas" ? Atlas : null);
        return (s, problems.Items);
    }

    [Fact]
    public void ASpriteFileCutsItsRegionWithPivotAndScale()
    {
        var (s, problems) = Read("texture: textures/atlas\nrect: [64, 0, 64, 32]\npivot: [0, 1]\npixelsPerUnit: 32");
        Assert.Empty(problems);
        Assert.Same(Atlas, s!.texture);
        Assert.Equal(new Rect(64, 0, 64, 32), s.rect);
        Assert.Equal(new Vector2(0, 1), s.pivot);
        // 64 by 32 pixels at 32 per unit make 2 by 1 units. uvRect holds the low corner, then the
        // high one: 64/128 and 0, then 128/128 and 32/64.
        Assert.Equal(new Vector2(2, 1), s.worldSize);
        Assert.Equal(new Vector4(0.5f, 0f, 1f, 0.5f), s.uvRect);
    }

    [Fact]
    public void WithoutARectTheSpriteIsTheWholeTexture()
    {
        var (s, problems) = Read("texture: textures/atlas");
        Assert.Empty(problems);
        Assert.Equal(new Rect(0, 0, 128, 64), s!.rect);
    }

    [Theory]
    [InlineData("texture: textures/missing", false)]
    [InlineData("rect: [0, 0, 1, 1]", false)]
    [InlineData("texture: textures/atlas\nrect: [100, 40, 64, 64]", true)]
    [InlineData("texture: textures/atlas\npixelsPerUnit: -3", true)]
    [InlineData("texture: textures/atlas\nscale: 2", true)]
    public void ABadEntryIsReportedAndASpriteStillComesWhenTheTextureIsThere(string yaml, bool made)
    {
        var (s, problems) = Read(yaml);
        // One mistake gives one problem. Only a missing texture prevents the sprite; a rect
        // reaching to 164, 104 must end up inside the atlas, and a scale of -3 must end up
        // positive.
        Assert.Single(problems);
        Assert.Equal(made, s is not null);
        if (s is not null)
        {
            Assert.True(s.rect.xMax <= 128 && s.rect.yMax <= 64 && s.rect.width > 0);
            Assert.True(s.pixelsPerUnit > 0);
        }
    }
}
