/*
 * Checks how the character registry files records under trimmed names and carries them from scene
 * to scene through a saved file. The tests load a scene and call RegisterAll themselves instead of
 * stepping a frame, which lets them look at the registry before and after the characters join it.
 * The file is named after the registry's object, so a later scene finds the records only if its
 * registry has the same name.
 */
using Quietmere.Engine;

namespace Quietmere.Story.Tests.Narrative;

public sealed class CharacterRegistryTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    private const string Characters = """
        objects:
          - name: ManagerNPC
            components: [{ type: _ManagerNPC }]
          - name: Anna
            components: [{ type: NPCController, nameNPC: " Анна ", npcData: { trustLevel: 5 } }]
          - name: Boris
            components: [{ type: NPCController, nameNPC: Boris, npcData: { trustLevel: -10 } }]
        """;

    /// <summary>
    /// Needs a loaded scene with a registry in it, since it goes through the registry's static
    /// instance. Call it again after each load, because the new scene has new characters.
    /// </summary>
    private static void RegisterAll()
    {
        foreach (var npc in SceneObject.FindAllComponents<NPCController>(false)) _ManagerNPC.instance!.Register(npc);
    }

    [Fact]
    public void ACharacterIsFiledUnderItsTrimmedNameAndSharesItsRecord()
    {
        _f.Load(Characters);
        RegisterAll();
        var registry = _ManagerNPC.instance!;
        var anna = _f.Find<NPCController>("Anna");

        // Ordinal order compares code points, so the Latin B comes before the Cyrillic А whatever
        // the machine's culture.
        Assert.Equal(["Boris", "Анна"], registry.NPCDatas.Keys.Order(StringComparer.Ordinal));
        Assert.Same(anna, registry.NPCControllers["Анна"]);
        Assert.Same(anna.npcData, registry.NPCDatas["Анна"]);
        anna.npcData.trustLevel = 30;
        Assert.Equal(30, registry.NPCDatas["Анна"].trustLevel);
    }

    [Fact]
    public void SavedRecordsReplaceTheScenesOnesInTheNextRegistryOfTheSameName()
    {
        _f.Load(Characters);
        RegisterAll();
        // 42 differs from the 5 written in the scene, so finding it after the next load proves
        // that it came from the file.
        _f.Find<NPCController>("Anna").npcData.trustLevel = 42;
        _ManagerNPC.instance!.SaveAll();
        Assert.True(File.Exists(Path.Combine(_f.GameData, "ManagerNPC" + _ManagerNPC.RecordsFileSuffix)));

        _f.Load(Characters + "\n  - name: Vera\n    components: [{ type: NPCController, nameNPC: Vera, npcData: { trustLevel: 8 } }]\n", "Chapter2");
        var registry = _ManagerNPC.instance!;
        // Read before RegisterAll: the saved records are in the registry as soon as the scene is
        // loaded. Registering then hands Anna the saved record in place of her scene's 5.
        Assert.Equal(42, registry.NPCDatas["Анна"].trustLevel);
        Assert.Equal(-10, registry.NPCDatas["Boris"].trustLevel);
        RegisterAll();
        Assert.Equal(42, _f.Find<NPCController>("Anna").npcData.trustLevel);
        Assert.Equal(8, registry.NPCDatas["Vera"].trustLevel); // new names keep their scene record
        registry.SaveAll();

        // This scene has no characters at all, so Vera's 8 can only come from the second SaveAll.
        _f.Load("objects:\n  - name: ManagerNPC\n    components: [{ type: _ManagerNPC }]\n", "Chapter3");
        Assert.Equal(8, _ManagerNPC.instance!.NPCDatas["Vera"].trustLevel);

        _f.Load("objects:\n  - name: OtherRegistry\n    components: [{ type: _ManagerNPC }]\n", "Elsewhere");
        Assert.Empty(_ManagerNPC.instance!.NPCDatas);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void ADamagedRecordsFileLeavesTheSceneRecords()
    {
        Directory.CreateDirectory(_f.GameData);
        File.WriteAllText(Path.Combine(_f.GameData, "ManagerNPC" + _ManagerNPC.RecordsFileSuffix), "garbage");
        _f.Load(Characters);
        RegisterAll();
        Assert.Equal(5, _ManagerNPC.instance!.NPCDatas["Анна"].trustLevel);
        // The unreadable file is reported once and otherwise ignored, so Anna keeps the 5 from her
        // scene.
        Assert.Single(_f.Errors);
    }
}
