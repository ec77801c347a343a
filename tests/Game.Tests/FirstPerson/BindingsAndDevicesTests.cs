/*
 * Checks how the first-person character reads its devices and what it sounds like: stored key
 * bindings across two runs, gamepad movement, footsteps and the landing sound. Each test loads the
 * demo scene, feeds raw keys, axes or buttons into the runner, and steps frames at 60 per second
 * before reading the character's state. The bindings live in lists on a static manager instance,
 * which is fetched anew after a scene has loaded.
 */
using System.Globalization;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Game.Tests.FirstPerson;

public sealed class BindingsAndDevicesTests
{
    // The remapping page lies hidden in the demo, so its widgets are reached through the page.
    private static Slider MouseLook(MM_MenuInputs page) => page.floatValues[1].buttonsList[0]!.GetComponent<Slider>()!;

    [Fact]
    public void TheShippedBindingsGiveCrouchItsOwnKeyAndComeBackFromTheStoreInTheNextRun()
    {
        // One folder serves both runs, which is what carries the preferences from the first to the
        // second.
        var data = Directory.CreateTempSubdirectory("quietmere-fpbindings-").FullName;
        var comma = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            // The block ends the first run before the second one starts on the same folder.
            using (var game = new FPDemoScene(comma, data))
            {
                var manager = ingameGlobalManager.instance!;
                var keys = manager.inputListOfStringKeyboardButton;
                Assert.Equal(KeyCode.C, InputSlot.Key(keys, game.Player.KeyboardCrouch));
                Assert.Equal(KeyCode.A, InputSlot.Key(keys, game.Player.leftKeyboard));
                Assert.Equal(KeyCode.PadButton9, InputSlot.Key(manager.inputListOfStringGamepadButton, game.Player.JoystickCrouch));
                // Nothing is stored yet, so the bindings asserted above come from the shipped
                // scene and not from preferences.
                Assert.False(Preferences.HasKey("InputList"));

                var page = game.Find<MM_MenuInputs>("InputsManager");
                // Slot 12 is the crouch key, as the second run shows when LeftControl makes the
                // player crouch. Changing the page alone stores nothing; saveInputs writes the
                // key, float and bool strings.
                page.remapButtons[3].inputNameList[12] = "LeftControl";
                MouseLook(page).value = 2.5f;
                page.saveInputs();
                Assert.EndsWith(":LeftShift:Space:LeftControl", Preferences.GetString("InputList"));
                // The German culture writes the slider value with a decimal comma. A plain
                // invariant parse would take that comma for a group separator and read 25, so the
                // 2.5 asserted in the next run proves that loading copes with text saved under
                // another culture.
                Assert.Equal("1_2,5", Preferences.GetString("InputList_Float"));
                Assert.Equal("False_False", Preferences.GetString("InputList_Bool"));
                game.Run.Step(2);
            }

            // The next run reads the stored strings, under an invariant culture this time.
            using var next = new FPDemoScene(CultureInfo.InvariantCulture, data);
            var lists = ingameGlobalManager.instance!;
            Assert.Equal(KeyCode.LeftControl, InputSlot.Key(lists.inputListOfStringKeyboardButton, 12));
            Assert.Equal([2.5f], lists.inputListOfFloatKeyboardButton);
            Assert.Equal(2.5f, MouseLook(next.Find<MM_MenuInputs>("InputsManager")).value);
            next.Press(KeyCode.LeftControl);
            next.Run.Step(30);
            Assert.True(next.Player.b_Crouch);
            Assert.Equal(0.5f, next.Player.transform.localScale.y, 3);
        }
        finally
        {
            // The second scene is disposed at the end of the try block, before this runs, so the
            // folder is no longer in use when it is deleted.
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void InGamepadModeTheLeftStickMovesTheBodyAndItsButtonsJumpAndRun()
    {
        using var game = new FPDemoScene();
        // Type 1 selects gamepad mode. The W key is tried first, with the pad connected but
        // untouched, so any movement there could only come from the keyboard.
        game.Find<F_InputPrefs>("InputsManager").SetInputType(1);
        game.Run.SetPadConnected(0, true);

        // Keys no longer move it.
        game.Hold(KeyCode.W, 60);
        Assert.True(game.Position.magnitude < 0.01f, $"moved to {game.Position}");

        // Pushed forward, the stick reads negative; a touch inside the dead zone does nothing.
        game.Run.SetPadAxis(0, 1, -0.1f);
        game.Run.Step(60);
        Assert.True(game.Position.magnitude < 0.01f, $"crept to {game.Position}");
        game.Run.SetPadAxis(0, 1, -1f);
        // Axis 0 is sideways and positive to the right, so together with the forward push the body
        // must gain both z and x.
        game.Run.SetPadAxis(0, 0, 0.5f);
        game.Run.Step(90);
        Assert.True(game.Position.z > 1f && game.Position.x > 0.3f, $"moved to {game.Position}");
        var walking = game.Speed;

        game.Run.SetPadButton(0, 8, true);
        game.Run.Step(90);
        Assert.True(game.Player.isRunning);
        Assert.True(game.Speed > walking + 0.3f, $"walking {walking}, running {game.Speed}");
        game.Run.SetPadButton(0, 8, false);
        game.Run.SetPadAxis(0, 1, 0f);
        game.Run.SetPadAxis(0, 0, 0f);
        // Lets the body come to rest before the ground height is read for the jump.
        game.Run.Step(150);

        var ground = game.Position.y;
        game.Run.SetPadButton(0, 2, true);
        game.Run.Step(2);
        Assert.True(game.Player.b_IsJumping);
        game.Run.Step(20);
        game.Run.SetPadButton(0, 2, false);
        Assert.True(game.Position.y > ground + 0.2f, $"at {game.Position.y}");
    }

    [Fact]
    public void FootstepsSoundByTheFloorsTagAndTheFirstLandingIsSilent()
    {
        using var game = new FPDemoScene();
        var audio = game.Find<AudioSource>("Character");
        var steps = game.Find<footstepSystem>("Character");
        // The flag is already cleared because the scene's constructor steps long enough for the
        // body to touch the floor.
        Assert.False(steps.bFirstTimeTouchFloor);
        Assert.Null(audio.lastClipPlayed);

        game.Hold(KeyCode.W, 90);
        Assert.Equal("StepWood", audio.lastClipPlayed?.name);

        // Moves the player to the stone part of the floor; the same 90 frames of walking must now
        // pick the other clip.
        game.PlaceAt(new Vector3(0f, 0f, 16f));
        game.Hold(KeyCode.W, 90);
        Assert.Equal("StepStone", audio.lastClipPlayed?.name);

        // Standing still plays no step.
        game.Run.Step(120);
        audio.Stop();
        var before = audio.lastClipPlayed;
        game.Run.Step(60);
        Assert.False(audio.isPlaying);
        Assert.Same(before, audio.lastClipPlayed);
    }

    [Fact]
    public void TheFirstLandingIsSilentAndTheNextPlaysTheLandingSound()
    {
        using var game = new FPDemoScene();
        var voices = (SilentAudioBackend)game.Run.Runtime.GetSystem<AudioSystem>().backend;
        // Looks at the voices sounding right now. The loop below asks after each frame because the
        // landing sound could be over by the time two seconds have passed.
        bool Landing() => voices.voices.Any(v => v.clip.name == "Landing");
        // The scene's first touch of the floor started no sound at all.
        Assert.Equal(0, voices.startedCount);

        game.Run.SetKey(KeyCode.Space, true);
        var heard = false;
        for (var i = 0; i < 120 && !heard; i++)
        {
            game.Run.Step();
            heard = Landing();
        }
        Assert.True(heard);
        Assert.True(game.Player.isOnFloor);
    }
}
