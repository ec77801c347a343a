using Quietmere.Engine;

namespace Quietmere.Story.Tests.Core;

public sealed class LocalizationContentCheckTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quietmere-check-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private void Write(string relative, string text)
    {
        var file = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    [Theory]
    [InlineData("good", "")]
    [InlineData("headless", "the table \"Localizations/headless\" is missing or has no \"id\" row")]
    [InlineData("absent", "the table \"Localizations/absent\" is missing or has no \"id\" row")]
    [InlineData("../outside", "the table \"Localizations/../outside\" is missing or has no \"id\" row")]
    public void TheContentCheckReportsAManagerWhoseTableCannotServeTexts(string table, string problem)
    {
        Write("resources/Localizations/good.txt", "id;en_text;ru_text\ntitle;Title;Заголовок\n");
        Write("resources/Localizations/headless.txt", "title;Title\n");
        Write("resources/outside.txt", "id;text\n");
        Write("project.yaml", "scenes: [scenes/Menu]\n");
        Write("scenes/Menu.yaml", $"using: [Quietmere.Story]\nobjects:\n  - name: Localization\n    components: [{{ type: _ManagerLocalization, nameLocalization: \"{table}\" }}]\n");

        var problems = ContentValidator.Validate(_root, ContentRegistry.For(StoryAssembly.Assembly)).Select(p => p.ToString()).ToList();

        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.StartsWith("scenes/Menu.yaml:1:1: Localization (_ManagerLocalization): " + problem, StringComparison.Ordinal));
    }
}
