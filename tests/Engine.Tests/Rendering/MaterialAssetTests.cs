/*
 * Feeds short YAML texts to MaterialAssetLoader.Read and checks both results: the material, and
 * the problems collected on the way. Good files must load with no problem at all; a file with one
 * bad entry must report exactly one, and still give a material if it names a shader.
 */
namespace Quietmere.Engine.Tests.Rendering;

public sealed class MaterialAssetTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    private static (Material? Material, IReadOnlyList<ContentProblem> Problems) Read(string yaml)
    {
        // The name passed here is the one the bad-entry test expects to find in each problem's
        // text.
        var problems = new ContentProblems("test.material.yaml");
        var m = MaterialAssetLoader.Read(yaml, null, problems, "test");
        return (m, problems.Items);
    }

    [Fact]
    public void AMaterialFileSetsItsShaderValuesAndKeywords()
    {
        // The quoted "0,25" covers a decimal comma: it must read as 0.25, not as 25 or as a
        // problem.
        var (m, problems) = Read("""
            shader: Quietmere/LightLeaks
            blend: AlphaBlend
            renderQueue: 3100
            floats: { _Fade: 0.5, _Red: "0,25" }
            keywords: [SCREEN_BLENDMODE]
            """);
        Assert.Empty(problems);
        Assert.Equal(ShaderCatalog.LightLeaks, m!.shader.name);
        Assert.Equal(MaterialBlendMode.AlphaBlend, m.blendMode);
        Assert.Equal(3100, m.renderQueue);
        Assert.Equal(0.5f, m.GetFloat("_Fade"));
        Assert.Equal(0.25f, m.GetFloat("_Red"));
        Assert.True(m.IsKeywordEnabled("SCREEN_BLENDMODE"));
    }

    [Fact]
    public void ColoursAndEmissionComeFromLists()
    {
        var (m, problems) = Read("""
            shader: Quietmere/Lit
            color: [1, 0.5, 0, 0.25]
            colors: { _EmissionColor: [0.2, 0.3, 0.4, 1] }
            """);
        Assert.Empty(problems);
        Assert.Equal(new Color(1, 0.5f, 0, 0.25f), m!.color);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1), m.emissionColor);
    }

    /// <summary>
    /// Each row holds a single fault, paired with text its report must contain: a missing shader,
    /// an unknown blend name, a queue of 9000, a NaN, an unknown entry, a list where a map belongs,
    /// and an unknown shader name.
    /// </summary>
    [Theory]
    [InlineData("color: [1, 0, 0, 1]", "shader")]
    [InlineData("shader: Quietmere/Lit\nblend: Glowing", "blend")]
    [InlineData("shader: Quietmere/Lit\nrenderQueue: 9000", "renderQueue")]
    [InlineData("shader: Quietmere/Lit\nfloats: { _Glossiness: NaN }", "")]
    [InlineData("shader: Quietmere/Lit\nshine: 3", "shine")]
    [InlineData("shader: Quietmere/Lit\nfloats: [1, 2]", "floats")]
    [InlineData("shader: Nobody/Knows", "Nobody/Knows")]
    public void ABadEntryIsReportedWithItsPlaceAndTheRestLoads(string yaml, string mentioned)
    {
        var (m, problems) = Read(yaml);
        var problem = Assert.Single(problems);
        Assert.Contains(mentioned, problem.ToString());
        Assert.Contains("test.material.yaml", problem.ToString());
        // Only the row without a shader line may give null. An unknown shader name such as
        // Nobody/Knows is reported yet still yields a material.
        Assert.Equal(yaml.StartsWith("shader:", StringComparison.Ordinal), m is not null);
    }
}
