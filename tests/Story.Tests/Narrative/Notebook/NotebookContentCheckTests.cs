/*
 * Writes a one-scene project to a temporary folder and runs `ContentValidator` over it with the
 * story assembly's registry, without starting the scene. Only the `blanks` list of
 * `_ManagerNotebook` changes between cases, so a reported problem comes from that list. An empty
 * expected text means that no problem at all may be reported.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative.Notebook;

/// <summary>The notebook's scene contract: a cover and at least one sheet under it, each with its image.</summary>
public sealed class NotebookContentCheckTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, so cases cannot see each other's files; `Dispose`
    /// deletes it with its contents.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("quietmere-notebook-check-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    [Theory]
    [InlineData("[{ ref: a, component: BlankNotebook }, { ref: b, component: BlankNotebook }]", "")]
    [InlineData("[{ ref: a, component: BlankNotebook }]", "at least two sheets")]
    [InlineData("[]", "at least two sheets")]
    [InlineData("[{ ref: a, component: BlankNotebook }, { ref: bare, component: BlankNotebook }]", "blanks[1] has no image")]
    public void TheSceneCheckWantsTwoSheetsWithImages(string blanks, string problem)
    {
        // With two dollar signs only double braces are filled in, so the single braces of the YAML
        // can stay as they are. Sheet `bare` has neither an `Image` component nor an `image`
        // reference; listed second, it is reported as `blanks[1]`.
        var scene = $$"""
            using: [Quietmere.Engine, Quietmere.Story]
            objects:
              - id: book
                name: Notebook
                rect: {}
                components:
                  - { type: Canvas }
                  - { type: PageCurlBook }
                  - { type: _ManagerNotebook, blanks: {{blanks}}, pages: { ref: book, component: PageCurlBook }, canvasFront: { ref: front, component: CanvasGroup } }
                children:
                  - { id: front, name: Front, rect: {}, components: [{ type: CanvasGroup }] }
                  - { id: a, name: A, rect: {}, components: [{ type: Image }, { type: BlankNotebook, image: { ref: a, component: Image } }] }
                  - { id: b, name: B, rect: {}, components: [{ type: Image }, { type: BlankNotebook, image: { ref: b, component: Image } }] }
                  - { id: bare, name: Bare, rect: {}, components: [{ type: BlankNotebook }] }
            """;
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        // The project lists the scene without its extension, while the file itself ends in
        // `.yaml`.
        File.WriteAllText(Path.Combine(_root, "project.yaml"), "scenes: [scenes/Notebook]\n");
        File.WriteAllText(Path.Combine(_root, "scenes", "Notebook.yaml"), scene);

        var problems = ContentValidator.Validate(_root, ContentRegistry.For(StoryAssembly.Assembly)).Select(p => p.ToString()).ToList();

        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem));
    }
}
