using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The hall's HUD icons over what is near the player: the brass key, the torn note, the puzzles
/// and the door D2 behind the crate stack, driven through the real input path (dt 1/60).
/// </summary>
public sealed class HallIconTests
{
    private static UIVariousFunctions Hud => ingameGlobalManager.instance!.canvasPlayerInfos!;

    private static List<string> TrackedNames() => Hud.objectList.Select(o => o!.name).ToList();

    private static int IndexOf(string objectName) => Hud.objectList.FindIndex(o => o!.name == objectName);

    private static SceneObject IconOf(string objectName) => Hud.objrefList[IndexOf(objectName)]!;

    private static void StandAt(FrameworkScene game, float x, float z, float yaw, int frames = 30)
    {
        game.PutBodyAt(new Vector3(x, 0f, z), yaw);
        game.Run.Step(frames);
    }

    [Fact]
    public void WalkingToTheKeyGivesOneIconThatGrowsInFromNothingInAQuarterSecond()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(2);
        Assert.Empty(Hud.objectList);

        // Walk ahead from a little left of the start, past the pedestal's left side (the welcome
        // holds the body for 3 s on the way), until the first icon comes.
        var body = game.Find<PhysicsBody>("Character");
        body.transform.position = new Vector3(-0.9f, 0f, -3f);
        game.Run.Step();
        game.Run.SetKey(KeyCode.W, true);
        var frames = 0;
        while (Hud.objectList.Count == 0 && frames++ < 600) game.Run.Step();
        Assert.Equal(["BrassKey"], TrackedNames());
        var icon = IconOf("BrassKey");
        Assert.Equal("Item", icon.tag);
        Assert.Same(Hud.transform, icon.transform.parent);
        Assert.Equal(0, icon.transform.GetSiblingIndex());
        // Made at scale zero in the physics step, it has grown one frame's worth by the frame's end.
        var step = 4f / 60f;
        Assert.Equal(step, Hud.objrefListCurrentScale[0], 5);
        // The scale moves toward (1, 1) along the diagonal, by the same step in all.
        var diagonal = step / MathF.Sqrt(2f);
        Assert.Equal(diagonal, icon.transform.localScale.x, 5);
        Assert.Equal(diagonal, icon.transform.localScale.y, 5);

        // Fifteen frames in all: a quarter of a second.
        game.Run.Step(13);
        Assert.True(Hud.objrefListCurrentScale[0] < 1f);
        game.Run.Step();
        Assert.Equal(1f, Hud.objrefListCurrentScale[0], 4);
        game.Run.SetKey(KeyCode.W, false);
        game.Run.Step(30);

        // In plain sight it shows over the key, at full size, and stays the only icon.
        Assert.Equal(["BrassKey"], TrackedNames());
        Assert.True(Hud.objVisible[0]);
        Assert.True(icon.activeSelf);
        Assert.Equal(new Vector3(1f, 1f, 0f), icon.transform.localScale);
        var screen = Camera.main!.WorldToScreenPoint(SceneObject.Find("BrassKey")!.transform.position);
        Assert.True((new Vector2(screen.x, screen.y) - new Vector2(icon.transform.position.x, icon.transform.position.y)).magnitude < 0.01f);
        Assert.Empty(game.Run.Errors);
    }

    public static TheoryData<int, bool> DoorOrders => new()
    {
        // the door's order in layer (the crate's is 1), whether its icon shows behind the crate
        { 0, false },
        { 1, true },
    };

    [Theory]
    [MemberData(nameof(DoorOrders))]
    public void TheDoorsIconBehindTheCrateShowsOnlyWhenBothShareTheirOrderInLayer(int doorOrder, bool shown)
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(2);
        SceneObject.Find("D2Leaf")!.GetComponent<_OrderInLayer>()!.intOrderInLayer = doorOrder;

        // In front of the crate stack, facing the door in the back wall behind it.
        StandAt(game, -0.25f, 3.1f, 0f);

        Assert.Contains("D2Leaf", TrackedNames());
        var door = IndexOf("D2Leaf");
        Assert.Equal("InteractObject", IconOf("D2Leaf").tag);
        Assert.Equal(shown, Hud.objVisible[door]);
        Assert.Equal(shown, IconOf("D2Leaf").activeSelf);
        Assert.Equal(shown ? new Vector3(1f, 1f, 0f) : Vector3.zero, IconOf("D2Leaf").transform.localScale);
        Assert.Empty(game.Run.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheKeysIconBehindTheCrateStaysHiddenWhateverItsOrderInLayer(int keyOrder)
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(2);
        // The same order as the crate's or not: the exemption is for doors and drawers only.
        SceneObject.Find("BrassKey")!.AddComponent<_OrderInLayer>().intOrderInLayer = keyOrder;

        // Behind the crate stack, facing the pedestal through it.
        StandAt(game, -0.2f, 4.3f, 180f);

        Assert.Contains("BrassKey", TrackedNames());
        Assert.False(Hud.objVisible[IndexOf("BrassKey")]);
        Assert.False(IconOf("BrassKey").activeSelf);

        // A step aside the key is in plain sight again.
        StandAt(game, 0.5f, 4.3f, 180f);
        Assert.True(Hud.objVisible[IndexOf("BrassKey")]);
        Assert.True(IconOf("BrassKey").activeSelf);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void LeavingTakesTheIconAwayAndThePuzzleIconHidesInFocus()
    {
        using var game = new FrameworkScene("Hall");
        game.Run.Step(2);
        StandAt(game, 3f, 2.9f, 0f);
        Assert.Equal(["CylinderIcon"], TrackedNames());
        var icon = IconOf("CylinderIcon");
        Assert.Equal("PuzzleIcon", icon.tag);
        Assert.Same(SceneObject.Find("CylinderPuzzle"), icon.GetComponent<btn_Puzzle>()!.currentPuzzle);
        Assert.True(icon.activeSelf);

        game.Run.PressKey(KeyCode.E);
        game.Run.Step(60);
        Assert.True(ingameGlobalManager.instance!.b_focusModeIsActivated);
        Assert.DoesNotContain(Hud.objrefList, i => i!.activeSelf);

        // Back from the focus the puzzle is still in sight, and its icon comes back.
        game.Run.PressKey(KeyCode.Escape);
        game.Run.Step(90);
        Assert.False(ingameGlobalManager.instance!.b_focusModeIsActivated);
        Assert.Equal(["CylinderIcon"], TrackedNames());
        Assert.True(icon.activeSelf);

        StandAt(game, 0f, -3f, 0f);
        Assert.Empty(Hud.objectList);
        Assert.False(EngineObject.IsAlive(icon));
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void AfterALoadTheHudHoldsNoIcons()
    {
        var data = Directory.CreateTempSubdirectory("quietmere-icons-").FullName;
        try
        {
            using var game = new FrameworkScene("FrameworkMenu", dataFolder: data);
            game.Run.Step(2);
            game.StartNewGame();
            // Saved at the start, then up to the key.
            game.Run.PressKey(KeyCode.Escape);
            game.Press("SaveButton");
            game.Run.Step(2);
            game.Run.PressKey(KeyCode.Escape);
            game.Run.Step(2);
            StandAt(game, 0f, 1.2f, 0f);
            Assert.Contains("BrassKey", TrackedNames());

            game.Run.PressKey(KeyCode.Escape);
            game.Press("ToMainMenuButton");
            game.Press("ConfirmYesButton");
            game.WaitForLoad();
            game.Press("LoadGameButton");
            game.Press("LoadSlot0");
            game.WaitForLoad();

            Assert.Equal("Hall", SceneManager.GetActiveScene().name);
            Assert.Empty(Hud.objectList);
            game.Run.Step(30);
            Assert.Empty(Hud.objectList);
            Assert.DoesNotContain(SceneObject.FindAllObjects(), o => o.name.StartsWith("HudIcon", StringComparison.Ordinal));
            Assert.Empty(game.Run.Errors);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
