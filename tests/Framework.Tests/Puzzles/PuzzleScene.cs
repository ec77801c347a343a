using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>
/// A small puzzle level for the framework fixture: the HUD under "Grp_Canvas" with its puzzle
/// signs, notice queue and gamepad reticle, a main camera at (0, 0, -3) looking along +Z with its
/// two children (the second tagged "a_Listener"), the level registry with its new-game hand-out,
/// and a cylinder puzzle named "Puzzle" at the origin whose three rings' parts sit at x = -0.5, 0
/// and 0.5. Each piece of data the test needs is a parameter.
/// </summary>
public static class PuzzleScene
{
    public const string Tags = "format: 1\ntags: [PuzzleObject, a_Listener]\nscenes: [scenes/Menu, scenes/Level, scenes/Next]\n";

    public static string Hud(bool reticle = true) =>
        "  - name: Grp_Canvas\n" +
        "    children:\n" +
        "      - id: hud\n" +
        "        name: Canvas_PlayerInfos\n" +
        "        rect: {}\n" +
        "        components:\n" +
        "          - { type: Canvas }\n" +
        "          - type: UIVariousFunctions\n" +
        "            _infoUI: { ref: infos, component: infoUI }\n" +
        "            obj_PuzzleNotAvailable: notAvailable\n" +
        "            obj_ResetPuzzle: reset\n" +
        "            obj_Btn_Mobile_ExitPuzzle: exit\n" +
        "            obj_PuzzleClue: clue\n" +
        (reticle ? "            ReticuleJoystick: { ref: reticle, component: RectTransform }\n" : "") +
        "        children:\n" +
        "          - { id: notAvailable, name: NotAvailable, active: false, rect: {} }\n" +
        "          - { id: reset, name: Reset, active: false, rect: {} }\n" +
        "          - { id: exit, name: Exit, active: false, rect: {} }\n" +
        "          - { id: clue, name: btn_Clue, active: false, rect: {} }\n" +
        "          - { id: reticle, name: Reticle, rect: { anchorMin: [0, 0], anchorMax: [0, 0], sizeDelta: [8, 8] } }\n" +
        "          - id: infos\n" +
        "            name: UI_Infos\n" +
        "            rect: {}\n" +
        "            components: [{ type: infoUI, refPrefabInfo: { ref: template, component: RectTransform } }]\n" +
        "            children:\n" +
        "              - id: template\n" +
        "                name: Template\n" +
        "                active: false\n" +
        "                rect: { sizeDelta: [200, 40] }\n" +
        "                components: [{ type: Image }]\n" +
        "                children:\n" +
        "                  - { name: Logo, rect: {}, components: [{ type: Image }] }\n" +
        "                  - { name: Caption, rect: {}, components: [{ type: Text }] }\n" +
        "  - id: playerCamera\n" +
        "    name: PlayerCamera\n" +
        "    position: [0, 0, -3]\n" +
        "    components: [{ type: Camera, isMain: true }]\n" +
        "    children:\n" +
        "      - { name: Gear }\n" +
        "      - { name: Ears, tag: a_Listener }\n";

    /// <summary>The level registry listing the puzzle, with the stand-in that hands out the new game's empty records.</summary>
    public const string Level =
        "  - name: LevelManager\n" +
        "    components:\n" +
        "      - { type: LevelManager, listOfObjectForSaveSystem: [puzzle], listState: [false] }\n" +
        "      - { type: levelArrival }\n";

    /// <summary>
    /// The puzzle object. <paramref name="gate"/>, <paramref name="sequence"/> and
    /// <paramref name="cylinder"/> are extra field lines (each starting with a comma) of those
    /// components; <paramref name="extra"/> adds objects after it.
    /// </summary>
    public static string Puzzle(string gate = "", string sequence = "", string cylinder = "", bool active = true, string extra = "", string rings = "[1, 0, 0]", int stops = 4, int type = 1) =>
        "  - id: puzzle\n" +
        "    name: Puzzle\n" +
        (active ? "" : "    active: false\n") +
        "    components:\n" +
        "      - { type: AudioSource }\n" +
        "      - { type: focusCamEffect, targetFocusCamera: view }\n" +
        "      - { type: conditionsToAccessThePuzzle, inventoryIDList: []" + gate + " }\n" +
        "      - { type: actionsWhenPuzzleIsSolved" + sequence + " }\n" +
        $"      - {{ type: cylinderPuzzle, puzzleType: {type}, HowManyCylinderPosition: {stops}, CylinderPositionList: " + rings + ", CylinderSolutionList: [0, 0, 0], " +
        "tilesList: [\"0\", \"1\", \"2\"], iconPosition: icon" + cylinder + " }\n" +
        "      - { type: SaveData, methodsList: [{ obj: puzzle, scriptRef: { ref: puzzle, component: cylinderPuzzle } }] }\n" +
        "    children:\n" +
        "      - { id: icon, name: Icon }\n" +
        Ring(0, -0.5f) + Ring(1, 0f) + Ring(2, 0.5f) +
        "  - { id: view, name: View, position: [0, 0, -2] }\n" +
        extra;

    private static string Ring(int i, float x) =>
        $"      - id: \"{i}\"\n" +
        $"        name: \"{i}\"\n" +
        $"        position: [{x.ToString(System.Globalization.CultureInfo.InvariantCulture)}, 0, 0]\n" +
        "        children:\n" +
        $"          - {{ name: Part{i}, tag: PuzzleObject, components: [{{ type: BoxCollider, size: [0.3, 0.3, 0.3] }}] }}\n";

    /// <summary>Starts the fixture in a level of <paramref name="objects"/> behind the HUD and registry, and lets the new game's records go out.</summary>
    public static ingameGlobalManager Start(FrameworkFixture f, string objects, bool touchDevice = false, string managerFields = "", System.Globalization.CultureInfo? culture = null)
    {
        f.Write("project.yaml", Tags);
        var manager = f.Start(Hud() + Level + objects, touchDevice: touchDevice, managerFields: managerFields, culture: culture);
        f.Run.Step(2);
        return manager;
    }

    /// <summary>The screen point of ring <paramref name="ring"/>'s part.</summary>
    public static Vector2 RingOnScreen(int ring)
    {
        var p = Camera.main!.WorldToScreenPoint(SceneObject.Find("Part" + ring)!.transform.position);
        return new Vector2(p.x, p.y);
    }
}
