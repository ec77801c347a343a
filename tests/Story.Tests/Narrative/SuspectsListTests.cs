/*
 * Checks how `_ManagerSuspects` builds its working list when a scene loads: stored names choose
 * among the scene's initial suspects, and the initial list is used when they choose nobody.
 * `Loaded` stores names, loads the scene and returns the resulting object names for comparison.
 */
namespace Quietmere.Story.Tests.Narrative;

public sealed class SuspectsListTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The spaces around Boris are deliberate: the stored name `Boris` must still find him.
    /// </summary>
    private const string Scene = """
        objects:
          - id: anna
            name: Anna
            components: [{ type: NPCController, nameNPC: Анна }]
          - id: boris
            name: Boris
            components: [{ type: NPCController, nameNPC: " Boris " }]
          - name: Suspects
            components:
              - type: _ManagerSuspects
                initialSuspects: [{ ref: anna, component: NPCController }, { ref: boris, component: NPCController }]
        """;

    /// <summary>
    /// The names must be saved before the scene is loaded, because the list is already built when
    /// it is read below. Null saves nothing, which stands for a first start.
    /// </summary>
    private List<string> Loaded(List<string>? stored)
    {
        if (stored is not null) SaveLoadSystem.Save(stored, _ManagerSuspects.saveFilename);
        _f.Load(Scene);
        var list = _f.Find<_ManagerSuspects>("Suspects");
        Assert.Same(list, list.instance);
        return list.suspects.Select(s => s.name).ToList();
    }

    /// <summary>
    /// Spaces and tabs around a stored name are ignored and a repeated name counts once, so the
    /// three entries of the fourth case give two suspects.
    /// </summary>
    public static TheoryData<List<string>?, string[]> Cases => new()
    {
        { null, ["Anna", "Boris"] },
        { [], ["Anna", "Boris"] },
        { ["Boris"], ["Boris"] },
        { [" Анна\t", "Boris", "Анна"], ["Anna", "Boris"] },
        { ["Nobody"], ["Anna", "Boris"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheStoredNamesPickFromTheInitialSuspectsElseTheInitialListStands(List<string>? stored, string[] expected)
    {
        Assert.Equal(expected, Loaded(stored));
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// Nothing is stored, so the working list starts out equal to the initial one; it must be a
    /// separate list, or the removal would shrink both.
    /// </summary>
    [Fact]
    public void RemovingASuspectLeavesTheInitialListAlone()
    {
        _f.Load(Scene);
        var list = _f.Find<_ManagerSuspects>("Suspects");
        list.RemoveSuspectFromList(_f.Find<NPCController>("Anna"));
        Assert.Equal(["Boris"], list.suspects.Select(s => s.name));
        Assert.Equal(2, list.initialSuspects.Count);
    }
}
