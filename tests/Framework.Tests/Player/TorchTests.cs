/*
 * Drives a Torch through simulated key presses and single frames: a press flips bTorchState, moves
 * the holder between two heights over half a second and locks out further presses until the move
 * ends. The rig builds the scene, opens the input gate and fills the key lists, so each test
 * changes only the condition it is about. The last two tests leave the keys aside and check how
 * Init and SaveTorchState exchange the state with the preferences, under a key made of save slot
 * and torch number.
 */
using Grenn.Generics;
using Orvik;
using Quietmere.Engine;

namespace Quietmere.Framework.Tests.Player;

public sealed class TorchTests
{
    /// <summary>
    /// The two markers set the heights the tests compare: 0.5 when off, 1.5 when on. The holder
    /// starts at the off height with its lit child hidden, and torchID 3 becomes the second half of
    /// the preference key.
    /// </summary>
    private const string TorchScene =
        "  - { id: posOff, name: PosOff, position: [0, 0.5, 0] }\n" +
        "  - { id: posOn, name: PosOn, position: [0, 1.5, 0] }\n" +
        "  - id: holder\n" +
        "    name: Holder\n" +
        "    position: [0, 0.5, 0]\n" +
        "    components:\n" +
        "      - { type: Grenn.Generics.Torch, torchID: 3, objTorch: lit, torchPosOn: { ref: posOn, component: Transform }, torchPosOff: { ref: posOff, component: Transform }, aFlashlightMovement: { ref: move, component: AudioSource }, aFlashlightOnOff: { ref: click, component: AudioSource } }\n" +
        "    children:\n" +
        "      - { id: lit, name: Lit, active: false }\n" +
        "      - { id: move, name: MoveSound, components: [{ type: AudioSource }] }\n" +
        "      - { id: click, name: ClickSound, components: [{ type: AudioSource }] }\n";

    private sealed class Rig : IDisposable
    {
        public readonly FrameworkFixture f = new();
        public readonly ingameGlobalManager manager;
        public readonly Torch torch;
        public readonly AudioSource click;
        public readonly SceneObject Lit;

        public Rig(bool desktop = true, bool joystick = false)
        {
            manager = f.Start(TorchScene);
            manager.b_DesktopInputs = desktop;
            manager.b_Joystick = joystick;
            manager.b_InputIsActivated = true;
            // Order matters in both lists: T at index 9, and PadButton5 at index 6 of the next
            // list, are the entries the tests expect to work the torch.
            manager.inputListOfStringKeyboardButton = [KeyCode.W, KeyCode.S, KeyCode.A, KeyCode.D, KeyCode.I, KeyCode.J, KeyCode.Escape, KeyCode.P, KeyCode.E, KeyCode.T];
            manager.inputListOfStringGamepadButton = [KeyCode.PadButton3, KeyCode.PadButton6, KeyCode.PadButton1, KeyCode.PadButton7, KeyCode.PadButton0, KeyCode.PadButton4, KeyCode.PadButton5];
            torch = f.Find<Torch>("Holder");
            Lit = torch.objTorch!;
            click = f.Find<AudioSource>("ClickSound");
            // Five seconds outlast any move here, so isPlaying tells whether the sound was started
            // and cannot turn false because the clip ran out.
            click.clip = AudioClip.Silent("click", 5f);
            f.Find<AudioSource>("MoveSound").clip = AudioClip.Silent("move", 5f);
        }

        public float Height => torch.transform.position.y;

        /// <summary>Holds the key down for one frame (the toggle frame) and lets it go.</summary>
        public void Tap(KeyCode key)
        {
            Hold(key, true);
            f.Run.Step();
            // The release is only set here; the game sees it in the next frame, so another Tap
            // needs a Step before it to count as a new press.
            Hold(key, false);
        }

        private void Hold(KeyCode key, bool held)
        {
            // Pad keys become a button number on pad 0, counted from PadButton0: PadButton5 gives
            // 5. Other keys go to the keyboard.
            if (key >= KeyCode.PadButton0 && key <= KeyCode.PadButton19) f.Run.SetPadButton(0, key - KeyCode.PadButton0, held);
            else f.Run.SetKey(key, held);
        }

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void TheKeyRaisesAndLightsTheTorchInHalfASecondIgnoringASecondPressAndLowersItAgain()
    {
        using var rig = new Rig();
        rig.Tap(KeyCode.T);
        Assert.True(rig.torch.bTorchState);
        Assert.False(rig.torch.bActionAvailable);
        Assert.True(rig.Lit.activeSelf, "the lit torch shows from the start of the raise");
        Assert.False(rig.click.isPlaying, "the click of switching on waits for the end");

        rig.f.Run.Step(5);
        rig.Tap(KeyCode.T);
        Assert.True(rig.torch.bTorchState, "a press while the torch moves does nothing");

        // 30 frames of 1/60 s make the half second; the toggle frame was the first.
        var clickFrame = -1;
        // Frame 1 was the toggle, Step(5) ran 2 to 6 and the second press took 7, so counting
        // resumes at 8. The limit of 32 ends the loop if the click never comes, leaving -1.
        for (var frame = 8; frame <= 32 && clickFrame < 0; frame++)
        {
            rig.f.Run.Step();
            if (rig.click.isPlaying) clickFrame = frame;
        }
        Assert.Equal(30, clickFrame);
        Assert.Equal(1.5f, rig.Height, 3);
        rig.f.Run.Step(2);
        Assert.True(rig.torch.bActionAvailable);
        Assert.True(rig.Lit.activeSelf);

        // The first click would still be playing; stopping it makes the next isPlaying prove a new
        // one.
        rig.click.Stop();
        rig.Tap(KeyCode.T);
        Assert.False(rig.torch.bTorchState);
        Assert.True(rig.click.isPlaying, "switching off clicks at the start");
        Assert.True(rig.Lit.activeSelf, "the torch stays lit while it goes down");
        // With the toggle frame this makes 32 frames, just past the 30 that the move needs.
        rig.f.Run.Step(31);
        Assert.False(rig.Lit.activeSelf);
        Assert.Equal(0.5f, rig.Height, 3);
        Assert.Empty(rig.f.Errors);
    }

    /// <summary>
    /// b_DesktopInputs must be on for either key to work; b_Joystick then chooses the pad button
    /// over the keyboard key, never both.
    /// </summary>
    [Theory]
    [InlineData(true, false, KeyCode.T, true)]
    [InlineData(true, false, KeyCode.PadButton5, false)]
    [InlineData(true, true, KeyCode.PadButton5, true)]
    [InlineData(true, true, KeyCode.T, false)]
    [InlineData(false, false, KeyCode.T, false)]
    [InlineData(false, true, KeyCode.PadButton5, false)]
    public void OnlyTheKeyOfTheDeviceInUseToggles(bool desktop, bool joystick, KeyCode key, bool toggles)
    {
        using var rig = new Rig(desktop, joystick);
        rig.Tap(key);
        Assert.Equal(toggles, rig.torch.bTorchState);
    }

    [Fact]
    public void AClosedInputGateOrAMissingLitTorchIgnoresTheKeyAndPauseHoldsTheMove()
    {
        using var rig = new Rig();
        rig.manager.b_InputIsActivated = false;
        rig.Tap(KeyCode.T);
        Assert.False(rig.torch.bTorchState);

        // One frame lets the game see the key released, so the next Tap is a fresh press.
        rig.f.Run.Step();
        rig.manager.b_InputIsActivated = true;
        rig.Tap(KeyCode.T);
        rig.manager.b_Ingame_Pause = true;
        // Twice the length of the move, yet it must still be unfinished; the 31 frames after the
        // pause are enough to complete it.
        rig.f.Run.Step(60);
        Assert.False(rig.torch.bActionAvailable, "the move stands still while paused");
        rig.manager.b_Ingame_Pause = false;
        rig.f.Run.Step(31);
        Assert.True(rig.torch.bActionAvailable);

        // The torch is up by now, so a press that was not ignored would flip the state to false.
        rig.torch.objTorch = null;
        rig.f.Run.Step();
        rig.Tap(KeyCode.T);
        Assert.True(rig.torch.bTorchState);
    }

    /// <summary>
    /// Only "True" lights the torch. With nothing stored it is off without a warning, while a text
    /// that is neither "True" nor "False" is off with a warning naming the torch.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0.5f)]
    [InlineData("True", true, 1.5f)]
    [InlineData("False", false, 0.5f)]
    [InlineData("yes", false, 0.5f)]
    [InlineData("", false, 0.5f)]
    public void InitRestoresTheStoredStateOfTheSlotAndPlacesTheHolderAtOnce(string? stored, bool lit, float height)
    {
        using var rig = new Rig();
        rig.manager.currentSaveSlot = 2;
        if (stored is not null) Preferences.SetString("2_3", stored);
        rig.torch.Init();
        Assert.Equal(lit, rig.torch.bTorchState);
        Assert.Equal(lit, rig.Lit.activeSelf);
        // No frame has run since Init, so the height must have been set directly and not by the
        // half-second move.
        Assert.Equal(height, rig.Height, 3);
        Assert.Contains(rig.f.Run.Messages, m => m.message == "init Torch");
        Assert.Equal(stored is "yes" or "", rig.f.Warnings.Any(w => w.Contains("Torch 3")));
    }

    [Fact]
    public void SaveTorchStateWritesTrueOrFalseUnderSlotAndTorch()
    {
        using var rig = new Rig();
        rig.manager.currentSaveSlot = 1;
        rig.torch.SaveTorchState();
        Assert.Equal("False", Preferences.GetString("1_3"));
        rig.torch.bTorchState = true;
        rig.torch.SaveTorchState();
        Assert.Equal("True", Preferences.GetString("1_3"));

        // Memory is set against the stored "True", so only a real read by Init can turn the state
        // on again.
        rig.torch.bTorchState = false;
        rig.torch.Init();
        Assert.True(rig.torch.bTorchState);
    }
}
