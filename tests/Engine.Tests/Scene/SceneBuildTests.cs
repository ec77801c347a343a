/*
 * Checks scenes assembled in code before they go live, and whether whole runs can be repeated. A
 * SceneBuild collects objects and components without running callbacks, then ends in one of three
 * ways: activated as one batch, abandoned, or kept as a source for copies. The last class plays
 * the same script twice and compares logs and final state.
 */
namespace Quietmere.Engine.Tests;

public sealed class SceneBuildTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    public sealed class Bound : Component
    {
        /// <summary>
        /// The loader test writes 42 after adding the component and before activation, so a logged
        /// value=42 proves that the fields are bound before OnCreate runs.
        /// </summary>
        public int value = 1;

        protected override void OnCreate() => Log.Info("{0}:Create value={1}", name, value);

        protected override void OnFirstFrame() => Log.Info("{0}:FirstFrame frame={1}", name, GameTime.frameCount);
    }

    [Fact]
    public void LoaderBuildsWithoutCallbacksBindsAndActivatesAsOneBatchInFileOrder()
    {
        new SceneObject("old").AddComponent<Probe>();
        _run.Step();
        _run.ClearLog();

        // The request only queues the work. The callback runs inside the next Step, which is why
        // the old scene's Disable and Destroyed lines land in the log cleared above.
        _run.Runtime.RequestSceneActivation(() =>
        {
            _run.Runtime.UnloadAllScenes();
            var build = new SceneBuild("Level", 3);
            var manager = build.CreateObject("manager");
            var bound = build.AddComponent<Bound>(manager);
            var child = build.CreateObject("child", manager.transform);
            var hidden = build.CreateObject("hidden", activeSelf: false);
            build.AddComponent<Bound>(hidden);
            build.AddComponent<Probe>(child);
            Log.Info("built, no callbacks yet");
            bound.value = 42;
            build.Activate();
        });
        _run.Step();

        // The filter drops the per-frame lines but keeps "child:FirstFrame", which ends in
        // "FirstFrame" without a colon before "Frame". The frame number is 2 because the Step
        // before the request was frame 1.
        Assert.Equal(
            new[] { "old:Disable", "old:Destroyed", "built, no callbacks yet", "manager:Create value=42", "child:Create", "child:Enable", "manager:FirstFrame frame=2", "child:FirstFrame" },
            _run.Lines().Where(l => !l.EndsWith(":Frame") && !l.EndsWith(":AfterFrame")));
        Assert.Equal("Level", Scene.active.name);
        Assert.Equal(3, Scene.active.buildIndex);
        // The inactive "hidden" still counts as a root object, although its Bound has logged
        // nothing; "child" is missing because it sits under the manager.
        Assert.Equal(new[] { "manager", "hidden" }, Scene.active.GetRootObjects().Select(o => o.name));
        Assert.Null(SceneObject.Find("old"));
    }

    [Fact]
    public void AbandonedBuildLeavesNothingBehind()
    {
        var build = new SceneBuild("broken");
        var o = build.CreateObject("half");
        build.AddComponent<Probe>(o);
        build.Abandon();
        _run.Step();
        Assert.False(EngineObject.IsAlive(o));
        Assert.Empty(_run.Lines());
        Assert.Throws<InvalidOperationException>(() => build.Activate());
    }
}

public sealed class TemplateAssetTests : IDisposable
{
    private readonly HeadlessRunner _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void ABuildThatIsNeverActivatedServesAsATemplateThatCopiesIntoTheActiveScene()
    {
        var templates = new SceneBuild("templates");
        var icon = templates.CreateObject("icon");
        templates.AddComponent<Probe>(icon);
        _run.Step();
        // The icon was created with its own flag on, yet it is not active in the hierarchy, since
        // its scene has not been activated.
        Assert.False(icon.activeInHierarchy);
        Assert.Empty(_run.Lines());
        Assert.Null(SceneObject.Find("icon"));

        var copy = EngineObject.Copy(icon);

        Assert.True(copy.activeInHierarchy);
        Assert.Same(Scene.active, copy.scene);
        Assert.Equal(new[] { "icon (copy):Create", "icon (copy):Enable" }, _run.Lines());
    }
}

public sealed class DeterminismTests
{
    private static string[] Play()
    {
        using var run = new HeadlessRunner(new RunOptions { dt = 1.0 / 60.0 });
        var spawner = new SceneObject("spawner").AddComponent<Probe>();
        spawner.onFrame = p =>
        {
            // Frames 7, 14 and so on up to 56 make eight copies in a run of 60. Clearing onFrame
            // on the copy keeps it from spawning copies in turn.
            if (GameTime.frameCount % 7 == 0) EngineObject.Copy(p.sceneObject).GetComponent<Probe>()!.onFrame = null;
            // Fires at frame 11 and not at 22, because the spawner then has a child. Copies made
            // from frame 14 on therefore bring a child along.
            if (GameTime.frameCount % 11 == 0 && p.transform.childCount == 0) new SceneObject("child").transform.SetParent(p.transform);
        };
        run.Step(60);
        // Ids are part of the compared text, so two runs match only if id numbering starts afresh
        // with a new runner.
        return run.Lines().Concat(SceneObject.FindAllObjects().Select(o => $"{o.name} {o.id} {o.transform.position}")).ToArray();
    }

    [Fact]
    public void SameInputsGiveTheSameLogAndState() => Assert.Equal(Play(), Play());
}
