/*
 * Checks which graphics a screen point hits, in what order, and how soon a change to the scene
 * shows. Most tests build a UIScene, run a frame, then cast through the event system, or through
 * one GraphicRaycaster, and compare object names from front to back. Some edit the scene between
 * casts with no frame in between, which catches answers kept too long. The later classes repeat
 * this for world-space canvases seen through a camera, for a single raycaster, and for UI built in
 * the middle of a frame.
 */
namespace Quietmere.Engine.Tests.UI;

public class RaycastTests
{
    /// <summary>
    /// Casts at a point in screen pixels and returns the names in the order the event system gave
    /// them. It runs no frame, so the result reflects the scene exactly as the last edit left it.
    /// </summary>
    private static List<string> Hits(UIScene ui, float x, float y)
    {
        var hits = new List<UIRaycastHit>();
        ui.eventSystem.RaycastAll(new Vector2(x, y), hits);
        return hits.Select(h => h.sceneObject.name).ToList();
    }

    [Fact]
    public void HitsComeFrontMostFirstBySortOrderThenReverseDrawOrder()
    {
        using var ui = new UIScene();
        var top = ui.MakeCanvas("Top", 5);
        ui.Image("Back", null, 100, 100);
        // The group spans 95 to 105 on both axes, and children are placed from its lower left
        // corner, so InGroup at (5, 5) is centred on (100, 100), under the cast point.
        var group = UIScene.Rect("Group", ui.canvas.transform, 100, 100, 10, 10);
        UIScene.Add<Image>("InGroup", group, 5, 5);
        ui.Image("Front", null, 100, 100);
        UIScene.Add<Image>("OnTop", top.transform, 100, 100);
        ui.Frame();
        // OnTop wins by its canvas's sort order of 5. Within the main canvas the draw order is
        // Back, InGroup, Front, and the hits are that order reversed: a child draws after its
        // parent's earlier siblings and before the later ones.
        Assert.Equal(["OnTop", "Front", "InGroup", "Back"], Hits(ui, 100, 100));

        // Back is child 0. As last sibling it draws after Group and Front, so it leads the main
        // canvas's hits but still comes behind OnTop.
        ui.canvas.transform.GetChild(0).SetAsLastSibling();
        ui.Frame();
        Assert.Equal(["OnTop", "Back", "Front", "InGroup"], Hits(ui, 100, 100));
    }

    /// <summary>
    /// Each row names an edit and the hits expected at (100, 100) after it. The names must match
    /// the case labels in the test's switch exactly: a row with no matching case would edit nothing
    /// and be compared with the unedited scene.
    /// </summary>
    public static TheoryData<string, string[]> ChangesBetweenFrames => new()
    {
        { "front image moved to the other canvas", ["Front", "Back"] },
        { "other canvas's raycaster removed", ["Back"] },
        { "group's idle raycaster removed", ["Grouped", "Front", "Back"] },
        { "group's raycaster switched on", ["Grouped", "Front", "Back"] },
        { "back image hidden", ["Front"] },
        { "front image turned off", ["Back"] },
        { "front image off for a frame", ["Front", "Back"] },
        { "back image moved to the front", ["Back", "Front"] },
        { "new image made", ["Late", "Front", "Back"] },
    };

    /// <summary>Draw order and raycaster ownership are kept between frames: every change must still show in the next frame's hits.</summary>
    [Theory]
    [MemberData(nameof(ChangesBetweenFrames))]
    public void HitsFollowChangesMadeBetweenFrames(string change, string[] expected)
    {
        using var ui = new UIScene();
        var other = ui.MakeCanvas("Other", 5);
        var back = ui.Image("Back", null, 100, 100);
        var front = ui.Image("Front", null, 100, 100);
        var group = UIScene.Rect("Group", ui.canvas.transform, 100, 100, 10, 10);
        // A canvas of its own, with its raycaster switched off, keeps Grouped out of the hits
        // although it lies over the cast point and draws last.
        group.sceneObject.AddComponent<Canvas>();
        var groupRaycaster = group.sceneObject.AddComponent<GraphicRaycaster>();
        groupRaycaster.enabled = false;
        UIScene.Add<Image>("Grouped", group, 5, 5);
        // Gives the other canvas a graphic of its own, away from the cast point, so that it is
        // already in use before Front is moved there.
        UIScene.Add<Image>("OnOther", other.transform, 700, 500);
        ui.Frame(2);
        Assert.Equal(["Front", "Back"], Hits(ui, 100, 100));

        switch (change)
        {
            case "front image moved to the other canvas":
                front.transform.SetParent(other.transform, false);
                ((RectTransform)front.transform).anchoredPosition = new Vector2(100, 100);
                break;
            case "other canvas's raycaster removed":
                front.transform.SetParent(other.transform, false);
                ((RectTransform)front.transform).anchoredPosition = new Vector2(100, 100);
                // Lets Front be taken up by the other canvas's raycaster before that raycaster
                // goes. Front must then drop out of the hits, not fall back to the main canvas.
                ui.Frame();
                EngineObject.Destroy(other.GetComponent<GraphicRaycaster>()!);
                break;
            // With no raycaster on the nested canvas, its graphics are hit through the enclosing
            // canvas. Group is the last sibling, so Grouped comes first.
            case "group's idle raycaster removed": EngineObject.Destroy(groupRaycaster); break;
            case "group's raycaster switched on": groupRaycaster.enabled = true; break;
            case "back image hidden": back.sceneObject.SetActive(false); break;
            case "front image turned off": front.enabled = false; break;
            case "front image off for a frame":
                front.enabled = false;
                // The frame in between makes the switched-off state take effect. Coming back must
                // restore Front's old place before Back, not append it elsewhere.
                ui.Frame();
                front.enabled = true;
                break;
            case "back image moved to the front": back.transform.SetAsLastSibling(); break;
            // Made after Group, so it is the last sibling and draws in front of the rest.
            case "new image made": ui.Image("Late", null, 100, 100); break;
        }

        ui.Frame();
        Assert.Equal(expected, Hits(ui, 100, 100));
    }

    /// <summary>
    /// The first row changes nothing and shows that a repeated cast gives the same answer. The
    /// others each change one input of the cast; all but the last take Front out of the hits.
    /// </summary>
    public static TheoryData<string, string[]> ChangesBetweenCasts => new()
    {
        { "nothing", ["Front", "Back"] },
        { "front moved away", ["Back"] },
        { "front's holder moved away", ["Back"] },
        { "front shrunk", ["Back"] },
        { "front's pivot moved", ["Back"] },
        { "front's holder anchored to the far corner", ["Back"] },
        { "front no raycast target", ["Back"] },
        { "front's group lets hits through", ["Back"] },
        { "back's canvas sorted in front", ["Back", "Front"] },
    };

    /// <summary>
    /// A cast at the point of the last one is answered from it while nothing it reads changed:
    /// every change to a rect, its parents, a plain cast setting or the canvas order must show at
    /// once, with no frame between the casts.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesBetweenCasts))]
    public void HitsFollowChangesMadeBetweenTwoCastsAtOnePoint(string change, string[] expected)
    {
        using var ui = new UIScene();
        var lower = ui.MakeCanvas("Lower", -1);
        UIScene.Add<Image>("Back", lower.transform, 100, 100);
        // A zero-sized holder at the screen's lower left corner leaves Front at (100, 100), while
        // still letting a parent's move, anchors and group be tested.
        var holder = UIScene.Rect("Holder", ui.canvas.transform, 0, 0, 0, 0);
        var group = holder.sceneObject.AddComponent<CanvasGroup>();
        var front = UIScene.Add<Image>("Front", holder, 100, 100);
        var rect = (RectTransform)front.transform;
        ui.Frame();
        // The point lies 20 above Front's centre on purpose. A cast at (100, 100) would still hit
        // after the shrink, and would sit right on the corner after the pivot change.
        Assert.Equal(["Front", "Back"], Hits(ui, 100, 120));

        switch (change)
        {
            case "front moved away": rect.anchoredPosition = new Vector2(500, 400); break;
            case "front's holder moved away": holder.anchoredPosition = new Vector2(300, 300); break;
            // Front now reaches only 5 up from its centre, to y 105, which leaves the point at 120
            // outside.
            case "front shrunk": rect.sizeDelta = new Vector2(10, 10); break;
            // The pivot becomes the top right corner, so the rect hangs down and left from (100,
            // 100) and ends at y 100.
            case "front's pivot moved": rect.pivot = new Vector2(1, 1); break;
            // The holder jumps to (800, 600) and carries Front to (900, 700).
            case "front's holder anchored to the far corner": holder.anchorMin = holder.anchorMax = new Vector2(1, 1); break;
            case "front no raycast target": front.raycastTarget = false; break;
            case "front's group lets hits through": group.blocksRaycasts = false; break;
            case "back's canvas sorted in front": lower.sortingOrder = 10; break;
        }

        Assert.Equal(expected, Hits(ui, 100, 120));
    }

    [Fact]
    public void AlphaDoesNotMatterButBlocksRaycastsAndTargetsDo()
    {
        using var ui = new UIScene();
        // Centred and 800 x 600, so it covers the whole screen and (10, 10) is a hit.
        var fade = ui.Image("Fade", null, 400, 300, 800, 600);
        var fadeGroup = fade.sceneObject.AddComponent<CanvasGroup>();
        fadeGroup.alpha = 0f;
        fade.color = new Color(0, 0, 0, 0);
        ui.Frame();
        Assert.Equal(["Fade"], Hits(ui, 10, 10));
        Assert.True(UISystem.TryCurrent()!.IsScreenPointOverUI(new Vector2(10, 10)));

        fadeGroup.blocksRaycasts = false;
        Assert.Empty(Hits(ui, 10, 10));
        fadeGroup.blocksRaycasts = true;
        // A disabled group has no say in the cast, so the image is hit as if the group were not
        // there.
        fadeGroup.enabled = false;
        Assert.Equal(["Fade"], Hits(ui, 10, 10));
        fade.raycastTarget = false;
        Assert.Empty(Hits(ui, 10, 10));
    }

    [Fact]
    public void DisabledRaycasterTakesItsCanvasOutOfHitsAndTheOverUITest()
    {
        using var ui = new UIScene();
        ui.Image("A", null, 100, 100);
        ui.Frame();
        ui.runner.SetMousePosition(100, 100);
        ui.Frame();
        Assert.True(ui.eventSystem.IsPointerOverUI());
        ui.canvas.GetComponent<GraphicRaycaster>()!.enabled = false;
        // No frame runs after the raycaster is disabled: both the cast and the over-UI test must
        // notice it at once.
        Assert.Empty(Hits(ui, 100, 100));
        Assert.False(ui.eventSystem.IsPointerOverUI());
    }

    [Fact]
    public void OverUITestAsksAboutOneTouchById()
    {
        using var ui = new UIScene();
        ui.Image("A", null, 100, 100);
        ui.runner.TouchDown(2, 100, 100);
        ui.runner.TouchDown(4, 500, 500);
        ui.Frame();
        Assert.True(ui.eventSystem.IsPointerOverUI(2));
        Assert.False(ui.eventSystem.IsPointerOverUI(4));
        // No touch has id 9; an unknown id answers false and does not throw.
        Assert.False(ui.eventSystem.IsPointerOverUI(9));
        ui.runner.TouchUp(2);
        ui.Frame();
        Assert.True(ui.eventSystem.IsPointerOverUI(2), "the release frame still reports the touch");
    }

    [Fact]
    public void HitsCarryObjectGraphicAndTag()
    {
        using var ui = new UIScene();
        var image = ui.Image("A", null, 100, 100);
        image.sceneObject.tag = "Player";
        ui.Frame();
        var hits = new List<UIRaycastHit>();
        ui.eventSystem.RaycastAll(new Vector2(100, 100), hits);
        var hit = Assert.Single(hits);
        Assert.Same(image, hit.graphic);
        Assert.Equal("Player", hit.tag);
    }
}

public class WorldCanvasTests
{
    /// <summary>A 2 x 2 world canvas ten units in front of a new camera at the origin, with a 1 x 1 image "Key" in its middle.</summary>
    private static (Camera camera, RectTransform canvas, RectTransform key) Keypad(UIScene ui)
    {
        var camera = new SceneObject("cam").AddComponent<Camera>();
        var world = ui.MakeCanvas("Keypad", 50);
        // A world canvas is sized in world units, so the 2 x 2 size below is measured in the same
        // units as the distance to the camera.
        world.renderMode = CanvasRenderMode.WorldSpace;
        world.worldCamera = camera;
        var rt = (RectTransform)world.transform;
        rt.sizeDelta = new Vector2(2, 2);
        rt.position = new Vector3(0, 0, 10);
        var key = new SceneObject("Key").AddComponent<RectTransform>();
        key.SetParent(rt, false);
        key.sizeDelta = new Vector2(1, 1);
        key.sceneObject.AddComponent<Image>();
        return (camera, rt, key);
    }

    [Fact]
    public void WorldCanvasTakesHitsThroughItsCameraAndOverlaysStayInFront()
    {
        using var ui = new UIScene();
        var (camera, _, key) = Keypad(ui);
        var rec = key.sceneObject.AddComponent<EventRecorder>();
        ui.Frame();

        var centre = camera.pixelRect.center;
        Assert.Equal(new Vector2(400, 300), centre);
        ui.runner.Click(centre.x, centre.y);
        Assert.Contains("Key:click", rec.log);
        // The event data names the camera the hit was made through, which handlers need to turn
        // screen points into points on the canvas.
        Assert.Same(camera, rec.seen[0].camera);

        rec.log.Clear();
        ui.runner.Click(10, 10);
        // The click lands off the key, so the key hears only that the pointer left: no press and
        // no click.
        Assert.Equal(["Key:exit"], rec.log);

        ui.Image("Overlay", null, 400, 300, 50, 50);
        ui.Frame();
        var hits = new List<UIRaycastHit>();
        ui.eventSystem.RaycastAll(centre, hits);
        // The keypad's canvas has sort order 50, above the main canvas, yet the overlay comes
        // first: sort order does not lift a world canvas over an overlay.
        Assert.Equal(["Overlay", "Key"], hits.Select(h => h.sceneObject.name));
    }

    [Fact]
    public void AWorldCanvasIsCastAgainWhenItsCameraOrTheCanvasMoves()
    {
        using var ui = new UIScene();
        var (camera, rt, _) = Keypad(ui);
        ui.Frame();
        var centre = camera.pixelRect.center;
        // One list serves all four casts. RaycastAll empties it first, or the Empty checks would
        // find the earlier hit.
        var hits = new List<UIRaycastHit>();

        ui.eventSystem.RaycastAll(centre, hits);
        Assert.Single(hits);
        // The centre ray now runs along x = 5, while the key spans only -0.5 to 0.5. No frame
        // follows, so the cast itself has to notice the camera.
        camera.transform.position = new Vector3(5, 0, 0);
        ui.eventSystem.RaycastAll(centre, hits);
        Assert.Empty(hits);
        camera.transform.position = Vector3.zero;
        ui.eventSystem.RaycastAll(centre, hits);
        Assert.Single(hits);
        rt.position = new Vector3(0, 5, 10);
        ui.eventSystem.RaycastAll(centre, hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void NativeSizeIsTheSpritesPixelSize()
    {
        using var ui = new UIScene();
        var image = ui.Image("Icon", null, 100, 100);
        // The sprite covers 48 x 24 of a 64 x 32 texture; the differing sizes show that the
        // sprite's rect counts, not the texture.
        image.sprite = new Sprite(new Texture2D(64, 32), new Rect(0, 0, 48, 24), new Vector2(0.5f, 0.5f));
        image.SetNativeSize();
        Assert.Equal(new Vector2(48, 24), image.spritePixelSize);
        Assert.Equal(new Vector2(48, 24), image.rectTransform!.size);
    }
}

public class OneRaycasterTests
{
    [Fact]
    public void OneRaycastersHitsAreFrontMostFirstToo()
    {
        using var ui = new UIScene();
        ui.Image("Back", null, 100, 100);
        ui.Image("Middle", null, 100, 100);
        ui.Image("Front", null, 100, 100);
        // Moves Middle to the back, so draw order becomes Middle, Back, Front and no longer
        // matches the order of creation.
        ui.canvas.transform.GetChild(1).SetAsFirstSibling();
        ui.Frame();
        // The list starts with one entry because Raycast appends, unlike RaycastAll. Only the part
        // it added is in hit order, hence the Skip(1) below.
        var hits = new List<UIRaycastHit> { default };
        ui.canvas.GetComponent<GraphicRaycaster>()!.Raycast(new Vector2(100, 100), hits);
        Assert.Equal(["Front", "Back", "Middle"], hits.Skip(1).Select(h => h.sceneObject.name));
    }
}

public class SameFrameUITests
{
    /// <summary>
    /// Builds a canvas from inside a frame and stores what it sees there, so the test can check
    /// values taken before that frame ended.
    /// </summary>
    private sealed class Builder : Component
    {
        public List<UIRaycastHit> hits = [];
        public Vector3 seen;

        protected override void OnFirstFrame()
        {
            var canvas = new SceneObject("Late");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            var image = UIScene.Add<Image>("Prompt", canvas.transform, 40, 60);
            // Read straight after creation: the position must already be laid out here, not at the
            // end of the frame.
            seen = image.transform.position;
            EventSystem.current!.RaycastAll(new Vector2(40, 60), hits);
        }
    }

    [Fact]
    public void UIMadeDuringAFrameIsLaidOutAndHitAtOnce()
    {
        using var ui = new UIScene();
        var builder = new SceneObject("b").AddComponent<Builder>();
        ui.Frame();
        Assert.Equal(new Vector3(40, 60, 0), builder.seen);
        Assert.Equal(["Prompt"], builder.hits.Select(h => h.sceneObject.name));
    }
}
