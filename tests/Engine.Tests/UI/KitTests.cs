/*
 * Exercises ready-made components as a game would use them: timed event lists, a book with turning
 * pages, a crafting inventory and an interactable object. Most tests build objects in code, step a
 * headless runner or send it pointer input, then compare the events heard with an exact list. The
 * last class loads the same kind of timed list from scene text, to check that its steps and
 * actions are bound by the loader. Times depend on the runner's fixed frame length, so changing dt
 * changes the expected frames.
 */
using Quietmere.Engine.Tests.Content;

namespace Quietmere.Engine.Tests.UI;

public class KitTests
{
    [Fact]
    public void TimedEventsFireInOrderAfterTheirDelaysInRealTime()
    {
        // Frame times and delays that binary floats hold exactly, so the frame counts are exact.
        using var runner = new HeadlessRunner(new RunOptions { dt = 0.125 });
        var list = new SceneObject("hint").AddComponent<TimedEventList>();
        var fired = new List<string>();
        foreach (var (delay, name) in new[] { (0.5f, "a"), (0f, "b"), (0.25f, "c") })
        {
            var step = new TimedEventStep { delay = delay };
            // The loop variables are new in each pass, so every listener keeps its own name. The
            // frame number records when it fired.
            step.action.AddListener(() => fired.Add($"{name}@{GameTime.frameCount}"));
            list.steps.Add(step);
        }

        // Scaled time now stands still, so the steps can only fire if the delays count real time.
        GameTime.timeScale = 0f;
        runner.Step();
        var start = GameTime.frameCount;
        list.StartEvents();
        Assert.True(list.isRunning);
        runner.Step(12);
        // Each delay counts from the step before it. At 0.125 s a frame, a needs 0.5 / 0.125 = 4
        // frames, b has no delay and shares that frame, and c needs 2 more, which makes 6.
        Assert.Equal([$"a@{start + 4}", $"b@{start + 4}", $"c@{start + 6}"], fired);
        Assert.False(list.isRunning);
    }

    [Fact]
    public void RestartingFromAnActionBeginsAgainAndDisablingStops()
    {
        using var runner = new HeadlessRunner(new RunOptions { dt = 0.1 });
        var list = new SceneObject("hint").AddComponent<TimedEventList>();
        var count = 0;
        var first = new TimedEventStep { delay = 0.2f };
        first.action.AddListener(() =>
        {
            count++;
            // Restarts only the first time; without the check the list would start over for ever.
            if (count == 1)
                list.StartEvents();
        });
        var second = new TimedEventStep();
        second.action.AddListener(() => count += 100);
        list.steps.AddRange([first, second]);
        list.StartEvents();
        runner.Step(10);
        // The first step runs twice and the second once: 1 + 1 + 100. Had the interrupted pass
        // gone on as well, its second step would add another 100.
        Assert.Equal(102, count);

        list.StartEvents();
        list.enabled = false;
        // Ten frames of 0.1 s are well past the 0.2 s delay, so an unchanged count means the list
        // has stopped and is not just waiting.
        runner.Step(10);
        Assert.Equal(102, count);
    }

    [Fact]
    public void DraggingTheBookTurnsPapersAndShowsOnlyTheSpread()
    {
        using var ui = new UIScene();
        var book = UIScene.Rect("Book", ui.canvas.transform, 400, 300, 400, 300);
        // The image gives the pointer something to hit; the pages have none of their own.
        book.sceneObject.AddComponent<Image>();
        var pages = Enumerable.Range(0, 5).Select(i => UIScene.Rect($"P{i}", book, 200, 150, 200, 300).sceneObject).ToList();
        var curl = book.sceneObject.AddComponent<PageCurlBook>();
        curl.pages = pages;
        curl.currentPaper = 0;
        var flips = new List<int>();
        curl.onFlip.AddListener(flips.Add);
        // Paper n shows pages 2n - 1 and 2n. Paper 0 therefore shows page 0 alone, paper 1 pages 1
        // and 2, and paper 2 pages 3 and 4.
        Assert.Equal([true, false, false, false, false], pages.Select(p => p.activeSelf));

        // The book spans x 200 to 600 with its spine at 400, so this pulls the right page as far
        // as the spine.
        ui.runner.Drag(new Vector2(550, 300), new Vector2(400, 300), frames: 5);
        Assert.Equal(1, curl.currentPaper);
        Assert.Equal([false, true, true, false, false], pages.Select(p => p.activeSelf));

        // Let go after only 50 units, the page falls back and the paper stays the same.
        ui.runner.Drag(new Vector2(550, 300), new Vector2(500, 300), frames: 5);
        Assert.Equal(1, curl.currentPaper);

        Assert.True(curl.FlipForward());
        // Five pages end at paper 2, so there is nothing further to turn to.
        Assert.False(curl.FlipForward());
        Assert.Equal([false, false, false, true, true], pages.Select(p => p.activeSelf));
        ui.runner.Drag(new Vector2(250, 300), new Vector2(400, 300), frames: 5);
        // Neither the drag that fell back nor the refused flip raises the event.
        Assert.Equal([1, 2, 1], flips);
    }

    [Fact]
    public void ClickingSlotsSelectsStacksAndARecipeCraftsTheSelection()
    {
        using var ui = new UIScene();
        var grid = UIScene.Rect("Grid", ui.canvas.transform, 400, 300, 400, 100);
        var inventory = grid.sceneObject.AddComponent<CraftingInventory>();
        for (var i = 0; i < 3; i++)
        {
            // The grid's left edge is at x 200, so the slot centres lie at 250, 350 and 450 on
            // screen, where the clicks below land.
            var slot = UIScene.Add<Image>($"S{i}", grid, 50 + (i * 100), 50, 80, 80).sceneObject.AddComponent<ItemSlot>();
            inventory.slots.Add(slot);
        }

        inventory.recipes.Add(new CraftingRecipe { ingredients = ["wire", "hook"], result = "pick" });
        Assert.True(inventory.Add("wire"));
        Assert.True(inventory.Add("hook"));
        Assert.True(inventory.Add("wire"));
        Assert.Equal(2, inventory.Count("wire"));

        ui.runner.Click(250, 300);
        Assert.Equal(["wire"], inventory.selection.Keys);
        // The recipe also needs a hook. A failed craft leaves the selection as it was, so the next
        // click adds to it.
        Assert.False(inventory.Craft());
        ui.runner.Click(350, 300);
        Assert.Equal(2, inventory.selection.Count);
        // The third slot adds nothing to the selection.
        ui.runner.Click(450, 300);
        Assert.Equal(2, inventory.selection.Count);

        Assert.True(inventory.Craft());
        Assert.Equal(1, inventory.Count("wire"));
        Assert.Equal(0, inventory.Count("hook"));
        Assert.Equal(1, inventory.Count("pick"));
        Assert.Empty(inventory.selection);
        // One wire is left in the first slot, while the hook's slot has been emptied and takes the
        // result.
        Assert.Equal("pick", inventory.slots[1].Peek()!.itemId);
    }

    [Fact]
    public void InteractableBeginsWithAnObjectAndEndsOnce()
    {
        using var runner = new HeadlessRunner();
        var target = new SceneObject("Workbench").AddComponent<CraftingInteractable>();
        var player = new SceneObject("Player");
        var heard = new List<string>();
        target.onBegin.AddListener(o => heard.Add($"begin {o?.name}"));
        target.onEnd.AddListener(() => heard.Add("end"));
        target.BeginInteraction(player);
        target.BeginInteraction(player);
        target.EndInteraction();
        target.EndInteraction();
        // A second begin while interacting and a second end afterwards are both ignored, so
        // listeners hear matched pairs.
        Assert.Equal(["begin Player", "end"], heard);
        Assert.False(target.isInteracting);
    }
}

public sealed class KitSceneFileTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TimedStepsAndTheirActionsComeFromTheSceneFile()
    {
        // The action refers to the door by its id, while the lookup after the run uses its name.
        // Nothing here starts the list: startOnEnable has to do it.
        _f.Load("""
            using: [Quietmere.Engine, Quietmere.Engine.Tests.Content]
            objects:
              - id: door
                name: Door
                components: [{ type: Door }]
              - name: Hint
                components:
                  - type: TimedEventList
                    startOnEnable: true
                    steps:
                      - delay: 0.1
                        action:
                          - { target: { ref: door, component: Door }, method: Open }
            """);
        // Checked before stepping, so a loading error shows itself and not just a call that never
        // came.
        Assert.Empty(_f.Errors);
        _f.Run.Step(12);
        Assert.Equal(["Open"], SceneObject.Find("Door")!.GetComponent<Door>()!.calls);
    }
}
