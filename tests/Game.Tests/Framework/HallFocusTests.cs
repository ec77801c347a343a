/*
 * Follows the camera's glide to the pedestal and back, frame by frame. E starts it: the body is
 * frozen, "Focus" is pushed and the manager's focusCamEffect moves the head to PedestalView;
 * Escape sends the head back to RefHead. When the way back ends, the body is released or kept
 * frozen depending on what the manager holds as current. The frame counts are exact: a key press
 * already uses two of the glide's 40 steps, and b_MovementEnded follows one frame after arrival,
 * so a change of glide time or press length shifts them.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>The hall's pedestal focus: E glides the camera to the viewpoint with the body frozen, Escape glides it back.</summary>
public sealed class HallFocusTests
{
    // 1 / 1.5 s at 60 frames a second; the first step runs in the frame of the key press, and a
    // press is that frame and the one after it.
    private const int GlideFrames = 40;

    private sealed class Hall : HallRun
    {
        public Hall()
        {
            // Within reach of the pedestal, with a few frames for the body to settle before a test
            // presses E.
            Game.PutBodyAt(new Vector3(0f, 0f, 1.2f));
            Game.Run.Step(5);
        }

        /// <summary>
        /// The manager's focus camera, which does the gliding; the pedestal has one of its own that
        /// only hands over.
        /// </summary>
        public focusCamEffect Focus => Manager.GetComponent<focusCamEffect>()!;

        public CapsuleCollider Capsule => Game.Find<CapsuleCollider>("Character");

        public Transform Head => SceneObject.FindWithTag("Head")!.transform;

        public Transform View => Game.Find<Transform>("PedestalView");

        /// <summary>
        /// Where the head belongs on the body, and so the end of the glide back.
        /// </summary>
        public Transform Rest => Game.Find<Transform>("RefHead");

        public void Press(KeyCode key) => Game.Run.PressKey(key);
    }

    [Fact]
    public void EFreezesTheBodyPushesFocusAndTheHeadReachesTheViewpointAfterTwoThirdsOfASecond()
    {
        using var hall = new Hall();
        // Read before the press, because the glide's first step already runs in that frame.
        var start = hall.Head.position;
        hall.Press(KeyCode.E);

        Assert.True(hall.Body.isKinematic);
        // The body goes to Discrete collision detection while it is kinematic, and back to
        // Continuous when it is released.
        Assert.Equal(CollisionDetection.Discrete, hall.Body.collisionDetection);
        Assert.True(hall.Capsule.isTrigger);
        Assert.False(hall.Manager.b_AllowCharacterMovment);
        Assert.Equal("Focus", hall.Manager.navigationList[^1]);
        Assert.True(hall.Manager.b_focusModeIsActivated);
        Assert.Same(SceneObject.Find("PedestalFocus"), hall.Manager.currentFocusedObject);
        // The pedestal's own focus camera handed the glide to the manager's.
        Assert.Equal(1, hall.Focus.movementState);
        Assert.Equal(0, hall.Game.Find<focusCamEffect>("PedestalFocus").movementState);
        Assert.Equal(start, hall.Focus.oldPosition);

        // The press took 2 steps and these are 37, so the head is one short of its 40. The next
        // frame brings it to the viewpoint, and the one after that sets b_MovementEnded.
        hall.Game.Run.Step(GlideFrames - 3);
        Assert.True((hall.Head.position - hall.View.position).magnitude > 0.01f);
        Assert.False(hall.Focus.b_MovementEnded);
        hall.Game.Run.Step();
        Assert.True((hall.Head.position - hall.View.position).magnitude < 1e-4f);
        Assert.True(Quaternion.Angle(hall.Head.rotation, hall.View.rotation) < 0.01f);
        hall.Game.Run.Step();
        Assert.True(hall.Focus.b_MovementEnded);
        hall.Game.Run.Step(3);
        Assert.Equal(CursorLockMode.Confined, Cursor.lockMode);
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void APauseHalfwayHoldsTheGlideAndItEndsAfterTheSameUnpausedTime()
    {
        using var hall = new Hall();
        hall.Press(KeyCode.E);
        // Two steps from the press and 18 here make 20, half of the glide.
        hall.Game.Run.Step(GlideFrames / 2 - 2);
        hall.Manager.onlyPauseGame();
        var held = hall.Head.position;
        // Longer than a whole glide, so one that went on during the pause would have arrived.
        hall.Game.Run.Step(45);
        Assert.Equal(held, hall.Head.position);
        Assert.False(hall.Focus.b_MovementEnded);

        hall.Manager.onlyUnPauseGame();
        // With the 20 steps from before the pause, these 19 make 39; the single frame below is the
        // fortieth. The paused frames count for nothing.
        hall.Game.Run.Step(GlideFrames / 2 - 1);
        Assert.True((hall.Head.position - hall.View.position).magnitude > 0.01f);
        hall.Game.Run.Step();
        Assert.True((hall.Head.position - hall.View.position).magnitude < 1e-4f);
    }

    public static TheoryData<string, int, bool> Leavings => new()
    {
        // what is current when the glide back ends, its movement type, body given back
        { "nothing", 0, true },
        { "movable", 1, true },
        { "movable", 0, false },
        // The back navigation forgets the current puzzle as it leaves, so the glide home finds none.
        { "puzzle", 0, true },
    };

    /// <summary>
    /// A door (movement type 0) still swinging when the camera is home keeps the body frozen, while
    /// a finished drawer (type 1) lets it go. The record of what is current is set up after the
    /// glide in, so it bears on the way back alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leavings))]
    public void EscapeGlidesBackAndGivesTheBodyBackOnlyWhenNothingOrADrawerIsCurrent(string current, int movementType, bool restored)
    {
        using var hall = new Hall();
        hall.Press(KeyCode.E);
        hall.Game.Run.Step(GlideFrames + 5);
        var pedestal = SceneObject.Find("Pedestal")!;
        if (current == "movable")
        {
            // A movable object that needs nothing and stands on the focus point, so its use glides
            // back. The door swings slowly (9 s), so when the glide ends it is still on its way;
            // the drawer has no markers and is done at once.
            var movable = SceneObject.Find("PedestalFocus")!.AddComponent<objTranslateRotate>();
            movable.movementType = movementType;
            movable.inventoryIDList.Clear();
            if (movementType == 0)
            {
                var leaf = new SceneObject("SlowLeaf");
                var body = leaf.AddComponent<PhysicsBody>();
                body.isKinematic = true;
                body.useGravity = false;
                var hinge = leaf.AddComponent<HingeDrive>();
                hinge.limits = new HingeLimits(0f, 90f);
                movable.objPivot = leaf.transform;
                movable.endPosition = 90f;
                // Ninety degrees at 10 a second give the 9 s, far longer than the glide's two
                // thirds of a second.
                movable._targetVelocity = 10;
            }
            hall.Manager.currentobjTranslateRotate = movable;
        }
        if (current == "puzzle") hall.Manager.currentPuzzle = pedestal.AddComponent<conditionsToAccessThePuzzle>();

        hall.Press(KeyCode.Escape);
        Assert.Equal(2, hall.Focus.movementState);
        Assert.DoesNotContain("Focus", hall.Manager.navigationList);
        // Two steps from the press and 38 here complete the 40, so the head is home; the release
        // of the body is checked one frame later.
        hall.Game.Run.Step(GlideFrames - 2);
        Assert.True((hall.Head.position - hall.Rest.position).magnitude < 1e-4f);
        Assert.True(Quaternion.Angle(hall.Head.rotation, hall.Rest.rotation) < 0.01f);
        hall.Game.Run.Step();

        Assert.True(hall.Focus.b_MovementEnded);
        Assert.False(hall.Manager.b_focusModeIsActivated);
        Assert.Null(hall.Manager.currentobjTranslateRotate);
        Assert.Equal(!restored, hall.Body.isKinematic);
        Assert.Equal(!restored, hall.Capsule.isTrigger);
        Assert.Equal(restored, hall.Manager.b_AllowCharacterMovment);
        // Left unchecked for a body that stays frozen, since the mode changes back only with the
        // release.
        if (restored) Assert.Equal(CollisionDetection.Continuous, hall.Body.collisionDetection);
        Assert.Equal(restored, hall.Manager.reticule!.activeSelf);
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void AfterLeavingTheBodyWalksAgain()
    {
        using var hall = new Hall();
        hall.Press(KeyCode.E);
        hall.Game.Run.Step(GlideFrames + 5);
        // SetKey holds the key down until it is set to false, whereas PressKey lets it go again by
        // itself.
        hall.Game.Run.SetKey(KeyCode.S, true);
        hall.Game.Run.Step(20);
        Assert.True((hall.Body.transform.position - new Vector3(0f, 0f, 1.2f)).magnitude < 0.01f, "a frozen body does not walk");

        // Released before leaving, so that the walk measured below starts from a fresh press after
        // the camera is home.
        hall.Game.Run.SetKey(KeyCode.S, false);
        hall.Press(KeyCode.Escape);
        hall.Game.Run.Step(GlideFrames + 5);
        hall.Game.Run.SetKey(KeyCode.S, true);
        hall.Game.Run.Step(40);
        // From 1.2 the body has to cover more than 0.4 in 40 frames, far beyond the 0.01 allowed
        // while frozen.
        Assert.True(hall.Body.transform.position.z < 0.8f, "the body walks back once the camera is home");
    }

    [Fact]
    public void EnteredFromTheMenuTheKeptManagersFocusCameraGlidesTheHallsHead()
    {
        using var game = new FrameworkScene("FrameworkMenu");
        // Taken in the menu scene, to show below that the same manager lives on in the hall and
        // that its focus camera moves the head found there, not one from the menu.
        var menuManager = ingameGlobalManager.instance!;
        game.Run.Step(2);
        game.StartNewGame();
        Assert.Equal("Hall", SceneManager.GetActiveScene().name);
        game.PutBodyAt(new Vector3(0f, 0f, 1.2f));
        game.Run.Step(5);

        game.Run.PressKey(KeyCode.E);
        // With the two steps of the press this makes 42, past the 41 at which b_MovementEnded is
        // set.
        game.Run.Step(GlideFrames);

        Assert.Same(menuManager, ingameGlobalManager.instance);
        Assert.True(menuManager.GetComponent<focusCamEffect>()!.b_MovementEnded);
        Assert.True((SceneObject.FindWithTag("Head")!.transform.position - game.Find<Transform>("PedestalView").position).magnitude < 1e-4f);
        Assert.True(game.Body.isKinematic);
        Assert.Empty(game.Run.Errors);
    }

    [Fact]
    public void AViewpointDestroyedDuringTheFocusStillLetsTheCameraComeHome()
    {
        using var hall = new Hall();
        hall.Press(KeyCode.E);
        hall.Game.Run.Step(GlideFrames + 5);
        // Destroyed once the camera has arrived, with a frame run before Escape. The way back aims
        // at RefHead, so it must not depend on the viewpoint still being there.
        EngineObject.Destroy(hall.View.sceneObject);
        hall.Game.Run.Step();

        hall.Press(KeyCode.Escape);
        hall.Game.Run.Step(GlideFrames);
        Assert.True((hall.Head.position - hall.Rest.position).magnitude < 1e-4f);
        Assert.False(hall.Body.isKinematic);
        Assert.Empty(hall.Game.Run.Errors);
    }

    /// <summary>
    /// Both cases have a puzzle gate current when the glide ends and both get the Confined cursor;
    /// a focusOnly on the gate's object is what keeps it hidden.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AtTheEndOfTheGlideTheCursorIsFreedAndShownUnlessAFocusOnlyPointIsCurrent(bool focusOnlyPoint, bool cursorShown)
    {
        using var hall = new Hall();
        var pedestal = SceneObject.Find("Pedestal")!;
        // Set before E is pressed, since the cursor is decided at the end of the glide in from
        // what is current then.
        hall.Manager.currentPuzzle = pedestal.AddComponent<conditionsToAccessThePuzzle>();
        if (focusOnlyPoint) pedestal.AddComponent<focusOnly>();

        hall.Press(KeyCode.E);
        hall.Game.Run.Step(GlideFrames + 3);

        Assert.Equal(CursorLockMode.Confined, Cursor.lockMode);
        Assert.Equal(cursorShown, Cursor.visible);
    }
}
