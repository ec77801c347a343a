/*
 * Runs ContentValidator over a temporary content root and compares the problems it returns, as
 * text, with expected prefixes. Tests write their files with Write and mostly read the result
 * through Validate, which leaves out the registry problem that this assembly's own fixtures cause.
 * PairedLists is the probe component: ValidateContent adds a problem of its own, and OnCreate
 * leaves a trace if validation runs it. xUnit builds a new instance for each test, so each starts
 * with an empty root that Dispose deletes.
 */
namespace Quietmere.Engine.Tests.Content;

public sealed class PairedLists : Component, IContentValidation
{
    public List<string> names = [];
    public List<int> values = [];

    /// <summary>
    /// A tripwire: the tests require that this text does not turn up among the problems.
    /// </summary>
    protected override void OnCreate() => Log.Error("a game callback ran during validation");

    public void ValidateContent(ContentCheck check)
    {
        if (names.Count != values.Count) check.Report(this, $"names and values differ in length ({names.Count} and {values.Count})");
    }
}

public sealed class ContentValidatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quietmere-check-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    private void Write(string relative, string text)
    {
        var file = Path.Combine(_root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// The filter goes by the method's name, so the test that wants the overload problem calls the
    /// validator directly instead.
    /// </summary>
    private List<string> Validate() =>
        ContentValidator.Validate(_root, ContentRegistry.For(typeof(ContentValidatorTests).Assembly))
            .Select(p => p.ToString())
            .Where(p => !p.Contains("LeverPuzzle.displayUIInfo", StringComparison.Ordinal)) // the method-list fixture's deliberate overload
            .ToList();

    [Fact]
    public void SoundContentHasNoProblemsAndRunsNoGameCallback()
    {
        Write("project.yaml", "layers: { 8: Ground }\ntags: [Chair]\nscenes: [scenes/Main]\nstartScene: Main\n");
        Write("scenes/Main.yaml", "using: [Quietmere.Engine.Tests.Content]\nobjects:\n  - { id: a, tag: Chair, layer: Ground, components: [{ type: PairedLists, names: [x], values: [1] }] }\n  - template: templates/lamp\n");
        Write("templates/lamp.yaml", "using: [Quietmere.Engine.Tests.Content]\nobjects:\n  - { name: Lamp, components: [{ type: Lamp, lit: true }] }\n");
        // A file that is not YAML may lie in the root without causing a problem.
        Write("notes/readme.txt", "hello");
        Assert.Empty(Validate());
    }

    [Fact]
    public void EveryKindOfProblemIsReportedWithItsFile()
    {
        // Three faults in one file: Missing has no scene file, Bad.Name has a dot in its name, and
        // Elsewhere is not in the scene list.
        Write("project.yaml", "layers: { 8: Ground }\nscenes: [scenes/Main, scenes/Missing, scenes/Bad.Name]\nstartScene: Elsewhere\n");
        Write("scenes/Main.yaml", """
            using: [Quietmere.Engine.Tests.Content]
            objects:
              - id: a
                tag: Sofa
                components:
                  - { type: PairedLists, names: [x, y], values: [1] }
                  - { type: Door, other: { ref: b, component: Door }, onOpen: [{ target: a, method: Explode }] }
                  - { type: Ghost }
            """);
        Write("templates/broken.yaml", "using: [Quietmere.Engine.Tests.Content]\nobjects:\n  - { name: T, components: [{ type: Lamp, glow: 1 }] }\n");
        Write("tables/bad.yaml", "asset: NoSuchTable\n");
        var problems = Validate();
        // Prefixes up to the line number suffice where the position identifies the fault. The
        // length mismatch comes from the component's own check and is placed at 1:1, under the
        // name "New Object" because the object has only an id.
        string[] expected =
        [
            "project.yaml:2:",             // the bad scene name
            "project.yaml:1:1: the scene list names \"scenes/Missing\"",
            "project.yaml:1:1: the start scene \"Elsewhere\"",
            "scenes/Main.yaml:4:",         // unknown tag
            "scenes/Main.yaml:7:",         // dangling reference and unknown bound method
            "scenes/Main.yaml:8:",         // unknown component type
            "scenes/Main.yaml:1:1: New Object (PairedLists): names and values differ in length (2 and 1)",
            "templates/broken.yaml:3:",    // unknown field
            "tables/bad.yaml:1:",          // unknown data-asset class
        ];
        foreach (var e in expected) Assert.Contains(problems, p => p.StartsWith(e, StringComparison.Ordinal));
        // The Door line holds two faults, the absent id `b` and the method `Explode`; the first
        // must not hide the second.
        Assert.Equal(2, problems.Count(p => p.StartsWith("scenes/Main.yaml:7:", StringComparison.Ordinal)));
        Assert.DoesNotContain(problems, p => p.Contains("a game callback ran"));
    }

    [Fact]
    public void OverloadsThatAMethodListCannotTellApartAreARegistryProblem()
    {
        var problems = ContentValidator.Validate(_root, ContentRegistry.For(typeof(ContentValidatorTests).Assembly)).Select(p => p.ToString());
        Assert.Contains(problems, p => p.StartsWith("(registry)", StringComparison.Ordinal) && p.Contains("LeverPuzzle.displayUIInfo", StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingRootIsAProblemAndAnEmptyOneIsNot()
    {
        // No file has been written yet, so this also shows that project.yaml may be absent.
        Assert.Empty(Validate());
        Assert.NotEmpty(ContentValidator.Validate(Path.Combine(_root, "nowhere")));
    }
}
