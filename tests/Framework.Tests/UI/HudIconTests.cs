/*
 * Runs the detector and the HUD together in a small level and checks which tracked objects get an
 * icon, when it shows and when it goes. The constructor writes the project and icon templates,
 * Start loads the level and steps three frames, and the tests then move, hide or destroy objects
 * and step on. The HUD's objectList, objrefList, objVisible and objrefListCurrentScale are
 * parallel: IndexOf finds a tracked object's index and IconOf takes the icon at the same index.
 * xUnit makes a new instance for each test case, so the fixture is not shared between them, and
 * Dispose releases it.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.UI;

/// <summary>
/// The HUD's icons over what the player's detector tracks, on a small level: a camera at
/// (0, 1, 0) looking along +Z carries the detector (radius 3); in front of it stand an item, a
/// blocker and a door's leaf, each placed by the test.
/// </summary>
public sealed class HudIconTests : IDisposable
{
    private readonly FrameworkFixture _f = new();

    /// <summary>
    /// Level, the icon templates and the detector's masks refer to these layers and tags by name,
    /// so a rename must be made in all of them.
    /// </summary>
    private const string Project =
        "format: 1\n" +
        "layers: { 10: Door, 14: Blocker }\n" +
        "tags: [Item, InteractObject, PuzzleIcon, OnlyFocusIcon, PlayerRayIsBlocked, PuzzleObject]\n" +
        "scenes: [scenes/Menu, scenes/Level, scenes/Next]\n";

    /// <summary>
    /// The two lists are paired by index: Item (0) gets IconItem, PuzzleIcon (3) IconPuzzle,
    /// InteractObject (4) IconDoor and OnlyFocusIcon (5) IconFocus. The nulls at 1 and 2 keep the
    /// later pairs aligned for tags that have no template, so a tag inserted in one list needs an
    /// entry at the same place in the other.
    /// </summary>
    private const string ManagerFields =
        "tagList: [Item, PlayerRayIsBlocked, PuzzleObject, PuzzleIcon, InteractObject, OnlyFocusIcon], " +
        "objRef: [templates/IconItem, null, null, templates/IconPuzzle, templates/IconDoor, templates/IconFocus]";

    /// <summary>
    /// Gives a whole YAML document with its own using list, not a fragment like Level. The doubled
    /// braces become single ones in the interpolated string.
    /// </summary>
    private static string Icon(string name, string tag, string button) =>
        $"format: 1\nusing: [Quietmere.Engine, Orvik]\nobjects:\n  - name: {name}\n    tag: {tag}\n    rect: {{ sizeDelta: [30, 30] }}\n" +
        $"    components: [{{ type: Image }}, {{ type: {button} }}]\n";

    /// <summary>
    /// Distances matter here. The detector sits at (0, 1, 0) with radius 3; the Key is 2 away and
    /// the leaf, at (1, 1, 2.5) once its parent's position is added, about 2.7, so both are tracked
    /// from the start. The Blocker waits at y = -20, out of reach, until a test places it. The
    /// leaf's parent carries objTranslateRotate, without which a part tagged InteractObject gets no
    /// icon.
    /// </summary>
    private const string Level =
        "  - id: hud\n" +
        "    name: Canvas_PlayerInfos\n" +
        "    rect: {}\n" +
        "    components: [{ type: Canvas }, { type: UIVariousFunctions }]\n" +
        "  - name: Head\n" +
        "    position: [0, 1, 0]\n" +
        "    components: [{ type: Camera, isMain: true }]\n" +
        "    children:\n" +
        "      - name: Detector\n" +
        "        components:\n" +
        "          - { type: SphereCollider, isTrigger: true, radius: 3 }\n" +
        "          - { type: PhysicsBody, isKinematic: true, useGravity: false }\n" +
        "          - { type: ItemDecector, myLayerMask: [Default, Blocker], myLayerMask2: [Door], myLayerMask3: [] }\n" +
        "  - name: Key\n" +
        "    tag: Item\n" +
        "    position: [0, 1, 2]\n" +
        "    scale: [0.2, 0.2, 0.2]\n" +
        "    components:\n" +
        "      - { type: MeshFilter, primitive: Sphere }\n" +
        "      - { type: MeshRenderer }\n" +
        "      - { type: SphereCollider }\n" +
        "      - { type: TextProperties, editorType: 1, managerID: 0, textList: resources/Default/TextList/wItem }\n" +
        "  - name: Door\n" +
        "    position: [1, 0, 2.5]\n" +
        "    components: [{ type: objTranslateRotate }]\n" +
        "    children:\n" +
        "      - name: DoorLeaf\n" +
        "        tag: InteractObject\n" +
        "        layer: Door\n" +
        "        position: [0, 1, 0]\n" +
        "        components: [{ type: BoxCollider, size: [0.8, 1.6, 0.1] }, { type: _OrderInLayer }]\n" +
        "  - name: Blocker\n" +
        "    tag: PlayerRayIsBlocked\n" +
        "    layer: Blocker\n" +
        "    position: [0, -20, 0]\n" +
        "    components: [{ type: BoxCollider, size: [3, 2, 0.1] }, { type: _OrderInLayer }]\n";

    public HudIconTests()
    {
        // The files have to exist before _f.Start loads the project, so they are written here and
        // not in Start.
        _f.Write("project.yaml", Project);
        _f.Write("templates/IconItem.yaml", Icon("IconItem", "Item", "btn_Check"));
        _f.Write("templates/IconDoor.yaml", Icon("IconDoor", "InteractObject", "btn_Check"));
        _f.Write("templates/IconPuzzle.yaml", Icon("IconPuzzle", "PuzzleIcon", "btn_Puzzle"));
        _f.Write("templates/IconFocus.yaml", Icon("IconFocus", "OnlyFocusIcon", "btn_Puzzle"));
    }

    public void Dispose() => _f.Dispose();

    private UIVariousFunctions Hud => _f.Find<UIVariousFunctions>("Canvas_PlayerInfos");

    /// <summary>
    /// The extra text is appended after the Blocker, so it must be made of top-level objects
    /// indented by two spaces. The three steps let the detector find its objects and the HUD make
    /// their icons, which tests read straight after this call.
    /// </summary>
    private ingameGlobalManager Start(string extra = "")
    {
        var manager = _f.Start(Level + extra, managerFields: ManagerFields);
        _f.Run.Step(3);
        return manager;
    }

    /// <summary>
    /// A destroyed object can still have an entry, so the alive check has to come before its name
    /// is read. Returns -1 for an object that is not tracked.
    /// </summary>
    private int IndexOf(string name) => Hud.objectList.FindIndex(o => EngineObject.IsAlive(o) && o!.name == name);

    /// <summary>
    /// The object must be tracked and alive: otherwise IndexOf gives -1 and the indexer throws.
    /// </summary>
    private SceneObject IconOf(string name) => Hud.objrefList[IndexOf(name)]!;

    private static void Place(string name, float x, float y, float z) => SceneObject.Find(name)!.transform.position = new Vector3(x, y, z);

    public static TheoryData<string, bool, int, bool> Sights => new()
    {
        // tracked, a blocker between, the blocker's order in layer (the tracked object's is 0), in sight
        { "Key", false, 0, true },
        { "Key", true, 0, false },
        { "Key", true, 1, false },
        { "DoorLeaf", false, 0, true },
        { "DoorLeaf", true, 1, false },
        // Only a door or drawer is seen through a blocker of its own order in layer.
        { "DoorLeaf", true, 0, true },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void AnObjectIsInSightWhenTheLineMeetsItAndADoorAlsoThroughABlockerOfItsOwnOrder(string tracked, bool blocked, int blockerOrder, bool inSight)
    {
        Start();
        // Level gives the Key no _OrderInLayer. With one added, the row with equal orders shows
        // that the Key stays hidden because of its kind and not because the component is missing.
        if (tracked == "Key") SceneObject.Find("Key")!.AddComponent<_OrderInLayer>();
        SceneObject.Find("Blocker")!.GetComponent<_OrderInLayer>()!.intOrderInLayer = blockerOrder;
        // At this place the blocker spans x from -1 to 2 and y from 0 to 2. The line from the
        // camera passes z = 1 at (0, 1) on its way to the Key and at (0.4, 1) on its way to the
        // leaf, so it cuts both.
        if (blocked) Place("Blocker", 0.5f, 1f, 1f);
        _f.Run.Step(20);

        var i = IndexOf(tracked);
        Assert.True(i >= 0);
        // While the object is on screen its icon follows objVisible; the two part when the camera
        // looks away, which another test covers.
        Assert.Equal(inSight, Hud.objVisible[i]);
        Assert.Equal(inSight, IconOf(tracked).activeSelf);
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void OnlyTaggedObjectsThatMeetTheirKindsTermsGetAnIconAndLeavingTakesItAway()
    {
        // The three added kinds all lie inside the detector's radius of 3, Loose about 2.2 away,
        // Hidden and PuzzleMark about 2.4, so a missing icon is due to the object itself and not
        // to its distance.
        Start("  - name: Loose\n    tag: InteractObject\n    position: [-1, 1, 2]\n    components: [{ type: BoxCollider }]\n" +
              "  - name: Hidden\n    tag: Item\n    position: [-1, 2, 2]\n    components:\n" +
              "      - { type: MeshFilter, primitive: Box }\n      - { type: MeshRenderer, enabled: false }\n      - { type: BoxCollider }\n      - { type: TextProperties }\n" +
              "  - name: Puzzle\n    position: [1, 2, 2]\n    children:\n      - { name: PuzzleMark, tag: PuzzleIcon, components: [{ type: SphereCollider, radius: 0.1 }] }\n");

        // A part without a movable object above it and an item whose renderer is off get none.
        Assert.Equal(["Key", "DoorLeaf", "PuzzleMark"], Hud.objectList.Select(o => o!.name));
        // Single throws unless Distinct leaves one value, so this requires the three lists to be
        // equally long as well as to hold three entries.
        Assert.Equal(3, new[] { Hud.objrefList.Count, Hud.objVisible.Count, Hud.objrefListCurrentScale.Count }.Distinct().Single());
        // The puzzle handed to the button is the parent of the tagged mark, not the mark itself.
        Assert.Same(SceneObject.Find("Puzzle"), IconOf("PuzzleMark").GetComponent<btn_Puzzle>()!.currentPuzzle);
        // The icons stand under the HUD in reverse order of the list: the Key is first in
        // objectList and its icon is the last of the three children. A new icon therefore goes in
        // front of the older ones.
        Assert.Equal(["IconPuzzle (copy)", "IconDoor (copy)", "IconItem (copy)"], Enumerable.Range(0, 3).Select(i => Hud.transform.GetChild(i).name));

        // The icon is fetched first, because IconOf can no longer find it once the Key, moved 8
        // away from the camera, has left the list.
        var icon = IconOf("Key");
        Place("Key", 0f, 1f, 8f);
        _f.Run.Step(3);
        Assert.Equal(["DoorLeaf", "PuzzleMark"], Hud.objectList.Select(o => o!.name));
        Assert.False(EngineObject.IsAlive(icon));
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void NoIconIsMadeWhileTheSlotIsLoading()
    {
        // The fixture is started directly, since Start would step three frames and make the icons
        // before the flag could be cleared.
        var manager = _f.Start(Level, managerFields: ManagerFields);
        manager.saveAndLoadManager!.b_IngameDataHasBeenLoaded = false;
        _f.Run.Step(10);
        Assert.Empty(Hud.objectList);

        // The objects have been inside the detector all along; they must get their icons now
        // without leaving and entering again.
        manager.saveAndLoadManager.b_IngameDataHasBeenLoaded = true;
        _f.Run.Step(3);
        Assert.Equal(["Key", "DoorLeaf"], Hud.objectList.Select(o => o!.name));
    }

    [Fact]
    public void AnObjectBehindTheCameraHidesItsIconAndADestroyedOneIsLeftAlone()
    {
        Start();
        _f.Run.Step(20);
        var door = IconOf("DoorLeaf");
        Assert.True(door.activeSelf);

        // The camera turns away: the door stays tracked and in line of sight, but off screen.
        SceneObject.Find("Head")!.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        _f.Run.Step();
        Assert.True(Hud.objVisible[IndexOf("DoorLeaf")]);
        Assert.False(door.activeSelf);
        // The hidden icon is also set to zero scale, so showing it again starts from nothing.
        Assert.Equal(Vector3.zero, door.transform.localScale);

        SceneObject.Find("Head")!.transform.rotation = Quaternion.identity;
        // The icon's position is taken as a reference below, so the frames after the turn have to
        // pass first.
        _f.Run.Step(20);
        // Icon and position are taken before the Key is destroyed: IndexOf passes over dead
        // objects, so IconOf would fail afterwards.
        var key = IconOf("Key");
        var where = key.transform.position;
        EngineObject.Destroy(SceneObject.Find("Key")!);
        _f.Run.Step(5);
        // Its entry stays until the next clear; nothing moves or switches its icon any more.
        Assert.Equal(2, Hud.objectList.Count);
        Assert.True(key.activeSelf);
        Assert.Equal(where, key.transform.position);
        Assert.Equal([], _f.Errors);

        Assert.True(Hud.deleteAllButtons());
        Assert.Empty(Hud.objectList);
        Assert.Empty(Hud.objrefList);
        // The lists are empty as soon as deleteAllButtons returns, while the old icons are checked
        // one frame later. In that same frame the door is listed anew.
        _f.Run.Step();
        Assert.False(EngineObject.IsAlive(key));
        Assert.False(EngineObject.IsAlive(door));
        // The door is still near: it gets a new icon.
        Assert.Equal(["DoorLeaf"], Hud.objectList.Select(o => o!.name));
    }

    [Fact]
    public void HiddenIconsComeBackAfterAScreenClosesAndAnItemTakenIntoTheInventoryLosesItsIcon()
    {
        var manager = Start("  - name: Lamp\n    tag: Item\n    position: [-0.5, 1, 2]\n    scale: [0.2, 0.2, 0.2]\n    components:\n" +
                            "      - { type: MeshFilter, primitive: Box }\n      - { type: MeshRenderer }\n      - { type: BoxCollider }\n" +
                            "      - { type: TextProperties, editorType: 1, managerID: 1, textList: resources/Default/TextList/wItem }\n");
        _f.Run.Step(20);
        Hud.deactivateIcons(false);
        Assert.False(manager.b_AllowCharacterMovment);
        Assert.All(Hud.objrefList, icon => Assert.False(icon!.activeSelf));
        Assert.All(Hud.objrefListCurrentScale, p => Assert.Equal(0f, p));
        // The objects are still in front of the detector during these frames, so this shows that
        // tracking alone does not bring the icons back.
        _f.Run.Step(5);
        Assert.All(Hud.objrefList, icon => Assert.False(icon!.activeSelf));

        // The viewer hid both items; the key went into the inventory, the lamp was only looked at.
        SceneObject.Find("Key")!.GetComponent<Renderer>()!.enabled = false;
        SceneObject.Find("Lamp")!.GetComponent<Renderer>()!.enabled = false;
        // 0 is the Key's managerID and the Lamp's is 1, so this marks the Key as taken. That is
        // what decides below whose renderer is switched on again and whose entry is dropped.
        manager.currentPlayerInventoryList.Add(0);
        Hud.activateIcons();
        _f.Run.Step(2);

        Assert.True(Hud.iconAvailable);
        Assert.Equal(["DoorLeaf", "Lamp"], Hud.objectList.Select(o => o!.name));
        Assert.True(SceneObject.Find("Lamp")!.GetComponent<Renderer>()!.enabled);
        Assert.False(SceneObject.Find("Key")!.GetComponent<Renderer>()!.enabled);
        Assert.All(Hud.objrefList, icon => Assert.True(icon!.activeSelf));
        Assert.Empty(_f.Errors);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "")]
    [InlineData(false, "Focus")]
    public void AfterAMoveTheIconsComeBackAfterATenthOfASecondOfPlayAndTheDoorsOnlyOutsideAFocus(bool paused, string top)
    {
        var manager = Start();
        _f.Run.Step(20);
        if (top.Length > 0) manager.navigationList.Add(top);
        Hud.deactivateIcons(true);
        // Cleared by hand, so that a true at the end can only come from what
        // MovementEnded_ActivateIcon starts.
        Hud.interactiveIconAvailable = false;
        manager.b_Ingame_Pause = paused;

        Hud.MovementEnded_ActivateIcon();
        // Six frames are a tenth of a second at 1/60; paused ones do not count.
        _f.Run.Step(5);
        Assert.False(Hud.iconAvailable);
        manager.b_Ingame_Pause = false;
        // Without a pause 5 + 3 = 8 frames have now counted, past the six that are needed. In the
        // paused case just these 3 count, so the icons are still off and come with the next five,
        // again at 8.
        _f.Run.Step(3);
        Assert.Equal(!paused, Hud.iconAvailable);
        _f.Run.Step(5);

        Assert.True(Hud.iconAvailable);
        Assert.Equal(top != "Focus", Hud.interactiveIconAvailable);
        Assert.True(IconOf("Key").activeSelf);
        Assert.Equal(top != "Focus", IconOf("DoorLeaf").activeSelf);
    }
}
