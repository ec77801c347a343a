/*
 * Reads project settings from YAML text and checks both the typed values and the problems
 * collected on the way. Read does not stop at a bad entry: it returns the settings together with a
 * `problems` list, which must be empty for Sample and hold exactly one entry for each broken
 * section. The `quality` section is bound on request, through TryBindSection, to the QualityLevel
 * class declared here.
 */
using Quietmere.Engine.Content.Project;

namespace Quietmere.Engine.Tests.Content;

public sealed class QualityLevel
{
    public string name = "";
    /// <summary>
    /// An entry that leaves this out keeps 1024, as High does in the sample.
    /// </summary>
    public int shadowResolution = 1024;
}

public class ProjectSettingsTests
{
    /// <summary>
    /// Layers may be given by name or number: `[Wall, 9]` names layer 9 twice and so stops Wall
    /// from colliding with itself.
    /// </summary>
    private const string Sample = """
        format: 1
        startScene: Chapter1
        layers: { 8: Ground, 9: Wall, 4: Water, 12: Character }
        tags: [Chair, Npc, Player]
        ignoreCollisions: [[Water, Character], [Wall, 9]]
        fixedStep: 0.01
        scenes: [scenes/MainMenu, scenes/Chapter 1, scenes/chapters/Chapter-2_b]
        inputAxes:
          - { name: Horizontal, positive: D, negative: A }
          - { name: Jump, positive: Space, sensitivity: 1000 }
        mixer:
          - { name: Master, volumeParameter: masterVol }
          - { name: Music, parent: Master, volumeParameter: musicVol, db: -6 }
        quality: [{ name: Low, shadowResolution: 256 }, { name: High }]
        """;

    [Fact]
    public void EverySectionReadsIntoItsTypedSetting()
    {
        var s = ProjectSettingsReader.Read(Sample);
        Assert.Empty(s.problems);
        Assert.Equal("Chapter1", s.startScene);
        Assert.Equal(8, s.NameToLayer("Ground"));
        // Default and Untagged are present without being listed in the sample, while an unnamed
        // layer slot stays null.
        Assert.Equal("Default", s.layerNames[0]);
        Assert.Null(s.layerNames[1]);
        Assert.Contains("Chair", s.tags);
        Assert.Contains("Untagged", s.tags);
        Assert.Single(s.tags, "Player");
        Assert.False(s.LayersCollide(4, 12));
        Assert.False(s.LayersCollide(12, 4));
        Assert.False(s.LayersCollide(9, 9));
        Assert.True(s.LayersCollide(8, 12));
        Assert.Equal(0.01f, s.fixedStep);
        Assert.Equal(["scenes/MainMenu", "scenes/Chapter 1", "scenes/chapters/Chapter-2_b"], s.scenes);
        // The index is the position in `scenes`, looked up by the last path segment alone, so a
        // partial path gives -1.
        Assert.Equal(2, s.BuildIndexOf("Chapter-2_b"));
        Assert.Equal(-1, s.BuildIndexOf("chapters/Chapter-2_b"));
        Assert.Equal(["Horizontal", "Jump"], s.inputAxes!.entries.Select(e => e.name));
        Assert.Equal(KeyCode.Space, s.inputAxes.entries[1].positive);
        Assert.Equal(1000f, s.inputAxes.entries[1].sensitivity);
        Assert.Equal(3f, s.inputAxes.entries[0].gravity); // unset: the code default stays
        Assert.True(s.mixer!.TryGet("musicVol", out var db) && db == -6f);
        Assert.Same(s.mixer.master, s.mixer.FindGroup("Music")!.parent);

        Assert.True(s.TryBindSection<List<QualityLevel>>("quality", out var quality, out var problems), string.Join("\n", problems));
        Assert.Equal([256, 1024], quality!.Select(q => q.shadowResolution));
    }

    /// <summary>
    /// The line counts within the section text alone.
    /// </summary>
    [Theory]
    [InlineData("scenes: [scenes/Main.Menu]", 1, "may hold only letters")]
    [InlineData("scenes: [../outside/Evil]", 1, "not a path inside the content root")]
    [InlineData("scenes: [/abs/Evil]", 1, "not a path inside the content root")]
    [InlineData("scenes:\n  - a/Same\n  - b/Same", 3, "in the list twice")]
    [InlineData("layers: { 32: Sky }", 1, "0..31")]
    [InlineData("layers: { 8: Ground, 9: Ground }", 1, "already layer 8")]
    [InlineData("ignoreCollisions: [[Ground, Lava]]", 1, "no layer is named \"Lava\"")]
    [InlineData("fixedStep: 0", 1, "fixedStep")]
    [InlineData("inputAxes:\n  - { name: H, positive: NoSuchKey }", 2, "KeyCode has no value")]
    [InlineData("mixer:\n  - { name: Music, parent: Master }", 2, "not listed before it")]
    public void ABadEntryIsReportedWithItsLineAndTheRestStillApplies(string section, int line, string message)
    {
        var first = section.StartsWith("layers", StringComparison.Ordinal) ? "tags: [A]\n" : "layers: { 8: Ground }\n";
        var s = ProjectSettingsReader.Read(first + section + "\nstartScene: Kept");
        var problem = Assert.Single(s.problems);
        Assert.Equal(line + 1, problem.Line);
        Assert.Contains(message, problem.Message);
        // startScene stands after the bad section, so its value shows that reading went on.
        Assert.Equal("Kept", s.startScene);
    }
}
