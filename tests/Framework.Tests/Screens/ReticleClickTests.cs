/*
 * Presses icons at the screen centre and checks what follows in the inventory, the diary, the page
 * stack, the viewer and the reticle's colour. Each test makes its own FrameworkFixture, starts a
 * level with ScreenScene.Start, and in most cases adds an icon with ScreenScene.Icon. Tests that
 * go through the reticle then run one step, so the icon is in place before Click presses the
 * input. Others call the icon's own method to check its rule without any input. Expected ids and
 * texts come from the tables that ScreenScene writes.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Screens;

/// <summary>
/// The reticle's click at the screen centre: what presses it on each device, what an item,
/// document, puzzle or movable-object icon does when pressed, and the reticle's tint.
/// </summary>
public sealed class ReticleClickTests
{
    private static Renderer RendererOf(string name) => SceneObject.Find(name)!.GetComponent<Renderer>()!;

    /// <summary>
    /// Two flags stand for three devices: keyboard is joystick false and desktop true, gamepad is
    /// both true, touch is both false. A string that is neither "gamepad" nor "touch" counts as
    /// keyboard.
    /// </summary>
    private static void SetDevice(ingameGlobalManager manager, string device)
    {
        manager.b_Joystick = device == "gamepad";
        manager.b_DesktopInputs = device != "touch";
    }

    /// <summary>
    /// Holds the input for one step and gives the release a step of its own, so the input is up
    /// again on return and a second call is a new press. An input other than "mouse" goes to the
    /// pad.
    /// </summary>
    private static void Click(FrameworkFixture f, string input)
    {
        if (input == "mouse")
        {
            f.Run.SetMouseButton(0, true);
            f.Run.Step();
            f.Run.SetMouseButton(0, false);
        }
        else
        {
            // Button 0 is what the tests call pad key 4: entry 4, counted from zero, of the
            // gamepad list in ScreenScene.ManagerFields is PadButton0.
            f.Run.SetPadButton(0, 0, true);
            f.Run.Step();
            f.Run.SetPadButton(0, 0, false);
        }
        f.Run.Step();
    }

    /// <summary>
    /// Crosses the three devices with both inputs; the key is taken only where the input belongs to
    /// the device, and touch accepts neither.
    /// </summary>
    public static TheoryData<string, string, bool> Clicks => new()
    {
        // device, input, the key is taken
        { "keyboard", "mouse", true },
        { "keyboard", "pad key 4", false },
        { "gamepad", "mouse", false },
        { "gamepad", "pad key 4", true },
        { "touch", "mouse", false },
        { "touch", "pad key 4", false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void TheLeftMouseClicksInKeyboardModeTheGamepadsFifthKeyInGamepadModeAndNothingOnTouch(string device, string input, bool taken)
    {
        using var f = new FrameworkFixture();
        var manager = ScreenScene.Start(f);
        SetDevice(manager, device);
        var key = ScreenScene.Icon("Item", "Key", 0).objRef!;
        f.Run.Step();
        // Taken before the click, so the checks below compare a difference and not an absolute
        // number.
        var notices = ScreenScene.NoticeCount;

        Click(f, input);

        if (!taken)
        {
            Assert.Empty(manager.currentPlayerInventoryList);
            Assert.Empty(manager.navigationList);
            Assert.True(key.GetComponent<Renderer>()!.enabled);
            Assert.Equal(notices, ScreenScene.NoticeCount);
            return;
        }
        Assert.Equal([0], manager.currentPlayerInventoryList);
        Assert.Equal([true], manager.currentPlayerInventoryObjectVisibleList);
        Assert.Equal(notices + 1, ScreenScene.NoticeCount);
        // Single also fails when a second notice is waiting or on screen. The title is the last
        // line of the caption, after the line break.
        Assert.EndsWith("\nKey", ScreenScene.NoticeTexts.Single(), StringComparison.Ordinal);
        Assert.Equal(["Viewer3D"], manager.navigationList);
        // The world key and its parts are hidden; a part without a renderer is switched off.
        Assert.False(key.GetComponent<Renderer>()!.enabled);
        Assert.False(key.transform.Find("KeyBit")!.sceneObject.GetComponent<Renderer>()!.enabled);
        Assert.False(key.transform.Find("KeyMark")!.sceneObject.activeSelf);
        var viewer = f.Find<investigationCam>("CamShowObject");
        Assert.True(viewer.isShowing);
        // The key's entry in the item table has prefabSizeInViewer 0.5, which becomes the scale of
        // the copy on show.
        Assert.Equal(0.5f, viewer.viewedCopy!.transform.localScale.x, 4);
    }

    [Fact]
    public void AClickOverTwoIconsPressesOnlyTheFrontOne()
    {
        using var f = new FrameworkFixture();
        var manager = ScreenScene.Start(f);
        ScreenScene.Icon("Item", "Key", 0, "KeyIcon");
        // Both icons are copies of one template and cover the same rectangle; the one made second
        // lies in front. Tag and index are equal too, so the world object decides between
        // inventory and diary.
        ScreenScene.Icon("Item", "NoteA", 0, "NoteIcon");
        f.Run.Step();

        Click(f, "mouse");

        Assert.Empty(manager.currentPlayerInventoryList);
        Assert.Equal([0], manager.currentPlayerDiaryList);
        Assert.Equal(["MultiPages"], manager.navigationList);
        Assert.True(RendererOf("Key").enabled);
    }

    /// <summary>
    /// Lamp and Coin each differ from Key in one table field that matters here: Lamp has itemType
    /// 1, Coin has showInInventory false. Lamp therefore shows that being allowed in the inventory
    /// is not enough to be taken.
    /// </summary>
    public static TheoryData<string, int, bool, bool> Items => new()
    {
        // world object, entry, taken, viewer opens
        { "Key", 0, true, true },
        // An item type other than 0 is not an item to pick up: nothing opens.
        { "Lamp", 1, false, false },
        // An entry the table keeps out of the inventory opens in the viewer without being taken.
        { "Coin", 2, false, true },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void AnItemIsTakenOnlyWhenTheTableLetsItAndOpensOnlyAsItemTypeZero(string world, int entry, bool taken, bool viewerOpens)
    {
        using var f = new FrameworkFixture();
        var manager = ScreenScene.Start(f);
        var icon = ScreenScene.Icon("Item", world, entry);
        var worldObject = icon.objRef!;
        var notices = ScreenScene.NoticeCount;

        // Called twice without a step between, to show that a repeat adds neither a second id nor
        // a second notice.
        icon.VisualizeObject();
        icon.VisualizeObject();

        Assert.Equal(taken ? [entry] : [], manager.currentPlayerInventoryList);
        Assert.Equal(notices + (taken ? 1 : 0), ScreenScene.NoticeCount);
        Assert.Equal(viewerOpens, f.Find<investigationCam>("CamShowObject").isShowing);
        // The world object is hidden whenever the viewer opens, even for the coin, which is not
        // taken.
        Assert.Equal(!viewerOpens, worldObject.GetComponent<Renderer>()!.enabled);
    }

    /// <summary>
    /// NoteA and NoteB are separate world objects with the same managerID 0, so the second click
    /// reaches a diary entry that is already held. It must still open the reader and hide its own
    /// object.
    /// </summary>
    [Fact]
    public void TheSameDocumentOpenedTwiceGoesIntoTheDiaryOnceWithOneNotice()
    {
        using var f = new FrameworkFixture();
        var manager = ScreenScene.Start(f);
        var notices = ScreenScene.NoticeCount;
        ScreenScene.Icon("Item", "NoteA", 0, "NoteAIcon");
        f.Run.Step();

        Click(f, "mouse");
        Assert.Equal(["MultiPages"], manager.navigationList);
        Assert.Equal("Note 0", f.Find<Text>("ReaderText").text);
        Assert.Equal("Game_ObjectReader", f.Find<Menu_Manager>("Canvas_MainMenu").CurrentPageName);
        Assert.False(RendererOf("NoteA").enabled);
        // Closing the first document empties the stack, so the "MultiPages" found at the end can
        // only come from the second click.
        f.Run.PressKey(KeyCode.Escape);
        Assert.Empty(manager.navigationList);

        SceneObject.Find("NoteAIcon")!.SetActive(false);
        ScreenScene.Icon("Item", "NoteB", 0, "NoteBIcon");
        f.Run.Step();
        Click(f, "mouse");

        Assert.Equal([0], manager.currentPlayerDiaryList);
        Assert.Equal(notices + 1, ScreenScene.NoticeCount);
        Assert.Equal(["MultiPages"], manager.navigationList);
        Assert.False(RendererOf("NoteB").enabled);
    }

    /// <summary>
    /// The key would normally be taken, so the empty list and the visible renderer show that the
    /// missing viewer stops the click before anything changes.
    /// </summary>
    [Fact]
    public void WithoutTheViewerAnItemClickOnlyLogs()
    {
        using var f = new FrameworkFixture();
        var manager = ScreenScene.Start(f);
        manager.cameraViewer3D = null;
        var icon = ScreenScene.Icon("Item", "Key", 0);

        icon.VisualizeObject();

        Assert.Empty(manager.currentPlayerInventoryList);
        Assert.Contains(f.Run.Messages, m => m.message == btn_Check.MissingViewerMessage);
        Assert.True(RendererOf("Key").enabled);
    }

    [Fact]
    public void TheReticleTurnsRedOverAnIconOrAnyButtonAndWhiteWhenItLeaves()
    {
        using var f = new FrameworkFixture();
        ScreenScene.Start(f, """
              - name: Canvas_Other
                rect: {}
                components: [{ type: Canvas, sortingOrder: 2 }, { type: GraphicRaycaster }]
                children:
                  - name: PlainButton
                    active: false
                    rect: { anchorMin: [0.5, 0.5], anchorMax: [0.5, 0.5], sizeDelta: [60, 60] }
                    components: [{ type: Image }, { type: Button }]
            """);
        var reticle = f.Find<Image>("Reticule");
        var raycaster = f.Find<reticuleGraphicRaycaster>("Canvas_PlayerInfos");
        // The level gives the reticle only the HUD's own raycaster, so the second canvas has to be
        // added to the list here.
        raycaster.m_Raycaster.Add(f.Find<GraphicRaycaster>("Canvas_Other"));
        f.Run.Step();
        Assert.Equal(Color.white, reticle.color);

        var icon = ScreenScene.Icon("Item", "Key", 0);
        f.Run.Step();
        Assert.Equal(Color.red, reticle.color);

        // With the icon gone, the red seen later can only come from the plain button.
        icon.sceneObject.SetActive(false);
        f.Run.Step();
        Assert.Equal(Color.white, reticle.color);

        // A plain button on another canvas tints it too, and a click fires the button.
        var button = SceneObject.Find("Canvas_Other")!.transform.Find("PlainButton")!.sceneObject;
        // Counts the calls, so a button fired on both press and release would give 2 and fail.
        var clicks = 0;
        button.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        button.SetActive(true);
        f.Run.Step();
        Assert.Equal(Color.red, reticle.color);
        Click(f, "mouse");
        Assert.Equal(1, clicks);
    }

    public static TheoryData<bool, int> PuzzleFocus => new()
    {
        // a focus is active, pages on the stack after the click
        { false, 1 },
        { true, 0 },
    };

    /// <summary>
    /// The puzzle is taken from currentPuzzle, which is set by hand; the Key given to Icon only
    /// fills the world object's place. The focus flag is set before the click, because it is what
    /// keeps the stack empty in the second row.
    /// </summary>
    [Theory]
    [MemberData(nameof(PuzzleFocus))]
    public void APuzzleIconEntersItsGateUnlessAFocusIsActive(bool focusActive, int pages)
    {
        using var f = new FrameworkFixture();
        var manager = ScreenScene.Start(f, """
              - name: Puzzle
                components: [{ type: focusCamEffect }, { type: conditionsToAccessThePuzzle }]
            """);
        var icon = ScreenScene.Icon("PuzzleIcon", "Key", 0).GetComponent<btn_Puzzle>()!;
        icon.currentPuzzle = SceneObject.Find("Puzzle");
        manager.b_focusModeIsActivated = focusActive;
        f.Run.Step();

        Click(f, "mouse");

        Assert.Equal(pages, manager.navigationList.Count);
        // The last page is read only when one is expected, since [^1] on an empty list throws.
        if (pages > 0) Assert.Equal("Focus", manager.navigationList[^1]);
    }

    /// <summary>
    /// The device picks the flag that counts: mobile on touch, desktop otherwise. In the second row
    /// mobile focus is true but the device is not touch, so the desktop flag, false, decides.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> MovableFocus => new()
    {
        // focus on desktop, focus on touch, touch device, becomes the current movable object
        { true, false, false, true },
        { false, true, false, false },
        { false, true, true, true },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(MovableFocus))]
    public void AMovableObjectsIconMakesItCurrentOnlyWhereItAllowsFocus(bool desktopFocus, bool mobileFocus, bool touch, bool current)
    {
        using var f = new FrameworkFixture();
        var manager = ScreenScene.Start(f, """
              - name: Drawer
                components: [{ type: objTranslateRotate, movementType: 1 }]
                children:
                  - name: DrawerHandle
            """);
        var movable = f.Find<objTranslateRotate>("Drawer");
        movable.b_FocusMode_Desktop = desktopFocus;
        movable.b_FocusMode_Mobile = mobileFocus;
        manager.b_DesktopInputs = !touch;
        // The icon points at the handle, while objTranslateRotate sits on its parent Drawer, so
        // the component must be found from the child. The handle has no table entry, hence index
        // -1.
        var icon = ScreenScene.Icon("InteractObject", "DrawerHandle", -1);

        icon.ObjTranslateRotate();

        Assert.Equal(current ? movable : null, manager.currentobjTranslateRotate);
    }
}
