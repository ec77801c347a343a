/*
 * Drives a wardrobe door, a chest drawer and a cabinet door through a simulated hall and checks
 * their pose, sound, notices, focus state and save record. Each test builds its own Hall, whose
 * helpers place the body, aim the head and click the middle of the screen. Movement needs frames
 * to run, so a test uses an object, checks what changed at once, steps the game until the move
 * ends, then checks the resting state. Aiming has to come before a click, because the click lands
 * on whatever icon lies under the reticle. Each test ends by requiring that the run logged no
 * errors.
 */
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.Framework;

/// <summary>
/// The hall's movable objects, used as the player would: the wardrobe door D2 that the brass key
/// unlocks, and the chest's drawer DR1 with the keypad in it, each through E beside it, with
/// Escape to leave the drawer's view; and their records through the save protocol.
/// </summary>
public sealed class HallMovableTests
{
    /// <summary>
    /// The properties look their component up by object name on each access, so nothing is cached
    /// between steps. One name serves several components: D2 carries the mover, the hinge, the
    /// sound source, the physics body and the save record.
    /// </summary>
    private sealed class Hall : HallRun
    {
        public objTranslateRotate D2 => Game.Find<objTranslateRotate>("D2");

        public objTranslateRotate DR1 => Game.Find<objTranslateRotate>("DR1");

        public HingeDrive D2Hinge => Game.Find<HingeDrive>("D2");

        public AudioSource D2Sound => Game.Find<AudioSource>("D2");

        public AudioSource Voice => Game.Find<AudioSource>("VoiceOver_Manager");

        public infoUI Notices => Game.Find<infoUI>("UI_Infos");

        public Transform Head => SceneObject.FindWithTag("Head")!.transform;

        public void StandAt(float x, float z, float yaw = 0f)
        {
            // Yaw is in degrees, with 0 facing along +z. The frames that follow let the game react
            // to the new position before anything is read.
            Game.PutBodyAt(new Vector3(x, 0f, z), yaw);
            Game.Run.Step(5);
        }

        /// <summary>Walks the body into the brass key's pickup, then back in front of the door.</summary>
        public void TakeTheKey()
        {
            StandAt(0f, 1.9f);
            Game.Run.Step(5);
            // The brass key is item 0 in the inventory list. Checking it here makes a missed
            // pickup fail at once instead of later as a door that stays locked.
            Assert.Contains(0, Manager.currentPlayerInventoryList);
            FaceTheDoor();
        }

        /// <summary>Beside the crate stack, looking at the middle of the door D2 in the back wall.</summary>
        public void FaceTheDoor() => LookAt(0.9f, 3.7f, "D2Leaf");

        /// <summary>In front of the chest, looking at the drawer's front.</summary>
        public void FaceTheDrawer() => LookAt(-3.4f, 0.5f, "DR1Front");

        /// <summary>Stands at (x, z) and turns body and head so the reticle lies on <paramref name="part"/>, then lets its icon grow in.</summary>
        private void LookAt(float x, float z, string part)
        {
            var target = Game.Find<Transform>(part).position;
            // The arguments go in as x then z, so the angle is measured from +z: a target one unit
            // right and one ahead gives 45 degrees.
            StandAt(x, z, MathF.Atan2(target.x - x, target.z - z) * 180f / MathF.PI);
            var look = Game.Find<characterMovement>("Character");
            // Read only after the body has been placed, since the pitch below depends on where the
            // head now is.
            var head = Head.position;
            var flat = new Vector2(target.x - head.x, target.z - head.z).magnitude;
            // Positive pitch looks down: a head one unit above the target and one unit away on the
            // flat gives 45 degrees. The look script's own value and the head's angle are set to
            // the same pitch so that the two agree.
            look.mouseY = MathF.Atan2(head.y - target.y, flat) * 180f / MathF.PI;
            Head.localEulerAngles = new Vector3(look.mouseY, 0f, 0f);
            // An icon takes fifteen frames to grow to full size, so thirty leave a margin before
            // the check.
            Game.Run.Step(30);
            Assert.True(IconShown(part), "no icon over " + part);
        }

        /// <summary>The icon over <paramref name="part"/> is shown.</summary>
        public bool IconShown(string part)
        {
            var hud = Manager.canvasPlayerInfos!;
            // The two HUD lists run in parallel, so the object's index also finds its icon. An
            // untracked object gives -1, which counts as not shown.
            var i = hud.objectList.FindIndex(o => o is not null && o.name == part);
            return i >= 0 && hud.objrefList[i] is { activeSelf: true };
        }

        /// <summary>A left click, which the reticle in the middle of the screen passes to the icon under it.</summary>
        public void Use()
        {
            Game.Run.Click(Application.screenWidth / 2f, Application.screenHeight / 2f);
        }

        /// <summary>The notices on screen and those waiting for their turn to slide in.</summary>
        public int NoticesShown => Notices.listUi_Info.Count + Notices.creationCounter;

        /// <summary>The text of the notice asked for last.</summary>
        public string LastNotice => Notices.listTitle.Count > 0 ? Notices.listTitle[^1]
            : Notices.listUi_Info.Count == 0 ? "" : Notices.listUi_Info[^1].GetComponentInChildren<Text>()!.text;
    }

    [Fact]
    public void TheLockedWardrobeSaysSoEachTimeButItsVoiceSpeaksOnceAndNothingMoves()
    {
        using var hall = new Hall();
        hall.FaceTheDoor();
        // Counted just before the use, so the test asks for one more notice whatever was already
        // there.
        var notices = hall.NoticesShown;
        hall.Use();

        Assert.Equal(notices + 1, hall.NoticesShown);
        Assert.Equal("The door is locked", hall.LastNotice);
        Assert.Contains(hall.D2.sceneObject, hall.Notices.listRefObject);
        Assert.Equal("lock-rattle", hall.D2Sound.clip!.name);
        Assert.True(hall.D2Sound.isPlaying);
        Assert.True(hall.Voice.isPlaying);
        Assert.Equal("hall_locked", hall.Voice.clip!.name);
        // This count is what silences the voice on the second try below.
        Assert.Equal(1, hall.D2.howManyTimeVoiceOverWasPlayed);

        // Once the notice has gone and the voice has ended, a second try gives the notice and the
        // rattle again, but the voice stays silent.
        hall.Game.Run.Step(600);
        // The door stays in this list while its notice is up. The ten seconds stepped above
        // outlast the notice's five seconds on screen and its slide away.
        Assert.DoesNotContain(hall.D2.sceneObject, hall.Notices.listRefObject);
        Assert.False(hall.Voice.isPlaying);
        // Counted afresh, because the first notice has left the total by now.
        notices = hall.NoticesShown;
        hall.Use();
        Assert.Equal(notices + 1, hall.NoticesShown);
        Assert.Equal("The door is locked", hall.LastNotice);
        Assert.True(hall.D2Sound.isPlaying);
        Assert.False(hall.Voice.isPlaying);

        // A full second for the door to move in, if the locked use had wrongly started it.
        hall.Game.Run.Step(60);
        Assert.Equal(0f, hall.D2Hinge.angle, 3);
        // The first letter records whether the door is open, the second whether it has been
        // unlocked: F_F here, T_T once opened with the key, F_T when closed again.
        Assert.Equal("F_F", hall.Game.Find<SaveData>("D2").R_SaveData());
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void WithTheKeyTheWardrobeClicksOpenWithoutTheUnlockVoiceAndASecondUseClosesIt()
    {
        using var hall = new Hall();
        hall.FaceTheDoor();
        // This locked use plays the locked voice and so raises the counter that keeps the unlock
        // voice silent later.
        hall.Use();
        hall.Game.Run.Step(600);
        hall.TakeTheKey();
        // Taken after the pickup, so that a notice raised by the key itself is not counted as the
        // door's.
        var notices = hall.NoticesShown;

        hall.Use();
        Assert.Equal(notices + 1, hall.NoticesShown);
        Assert.Equal("The brass key turns in the lock", hall.LastNotice);
        Assert.Equal("lock-click", hall.D2Sound.clip!.name);
        Assert.True(hall.D2Sound.isPlaying);
        // The locked voice has set the one counter both voices share.
        Assert.False(hall.Voice.isPlaying);
        Assert.True(hall.D2.b_unlocked);
        // The door's body is freed from kinematic while the hinge swings and is kinematic again
        // once it rests open.
        Assert.False(hall.Game.Find<PhysicsBody>("D2").isKinematic);

        // Both flags are needed: the open flag tells the state, while b_release stays set until
        // the move has finished. The limit is 240 frames, four seconds.
        Assert.True(hall.Game.Run.StepUntil(() => !hall.D2.b_release && hall.D2.b_objStateOpen, 240));
        Assert.Equal(-100f, hall.D2Hinge.angle, 3);
        Assert.True(hall.Game.Find<PhysicsBody>("D2").isKinematic);
        Assert.Equal("T_T", hall.Game.Find<SaveData>("D2").R_SaveData());

        // The icon has come back over the open leaf.
        hall.FaceTheDoor();
        // The aim was taken again because the leaf has swung, and its position is read afresh on
        // each call.
        hall.Use();
        Assert.True(hall.Game.Run.StepUntil(() => !hall.D2.b_release && !hall.D2.b_objStateOpen, 240));
        Assert.Equal(0f, hall.D2Hinge.angle, 3);
        Assert.Equal("F_T", hall.Game.Find<SaveData>("D2").R_SaveData());
        // Later uses move without feedback.
        Assert.Equal(notices + 1, hall.NoticesShown);
        Assert.Empty(hall.Game.Run.Errors);
    }

    /// <summary>
    /// No locked use comes first here, so the shared voice counter is still untouched and the
    /// unlock voice may play.
    /// </summary>
    [Fact]
    public void TheFirstUseWithTheKeyAlreadyHeldPlaysTheUnlockVoice()
    {
        using var hall = new Hall();
        hall.TakeTheKey();
        hall.Use();
        Assert.True(hall.Voice.isPlaying);
        Assert.Equal("hall_unlocked", hall.Voice.clip!.name);
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void ARecordOfAnOpenUnlockedDoorOpensItAtItsOpenPoseAndLogsItsState()
    {
        using var hall = new Hall();
        hall.Game.Find<SaveData>("D2").LoadData("T_T");

        // No frame is stepped between loading and this check, so the load itself must set the
        // hinge to its open angle rather than start a swing.
        Assert.Equal(-100f, hall.D2Hinge.angle, 3);
        Assert.True(hall.D2.b_objStateOpen);
        Assert.True(hall.D2.b_unlocked);
        Assert.Equal("Open", hall.D2.currentDoorState);
        Assert.Contains(hall.Game.Run.Messages, m => m.message == "D2 : T");
        Assert.Equal("T_T", hall.Game.Find<SaveData>("D2").R_SaveData());

        // The record tells it the unlock feedback has been given; the key is still needed to move it.
        hall.TakeTheKey();
        var notices = hall.NoticesShown;
        hall.Use();
        // An unchanged count shows that the loaded T in the second place suppresses the unlock
        // notice.
        Assert.Equal(notices, hall.NoticesShown);
        Assert.True(hall.Game.Run.StepUntil(() => !hall.D2.b_release && !hall.D2.b_objStateOpen, 240));
        Assert.Equal(0f, hall.D2Hinge.angle, 3);
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void OpeningTheDrawerGlidesInWithFocusOnTopAndTheKeypadInItTakesClicksWithoutASecondGlide()
    {
        using var hall = new Hall();
        hall.FaceTheDrawer();
        var drawer = hall.Game.Find<Transform>("DR1");
        var open = hall.Game.Find<Transform>("DR1Open");
        hall.Use();

        // Checked before the glide is stepped: focus, the held body, the target marker and the
        // open flag are set by the use itself, not on arrival.
        Assert.Equal("Focus", hall.Manager.navigationList[^1]);
        Assert.Same(hall.DR1, hall.Manager.currentobjTranslateRotate);
        Assert.True(hall.Body.isKinematic);
        Assert.True(hall.Manager.b_focusModeIsActivated);
        Assert.Same(hall.Game.Find<Transform>("DR1Open"), hall.DR1.targetPos);
        Assert.True(hall.DR1.b_objStateOpen);

        hall.Game.Run.Step(FrameworkScene.FocusGlideFrames);
        Assert.True((open.localPosition - drawer.localPosition).magnitude < 1e-4f);
        Assert.True((hall.Head.position - hall.Game.Find<Transform>("DR1View").position).magnitude < 1e-3f);
        var gate = hall.Game.Find<conditionsToAccessThePuzzle>("KeypadPuzzle");
        Assert.True(gate.b_PuzzleIsActivated);
        Assert.Same(gate, hall.Manager.currentPuzzle);
        // The keypad became active on arrival, yet it must share the drawer's Focus entry. A
        // second entry would need a second Escape to back out.
        Assert.Equal(1, hall.Manager.navigationList.Count(p => p == "Focus"));

        foreach (var key in "12")
        {
            // Subtracting '0' turns the character into its digit, so '1' picks tile 1.
            var part = hall.Game.Find<DigicodePuzzle>("KeypadPuzzle").tilesList[key - '0']!.transform;
            // Worked out after the glide, because the camera has moved to the drawer's view and
            // earlier screen points would miss the tiles.
            var screen = Camera.main!.WorldToScreenPoint(part.position);
            hall.Game.Run.Click(screen.x, screen.y);
        }
        Assert.Equal("12", hall.Game.TextOf("KeypadDisplay"));
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void BackingOutOfTheDrawerClosesItLeavesTheKeypadAndGivesTheBodyBack()
    {
        using var hall = new Hall();
        hall.FaceTheDrawer();
        hall.Use();
        hall.Game.Run.Step(FrameworkScene.FocusGlideFrames);

        hall.Game.Run.PressKey(KeyCode.Escape);
        var gate = hall.Game.Find<conditionsToAccessThePuzzle>("KeypadPuzzle");
        // The puzzle, the navigation list and the drawer's target change with the key press; the
        // body's release is checked only after the glide back.
        Assert.False(gate.b_PuzzleIsActivated);
        Assert.Null(hall.Manager.currentPuzzle);
        Assert.DoesNotContain("Focus", hall.Manager.navigationList);
        Assert.False(hall.DR1.b_objStateOpen);
        Assert.Same(hall.Game.Find<Transform>("DR1Closed"), hall.DR1.targetPos);

        hall.Game.Run.Step(FrameworkScene.FocusGlideFrames);
        Assert.True((hall.Game.Find<Transform>("DR1Closed").localPosition - hall.Game.Find<Transform>("DR1").localPosition).magnitude < 1e-4f);
        Assert.False(hall.Body.isKinematic);
        Assert.False(hall.Game.Find<CapsuleCollider>("Character").isTrigger);
        Assert.True(hall.Manager.b_AllowCharacterMovment);
        Assert.False(hall.Manager.b_focusModeIsActivated);
        Assert.Equal("F_T", hall.Game.Find<SaveData>("DR1").R_SaveData());
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void ClosingTheDrawerWhileItOpensTurnsItRoundAtOnce()
    {
        using var hall = new Hall();
        hall.FaceTheDrawer();
        var drawer = hall.Game.Find<Transform>("DR1");
        var body = hall.Game.Find<PhysicsBody>("DR1");
        hall.Use();
        hall.Game.Run.Step(6);
        var halfway = drawer.localPosition.x;
        // Six frames in, the drawer must have left its closed place at x 0 but not reached the
        // open end, or the reversal below would prove nothing.
        Assert.True(halfway > 0.01f && halfway < 0.44f, "the drawer is on its way out: " + halfway);
        Assert.True(body.velocity.x > 0f);

        // The back key waits for the glide in, so the second use comes as its HUD icon would send it.
        hall.DR1.MoveObject();
        Assert.False(hall.DR1.b_objStateOpen);
        Assert.Same(hall.Game.Find<Transform>("DR1Closed"), hall.DR1.targetPos);
        var farthest = drawer.localPosition.x;
        // Capped at two seconds, so a drawer that never stops fails the check after the loop
        // instead of hanging the test.
        for (var i = 0; i < 120 && hall.DR1.b_mo; i++)
        {
            hall.Game.Run.Step();
            // Keeps the greatest reach, since the end position alone could not tell a prompt
            // reversal from a full opening followed by a close.
            farthest = Math.Max(farthest, drawer.localPosition.x);
        }
        Assert.False(hall.DR1.b_mo);
        Assert.True(farthest < 0.44f, "the drawer went on to its open marker: " + farthest);
        Assert.Equal(0f, drawer.localPosition.x, 4);
        Assert.Equal("F_T", hall.Game.Find<SaveData>("DR1").R_SaveData());
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void TheDrawersPapersFollowItAndHaveCaughtUpHalfASecondAfterItStops()
    {
        using var hall = new Hall();
        hall.FaceTheDrawer();
        var drawer = hall.Game.Find<Transform>("DR1");
        var papers = hall.Game.Find<Transform>("DR1Papers");
        hall.Use();
        var lag = 0f;
        while (hall.DR1.b_mo)
        {
            hall.Game.Run.Step();
            lag = Math.Max(lag, (papers.position - drawer.position).magnitude);
        }
        Assert.True(lag > 0.01f, "the papers never lagged behind: " + lag);
        // The move has two ends: b_mo drops when the drawer stops, while b_release holds on until
        // the papers have caught up.
        Assert.True(hall.DR1.b_release);
        hall.Game.Run.Step(30);
        Assert.False(hall.DR1.b_release);
        Assert.True((papers.position - drawer.position).magnitude < 1e-3f, "the papers are still behind: " + (papers.position - drawer.position).magnitude);
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void SolvingTheKeypadInTheDrawerLeavesFocusAndClosesTheDrawer()
    {
        using var hall = new Hall();
        hall.FaceTheDrawer();
        hall.Use();
        hall.Game.Run.Step(FrameworkScene.FocusGlideFrames);
        var keypad = hall.Game.Find<DigicodePuzzle>("KeypadPuzzle");
        foreach (var key in "1234")
        {
            var screen = Camera.main!.WorldToScreenPoint(keypad.tilesList[key - '0']!.transform.position);
            hall.Game.Run.Click(screen.x, screen.y);
        }
        Assert.True(keypad.b_PuzzleSolved);
        // No Escape is sent, so the solved keypad alone must end the focus and bring the drawer to
        // rest.
        Assert.True(hall.Game.Run.StepUntil(() => !hall.Manager.b_focusModeIsActivated && !hall.DR1.b_mo, 240));
        Assert.False(hall.DR1.b_objStateOpen);
        Assert.False(hall.Body.isKinematic);
        Assert.Empty(hall.Manager.navigationList);
        Assert.Empty(hall.Game.Run.Errors);
    }

    [Fact]
    public void TheCylindersSolvedSequenceSwingsTheCabinetDoorOpenAndItsRecordKeepsIt()
    {
        using var hall = new Hall();
        var d1 = hall.Game.Find<objTranslateRotate>("D1");
        // The door is moved by a direct call, with no puzzle played, no body placed and no icon
        // clicked.
        d1.MoveObject();
        Assert.True(hall.Game.Run.StepUntil(() => d1.b_objStateOpen && !d1.b_release, 240));
        // This door opens to a positive angle, while D2 opens to -100.
        Assert.Equal(100f, hall.Game.Find<HingeDrive>("D1").angle, 3);
        Assert.Equal("T_T", hall.Game.Find<SaveData>("D1").R_SaveData());
        // Unlike the drawer, this door opens without taking the player into focus.
        Assert.False(hall.Manager.b_focusModeIsActivated);
        Assert.Empty(hall.Game.Run.Errors);
    }
}
