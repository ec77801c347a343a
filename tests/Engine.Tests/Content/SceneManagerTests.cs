/*
 * Checks how scene loads are requested, timed and refused while a headless runner steps frames.
 * The fixture writes a project with three listed scenes before the engine starts, and the first
 * step opens the one at index zero. A request is recorded during one frame and carried out in a
 * later one, so the tests step the runner and then read the active scene, the operation object or
 * the log. Probe components write a line per callback under their label, which turns callback
 * order into a list that can be compared.
 */
using System.Collections;

namespace Quietmere.Engine.Tests.Content;

public sealed class SceneManagerTests : IDisposable
{
    /// <summary>
    /// The files must exist before the engine starts, since the project's scene list is what the
    /// first frame opens from. Position in that list is the build index: Menu 0, Level 1 1, Broken
    /// 2. A scene's name is the last part of its path, so "scenes/levels/Level 1" is loaded as
    /// "Level 1".
    /// </summary>
    private readonly ContentFixture _f = new(beforeStart: f =>
    {
        f.Write("project.yaml", "scenes: [scenes/Menu, scenes/levels/Level 1, scenes/Broken]\n");
        f.Write("scenes/Menu.yaml", "using: [Quietmere.Engine.Tests]\nobjects:\n  - { name: MenuRoot, components: [{ type: Probe, label: menu }] }\n");
        f.Write("scenes/levels/Level 1.yaml", "using: [Quietmere.Engine.Tests]\nobjects:\n  - { name: LevelRoot, components: [{ type: Probe, label: level }] }\n  - { name: Other }\n");
        // The brackets stay open on purpose, so reading this scene fails although it is properly
        // listed.
        f.Write("scenes/Broken.yaml", "objects: [ {\n");
    });

    public void Dispose() => _f.Dispose();

    private HeadlessRunner Run => _f.Run;

    /// <summary>
    /// Broken counts towards the three scenes, yet no error appears, because being listed does not
    /// cause a scene file to be read.
    /// </summary>
    [Fact]
    public void TheFirstFrameOpensBuildIndexZero()
    {
        Run.Step();
        var active = SceneManager.GetActiveScene();
        Assert.Equal(("Menu", 0), (active.name, active.buildIndex));
        Assert.Equal(["MenuRoot"], active.GetRootObjects().Select(r => r.name));
        Assert.Equal(3, SceneManager.sceneCountInBuildSettings);
        Assert.Empty(_f.Errors);
    }

    /// <summary>
    /// The load is asked for in the middle of frame 2. Menu still finishes that frame with
    /// AfterFrame, and its teardown and the creation of the level both fall into frame 3, teardown
    /// first.
    /// </summary>
    [Fact]
    public void LoadSceneTakesEffectAtTheStartOfTheNextFrame()
    {
        Run.Step();
        var menu = SceneObject.Find("MenuRoot")!.GetComponent<Probe>()!;
        menu.onFrame = p =>
        {
            if (GameTime.frameCount != 2) return;
            SceneManager.LoadScene("Level 1");
            Log.Info("asked; still in {0}", SceneManager.GetActiveScene().name);
        };
        Run.ClearLog();
        Run.Step(2);

        // PhysicsStep lines are dropped so that the number of physics steps in a frame cannot
        // disturb the order. Eight lines reach exactly as far as the level's FirstFrame.
        Assert.Equal(["menu:Frame", "asked; still in Menu", "menu:AfterFrame", "menu:Disable", "menu:Destroyed", "level:Create", "level:Enable", "level:FirstFrame"],
            Run.Lines().Where(l => !l.EndsWith(":PhysicsStep", StringComparison.Ordinal)).Take(8));
        Assert.Equal(("Level 1", 1), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));
        Assert.Null(SceneObject.Find("MenuRoot"));
    }

    /// <summary>
    /// The callback records four things as the menu object dies. "Menu True 0 0" means that the old
    /// scene is still active, LevelRoot does not exist yet, and searches for probes or objects find
    /// none, not even the one being destroyed.
    /// </summary>
    [Fact]
    public void TheOldScenesDestroyCallbacksNeverSeeTheIncomingScene()
    {
        Run.Step();
        var seen = new List<string>();
        SceneObject.Find("MenuRoot")!.GetComponent<Probe>()!.onDestroyed = _ =>
            seen.Add($"{SceneManager.GetActiveScene().name} {SceneObject.Find("LevelRoot") is null} {SceneObject.FindAllComponents<Probe>().Length} {SceneObject.FindAllObjects().Length}");
        SceneManager.LoadScene("Level 1");
        Run.Step();

        Assert.Equal(["Menu True 0 0"], seen);
        Assert.NotNull(SceneObject.Find("LevelRoot"));
    }

    /// <summary>
    /// The later request replaces the earlier one with a warning, so Level 1 leaves no callback in
    /// the log. The winner is the scene already open, which is still torn down and built afresh.
    /// The last part checks that a dropped request does not block a later load.
    /// </summary>
    [Fact]
    public void OfTwoLoadsAskedForInOneFrameOnlyTheLastIsBuilt()
    {
        Run.Step();
        Run.ClearLog();
        SceneManager.LoadScene("Level 1");
        SceneManager.LoadScene(0);
        Run.Step();

        Assert.DoesNotContain(Run.Lines(), l => l.StartsWith("level:", StringComparison.Ordinal));
        Assert.Equal(["menu:Disable", "menu:Destroyed", "menu:Create", "menu:Enable", "menu:FirstFrame"],
            Run.Lines().Where(l => l.StartsWith("menu:", StringComparison.Ordinal) && !l.EndsWith(":PhysicsStep", StringComparison.Ordinal)).Take(5));
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Contains(Run.Messages, m => m.kind == LogKind.Warning && m.message.Contains("only \"Menu\" loads", StringComparison.Ordinal));

        SceneManager.LoadScene("Level 1");
        Run.Step();
        Assert.Equal("Level 1", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// Scenes are asked for by bare name: "levels/Level 1" is refused as invalid even though it
    /// resembles the listed path. The single error must still be single after two more frames. The
    /// async form returns an operation that is already done and failed, with progress 0, so a
    /// caller waiting on it does not hang.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", "not in the scene list")]
    [InlineData("../Menu", "is not valid")]
    [InlineData("levels/Level 1", "is not valid")]
    public void AnUnknownSceneNameLogsAnErrorAndLoadsNothing(string name, string message)
    {
        Run.Step();
        SceneManager.LoadScene(name);
        Run.Step(2);
        Assert.Contains(message, Assert.Single(_f.Errors));
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);

        var op = SceneManager.LoadSceneAsync(name);
        Assert.True(op.IsDone && op.Failed);
        Assert.Equal(0f, op.progress);
    }

    /// <summary>
    /// With three scenes the valid indices are 0 to 2, so these are the nearest values outside. The
    /// plain and the async call log one error apiece, which makes two.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void AnIndexOutsideTheListLogsAnErrorAndFailsAtOnce(int index)
    {
        Run.Step();
        SceneManager.LoadScene(index);
        var op = SceneManager.LoadSceneAsync(index);
        Run.Step();
        Assert.Equal(2, _f.Errors.Count);
        Assert.True(op.IsDone && op.Failed && op.progress == 0f);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }

    /// <summary>
    /// The name is listed, so the request is accepted and the failure appears when the file is
    /// read. The old scene has to survive, which means it may not be torn down before the new file
    /// has proved readable.
    /// </summary>
    [Fact]
    public void AnUnreadableSceneFileFailsTheLoadAndKeepsTheOldScene()
    {
        Run.Step();
        var op = SceneManager.LoadSceneAsync("Broken");
        Run.StepUntil(() => op.IsDone, 10);
        Assert.True(op.Failed);
        Assert.Equal(0f, op.progress);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.Contains(_f.Errors, e => e.StartsWith("scenes/Broken.yaml:", StringComparison.Ordinal));
    }

    private sealed class Watcher : Component
    {
        /// <summary>
        /// Logs once per resume while the load is pending. The text "progress 1" would appear if
        /// progress reached 1 before IsDone turned true, which the test below rules out.
        /// </summary>
        public IEnumerator Follow(SceneLoadOperation op)
        {
            while (!op.IsDone)
            {
                Log.Info("progress {0} in {1}", op.progress < 1f ? "below 1" : "1", SceneManager.GetActiveScene().name);
                yield return null;
            }
        }

        public IEnumerator Await(SceneLoadOperation op)
        {
            yield return op;
            Log.Info("routine sees done, progress {0}", op.progress);
        }
    }

    /// <summary>
    /// The watcher's object is kept across loads, otherwise its routines would go with the menu. In
    /// the first frame after the request the menu still runs and progress is below 1; in the second
    /// the level is activated and runs its FirstFrame, and then the waiting routine sees the
    /// operation done.
    /// </summary>
    [Fact]
    public void AnAsyncLoadRunsOverFramesAndTheNewScenesFirstFramesComeBeforeTheRoutineSeesItDone()
    {
        Run.Step();
        var keeper = new SceneObject("Keeper");
        keeper.KeepAcrossLoads();
        var watcher = keeper.AddComponent<Watcher>();
        var op = SceneManager.LoadSceneAsync("Level 1");
        watcher.StartRoutine(watcher.Follow(op));
        watcher.StartRoutine(watcher.Await(op));
        Run.ClearLog();

        var asked = Run.FrameCount;
        Assert.True(Run.StepUntil(() => op.IsDone, 10));
        var loadFrames = Run.FrameCount - asked;
        // One further frame gives the waiting routine its turn even if it resumes after the frame
        // in which the load finished.
        Run.Step();

        var lines = Run.Lines().Where(l => l.StartsWith("progress", StringComparison.Ordinal) || l.StartsWith("level:FirstFrame", StringComparison.Ordinal) || l.StartsWith("routine", StringComparison.Ordinal) || l.StartsWith("menu:Frame", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["menu:Frame", "progress below 1 in Menu", "level:FirstFrame", "routine sees done, progress 1"], lines);
        Assert.Equal(2, loadFrames); // activation in the second frame after the request
        Assert.Equal(1f, op.progress);
        Assert.False(op.Failed);
        Assert.True(EngineObject.IsAlive(keeper));
        Assert.Equal(["LevelRoot", "Other"], SceneManager.GetActiveScene().GetRootObjects().Select(r => r.name));
    }

    /// <summary>
    /// With the minimum at 5 the load finishes on the fifth step, against two in the test above.
    /// Until then progress must stay within 0 to 0.9, so a full bar cannot show before the scene is
    /// in place. The cap of 20 keeps a load that hangs from looping forever.
    /// </summary>
    [Fact]
    public void TheMinimumNumberOfLoadFramesIsConfigurable()
    {
        Run.Step();
        SceneManager.minimumLoadFrames = 5;
        var op = SceneManager.LoadSceneAsync(1);
        var frames = 0;
        while (!op.IsDone && frames < 20)
        {
            Assert.InRange(op.progress, 0f, 0.9f);
            Run.Step();
            frames++;
        }
        Assert.Equal(5, frames);
        Assert.Equal("Level 1", SceneManager.GetActiveScene().name);
    }
}
