using System.Globalization;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>
/// What the tests of every puzzle share beside <see cref="PuzzleScene"/>: the puzzle object (id
/// "puzzle", name "Puzzle", gate, sequence, its save protocol row) for any puzzle component, its
/// clickable parts, opening it without a glide, clicking a part where the camera sees it, and the
/// sounds the silent audio output was asked for.
/// </summary>
public static class PuzzleParts
{
    /// <summary>The puzzle object carrying the puzzle component <paramref name="type"/> with <paramref name="fields"/> with <paramref name="children"/> below its icon.</summary>
    public static string Object(string type, string fields, string children, string gate = "") =>
        "  - id: puzzle\n" +
        "    name: Puzzle\n" +
        "    components:\n" +
        "      - { type: AudioSource }\n" +
        "      - { type: focusCamEffect, targetFocusCamera: view }\n" +
        "      - { type: conditionsToAccessThePuzzle, inventoryIDList: []" + gate + " }\n" +
        "      - { type: actionsWhenPuzzleIsSolved }\n" +
        $"      - {{ type: {type}, iconPosition: icon{(fields.Length == 0 ? "" : ", " + fields)} }}\n" +
        $"      - {{ type: SaveData, methodsList: [{{ obj: puzzle, scriptRef: {{ ref: puzzle, component: {type} }} }}] }}\n" +
        "    children:\n" +
        "      - { id: icon, name: Icon }\n" +
        children +
        "  - { id: view, name: View, position: [0, 0, -2] }\n";

    /// <summary>An object named <paramref name="name"/> at (x, y) holding one clickable part named <paramref name="part"/>.</summary>
    public static string Holder(string name, float x, float y, string part, string indent = "      ") =>
        $"{indent}- id: \"{name}\"\n" +
        $"{indent}  name: \"{name}\"\n" +
        $"{indent}  position: [{F(x)}, {F(y)}, 0]\n" +
        $"{indent}  children:\n" +
        $"{indent}    - {{ name: \"{part}\", tag: PuzzleObject, components: [{{ type: BoxCollider, size: [0.2, 0.2, 0.1] }}] }}\n";

    public static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Opens the puzzle without a glide, as an opened door would, and confines the cursor as the glide leaves it.</summary>
    public static ingameGlobalManager Open(FrameworkFixture f, ingameGlobalManager manager)
    {
        var gate = f.Find<conditionsToAccessThePuzzle>("Puzzle");
        manager.navigationList.Add("Focus");
        gate.F_PuzzleInsideDoorOrDrawer(gate.sceneObject);
        Assert.True(gate.b_PuzzleIsActivated);
        f.Run.Step(3);
        Cursor.lockMode = CursorLockMode.Confined;
        return manager;
    }

    /// <summary>Clicks the mouse on the object named <paramref name="name"/> where the main camera sees it.</summary>
    public static void Click(FrameworkFixture f, string name)
    {
        var p = Camera.main!.WorldToScreenPoint(SceneObject.Find(name)!.transform.position);
        f.Run.Click(p.x, p.y);
    }

    private static SilentAudioBackend Audio(FrameworkFixture f) => (SilentAudioBackend)f.Run.Runtime.GetSystem<AudioSystem>().backend;

    /// <summary>How many sounds were ever started.</summary>
    public static int SoundsStarted(FrameworkFixture f) => Audio(f).startedCount;

    /// <summary>The names of the clips that still sound.</summary>
    public static List<string> Sounding(FrameworkFixture f) => Audio(f).voices.Select(v => v.clip.name).ToList();

    /// <summary>Gives the puzzle's clips silent sounds named as the fields, so a test can tell them apart.</summary>
    public static void GiveClips(PuzzleTemplate puzzle, params string[] fields)
    {
        foreach (var field in fields)
            puzzle.GetType().GetField(field)!.SetValue(puzzle, AudioClip.Silent(field, 5f));
    }
}
