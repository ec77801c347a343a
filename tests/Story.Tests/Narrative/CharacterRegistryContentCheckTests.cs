/*
 * Writes a one-chapter project into a temporary directory and runs the content validator over it
 * with the story assembly's types. The chapter holds a single registry whose object name changes
 * by row: only the exact name passes, while a suffix, a leading space or another name must raise
 * the registry's message.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative;

public sealed class CharacterRegistryContentCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quietmere-registry-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Theory]
    [InlineData("ManagerNPC", true)]
    [InlineData("ManagerNPC2", false)]
    [InlineData(" ManagerNPC", false)]
    [InlineData("Registry", false)]
    public void OnlyARegistryNamedLikeEveryChaptersSharesTheRecordsAndPassesTheCheck(string objectName, bool clean)
    {
        File.WriteAllText(Path.Combine(_root, "project.yaml"), "scenes: [scenes/Chapter]\n");
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        // The quotes around the name matter: YAML would drop the leading space of an unquoted "
        // ManagerNPC", and that row would then test the valid name.
        File.WriteAllText(Path.Combine(_root, "scenes", "Chapter.yaml"),
            $"using: [Quietmere.Story]\nobjects:\n  - name: \"{objectName}\"\n    components: [{{ type: _ManagerNPC }}]\n");

        var problems = ContentValidator.Validate(_root, ContentRegistry.For(StoryAssembly.Assembly)).Select(p => p.ToString()).ToList();

        if (clean) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains("(_ManagerNPC): the registry's object is", StringComparison.Ordinal));
    }
}
