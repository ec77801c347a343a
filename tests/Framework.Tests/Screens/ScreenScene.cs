/*
 * Supplies the level that the screen tests run in, written as text. Start writes the project
 * settings and both tables, starts the scene from Level plus any extra objects, and returns the
 * manager; Icon, which needs that running level, then adds icons to its HUD. Tests with a scene of
 * their own call WriteTables and pass ManagerFields themselves. An entry's position in a table,
 * the managerID in Level and the index given to Icon are the same number, so reordering a table
 * means changing all three. No state is kept here: objects are looked up by name on every use.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Screens;

/// <summary>
/// A level for the reticle's click and the inventory, diary and reader screens: the HUD with the
/// reticle's raycaster and a notice holder, the viewer, and the main-menu canvas with the pages
/// "Game" and "Game_ObjectReader" (the reader). The item table holds a key (with pages 0-2), a
/// lamp that cannot be picked up (item type 1) and a coin kept out of the inventory; the diary
/// table a three-page note and a one-page letter.
/// </summary>
internal static class ScreenScene
{
    /// <summary>
    /// The whole of project.yaml, not just the tags. It lists the tags that tests hand to Icon, so
    /// a test with a new icon tag needs it added here.
    /// </summary>
    public const string Tags = "format: 1\ntags: [Item, InteractObject, PuzzleIcon, OnlyFocusIcon, PuzzleObject]\nscenes: [scenes/Menu, scenes/Level, scenes/Next]\n";

    /// <summary>
    /// The order of the button lists matters, because keys are known by their position: gamepad
    /// entry 4 is PadButton0, the one that clicks. Inserting a button ahead of it would move the
    /// click to another button.
    /// </summary>
    public const string ManagerFields = "tagList: [Item, Chair, Npc, PuzzleIcon, InteractObject, OnlyFocusIcon], inputListOfStringGamepadButton: [PadButton3, PadButton6, PadButton1, PadButton7, PadButton0], inputListOfStringKeyboardButton: [W, S, A, D, I, J, Escape, P, E]";

    /// <summary>
    /// Has to run before the scene is started, as Start does it.
    /// </summary>
    public static void WriteTables(FrameworkFixture f)
    {
        f.Write("project.yaml", Tags);
        // Positions are the item ids: Key 0, Lamp 1, Coin 2. Both languages keep the same order,
        // and the flags are given in the first language only. The first diaryText is the
        // description and reading starts at the second, so Key opens on "Key page 1" while Lamp,
        // with a single text, has no page to read.
        f.Write("resources/Default/TextList/wItem.textlist.json", """
            { "listOfLanguage": ["English", "Russian"], "editorType": 1, "diaryList": [
              { "_languageSlot": [
                { "diaryTitle": ["Key"], "diaryText": ["A key.", "Key page 1", "Key page 2"], "showInInventory": true, "itemType": 0, "prefabSizeInViewer": 0.5 },
                { "diaryTitle": ["Lamp"], "diaryText": ["A lamp."], "showInInventory": true, "itemType": 1 },
                { "diaryTitle": ["Coin"], "diaryText": ["A coin."], "showInInventory": false, "itemType": 0 } ] },
              { "_languageSlot": [
                { "diaryTitle": ["Ключ"], "diaryText": ["Ключ.", "Ключ 1", "Ключ 2"] },
                { "diaryTitle": ["Лампа"], "diaryText": ["Лампа."] },
                { "diaryTitle": ["Монета"], "diaryText": ["Монета."] } ] } ] }
            """);
        // Here the first diaryText is already a page, so reading starts at "Note 0". Note has
        // further pages for the arrows to turn to; Letter has one and so no next arrow. editorType
        // 0 matches the TextProperties of NoteA and NoteB, as 1 matches the items.
        f.Write("resources/Default/TextList/wTextnVoices.textlist.json", """
            { "listOfLanguage": ["English", "Russian"], "editorType": 0, "diaryList": [
              { "_languageSlot": [
                { "diaryTitle": ["Note"], "diaryText": ["Note 0", "Note 1", "Note 2"], "showInInventory": true },
                { "diaryTitle": ["Letter"], "diaryText": ["Letter 0"], "showInInventory": true } ] },
              { "_languageSlot": [
                { "diaryTitle": ["Записка"], "diaryText": ["Записка 0", "Записка 1", "Записка 2"] },
                { "diaryTitle": ["Письмо"], "diaryText": ["Письмо 0"] } ] } ] }
            """);
    }

    /// <summary>The HUD, the viewer, the menu canvas with the reader, and the world objects (a key, a lamp, a coin, two copies of the note).</summary>
    public const string Level = """
          - id: hud
            name: Canvas_PlayerInfos
            rect: {}
            components:
              - { type: Canvas }
              - { type: GraphicRaycaster }
              - { type: UIVariousFunctions, _infoUI: { ref: notices, component: infoUI } }
              - { type: reticuleGraphicRaycaster, m_Raycaster: [{ ref: hud, component: GraphicRaycaster }], imageReticule: { ref: reticle, component: Image } }
            children:
              - id: reticle
                name: Reticule
                rect: { anchorMin: [0.5, 0.5], anchorMax: [0.5, 0.5], sizeDelta: [8, 8] }
                components: [{ type: Image, raycastTarget: false }]
              - name: IconTemplate
                active: false
                rect: { anchorMin: [0.5, 0.5], anchorMax: [0.5, 0.5], sizeDelta: [48, 48] }
                components: [{ type: Image }, { type: btn_Check }, { type: btn_Puzzle }]
              - id: notices
                name: UI_Infos
                rect: {}
                components: [{ type: infoUI, refPrefabInfo: { ref: noticeTemplate, component: RectTransform } }]
                children:
                  - id: noticeTemplate
                    name: NoticeTemplate
                    active: false
                    rect: { anchorMin: [0.5, 1], anchorMax: [0.5, 1], pivot: [0.5, 0], sizeDelta: [200, 40] }
                    components: [{ type: Image, raycastTarget: false }]
                    children:
                      - { name: Logo, rect: {}, components: [{ type: Image, raycastTarget: false }] }
                      - { name: Caption, rect: {}, components: [{ type: Text, raycastTarget: false }] }
          - id: viewer
            name: CamShowObject
            position: [0, -50, 0]
            components: [{ type: investigationCam, turntable: { ref: turntable, component: Transform } }]
            children:
              - { id: turntable, name: Turntable, position: [0, 0, 3] }
          - id: menu
            name: Canvas_MainMenu
            rect: {}
            components:
              - { type: Canvas, sortingOrder: 8 }
              - { type: GraphicRaycaster }
              - type: Menu_Manager
                List_GroupCanvas: [{ ref: game, component: CanvasGroup }, { ref: readerPage, component: CanvasGroup }]
            children:
              - { id: game, name: Game, rect: {}, components: [{ type: CanvasGroup }] }
              - id: readerPage
                name: Game_ObjectReader
                active: false
                rect: {}
                components: [{ type: CanvasGroup }]
                children:
                  - id: reader
                    name: Reader
                    rect: {}
                    components: [{ type: ingameMultiPageText, diaryReaderTxt: { ref: readerText, component: Text }, lastPageReader: readerLast, nextPageReader: readerNext }]
                    children:
                      - { id: readerText, name: ReaderText, rect: {}, components: [{ type: Text, raycastTarget: false }] }
                      - { id: readerLast, name: ReaderLast, rect: {}, components: [] }
                      - { id: readerNext, name: ReaderNext, rect: {}, components: [] }
          - name: Game_ObjectReaderConnect
            components: [{ type: ObjectReaderConnect, Game_ObjectReaderConnect: reader }]
          - name: Camera
            tag: MainCamera
            components: [{ type: Camera }]
          - name: Key
            position: [0, 0, 5]
            components:
              - { type: MeshFilter, primitive: Box }
              - { type: MeshRenderer }
              - { type: TextProperties, editorType: 1, managerID: 0 }
            children:
              - name: KeyBit
                components: [{ type: MeshFilter, primitive: Box }, { type: MeshRenderer }]
              - name: KeyMark
          - name: Lamp
            components: [{ type: MeshFilter, primitive: Box }, { type: MeshRenderer }, { type: TextProperties, editorType: 1, managerID: 1 }]
          - name: Coin
            components: [{ type: MeshFilter, primitive: Box }, { type: MeshRenderer }, { type: TextProperties, editorType: 1, managerID: 2 }]
          - name: NoteA
            components: [{ type: MeshFilter, primitive: Box }, { type: MeshRenderer }, { type: TextProperties, editorType: 0, managerID: 0 }]
          - name: NoteB
            components: [{ type: MeshFilter, primitive: Box }, { type: MeshRenderer }, { type: TextProperties, editorType: 0, managerID: 0 }]
        """;

    /// <summary>
    /// The extra text joins the same list of root objects, so its entries need the indentation that
    /// Level's have, two spaces before the dash.
    /// </summary>
    public static ingameGlobalManager Start(FrameworkFixture f, string extra = "", bool touchDevice = false)
    {
        WriteTables(f);
        // Level does not end with a line break; without the one added here, the first extra object
        // would run into Level's last line.
        var manager = f.Start(Level + "\n" + extra, managerFields: ManagerFields, touchDevice: touchDevice);
        // Lets the level run before it is handed over, so tests take their first counts from a
        // scene already under way.
        f.Run.Step(2);
        return manager;
    }

    /// <summary>An icon of the HUD over the screen centre, tagged and pointing at a world object, as the HUD makes them.</summary>
    public static btn_Check Icon(string tag, string worldObject, int index, string name = "Icon")
    {
        var hud = SceneObject.Find("Canvas_PlayerInfos")!;
        // The template is inactive, so it is reached through its parent's transform and not by a
        // search of the scene by name.
        var template = hud.transform.Find("IconTemplate")!.sceneObject;
        // The template itself stays unchanged for the next call. Copies pile up on the same spot
        // under the HUD, the newest in front.
        var icon = EngineObject.Copy(template, hud.transform);
        // A test that looks icons up by name must pass a different name for each, as the default
        // is shared.
        icon.name = name;
        icon.tag = tag;
        // The copy starts inactive like its template and could not be clicked without this.
        icon.SetActive(true);
        var button = icon.GetComponent<btn_Check>()!;
        // Ties the icon to its world object, which callers read back as objRef, and to its table
        // entry; an object without an entry gets -1. The world object must be in the running level
        // under this exact name.
        button.SetupButton(SceneObject.Find(worldObject), index, false);
        return button;
    }

    /// <summary>
    /// Searches on every read, so it gives the holder of the level running now and not one from an
    /// earlier test.
    /// </summary>
    public static infoUI Notices => SceneObject.Find("UI_Infos")!.GetComponent<infoUI>()!;

    /// <summary>Notices asked for so far that have not left: those waiting and those on screen.</summary>
    public static IEnumerable<string> NoticeTexts =>
        Notices.listTitle.Concat(Notices.listUi_Info.Select(n => n.sceneObject.GetComponentInChildren<Text>(true)!.text));

    /// <summary>
    /// Adding waiting and shown notices keeps the count steady while one moves on screen: 1 + 0
    /// before, 0 + 1 after. Tests can thus compare it with an earlier value whether or not a step
    /// has run.
    /// </summary>
    public static int NoticeCount => Notices.creationCounter + Notices.listUi_Info.Count;
}
