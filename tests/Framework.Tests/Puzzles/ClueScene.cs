namespace Quietmere.Framework.Tests.Puzzles;

/// <summary>
/// A clue box and the clue page for the framework fixture: "Canvas_MainMenu" with the page "Game"
/// at position 0 and the page "Clue" at 12, "ClueManager" beside the pages, and a root object
/// "ClueBox" whose clues, voice-over properties and save set-up each test chooses.
/// </summary>
public static class ClueScene
{
    // A one-pixel picture, so the two padlocks and a clue picture are real, different sprites.
    private static readonly byte[] s_pixel = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    /// <summary>Writes the pictures "sprites/lock", "sprites/none" and "sprites/picture".</summary>
    public static void WritePictures(FrameworkFixture f)
    {
        Directory.CreateDirectory(Path.Combine(f.Root, "textures"));
        File.WriteAllBytes(Path.Combine(f.Root, "textures", "pixel.png"), s_pixel);
        foreach (var name in (string[])["lock", "none", "picture"]) f.Write($"sprites/{name}.sprite.yaml", "texture: textures/pixel\n");
    }

    /// <summary>The in-game menu canvas with the clue page at <paramref name="cluePosition"/> and "ClueManager" under <paramref name="managerParent"/> ("menu" or "cluePage").</summary>
    public static string Page(int cluePosition = 12, string managerParent = "menu")
    {
        var pages = "[{ ref: game, component: CanvasGroup }" + string.Concat(Enumerable.Repeat(", null", cluePosition - 1)) + ", { ref: cluePage, component: CanvasGroup }]";
        var inPage = managerParent == "cluePage";
        var manager = ManagerObject(inPage ? "          " : "      ");
        return
            "  - id: menu\n" +
            "    name: Canvas_MainMenu\n" +
            "    rect: {}\n" +
            "    components:\n" +
            "      - { type: Canvas }\n" +
            "      - { type: Menu_Manager, List_GroupCanvas: " + pages + " }\n" +
            "    children:\n" +
            (inPage ? "" : manager) +
            "      - { id: game, name: Game, rect: {}, components: [{ type: CanvasGroup }] }\n" +
            "      - id: cluePage\n" +
            "        name: Clue\n" +
            "        active: false\n" +
            "        rect: {}\n" +
            "        components: [{ type: CanvasGroup }]\n" +
            "        children:\n" +
            (inPage ? manager : "") +
            "          - { id: text, name: ClueText, rect: {}, components: [{ type: Text }] }\n" +
            "          - { id: fake, name: ClueNoPicture, rect: {}, components: [{ type: Text }] }\n" +
            "          - { id: picture, name: CluePicture, rect: {}, components: [{ type: Image }] }\n" +
            "          - { id: previous, name: CluePrevious, rect: {} }\n" +
            "          - { id: next, name: ClueNext, rect: {} }\n" +
            "          - { id: counter, name: ClueCounter, rect: {}, components: [{ type: Text }] }\n" +
            "          - { id: padlock, name: CluePadlock, rect: {}, components: [{ type: Image }] }\n";
    }

    private static string ManagerObject(string indent) => string.Concat(new[]
    {
        "- id: clueManager",
        "  name: ClueManager",
        "  rect: {}",
        "  components:",
        "    - type: Orvik_ClueUIManager",
        "      obj_Txt_Clue: { ref: text, component: Text }",
        "      obj_Faketxt: { ref: fake, component: Text }",
        "      obj_Sprite_Clue: { ref: picture, component: Image }",
        "      previousClue: previous",
        "      nextClue: next",
        "      obj_Txt_HowManyClues: { ref: counter, component: Text }",
        "      obj_padLock: { ref: padlock, component: Image }",
        "      spriteLock: sprites/lock",
        "      spriteNoneAvailable: sprites/none",
    }.Select(line => indent + line + "\n"));

    /// <summary>
    /// The clue box: <paramref name="clues"/> is the YAML list of its clues; <paramref name="voice"/>
    /// adds voice-over properties; <paramref name="saveVoice"/> is its writer's SaveVoiceOverProperties.
    /// </summary>
    public static string Box(string clues, bool voice = false, bool saveVoice = true, string writer = "") =>
        "  - id: box\n" +
        "    name: ClueBox\n" +
        "    components:\n" +
        "      - { type: Orvik_Clue, clueList: " + clues + " }\n" +
        (voice ? "      - { type: VoiceProperties, editorType: 0, managerID: 0 }\n" : "") +
        "      - type: isObjectActivated\n" +
        "        firstTimeEnabledObject: true\n" +
        "        SaveVoiceOverProperties: " + (saveVoice ? "true" : "false") + "\n" +
        (writer.Length > 0 ? writer :
        "        methodsListSaveExtend: [{ obj: box, scriptRef: { ref: box, component: Orvik_Clue }, methodInfoName: Orvik_SaveData }]\n" +
        "        methodsListSaveExtendLoadProcess: [{ obj: box, scriptRef: { ref: box, component: Orvik_Clue }, methodInfoName: Orvik_InitClue }]\n");

    /// <summary><paramref name="count"/> locked clues whose texts are "en i" and "ru i"; clue <paramref name="pictured"/> has a picture in English only.</summary>
    public static string Locked(int count, int pictured = -1) =>
        "[" + string.Join(", ", Enumerable.Range(0, count).Select(i =>
            $"{{ txt_Clue: [\"en {i}\", \"ru {i}\"], spriteClue: [{(i == pictured ? "sprites/picture" : "null")}, null], b_Lock: true }}")) + "]";
}
