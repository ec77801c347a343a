/*
 * Covers which object is selected, how it is drawn, and how keyboard input moves or triggers the
 * selection. The event system holds one selected object at a time; pointer presses, Select,
 * SetSelected and navigation keys change it, and submit or cancel goes to it. Tests build buttons
 * at known places, drive input through the scene's runner, then read currentSelected or count
 * listener calls.
 */
namespace Quietmere.Engine.Tests.UI;

public class SelectionTests
{
    /// <summary>
    /// Makes the image the button's target graphic as well, so the selected tint has something to
    /// colour.
    /// </summary>
    private static Button MakeButton(UIScene ui, string name, float x, float y)
    {
        var image = ui.Image(name, null, x, y);
        var b = image.sceneObject.AddComponent<Button>();
        b.targetGraphic = image;
        return b;
    }

    [Fact]
    public void PressingASelectableSelectsItAndHoveringDoesNot()
    {
        using var ui = new UIScene();
        var a = MakeButton(ui, "A", 100, 100);
        MakeButton(ui, "B", 300, 100);
        // Rests the pointer on B for two frames without pressing: hovering alone must leave the
        // selection empty.
        ui.runner.SetMousePosition(300, 100);
        ui.Frame(2);
        Assert.Null(ui.eventSystem.currentSelected);
        ui.runner.Click(100, 100);
        Assert.Same(a.sceneObject, ui.eventSystem.currentSelected);
        Assert.True(a.isSelected);
        // Nothing lies at this point; a press on empty space clears the selection.
        ui.runner.Click(700, 500);
        Assert.Null(ui.eventSystem.currentSelected);
        Assert.False(a.isSelected);
    }

    [Fact]
    public void TheSelectedTintShowsOnTheTargetGraphicOnlyWhileItIsTheSelection()
    {
        using var ui = new UIScene();
        var a = MakeButton(ui, "A", 100, 100);
        var b = MakeButton(ui, "B", 300, 100);
        a.selectedColor = new Color(2f, 1f, 0.5f, 1f);
        var image = (Image)a.targetGraphic!;
        image.color = new Color(0.2f, 0.4f, 0.8f, 1f);

        ui.eventSystem.SetSelected(a.sceneObject);
        // The tint multiplies the graphic's own colour: 0.2 * 2, 0.4 * 1 and 0.8 * 0.5 each give
        // 0.4. Only drawColor carries it, so color keeps the value the user set.
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 1f), image.drawColor);
        ui.eventSystem.SetSelected(b.sceneObject);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f, 1f), image.drawColor);
        // The default tint (white) leaves a selected widget as it is drawn.
        Assert.Equal(((Image)b.targetGraphic!).color, ((Image)b.targetGraphic!).drawColor);

        ui.eventSystem.SetSelected(a.sceneObject);
        // Deactivating the selected object must also drop its tint, with no frame run in between.
        a.sceneObject.SetActive(false);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f, 1f), image.drawColor);
    }

    [Fact]
    public void SelectionIsReadSetAndClearedAndADestroyedOneIsAbsent()
    {
        using var ui = new UIScene();
        var a = MakeButton(ui, "A", 100, 100);
        ui.eventSystem.SetSelected(a.sceneObject);
        Assert.Same(a.sceneObject, ui.eventSystem.currentSelected);
        ui.eventSystem.ClearSelection();
        Assert.Null(ui.eventSystem.currentSelected);
        a.Select();
        Assert.Same(a.sceneObject, EventSystem.current!.currentSelected);
        EngineObject.Destroy(a.sceneObject);
        // A frame passes after Destroy before the check; from then on the selection reads as null
        // rather than as a dead object.
        ui.Frame();
        Assert.Null(ui.eventSystem.currentSelected);
    }

    [Fact]
    public void HeldNavigationMovesAtOnceThenAfterHalfASecondThenEveryTenthInRealTime()
    {
        using var ui = new UIScene();
        var buttons = Enumerable.Range(0, 12).Select(i => MakeButton(ui, $"B{i}", 100, 550 - (i * 45))).ToArray();
        ui.eventSystem.SetSelected(buttons[0].sceneObject);
        // Stops scaled time, so the repeats below can only come from real time.
        GameTime.timeScale = 0f;
        ui.Frame();
        ui.runner.SetKey(KeyCode.DownArrow, true);
        var moves = new List<int>();
        var last = 0;
        // At 1/60 s a frame, 0.5 s is 30 frames and 0.1 s is 6, which puts the moves at 1, 31, 37
        // and 43. The next would fall on 49, just past the end of the loop.
        for (var frame = 1; frame <= 48; frame++)
        {
            ui.Frame();
            var now = Array.FindIndex(buttons, b => b.sceneObject == ui.eventSystem.currentSelected);
            if (now != last)
                moves.Add(frame);
            last = now;
        }

        // 1/60 s frames: the push at frame 1, the first repeat 0.5 s later, then every 0.1 s.
        Assert.Equal([1, 31, 37, 43], moves);
        // Four moves of one button each, starting from button 0.
        Assert.Equal(4, last);
    }

    [Fact]
    public void ExplicitNeighbourWinsAndUnknownAxisNamesStopNavigation()
    {
        using var ui = new UIScene();
        var a = MakeButton(ui, "A", 100, 300);
        var near = MakeButton(ui, "Near", 200, 300);
        var far = MakeButton(ui, "Far", 700, 300);
        ui.eventSystem.SetSelected(a.sceneObject);
        ui.runner.PressKey(KeyCode.RightArrow);
        Assert.Same(near.sceneObject, ui.eventSystem.currentSelected);

        // Without this link the nearer button wins, as shown above; the explicit neighbour
        // overrides that search, however far away it is.
        a.selectOnRight = far;
        ui.eventSystem.SetSelected(a.sceneObject);
        ui.runner.PressKey(KeyCode.RightArrow);
        Assert.Same(far.sceneObject, ui.eventSystem.currentSelected);

        // None of the names now leads to a key, so the arrow neither moves the selection nor does
        // Return click the button.
        ui.module.SetNames("NoMoveInMenu", "NoMoveInMenu", "NoMoveInMenu", "NoMoveInMenu");
        var clicks = 0;
        far.onClick.AddListener(() => clicks++);
        ui.runner.PressKey(KeyCode.LeftArrow);
        ui.runner.PressKey(KeyCode.Return);
        Assert.Same(far.sceneObject, ui.eventSystem.currentSelected);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void NavigationSkipsWhatIsNotInteractable()
    {
        using var ui = new UIScene();
        var a = MakeButton(ui, "A", 100, 300);
        var off = MakeButton(ui, "Off", 200, 300);
        var grouped = MakeButton(ui, "Grouped", 300, 300);
        var next = MakeButton(ui, "Next", 400, 300);
        off.interactable = false;
        // Off is blocked by its own flag and Grouped by its canvas group; the search must pass
        // over both kinds and go on to Next.
        grouped.sceneObject.AddComponent<CanvasGroup>().interactable = false;
        ui.eventSystem.SetSelected(a.sceneObject);
        ui.runner.PressKey(KeyCode.RightArrow);
        Assert.Same(next.sceneObject, ui.eventSystem.currentSelected);
    }

    [Fact]
    public void SubmitClicksTheSelectedButtonFlipsAToggleAndCancelIsSent()
    {
        using var ui = new UIScene();
        var button = MakeButton(ui, "A", 100, 100);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.eventSystem.SetSelected(button.sceneObject);
        ui.runner.PressKey(KeyCode.Return);
        Assert.Equal(1, clicks);

        var toggle = ui.Image("T", null, 300, 100).sceneObject.AddComponent<Toggle>();
        var changes = new List<bool>();
        toggle.onValueChanged.AddListener(changes.Add);
        toggle.Select();
        ui.runner.PressKey(KeyCode.Return);
        // The toggle starts off, so one submit reports a single change, to true.
        Assert.Equal([true], changes);

        // Added after the submit, so the log holds the cancel and nothing earlier.
        var rec = toggle.sceneObject.AddComponent<EventRecorder>();
        ui.runner.PressKey(KeyCode.Escape);
        Assert.Equal(["T:cancel"], rec.log);
    }

    [Fact]
    public void ButtonThatIsNotInteractableOrDisabledTakesNoClicks()
    {
        using var ui = new UIScene();
        var button = MakeButton(ui, "A", 100, 100);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        button.interactable = false;
        ui.runner.Click(100, 100);
        // Each block is lifted before the next is set, so each click meets exactly one reason to
        // be refused.
        button.interactable = true;
        button.enabled = false;
        ui.runner.Click(100, 100);
        button.enabled = true;
        button.sceneObject.AddComponent<CanvasGroup>().interactable = false;
        ui.runner.Click(100, 100);
        Assert.Equal(0, clicks);

        button.GetComponent<CanvasGroup>()!.interactable = true;
        ui.runner.Click(100, 100);
        Assert.Equal(1, clicks);
        // Invoke calls the listeners directly, with no pointer or key event involved.
        button.onClick.Invoke();
        Assert.Equal(2, clicks);
    }
}
