/*
 * Follows a manager from its creation to a wired scene. Start brings the fixture to the first
 * frame, where the manager finds its partners by object name, loads the text tables and begins
 * locking the cursor; further Step calls let the work that spans frames finish. Variants cover the
 * menu scene, a second manager, a touch device and an unusable data folder.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Core;

public sealed class ManagerStartTests
{
    /// <summary>
    /// The object names matter as much as the components: the wiring looks for Character and
    /// Reticule by name, so renaming one here breaks the assertions on it.
    /// </summary>
    private const string Level =
        "  - name: LevelManager\n    components: [{ type: LevelManager }]\n" +
        "  - name: CamShowObject\n    components: [{ type: investigationCam }]\n" +
        "  - name: Character\n" +
        "  - name: EventSystem\n    components: [{ type: EventSystem }]\n" +
        "  - name: Canvas_PlayerInfos\n    rect: {}\n    components: [{ type: Canvas }, { type: GraphicRaycaster }, { type: UIVariousFunctions }]\n" +
        "    children:\n" +
        "      - name: Reticule\n        rect: {}\n        components: [{ type: Image }]\n" +
        "      - name: Label\n        rect: {}\n        components: [{ type: Text }, { type: TextProperties, editorType: 2, managerID: 1 }]\n";

    [Fact]
    public void TheFirstFrameWiresTheSceneByNamesAndSetsTheReadyFlag()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Level);

        Assert.True(manager.initScene);
        Assert.True(manager.r_InitBool());
        Assert.Same(f.Find<LevelManager>("LevelManager"), manager._levelManager);
        // The save manager shares the same level manager reference, so both must be wired in the
        // same pass.
        Assert.Same(manager._levelManager, f.Find<SaveAndLoadManager>("GlobalManager")._levelManager);
        Assert.Same(f.Find<investigationCam>("CamShowObject"), manager.cameraViewer3D);
        // The player-info canvas is hidden for one frame while the HUD settles, then shown again.
        Assert.False(manager.canvasPlayerInfos!.sceneObject.activeSelf);
        f.Run.Step();
        Assert.Same(f.Find<UIVariousFunctions>("Canvas_PlayerInfos"), manager.canvasPlayerInfos);
        Assert.Same(SceneObject.Find("Character"), manager.currentPlayer);
        Assert.Same(SceneObject.Find("Reticule"), manager.reticule);
        Assert.NotNull(manager.eventSys);
        Assert.NotNull(manager._backInputs);
        Assert.NotNull(manager._focusCamEffect);
        // The label's managerID of 1 picks entry 1 of the interface texts, which shows that the
        // tables were loaded before the labels were filled.
        Assert.Equal("UI 1", f.Find<Text>("Label").text);
        // Being in the kept scene is what lets the manager outlive a scene load.
        Assert.True(manager.sceneObject.scene!.isKeptObjects);
        Assert.Equal("Item 0", manager.currentInventory!.r_Title(0, 0));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void TheCursorIsLockedAndHiddenAfterTwoEndsOfFrameInALevel()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Level);
        // The flag is already cleared while the cursor is not yet locked, so the routine has begun
        // but is still waiting. Start supplies the first end of frame and the Step below the
        // second.
        Assert.False(manager.mouseWaitUnitlFirstMouseMove);
        Assert.NotEqual(CursorLockMode.Locked, Cursor.lockMode);

        f.Run.Step();

        Assert.Equal(CursorLockMode.Locked, Cursor.lockMode);
        Assert.False(Cursor.visible);
        Assert.True(manager.b_currentCursorState);
        Assert.False(manager.b_currentCursorVisibility);
        Assert.False(manager.mouseWaitUnitlFirstMouseMove);
    }

    [Fact]
    public void TheMenuSceneLeavesTheCursorAlone()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(scene: "Menu");
        f.Run.Step(3);
        Assert.Equal(CursorLockMode.None, Cursor.lockMode);
        // The flag stays set, so the lock routine did not get as far as clearing it, as it does in
        // a level.
        Assert.True(manager.mouseWaitUnitlFirstMouseMove);
    }

    [Fact]
    public void ASecondManagerInANewSceneDestroysItsOwnObjectAfterItsCreationSteps()
    {
        using var f = new FrameworkFixture();
        // The spy holds a reference to the second manager, because a lookup by name no longer
        // finds it once it has been destroyed.
        f.WriteScene("Next", FrameworkFixture.Manager(name: "SecondManager", id: "second")
            + "  - name: Spy\n    components: [{ type: Quietmere.Framework.Tests.ManagerSpy, target: { ref: second, component: ingameGlobalManager } }]\n");
        var first = f.Start(Level);
        SceneManager.LoadScene("Next");
        f.Run.Step();
        Assert.Empty(f.Errors);
        var second = f.Find<ManagerSpy>("Spy").target;

        Assert.Same(first, ingameGlobalManager.instance);
        Assert.True(EngineObject.IsAlive(first));
        // The C# reference outlives the engine object: it is not null and its fields can still be
        // read, while IsAlive reports false.
        Assert.NotNull(second);
        Assert.False(EngineObject.IsAlive(second));
        Assert.Null(SceneObject.Find("SecondManager"));
        // Its creation steps ran before it went: tables loaded, back inputs cached, cursor lock begun.
        Assert.Equal("UI 0", second!.currentInfo!.r_Title(0, 0));
        Assert.NotNull(second._backInputs);
        Assert.False(second.mouseWaitUnitlFirstMouseMove);
        // Wiring the scene belongs to a later stage, which a duplicate must not reach, or it would
        // compete with the first manager for the scene's objects.
        Assert.False(second.initScene);
    }

    [Fact]
    public void OnATouchDeviceTheCursorRoutinesEndAtOnceAndTheReticuleIsForgotten()
    {
        using var f = new FrameworkFixture();
        var manager = f.Start(Level, touchDevice: true, managerFields: "b_DesktopInputs: false");
        var lockRoutine = manager.StartRoutine(manager.changeLockStateLock());
        var confineRoutine = manager.StartRoutine(manager.changeLockStateConfined(true));
        // No frame is stepped after the routines start, so they must finish inside StartRoutine
        // without waiting. The flag below stays set because they leave the cursor state alone.
        Assert.True(lockRoutine.IsDone, "lock not done");
        Assert.True(lockRoutine.IsCompleted, "lock not completed");
        Assert.True(confineRoutine.IsCompleted);
        Assert.True(manager.mouseWaitUnitlFirstMouseMove);
        Assert.Null(manager.reticule);
    }

    /// <summary>
    /// One folder climbs out with "..", the other is an absolute path; both would otherwise resolve
    /// outside the resource root.
    /// </summary>
    [Theory]
    [InlineData("../Secret")]
    [InlineData("/etc")]
    public void ADataFolderOutsideTheResourcesLoadsNoTableAndSaysSo(string folder)
    {
        using var f = new FrameworkFixture();
        // The settings have to be written before Start, since the manager reads the data folder
        // while it is being created.
        f.Write("settings/project.yaml", $"asset: datasProjectManager\nusing: [Orvik]\ncurrentDatasProjectFolder: \"{folder}\"\n");
        var manager = f.Start();
        Assert.Null(manager.currentInfo);
        Assert.Null(manager.currentDiary);
        Assert.Contains(f.Errors, e => e.Contains("is not a folder inside the resources", StringComparison.Ordinal));
    }
}
